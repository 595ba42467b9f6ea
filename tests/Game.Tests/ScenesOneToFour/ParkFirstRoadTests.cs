using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.ParkFirstRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 1's first part played on from a save taken at the end of the first road: the ferris
/// wheel and its control room, the balloon stall and the gate, then the plaza's bumper car hall.
/// </summary>
public sealed class ParkFirstRoadTests : UiTest
{
    private const string Start = PoliceRoad.StartButton;

    /// <summary>A new game played to the square before the plaza, then quit: the game comes up again on that save.</summary>
    private HeadlessHost FromTheEndOfTheFirstRoad()
    {
        StartGame();
        PoliceRoad.NewGameToPolice(Host);
        PoliceRoad.PlayTutorial(Host);
        ParkRoad.WalkToBeforePlaza(Host);

        var again = RestartGame();
        again.Click(Start);
        ParkRoad.WaitFor(again, MissionName.QVBeforePlaza);
        return again;
    }

    private static string MusicNow => SoundManager.Instance!.m_ASBGM!.Clip?.Name ?? "";

    [Fact]
    public void The_first_part_plays_from_the_square_through_the_balloon_stall_to_the_plaza()
    {
        var host = FromTheEndOfTheFirstRoad();
        TryTheGate(host);
        ToControlRoom(host);
        PlayControlRoom(host);
        TurnTheWheel(host);
        ThrowTheSwitch(host);

        var stall = UseTheGun(host);
        PopTheKeyDown(host, stall);
        Assert.Equal(-292f, stall.m_keyImage!.Rect.AnchoredPosition.Y);
        Assert.Equal("-292", GameDataManager.GetMissionData("QVFightBalloonKeyY", ""));
        OpenTheGate(host);

        Assert.True(GameDataManager.GetSetttingData("P1Over", false));
        Assert.True(Done("P1Over"));
        Assert.Equal(nameof(SoundName.p2Bg), MusicNow);
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.DoesNotContain(Window_Bag.GetWindow()!.Items, i => i.m_Info is not null);
        Assert.Equal((int)MissionName.QVPlaza, GameDataManager.LastMission);

        PlayBumperCars(host);
        host.Click(Missions + "/QVFightPlane/Back");
        ParkRoad.WaitFor(host, MissionName.QVBumperCarFacility);
        Assert.False(ParkRoad.Blocked);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Quitting_in_the_control_room_and_continuing_restores_every_scene()
    {
        var host = FromTheEndOfTheFirstRoad();
        ReadChatOnce(host);
        ToControlRoom(host);
        PlayControlRoom(host);

        var again = RestartGame();
        again.Click(Start);
        ParkRoad.WaitFor(again, MissionName.QVControlRoom);
        again.Step(1.1);
        Assert.Equal(Text("QV_Ticket_AirGun"), Text(GameDataManager.m_BagData!.Single()));
        // The boxes come back opened, the bars cut, the gun taken.
        Assert.True(again.Find(PopPanelOrScene(again, "MeterPop")).GetComponent<LockBase>()!.m_LockOpend);
        Assert.Equal("QV_Meter_State2", again.Find(Control + "/MeterBox/Main1").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(0f, again.Find(Control + "/WeldPop/Bar0").GetComponent<Image>()!.Alpha);

        TurnTheWheel(again);
        again.Click(Wheel + "/Back");
        ParkRoad.WaitFor(again, MissionName.QVBeforePlaza);
        var stall = UseTheGun(again);
        Shoot(again, stall, BalloonAt(stall, 2));
        ParkRoad.ReadChat(again);
        again.Step(2.2);

        var third = RestartGame();
        third.Click(Start);
        ParkRoad.WaitFor(third, MissionName.QVBeforePlaza);
        third.Click(Square + "/BalloonStall");
        third.Step(0.4);
        // Back on the close view with the upright line sweeping; the game itself starts again.
        var again2 = Stall;
        Assert.Equal(RayState.RayStateX, again2.m_state);
        Assert.Equal(0.65f, third.Find(Balloon + "/Stall").Rect.LocalScale.X, 0.01f);
        Assert.Equal(1f, again2.m_balloonImage[2].Alpha);
        PopTheKeyDown(third, again2);
        OpenTheGate(third);
        Assert.Empty(third.Errors);
    }

    private static void ReadChatOnce(HeadlessHost host)
    {
        host.StepTicks(1);
        if (ParkRoad.ChatShowing) ParkRoad.ReadChat(host);
    }

    private static string PopPanelOrScene(HeadlessHost host, string pop) => Control + "/" + pop;
}

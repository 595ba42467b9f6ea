using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.CircusRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 1's end played on a continued save at the circus: its locks, the back door, the ending
/// panel and its relay, then chapter 2's posterns into the level series, with a quit and a
/// continue in every scene on the way.
/// </summary>
public sealed class CircusRoadTests : UiTest
{
    private const string Start = PoliceRoad.StartButton;

    private static string MusicNow => SoundManager.Instance!.m_ASBGM!.Clip?.Name ?? "";

    /// <summary>A save whose last mission is the circus, with the first part over.</summary>
    private void SaveAtTheCircus()
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        GameDataManager.SaveOverForChapter("P1Over");
        Enter(gm, MissionName.QVCircus);
        GameDataManager.SaveOperationData("P1Over");
    }

    private HeadlessHost Continue(MissionName at)
    {
        var host = RestartGame();
        host.Click(Start);
        ParkRoad.WaitFor(host, at);
        ReadChatIfAny(host);
        return host;
    }

    [Fact]
    public void The_circus_plays_to_the_ending_panel_and_on_through_the_posterns_into_the_level_series()
    {
        SaveAtTheCircus();
        var host = Continue(MissionName.QVCircus);
        OpenColorBox(host);
        OpenSuitcase(host);

        // Quit after the suitcase: the pieces are in the bag, the suitcase stays open.
        host = Continue(MissionName.QVCircus);
        Assert.True(host.Find(Circus + "/SuitcasePop").GetComponent<QVCircusSuitcase>()!.m_LockOpend);
        host.Click(Circus + "/ClownBoard");
        host.Step(0.4);
        PutPiecesOut(host, 1, 2);
        DragPiece(host, 1, Places[0]);
        DragPiece(host, 2, new(40, 0));

        // Quit half way: the placed piece comes back placed, the loose one where it was dropped, the rest still in the bag.
        host = Continue(MissionName.QVCircus);
        var jig = host.Find(Circus + "/ClownPop").GetComponent<QVClownJigsawLock>()!;
        Assert.True(jig.m_Parts[0].m_Complete);
        Assert.Equal(Places[0], jig.m_Parts[0].Rect.AnchoredPosition);
        Assert.False(jig.m_Parts[1].m_Complete);
        Assert.Equal(40f, jig.m_Parts[1].Rect.AnchoredPosition.X, 1f);
        Assert.Equal(0f, jig.m_Parts[1].Rect.AnchoredPosition.Y, 1f);
        Assert.True(jig.m_Parts[1].m_Trigger!.RaycastTarget);
        Assert.True(InBag(Piece + 3) && InBag(Piece + 4));
        host.Click(Circus + "/ClownBoard");
        host.Step(0.4);
        PutPiecesOut(host, 3, 4);
        for (int i = 2; i <= 4; i++) DragPiece(host, i, Places[i - 1]);
        Assert.True(Done("QVClownJigsawLock"));
        host.Step(2);
        PutTheLampTogether(host);

        DropTheHammer(host);
        OpenTheBackDoorLock(host);
        GoThroughTheDoor(host);
        Assert.False(Window_Bag.GetWindow()!.Node.ActiveSelf);
        Assert.False(Window_Common.FindWindow()!.Node.ActiveSelf);
        Assert.True(host.Find(Panel + "/CG").ActiveSelf);
        Assert.Equal(nameof(SoundName.p1overBg), MusicNow);

        // Quit on the ending panel: the circus again, its door open, the panel one tap away.
        host = Continue(MissionName.QVCircus);
        Assert.True(Done("QVCircusHammerDrop"));
        host.Click(Circus + "/BackDoor");
        host.Step(0.4);
        Assert.Equal(0f, host.Find(DoorView + "/Balls/Ball0").GetComponent<Quorrel.Engine.UI.Image>()!.Alpha);
        GoThroughTheDoor(host);
        OnToChapterTwo(host);
        Assert.True(Done("QVP2GameOver"));
        Assert.True(Done("P2Over"));
        Assert.True(GameDataManager.IsOverForChapter("P2Over"));
        Assert.Equal(nameof(SoundName.p2_1Bg), MusicNow);
        Assert.Empty(GameDataManager.m_BagData!);
        host.Step(0.5);
        // The intro plays with the windows hidden.
        Assert.True(host.Find(CircusPostern + "/StartAnim").ActiveSelf);
        Assert.False(Window_Bag.GetWindow()!.Node.ActiveSelf);
        Assert.True(ParkRoad.Blocked);
        Assert.True(host.StepUntil(() => Done("QVCircusPosternShowText"), 6), "the intro did not end");
        Assert.True(Window_Bag.GetWindow()!.Node.ActiveSelf);
        ReadChatIfAny(host);

        // Every scene of the posterns is left by a quit and found again on continuing.
        host = Continue(MissionName.QVCircusPostern);
        Assert.False(host.Find(CircusPostern + "/StartAnim").ActiveSelf);
        Assert.True(Window_Bag.GetWindow()!.Node.ActiveSelf);
        host.Click(CircusPostern + "/ToLawn");
        ParkRoad.WaitFor(host, MissionName.QVLawn);
        host = Continue(MissionName.QVLawn);
        host.Click(Lawn + "/ToAmusementPostern");
        ParkRoad.WaitFor(host, MissionName.QVAmusementPostern);
        host = Continue(MissionName.QVAmusementPostern);
        Window_Bag.GetWindow()!.GetItem(GameDataManager.GetItemInfo(Handle)!, false, true);

        LeaveByTheDoor(host);
        Assert.True(Done("P2_1Over"));
        Assert.True(GameDataManager.IsOverForChapter("P2_1Over"));
        Assert.Equal(nameof(SoundName.p2_2Bg), MusicNow);
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.False(GameDataManager.GetWatchChat("S10171"));

        // The level series follows: the save keeps its first level, and continuing enters it.
        ParkRoad.WaitFor(host, MissionName.P2_2Level1);
        var again = RestartGame();
        again.Click(Start);
        ParkRoad.WaitFor(again, MissionName.P2_2Level1);
        Assert.Equal((int)MissionName.P2_2Level1, GameDataManager.LastMission);
        Assert.Empty(again.Errors);
    }
}

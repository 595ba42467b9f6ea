/*
 * Plays the plaza round as one unbroken story on a single save, using the shared steps of
 * ParkCentreRoad for the longer actions. At each stop Continue quits and starts again, so whatever
 * is checked next must have come from the save and not from memory. The order follows the items:
 * the coaster gives the matches for the haunted house, and the lit wall code there comes before
 * the iron box. A restart gives a new host, which has to replace the old one in all later steps.
 */
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.ParkCentreRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 1 round the plaza played from its first arrival to the passage, the game quit and
/// continued in every scene on the way.
/// </summary>
public sealed class ParkCentreRoadTests : UiTest
{
    /// <summary>
    /// Restarts the game, presses the start button and waits for the scene the player left;
    /// arriving elsewhere fails the wait. The last 1.1 seconds let the opening fades end, so
    /// callers can compare alphas straight away.
    /// </summary>
    private HeadlessHost Continue(MissionName at)
    {
        var again = RestartGame();
        again.Click(PoliceRoad.StartButton);
        ParkRoad.WaitFor(again, at);
        again.Step(1.1);
        return again;
    }

    [Fact]
    public void The_plaza_round_plays_to_the_passage_and_every_scene_comes_back_after_a_quit()
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        Enter(gm, MissionName.QVPlaza);
        ArriveInPlaza(Host);
        // Nothing lit yet, no bridge before the whirligig was seen.
        Assert.Equal(0f, Alpha(Host, Plaza + "/FerrisWheel/Light"));
        Assert.Equal(0f, Alpha(Host, Plaza + "/Fire"));

        var host = Continue(MissionName.QVPlaza);
        // The arrival words were read before the quit and must not come again.
        Assert.Null(Paragraph);
        host.Click(Plaza + "/ToRollerCoaster");
        ParkRoad.WaitFor(host, MissionName.QVRollerCoasterFacility);
        Assert.True(Done("QVOpenRollerCoasterFacility"));
        OpenRectBox(host);
        WinTheBoxGame(host);

        host = Continue(MissionName.QVRollerCoasterFacility);
        // The lock is found under the scene here, not under the pop-up panel, because its pop-up
        // has not been opened since the restart.
        const string rect = Coaster + "/RectBoxLock";
        Assert.Equal(new System.Numerics.Vector2(-6, 250), host.Find(rect + "/Shutter").Rect.AnchoredPosition);
        Assert.Equal(0f, Alpha(host, rect + "/Button2/Pressed"));
        Assert.Equal(1f, Alpha(host, rect + "/Button0/Pressed"));
        Assert.True(host.Find(Coaster + "/BoxGameLock").GetComponent<LockBase>()!.m_LockOpend);
        Assert.True(InBag(MatchRed) && InBag(MatchBlue));
        host.Click(Coaster + "/Back");
        ParkRoad.WaitFor(host, MissionName.QVPlaza);
        EnterHauntedHouse(host);
        AlignTheLights(host);

        host = Continue(MissionName.QVHauntedHouse);
        Assert.Null(Paragraph);
        Assert.Equal(1f, Alpha(host, House + "/WallCode"));
        Assert.Equal(1f, Alpha(host, House + "/RedLamp/Flame"));
        // A solved light box opens no more: it says so.
        Open(host, House + "/LightBox");
        // The box must stay inactive under the scene, with the top line as the only answer to the
        // tap.
        Assert.False(host.Find(House + "/LightLock").ActiveSelf);
        Assert.Equal(ParkFirstRoad.Text("535"), ParkFirstRoad.TopLine);
        host.Click(House + "/Back");
        ParkRoad.WaitFor(host, MissionName.QVPlaza);
        host.Click(Plaza + "/ToRollerCoaster");
        ParkRoad.WaitFor(host, MissionName.QVRollerCoasterFacility);
        OpenIronBox(host);
        host.Click(Coaster + "/Back");
        ParkRoad.WaitFor(host, MissionName.QVPlaza);
        host.Click(Plaza + "/ToWhirligig");
        ParkRoad.WaitFor(host, MissionName.QVWhirligig);
        Assert.True(Done("OpenQVWhirligig"));
        MendTheWhirligig(host);

        host = Continue(MissionName.QVWhirligig);
        Assert.Null(Paragraph);
        Assert.True(host.Find(Whirligig + "/Lights").ActiveSelf);
        // The pliers are gone from the scene and lie in the bag, so the restart neither lost them
        // nor put them back to be taken twice.
        Assert.Equal(0f, Alpha(host, Whirligig + "/Pliers"));
        Assert.Equal(1f, Alpha(host, Whirligig + "/Wing"));
        Assert.True(InBag(Pliers) && InBag(Kerosene));
        host.Click(Whirligig + "/Back");
        ParkRoad.WaitFor(host, MissionName.QVPlaza);
        SeeTheBridge(host);

        host = Continue(MissionName.QVPlaza);
        // The cut-off bridge played once; it is not shown again.
        Assert.Null(Paragraph);
        Assert.False(ParkRoad.Blocked);
        IntoThePassage(host);
        // The kerosene's words follow the door's, read in the same taps.
        Assert.False(GameDataManager.GetWatchChat("S10050"));
        ParkRoad.ReadChat(host);
        Assert.True(GameDataManager.GetWatchChat("S10031"));
        Assert.True(GameDataManager.GetWatchChat("S10050"));
        host.Step(1.1);
        Assert.Equal(0f, Alpha(host, Passage + "/CircusOpenDoor"));
        Assert.Equal(0f, Alpha(host, Passage + "/Clown"));

        host = Continue(MissionName.QVPassage);
        Assert.Null(Paragraph);
        Assert.Equal(0f, Alpha(host, Passage + "/CircusOpenDoor"));
        // Checks where the door leads without going there. Single throws unless the button has
        // exactly one stored call, so a second call on the same click would fail too.
        Assert.Equal("QVCircus", host.Find(Passage + "/CircusDoor").GetComponent<Button>()!.OnClick.PersistentCalls.Single().Argument);
        host.Click(Passage + "/Back");
        ParkRoad.WaitFor(host, MissionName.QVPlaza);
        Assert.Null(Paragraph);
        Assert.Empty(host.Errors);
    }
}

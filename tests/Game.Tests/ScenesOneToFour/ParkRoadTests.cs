/*
 * Plays the park's opening scenes on a headless host, tapping nodes by path and stepping simulated
 * time. Every test begins with Arrive, which starts the game with the police tutorial marked as
 * done and enters the inlet; the walking helpers and scene paths come from the static ParkRoad
 * import. Order matters: the guard room's lever powers the lobby, the lobby's drawer yields the
 * forceps, and the forceps cut the mesh before the square. Results are read from node state, from
 * the static GameDataManager records and from the bag. The staged theory stops after each of these
 * steps, restarts over the same saves and checks what comes back.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using Vorkeel.Core;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The entrance, the guard room and the ticket lobby played through, and continued after quitting.</summary>
public sealed class ParkRoadTests : UiTest
{
    private GameManager Arrive()
    {
        var gm = StartGame();
        // Past the police tutorial: a restart keeps the saves.
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        Enter(gm, MissionName.QVInlet);
        return gm;
    }

    /// <summary>
    /// Gives the image's own colour alpha. The guard room's outdoor view fades through a FadeGroup,
    /// so that fade is read from the group instead.
    /// </summary>
    private static float Alpha(HeadlessHost host, string path) => host.Find(path).GetComponent<Image>()!.Color.A;

    /// <summary>
    /// Reads the image's RaycastTarget flag without sending a tap, so it tells whether the part
    /// accepts taps and not whether something else covers it.
    /// </summary>
    private static bool Taps(HeadlessHost host, string path) => host.Find(path).GetComponent<Image>()!.RaycastTarget;

    [Fact]
    public void The_main_gate_and_the_lowered_shutter_say_why_they_stay_shut()
    {
        Arrive();
        ReadChat(Host);
        foreach (var (part, id) in new[] { ("ParkGate", "90297"), ("LobbyShutter", "90298") })
        {
            Host.Click(Inlet + "/" + part);
            // The expected line is looked up by id in the LanguageManager, so the check does not
            // depend on the language loaded.
            Assert.Equal(LanguageManager.Instance.GetText(id), UIRoot.Instance!.m_TopText!.Content);
        }
    }

    [Fact]
    public void The_road_leads_from_the_entrance_through_the_guard_room_and_the_lobby_to_the_square_before_the_plaza()
    {
        Arrive();
        WalkInlet(Host);
        // No power yet: the switch says so and the shutter stays down.
        Assert.Equal(1f, Alpha(Host, Inlet + "/LobbyShutter"));
        Assert.False(Taps(Host, Inlet + "/LobbyDoor"));

        WalkGuardRoom(Host);
        // The lever is two pictures, one for each position: pulling it takes Lever to 0 and
        // LeverOn to 1.
        Assert.Equal(0f, Alpha(Host, GuardRoom + "/Indoor/IndoorTouch/Lever"), 0.001f);
        Assert.Equal(1f, Alpha(Host, GuardRoom + "/Indoor/IndoorTouch/LeverOn"), 0.001f);

        EnterTicketLobby(Host);
        Assert.Equal("S10008", Window_Chat.GetWindow()!.m_ParagraphId);
        Assert.True(GameDataManager.GetOpreationData("OpenQVTicketLobby"));
        ReadChat(Host);

        // The mesh will not give way to bare hands, and the way on behind it takes no taps.
        Host.Click(Lobby + "/Passage");
        Host.Step(0.4);
        Assert.Equal(MissionName.QVTicketLobby, Now!.m_MissionName);
        Assert.True(Host.Find(MeshPop).ActiveInHierarchy);
        Host.Click(MeshPop + "/MeshTouch");
        Assert.Equal(LanguageManager.Instance.GetText("10353"), UIRoot.Instance!.m_TopText!.Content);
        // A tap without the forceps must leave no record, or a later visit would find the mesh
        // already cut.
        Assert.False(GameDataManager.GetOpreationData("QV_UseTicketForceps"));
        Host.Click(Root + "/PopLayer/PopScale/PopCloseButton");

        OpenTicketLock(Host);
        Assert.Equal(new[] { Forceps }, GameDataManager.m_BagData);

        // The cut: blocked throughout, upper cuts first, the forceps used up, then the way is open.
        Host.Click(Lobby + "/Mesh");
        Host.Step(0.4);
        TapItem(Host, Forceps);
        Host.Click(MeshPop + "/MeshTouch");
        // The forceps leave the bag on the tap itself, before any of the cutting has played.
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.True(Blocked);
        Host.Step(1.6);
        // At 1.6 s only the first piece has gone: Panel0 is at 0 while PanelUp0 and Panel1 are
        // still fully drawn.
        Assert.Equal(0f, Alpha(Host, MeshPop + "/Cuts/Panel0"));
        Assert.Equal(1f, Alpha(Host, MeshPop + "/Cuts/PanelUp0"));
        Assert.Equal(1f, Alpha(Host, MeshPop + "/Cuts/Panel1"));
        Host.Step(5.2);
        // This is 6.8 s after the tap. The passage and the cut mesh are already switched over
        // while touches are still blocked; the block and the pop-up go within the next 0.4 s.
        Assert.True(Blocked);
        Assert.Equal(0f, Alpha(Host, MeshPop + "/Cuts/PanelUp2"));
        Assert.Equal(new Vector2(-69, -210), Host.Find(MeshPop + "/Cuts/Forceps").Rect.LocalPosition);
        Assert.True(Taps(Host, Lobby + "/Passage"));
        Assert.Equal(1f, Alpha(Host, Lobby + "/MeshCut"));
        Host.Step(0.4);
        Assert.False(Blocked);
        Assert.False(Host.Find(MeshPop).ActiveSelf);

        Host.Click(Lobby + "/Passage");
        ParkRoad.WaitFor(Host, MissionName.QVBeforePlaza);
        Assert.True(GameDataManager.GetOpreationData("QVOpenQVBeforePlaza"));
    }

    [Fact]
    public void The_guard_rooms_back_button_first_steps_outside_and_then_leaves()
    {
        Arrive();
        ReadChat(Host);
        var room = Host.Find(GuardRoom).GetComponent<QVGuardRoom>()!;
        var indoor = Host.Find(GuardRoom + "/Indoor");
        var outdoor = Host.Find(GuardRoom + "/Outdoor");

        Host.Click(Inlet + "/GuardRoomDoor");
        Host.Step(0.9);
        // Entry takes between 0.9 and 1.1 s: at 0.9 the room's node is still off and touches are
        // blocked, and at 1.1 the block has been lifted.
        Assert.True(Blocked);
        Assert.False(room.Node.ActiveSelf);
        Host.Step(0.2);
        Assert.False(Blocked);
        Assert.True(room.m_isEnter);
        // Inside, the indoor view rests at scale 1 and the hidden outdoor view at 1.25. Stepping
        // out reverses this to 0.85 indoors and 1 outdoors, which gives the zoom between the two.
        Assert.Equal(Vector2.One, indoor.Rect.LocalScale);
        Assert.Equal(new Vector2(1.25f, 1.25f), outdoor.Rect.LocalScale);
        Assert.False(outdoor.ActiveSelf);
        ReadChat(Host);

        Host.Click(GuardRoom + "/Back");
        // These hold with no time stepped: the tap itself blocks touches, shows the outdoor view
        // and turns off the indoor touch areas, so nothing indoors can be tapped during the zoom.
        Assert.True(Blocked);
        Assert.True(outdoor.ActiveSelf);
        Assert.False(Host.Find(GuardRoom + "/Indoor/IndoorTouch").ActiveSelf);
        Host.Step(0.6);
        Assert.False(Blocked);
        Assert.False(room.m_isEnter);
        Assert.True(room.Node.ActiveSelf);
        Assert.Equal(new Vector2(0.85f, 0.85f), indoor.Rect.LocalScale);
        Assert.Equal(Vector2.One, outdoor.Rect.LocalScale);

        // In again from outside: the outdoor view fades away while both zoom.
        Host.Click(GuardRoom + "/Outdoor/Door");
        Host.Step(0.5);
        Assert.True(Blocked);
        // Half a second in, the fade must be strictly between its ends, which a jump straight to
        // either end would fail.
        Assert.InRange(outdoor.GetComponent<FadeGroup>()!.Alpha, 0.01f, 0.99f);
        Host.Step(0.4);
        Assert.False(Blocked);
        Assert.True(room.m_isEnter);
        Assert.Equal(0f, outdoor.GetComponent<FadeGroup>()!.Alpha);
        Assert.False(outdoor.ActiveSelf);

        // The first tap only steps outside and needs 0.6 s to settle; the second, made from
        // outside, closes the room at once and leaves no open panel.
        Host.Click(GuardRoom + "/Back");
        Host.Step(0.6);
        Host.Click(GuardRoom + "/Back");
        Assert.False(room.Node.ActiveSelf);
        Assert.Empty(Manager.OpenPanels);
        // The scene's own door is reachable again.
        Host.Click(Inlet + "/GuardRoomDoor");
        Host.Step(1.1);
        Assert.True(room.Node.ActiveSelf);
        Assert.False(ChatShowing);
    }

    [Fact]
    public void A_second_visit_to_the_lobby_plays_no_chat_but_records_the_visit_again()
    {
        Arrive();
        WalkInlet(Host);
        // Writes the power record directly, which opens the lobby without playing the guard room.
        GameDataManager.SaveOperationData("QVGuardRoomPower");
        EnterTicketLobby(Host);
        ReadChat(Host);
        // Setting the visit's record to 0 between the two visits means that a true at the end has
        // to come from the second entry.
        GameDataManager.SaveMissionData("OpenQVTicketLobby", "0");
        Host.Click(Lobby + "/ToInlet");
        ParkRoad.WaitFor(Host, MissionName.QVInlet);
        Assert.False(ChatShowing);
        Host.Click(Inlet + "/LobbyDoor");
        ParkRoad.WaitFor(Host, MissionName.QVTicketLobby);
        Assert.False(ChatShowing);
        Assert.True(GameDataManager.GetOpreationData("OpenQVTicketLobby"));
    }

    /// <summary>
    /// The stages build on each other: 1 is the inlet walked, 2 the guard room's power on, 3 the
    /// lobby entered, 4 the ticket lock opened and 5 the mesh cut.
    /// </summary>
    public static TheoryData<int> Stages => new() { 1, 2, 3, 4, 5 };

    /// <summary>Quit after stage n of the road and continue from the start window.</summary>
    [Theory, MemberData(nameof(Stages))]
    public void Quitting_and_continuing_restores_the_scene_and_the_bag(int stage)
    {
        Arrive();
        WalkInlet(Host);
        if (stage >= 2) WalkGuardRoom(Host);
        if (stage >= 3)
        {
            EnterTicketLobby(Host);
            ReadChat(Host);
        }
        if (stage >= 4) OpenTicketLock(Host);
        if (stage >= 5)
        {
            Host.Click(Lobby + "/Mesh");
            Host.Step(0.4);
            TapItem(Host, Forceps);
            Host.Click(MeshPop + "/MeshTouch");
            // The cut runs by itself after the tap; 7.1 s takes it past the point, 6.8 s in, where
            // the passage is open.
            Host.Step(7.1);
        }

        var again = Continue();
        var expected = stage >= 3 ? MissionName.QVTicketLobby : MissionName.QVInlet;
        ParkRoad.WaitFor(again, expected);
        again.Step(0.5);
        // Every paragraph met so far was saved as seen.
        Assert.False(ChatShowing);
        var bag = Window_Bag.GetWindow()!;
        // Empty slots have a null m_Info and are dropped, so the names shown can be compared, in
        // order, with the saved bag.
        var items = bag.Items.Where(i => i.m_Info is not null).Select(i => i.m_Info!.m_ItemName).ToArray();
        // Only stage 4 holds an item: at stage 3 the forceps have not been found, and at stage 5
        // they have been used up.
        Assert.Equal(stage == 4 ? new[] { Forceps } : Array.Empty<string>(), items);
        Assert.Equal(items, GameDataManager.m_BagData);

        if (stage <= 2)
        {
            Assert.Equal(stage == 2 ? 0f : 1f, Alpha(again, GuardRoom + "/Indoor/IndoorTouch/Lever"));
            Assert.True(Taps(again, Inlet + "/Switch"));
            Assert.False(Taps(again, Inlet + "/LobbyDoor"));
            // Going on into the lobby after the restart proves that the restored power works and
            // is not only drawn. Stage 1 ends here with the door still refusing taps.
            if (stage == 2) EnterTicketLobby(again);
            return;
        }
        // Mesh and MeshCut are opposites: at stage 5 the cut one shows and the passage takes taps,
        // while at stages 3 and 4 the whole mesh shows and takes the taps itself.
        Assert.Equal(stage == 5 ? 1f : 0f, Alpha(again, Lobby + "/MeshCut"));
        Assert.Equal(stage == 5, Taps(again, Lobby + "/Passage"));
        Assert.Equal(stage == 5 ? 0f : 1f, Alpha(again, Lobby + "/Mesh"));
        Assert.Equal(stage == 5, !Taps(again, Lobby + "/Mesh"));
        // The lock was still unsolved when the game quit, so it has to be solvable after the
        // restart.
        if (stage == 3) OpenTicketLock(again);
        if (stage == 4)
        {
            // The solved drawer has nothing more to give.
            again.Click(Lobby + "/Drawer");
            again.Step(0.4);
            Assert.False(MissionManager.Instance!.isHavePop());
            WalkTicketLobby(again);
        }
        if (stage == 5)
        {
            again.Click(Lobby + "/Passage");
            ParkRoad.WaitFor(again, MissionName.QVBeforePlaza);
        }
    }

    /// <summary>The game started again over the same data folder, continued from the start window.</summary>
    private HeadlessHost Continue()
    {
        var host = RestartGame();
        host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        return host;
    }
}

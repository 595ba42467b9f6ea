/*
 * Checks small scene components by what a player would notice: where the pointer stands, which
 * text or button shows, whether an image still takes taps, and which bounds the mask passes on.
 * Some tests build a lone node from a JSON template with `Cursor` or `Spot`; others start the game
 * and reach a scene through `ArriveAtTheGate` or `OpenDrawer`, then tap the real nodes. Tests step
 * the host to let time pass, so the expected positions and visibility depend on the order of taps,
 * saves and steps.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Templates;
using Quorrel.Game.Tests.Scenes;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Ui;

/// <summary>The bobbing pointer, the tap spot of the park gate, the ticket drawer's how-to-play button and the particle mask.</summary>
public sealed class SceneComponentTests : BagSceneTest
{
    /// <summary>
    /// `new` hides the inherited `Inlet`, so the gate paths in this class are built from the
    /// `ParkRoad` value.
    /// </summary>
    private new const string Inlet = ParkRoad.Inlet;
    private const string Common = Root + "/WindowPanels/Down/Window_Common";
    private const string HowTo = Common + "/Btn_GamesPlayed";
    private const string Pointer = TicketLock + "/Pointer";

    /// <summary>
    /// A missing node gives false just as a hidden one does, so a negative check does not prove
    /// that the node exists.
    /// </summary>
    private bool Up(string path) => World.Find(path) is { ActiveInHierarchy: true };

    /// <summary>
    /// Builds a node with no parent at (100, 100), the rest position that the expected values below
    /// are measured from. The direction goes into the JSON by its enum name.
    /// </summary>
    private Node Cursor(CursorDirection direction)
    {
        var json = "{\"name\": \"Arrow\", \"rect\": {\"anchoredPosition\": [100, 100], \"sizeDelta\": [60, 80]}, \"components\": [{\"type\": \"ComponentCursorMove\", \"fields\": {\"m_Direction\": \"" + direction + "\"}}]}";
        var registry = ComponentRegistry.Of(World);
        // The template names its component by a string, so the game's assembly is registered
        // before `Instantiate` has to turn that name into a type.
        registry.AddAssembly(typeof(GameManager).Assembly);
        return Template.Parse(json, "Arrow")!.Instantiate(null, null, registry);
    }

    /// <summary>
    /// From (100, 100), Down ends at y = 100 - 15 = 85. LeftDown moves the full 15 on both axes, to
    /// (85, 85), so the diagonal travel is not shortened to 15 in total. Up keeps rotation 0 and is
    /// flipped with a Y scale of -1 instead of being turned.
    /// </summary>
    [Theory]
    [InlineData(CursorDirection.Down, 0f, 1f, 100f, 85f)]
    [InlineData(CursorDirection.Up, 0f, -1f, 100f, 115f)]
    [InlineData(CursorDirection.Left, -90f, 1f, 85f, 100f)]
    [InlineData(CursorDirection.Right, 90f, 1f, 115f, 100f)]
    [InlineData(CursorDirection.LeftDown, -45f, 1f, 85f, 85f)]
    public void The_pointer_turns_to_its_direction_and_bobs_fifteen_units_each_half_second(CursorDirection direction, float rotation, float scaleY, float x, float y)
    {
        var rt = Cursor(direction).Rect;
        Assert.Equal(rotation, rt.LocalRotation);
        Assert.Equal(scaleY, rt.LocalScale.Y);
        Host.Step(0.5);
        Assert.Equal(x, rt.AnchoredPosition.X, 0.5f);
        Assert.Equal(y, rt.AnchoredPosition.Y, 0.5f);
        // The second half second brings the pointer back, so one whole bob takes one second.
        Host.Step(0.5);
        Assert.True(Vector2.Distance(new Vector2(100, 100), rt.AnchoredPosition) < 0.5f, rt.AnchoredPosition.ToString());
    }

    [Fact]
    public void A_hidden_pointer_pauses_and_goes_on_from_there_when_shown()
    {
        var node = Cursor(CursorDirection.LeftDown);
        // A quarter second stops the pointer part of the way out, at neither end of its travel, so
        // a restart and a continuation would give different results.
        Host.Step(0.25);
        var at = node.Rect.AnchoredPosition;
        Assert.InRange(at.X, 86f, 99f);
        node.SetActive(false);
        // 1.3 is not a whole number of one-second bobs. If hidden time counted, the total would be
        // 0.25 + 1.3 + 0.25 = 1.8 seconds and the pointer would not be at the far end. Paused, it
        // is 0.25 + 0.25 = 0.5, which gives x = 85.
        Host.Step(1.3);
        Assert.Equal(at, node.Rect.AnchoredPosition);
        node.SetActive(true);
        Host.Step(0.25);
        Assert.Equal(85f, node.Rect.AnchoredPosition.X, 0.5f);
    }

    /// <summary>
    /// Reads the arrival chat to its end, so that a chat found showing later was brought up by the
    /// tap under test.
    /// </summary>
    private void ArriveAtTheGate()
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        Enter(gm, MissionName.QVInlet);
        ReadChat();
    }

    [Fact]
    public void The_gate_says_it_is_shut_and_with_the_pistol_chosen_the_player_thinks_better_of_it()
    {
        ArriveAtTheGate();
        Host.Click(Inlet + "/ParkGate");
        Assert.Equal("The main gate is locked tight. Perhaps the ticket hall is the way in.", TopLine);
        Assert.False(ChatShowing);

        // The pistol has to be in the bag before it can be tapped. Choosing it is what turns the
        // gate's answer from a line at the top into a chat.
        Bag.GetItemId("QV_Police_Pistol", false, false);
        TapItem("QV_Police_Pistol");
        Host.Click(Inlet + "/ParkGate");
        Assert.True(ChatShowing);
        Assert.Equal("S90830", Chat!.m_ParagraphId);
        ReadChat();
        // Not saved: it plays again.
        Host.Click(Inlet + "/ParkGate");
        Assert.True(ChatShowing);
        ReadChat();

        // Without a chat the chosen item changes nothing.
        Host.Find(Inlet + "/ParkGate").GetComponent<ComponentFloatingText>()!.m_needItemChat = "";
        // The first tap already showed this same sentence, so the top bar is hidden before the
        // last tap brings it up again.
        Ui.m_TopMaskBg!.Node.SetActive(false);
        Host.Click(Inlet + "/ParkGate");
        Assert.False(ChatShowing);
        Assert.Equal("The main gate is locked tight. Perhaps the ticket hall is the way in.", TopLine);
    }

    /// <summary>
    /// Leaves the test with the ticket lock on screen and unsolved. The chat is read first, then
    /// the drawer is tapped and given 0.4 seconds before the lock is expected to be up.
    /// </summary>
    private void OpenDrawer()
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        Enter(gm, MissionName.QVTicketLobby);
        ReadChat();
        Host.Click(Lobby + "/Drawer");
        Host.Step(0.4);
        Assert.True(Up(TicketLock));
    }

    [Fact]
    public void The_drawer_offers_its_how_to_play_text_until_it_is_open()
    {
        OpenDrawer();
        Assert.True(Up(HowTo));
        Host.Click(HowTo);
        Assert.StartsWith("Tap a slider and all three move at once", Host.Find(Root + "/WindowPanels/Top/Window_GamesPlayed/Panel/Content").GetComponent<Quorrel.Engine.UI.Text>()!.Content);
        Host.Click(Root + "/WindowPanels/Top/Window_GamesPlayed/Panel/Btn_Close");

        // Solves the lock by tapping its sliders in the order of `LockSolution`, so the lock's own
        // closing steps run, which a saved record alone would not show.
        foreach (var i in LockSolution) Host.Click(TicketLock + "/Slider" + i);
        // The lock takes the button down itself; the pop-up closing after it leaves the overlay alone.
        Assert.False(Up(HowTo));
        // Puts the button up by hand while the solved lock is still to close. Finding it up after
        // two seconds, with the lock gone, shows that the closing did not hide it a second time.
        Window_Common.FindWindow()!.ShowGamesArePlayed("10290");
        Host.Step(2);
        Assert.False(Up(TicketLock));
        Assert.True(Up(HowTo));

        // Shown again once solved, it stands down without offering the button.
        Window_Common.FindWindow()!.HideGamesArePlayed();
        // The button was hidden by hand just before this, so finding it down at the end shows that
        // bringing the lock back did not offer it again.
        Host.Find(TicketLock).SetActive(true);
        Assert.False(Host.Find(TicketLock + "/GamesPlayed").GetComponent<ComponentGamesPlayed>()!.Enabled);
        Assert.False(Up(HowTo));
    }

    [Fact]
    public void With_an_earlier_step_missing_the_button_comes_in_the_frame_that_step_is_done()
    {
        OpenDrawer();
        var offer = Host.Find(TicketLock + "/GamesPlayed").GetComponent<ComponentGamesPlayed>()!;
        // Disabling takes the button down at once. The needed step is then set while the component
        // is off, so that enabling it works with the new value.
        offer.Enabled = false;
        Assert.False(Up(HowTo));
        offer.m_NeedPreOperation = "QVTicketLobbyLookedAtDrawer";
        offer.Enabled = true;
        // Three frames without the record leave the button down, so it is the saved record and not
        // the passing of frames that brings it up.
        Host.StepTicks(3);
        Assert.False(Up(HowTo));
        GameDataManager.SaveOperationData("QVTicketLobbyLookedAtDrawer");
        Host.StepTicks(1);
        Assert.True(Up(HowTo));
    }

    [Fact]
    public void The_particle_mask_takes_its_world_rectangle_when_its_size_changes()
    {
        var node = new Node("Mask", World);
        node.AddComponent<ParticleClip>();
        // Added after the clip, whose material it is expected to share: `Assert.Same` below checks
        // for the same object, not an equal copy.
        var mask = node.AddComponent<ParticleMask>();
        node.Rect.AnchoredPosition = new Vector2(300, 200);
        node.Rect.SizeDelta = new Vector2(100, 60);
        // The new position and size reach the material in the next frame, so one tick has to pass
        // before the floats are read.
        Host.StepTicks(1);
        Span<Vector2> c = stackalloc Vector2[4];
        node.Rect.GetWorldCorners(c);
        var m = mask.m_Material!;
        Assert.Same(node.GetComponent<ParticleClip>()!.Material, m);
        // Corner 0 supplies the minimum and corner 2, diagonally opposite, the maximum. The width
        // of 100 checked next equals `SizeDelta.X`, so no scale is applied between the node and
        // the world here.
        Assert.Equal((c[0].X, c[0].Y, c[2].X, c[2].Y), (m.GetFloat("_MinX"), m.GetFloat("_MinY"), m.GetFloat("_MaxX"), m.GetFloat("_MaxY")));
        Assert.Equal(100f, m.GetFloat("_MaxX") - m.GetFloat("_MinX"), 0.01f);
    }

    /// <summary>
    /// `fields` is pasted between the braces as it stands, so it must already be valid JSON
    /// members. The Image is there because its `RaycastTarget` is what the test watches.
    /// </summary>
    private Node Spot(string type, string fields)
    {
        var json = "{\"name\": \"Spot\", \"rect\": {\"sizeDelta\": [60, 60]}, \"components\": [{\"type\": \"Image\"}, {\"type\": \"" + type + "\", \"fields\": {" + fields + "}}]}";
        var registry = ComponentRegistry.Of(World);
        registry.AddAssembly(typeof(GameManager).Assembly);
        return Template.Parse(json, "Spot")!.Instantiate(null, null, registry);
    }

    // The level reminders read the levels' own records ("P2_" and the name).
    public static TheoryData<string, string, string> SpentOnceDone => new()
    {
        { "ComponentChat", "\"m_FirstChatId\": \"S10109\", \"m_lastOperationName\": \"QVSpentRecord\"", "QVSpentRecord" },
        { "CheckNotDoChatSay", "\"m_NotDoOperationName\": \"QVSpentRecord\", \"m_TopTipId\": \"625\"", "P2_QVSpentRecord" },
        { "CheckDoChatSay", "\"m_DoOperationName\": \"QVSpentRecord\", \"m_DoChatID\": \"S10109\"", "P2_QVSpentRecord" },
    };

    [Theory, MemberData(nameof(SpentOnceDone))]
    public void A_chat_component_whose_record_is_done_stops_taking_taps(string type, string fields, string record)
    {
        EnterInlet();
        var spot = Spot(type, fields);
        var image = spot.GetComponent<Quorrel.Engine.UI.Image>()!;
        Assert.True(image.RaycastTarget);
        GameDataManager.SaveOperationData(record);
        // The record is saved while the spot is active. Switching the node off and on makes the
        // component start up again with the record in place, and that is when taps are expected to
        // stop.
        spot.SetActive(false);
        spot.SetActive(true);
        Assert.False(image.RaycastTarget);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}

using Quorrel.Engine.Headless;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// The road from the park's entrance to the square before the plaza, as a player taps it. Each
/// step starts where the one before it ended; together they are the whole way.
/// </summary>
public static class ParkRoad
{
    public const string Root = "GameManager/UIRoot";
    public const string Missions = Root + "/MissionPanel";
    public const string Inlet = Missions + "/QVInlet";
    public const string GuardRoom = Inlet + "/GuardRoom";
    public const string Lobby = Missions + "/QVTicketLobby";
    public const string PopPanel = Root + "/PopLayer/PopScale/PopPanel";
    public const string TicketLock = PopPanel + "/QVTicketLock";
    public const string MeshPop = PopPanel + "/GuardBarPop";
    public const string ChatPath = Root + "/WindowPanels/Mid/Window_Chat";
    public const string Forceps = "QV_TicketLobby_TicketForceps";

    /// <summary>Taps on the left slider, then the right, that level the drawer's sliders from their start.</summary>
    public static readonly int[] LockSolution = { 0, 2, 2, 2, 2, 2 };

    public static bool ChatShowing => Window_Chat.GetWindow() is { Node.ActiveInHierarchy: true };

    public static bool Blocked => UIRoot.Instance!.m_LoadingBg!.RaycastTarget;

    public static MissionBase? Now => MissionManager.Instance?.m_MissionNow;

    /// <summary>Taps through the open chat until it closes.</summary>
    public static void ReadChat(HeadlessHost host, int most = 20)
    {
        host.StepTicks(1);
        for (int taps = 0; ChatShowing && taps < most; taps++) host.Click(ChatPath + "/Mask");
        Assert.False(ChatShowing, "the chat did not close");
    }

    public static MissionBase WaitFor(HeadlessHost host, MissionName name)
    {
        Assert.True(host.StepUntil(() => Now?.m_MissionName == name, 3), name + " did not open");
        return Now!;
    }

    /// <summary>Chooses the item in the bag by tapping its slot, dragging the column first when the slot is scrolled out of sight.</summary>
    public static void TapItem(HeadlessHost host, string name)
    {
        var bag = Window_Bag.GetWindow()!;
        var slot = bag.GetChooseItemForName(name) ?? throw new InvalidOperationException(name + " is not in the bag");
        ScrollIntoView(host, bag, slot.Node);
        host.Click(slot.Node.Path + "/Frame");
    }

    private static void ScrollIntoView(HeadlessHost host, Window_Bag bag, Quorrel.Engine.Node slot)
    {
        if (bag.m_ScroolRect is not { } scroll) return;
        for (int i = 0; i < 6; i++)
        {
            var at = host.ScreenCentreOf(slot.Path + "/Frame");
            for (var hit = host.Events.Raycast(at); hit is not null; hit = hit.Parent)
                if (hit == slot) return;
            var middle = host.ScreenCentreOf(scroll.Node);
            host.DragBetween(middle, middle + new System.Numerics.Vector2(0, middle.Y - at.Y), 8);
            host.Step(0.2);
        }
    }

    /// <summary>Just arrived at the entrance: the opening words, then the switch that does nothing yet.</summary>
    public static void WalkInlet(HeadlessHost host)
    {
        Assert.Equal("S10001", Window_Chat.GetWindow()?.m_ParagraphId);
        ReadChat(host);
        host.Click(Inlet + "/Switch");
        Assert.False(GameDataManager.GetOpreationData("QVInletShutterUp"));
        host.Step(1.1);
        Assert.Equal("S10004", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
    }

    /// <summary>Into the guard room, the power lever, out to the outdoor view and in again, then back to the entrance.</summary>
    public static void WalkGuardRoom(HeadlessHost host)
    {
        host.Click(Inlet + "/GuardRoomDoor");
        Assert.True(Blocked);
        host.Step(1.1);
        Assert.True(host.Find(GuardRoom).ActiveInHierarchy);
        Assert.Equal("S10007", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);

        host.Click(GuardRoom + "/Indoor/IndoorTouch/Lever");
        Assert.True(GameDataManager.GetOpreationData("QVGuardRoomPower"));
        host.Step(1.1);

        host.Click(GuardRoom + "/Back");
        host.Step(0.6);
        Assert.True(host.Find(GuardRoom + "/Outdoor").ActiveInHierarchy);
        host.Click(GuardRoom + "/Outdoor/Door");
        host.Step(0.9);
        Assert.True(host.Find(GuardRoom + "/Indoor/IndoorTouch").ActiveInHierarchy);
        host.Click(GuardRoom + "/Back");
        host.Step(0.6);
        host.Click(GuardRoom + "/Back");
        Assert.False(host.Find(GuardRoom).ActiveSelf);
    }

    /// <summary>With the power on, the switch lifts the ticket hall's shutter and its doorway leads into the lobby.</summary>
    public static void EnterTicketLobby(HeadlessHost host)
    {
        host.Click(Inlet + "/Switch");
        Assert.True(GameDataManager.GetOpreationData("QVInletShutterUp"));
        host.Step(1.1);
        host.Click(Inlet + "/LobbyDoor");
        WaitFor(host, MissionName.QVTicketLobby);
    }

    /// <summary>The ticket office drawer: its lock solved with the sliders, the forceps into the bag, the pop-up gone.</summary>
    public static void OpenTicketLock(HeadlessHost host)
    {
        if (ChatShowing) ReadChat(host);
        host.Click(Lobby + "/Drawer");
        host.Step(0.4);
        foreach (var i in LockSolution)
        {
            host.Click(TicketLock + "/Slider" + i);
            host.Step(0.15);
        }
        Assert.True(GameDataManager.GetOpreationData("QVTicketLobbyTicketLock"));
        host.Step(1.6);
        Assert.False(host.Find(TicketLock).ActiveSelf);
        Assert.True(GameDataManager.IsContainBagItem(Forceps));
    }

    /// <summary>The mesh cut with the forceps, then on through the passage to the square before the plaza.</summary>
    public static void WalkTicketLobby(HeadlessHost host)
    {
        if (ChatShowing) ReadChat(host);
        host.Click(Lobby + "/Mesh");
        host.Step(0.4);
        TapItem(host, Forceps);
        host.Click(MeshPop + "/MeshTouch");
        Assert.True(GameDataManager.GetOpreationData("QV_UseTicketForceps"));
        host.Step(7.1);
        Assert.False(Blocked);
        Assert.False(host.Find(MeshPop).ActiveSelf);
        host.Click(Lobby + "/Passage");
        WaitFor(host, MissionName.QVBeforePlaza);
    }

    /// <summary>The whole way, from arriving at the entrance to the square before the plaza.</summary>
    public static void WalkToBeforePlaza(HeadlessHost host)
    {
        WalkInlet(host);
        WalkGuardRoom(host);
        EnterTicketLobby(host);
        OpenTicketLock(host);
        WalkTicketLobby(host);
    }
}

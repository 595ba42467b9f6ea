using Quorrel.Engine.Headless;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 10's first part as a player taps it: the bomb room's opening, the paperclip from the
/// side room, the game device and its pliers, the bomb's ring and wires, the left door and the
/// corridor into the second part. Each step starts where the one before ended.
/// </summary>
public static class Chapter10Road
{
    public const string Room1 = Missions + "/QVP10Room1";
    public const string Room2 = Missions + "/QVP10Room2";
    public const string RingPop = PopPanel + "/RingPop";
    public const string WirePop = PopPanel + "/WirePop";
    public const string DevicePop = PopPanel + "/DevicePop";
    public const string GameOver = PopPanel + "/QVP10GameOver";
    public const string Paperclip = "QV_10ROOM1_Paperclip";
    public const string Pliers = "QV_10ROOM1_Pliers";

    /// <summary>The ring's slots to tap, the middle being 0 and the ring numbered clockwise from the top.</summary>
    public static readonly int[] RingSolution = { 4, 3, 2, 0, 5, 6, 1, 0 };

    /// <summary>The device's cells to tap, numbered row by row from the top left.</summary>
    public static readonly int[] DeviceSolution = { 2, 5, 11, 14, 8, 6, 3, 5, 11, 8 };

    /// <summary>The wires in their cutting order: yellow, red, green, blue.</summary>
    public static readonly int[] WireOrder = { 2, 0, 3, 1 };

    public static int TimeLeft => GameDataManager.P10BombTime;

    public static bool GameOverShowing => MissionManager.Instance?.GetBagPopForName(QVP10BombRoom.GameOverPop) is { Node.ActiveInHierarchy: true };

    /// <summary>The first visit's opening: its picture, the chat, then the countdown from the full time and the door shut.</summary>
    public static void PlayOpening(HeadlessHost host)
    {
        WaitFor(host, MissionName.QVP10Room1);
        Assert.True(host.Find(Room1 + "/StartAnim").ActiveSelf, "the opening did not play");
        Assert.False(host.Find(Room1 + "/BombTimer").ActiveSelf);
        Assert.True(host.StepUntil(() => ChatShowing, 5), "the opening's chat did not come");
        Assert.Equal("S10789", Window_Chat.GetWindow()!.m_ParagraphId);
        Assert.False(host.Find(Room1 + "/StartAnim").ActiveSelf);
        ReadChat(host);
        // The countdown's first second goes at once, on its first frame.
        Assert.InRange(TimeLeft, GameDataManager.MaxBombTime - 2, GameDataManager.MaxBombTime - 1);
        Assert.True(host.Find(Room1 + "/BombTimer").ActiveSelf);
        Assert.True(host.StepUntil(() => GameDataManager.GetOpreationData(QVP10Room1.CloseDoorRecord), 2), "the door did not shut");
        host.Step(0.2);
        Assert.False(Blocked);
    }

    public static void ToRoom2(HeadlessHost host) => Through(host, Room1 + "/SideDoor", MissionName.QVP10Room2);

    public static void ToRoom1(HeadlessHost host) => Through(host, Room2 + "/BackDoor", MissionName.QVP10Room1);

    private static void Through(HeadlessHost host, string door, MissionName to, double settle = 0.2)
    {
        host.Click(door);
        WaitFor(host, to);
        host.Step(settle);
    }

    public static void OpenUp(HeadlessHost host, string opener)
    {
        host.Click(opener);
        host.Step(0.4);
        if (ChatShowing) ReadChat(host);
    }

    /// <summary>In the side room: the paperclip from the desk.</summary>
    public static void TakePaperclip(HeadlessHost host)
    {
        host.Click(Room2 + "/Paperclip");
        host.Step(1.1);
        Assert.True(GameDataManager.IsContainBagItem(Paperclip));
    }

    /// <summary>In the bomb room: the paperclip into the device's reset hole.</summary>
    public static void FitPaperclip(HeadlessHost host)
    {
        OpenUp(host, Room1 + "/Device");
        Chapter4Road.Choose(host, Paperclip);
        host.Click(DevicePop + "/Screen");
        host.Step(0.8);
        Assert.True(GameDataManager.GetOpreationData(QVP10ChineseChequersLock.PaperclipRecord));
    }

    /// <summary>The device's board by its solution, with the device's pop-up open.</summary>
    public static void TapDeviceSolution(HeadlessHost host)
    {
        foreach (int cell in DeviceSolution)
        {
            host.Click(DevicePop + "/Cell" + cell);
            host.StepTicks(2);
        }
    }

    /// <summary>The device's board solved: the pliers come out of it.</summary>
    public static void PlayDevice(HeadlessHost host)
    {
        if (host.TryFind(DevicePop) is not { ActiveInHierarchy: true }) OpenUp(host, Room1 + "/Device");
        TapDeviceSolution(host);
        Assert.True(GameDataManager.GetOpreationData("QVP10ChineseChequersLock"));
        host.Step(1.6);
        Assert.True(GameDataManager.IsContainBagItem(Pliers));
    }

    /// <summary>The bomb's ring by its solution: the cover opens onto the wires.</summary>
    public static void PlayRing(HeadlessHost host)
    {
        OpenUp(host, Room1 + "/Bomb");
        foreach (int slot in RingSolution)
        {
            host.Click(RingPop + "/Slot" + slot);
            host.Step(0.25);
        }
        Assert.True(GameDataManager.GetOpreationData("QVP10BombLock"));
        host.Step(1.6);
        Assert.True(host.Find(Room1 + "/BombOpen").ActiveSelf);
    }

    /// <summary>One wire cut with the pliers, the wire pop-up open; waits out the cut.</summary>
    public static void Cut(HeadlessHost host, int wire)
    {
        Chapter4Road.Choose(host, Pliers);
        host.Click(WirePop + "/Wire" + wire);
        host.Step(1.6);
    }

    /// <summary>The wires cut from the <paramref name="first"/>-th of the order on: the bomb is defused.</summary>
    public static void Defuse(HeadlessHost host, int first = 0)
    {
        OpenUp(host, Room1 + "/BombOpen");
        for (int i = first; i < WireOrder.Length; i++)
        {
            Cut(host, WireOrder[i]);
            Assert.False(GameOverShowing, "a wire of the order exploded the bomb");
        }
        Assert.True(GameDataManager.GetOpreationData(QVP10Room1.DefusedRecord));
        host.Step(1.6);
        Assert.False(host.Find(Room1 + "/BombTimer").ActiveSelf);
    }

    /// <summary>In the side room, the bomb defused: the left door's cut scene and its two chats.</summary>
    public static void OpenLeftDoor(HeadlessHost host)
    {
        host.Click(Room2 + "/LeftDoor");
        Assert.True(host.StepUntil(() => ChatShowing, 8), "the left door's cut scene did not end in its chat");
        Assert.Equal("S10796", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        host.StepTicks(2);
        Assert.Equal("S10797", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        Assert.True(GameDataManager.GetOpreationData("QVP10R2LeftDoor"));
        Assert.True(host.Find(Room2 + "/Corridor").ActiveSelf);
        Assert.False(Blocked);
    }

    /// <summary>Through the open left door: the first part is over and the second role stands in the first hostess room.</summary>
    public static void IntoPartTwo(HeadlessHost host)
    {
        Through(host, Room2 + "/Corridor", MissionName.QVPHostessRoom1, 0.3);
        // The hostess room's opening chat.
        if (host.StepUntil(() => ChatShowing, 1)) ReadChat(host);
    }

    /// <summary>The game-over pop-up, once its buttons are up.</summary>
    public static void WaitForGameOver(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => GameOverShowing && host.Find(GameOver + "/Buttons").ActiveSelf, 6), "the game over did not come");
    }

    /// <summary>A button of the game over, and the black, the wait and the scene it leads to.</summary>
    public static void Answer(HeadlessHost host, string button, MissionName then)
    {
        host.Click(GameOver + "/Buttons/" + button);
        Assert.True(host.StepUntil(() => Now?.m_MissionName == then && !GameOverShowing, 5), button + " did not lead to " + then);
        host.Step(1.6);
    }
}

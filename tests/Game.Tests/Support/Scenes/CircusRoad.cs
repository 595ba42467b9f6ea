using System.Numerics;
using Quorrel.Engine.Headless;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 1's end, as a player taps it: the circus's locks one after the other, the back door,
/// the ending panel, then chapter 2's posterns up to the door that leaves the park. Each step
/// starts where the one before it ended.
/// </summary>
public static class CircusRoad
{
    public const string Missions = ParkRoad.Missions, PopPanel = ParkRoad.PopPanel;
    public const string Circus = Missions + "/QVCircus";
    public const string Suitcase = PopPanel + "/SuitcasePop", Jigsaw = PopPanel + "/ClownPop", BoxPop = PopPanel + "/ColorBoxPop";
    public const string BackDoor = PopPanel + "/BackDoorPop", DoorView = BackDoor + "/DoorView";
    public const string Panel = Circus + "/BackDoorPanel", Terrace = Circus + "/TerracePop";
    public const string CircusPostern = Missions + "/QVCircusPostern", Lawn = Missions + "/QVLawn", ParkPostern = Missions + "/QVAmusementPostern";

    public const string Lamp = "QV_CircusTroupe_LightLamp", Handle = "QV_Lwn_WoodenHandle", Knife = "QV_Circus_Knife", Piece = "QV_Circus_ClownPart",
        Frame = "QV_Circus_LampFrame", Bulb = "QV_Circus_Bulb";

    /// <summary>Taps on the colour box's wheels: red 7, yellow 4, blue 5, as the poster says.</summary>
    public static readonly int[] BoxTaps = { 7, 4, 5 };

    /// <summary>The ring taps that solve the back door: the left ring three times, the right three times, the left three times.</summary>
    public static readonly string[] RingTaps = { "TurnA", "TurnA", "TurnA", "TurnB", "TurnB", "TurnB", "TurnA", "TurnA", "TurnA" };

    /// <summary>Where each clown piece starts in the tray and where it belongs on the board.</summary>
    public static readonly Vector2[] Tray = { new(130, 70), new(250, 70), new(130, -90), new(250, -90) };
    public static readonly Vector2[] Places = { new(-184, 62), new(-60, 62), new(-184, -62), new(-60, -62) };

    /// <summary>Screen pixels per canvas unit in the headless 1280×720 window.</summary>
    public const float PixelsPerUnit = 720f / 640f;

    public static bool Done(string record) => GameDataManager.GetOpreationData(record);

    public static bool InBag(string item) => GameDataManager.IsContainBagItem(item);

    public static void ReadChatIfAny(HeadlessHost host)
    {
        host.StepTicks(1);
        if (ParkRoad.ChatShowing) ParkRoad.ReadChat(host);
    }

    /// <summary>The poster's numbers on the colour box; the wooden handle comes out of it.</summary>
    public static void OpenColorBox(HeadlessHost host)
    {
        host.Click(Circus + "/ColorBox");
        host.Step(0.4);
        for (int w = 0; w < BoxTaps.Length; w++)
            for (int t = 0; t < BoxTaps[w]; t++) host.Click(BoxPop + "/Wheel" + w);
        Assert.True(Done("QVColorBox"));
        host.Step(2);
        Assert.True(InBag(Handle));
    }

    /// <summary>How many figures are on the strip now, counted as a player counts them.</summary>
    public static int FiguresShown(HeadlessHost host) => host.Find(Suitcase + "/Window/Strip").Children.Count(n => n.ActiveSelf);

    /// <summary>The handle wound into the suitcase, then three strips counted right; the clown's pieces come out.</summary>
    public static void OpenSuitcase(HeadlessHost host)
    {
        host.Click(Circus + "/Suitcase");
        host.Step(0.4);
        Assert.Equal(0, FiguresShown(host));
        ParkRoad.TapItem(host, Handle);
        host.Click(Suitcase + "/Crank");
        Assert.True(Done("QVUseLwnWoodenHandle"));
        for (int round = 0; round < 3; round++)
        {
            host.Step(1);
            int n = FiguresShown(host);
            Assert.InRange(n, 1, 6);
            host.Click(Suitcase + "/Answer" + (n - 1));
        }
        Assert.True(Done("QVCircusSuitcase"));
        host.Step(2);
        for (int i = 1; i <= 4; i++) Assert.True(InBag(Piece + i), Piece + i);
        Assert.True(InBag(Frame));
    }

    /// <summary>Each piece laid on the board from the bag, then dragged from the tray onto its place.</summary>
    public static void PutPiecesOut(HeadlessHost host, params int[] pieces)
    {
        foreach (int i in pieces)
        {
            ParkRoad.TapItem(host, Piece + i);
            host.Click(Jigsaw + "/Board");
        }
        host.Step(1.1);
    }

    public static void DragPiece(HeadlessHost host, int i, Vector2 to)
    {
        var from = host.Find(Jigsaw + "/P" + i).Rect.AnchoredPosition;
        host.Drag(Jigsaw + "/P" + i, (to - from) * PixelsPerUnit, steps: 10);
        host.Step(0.2);
    }

    public static void OpenJigsaw(HeadlessHost host)
    {
        host.Click(Circus + "/ClownBoard");
        host.Step(0.4);
        PutPiecesOut(host, 1, 2, 3, 4);
        for (int i = 1; i <= 4; i++) DragPiece(host, i, Places[i - 1]);
        Assert.True(Done("QVClownJigsawLock"));
        host.Step(2);
        Assert.True(InBag(Knife));
        Assert.True(InBag(Bulb));
    }

    /// <summary>The bag's combination panel: the lamp's frame chosen, the bulb added, combined, the result closed.</summary>
    public static void PutTheLampTogether(HeadlessHost host)
    {
        var bag = Window_Bag.GetWindow()!;
        ParkRoad.TapItem(host, Frame);
        host.Step(0.5);
        Assert.True(bag.m_isCompound);
        ParkRoad.TapItem(host, Bulb);
        host.Step(0.5);
        host.Click(bag.m_compoundButton!.Path);
        host.Step(Window_Bag.CompoundBlockSeconds + 0.2);
        host.Click(bag.m_compoundCompleteCloseButton!.Path);
        host.Step(1.2);
        Assert.True(Done("Combine_" + Lamp));
        Assert.True(InBag(Lamp));
        Assert.False(InBag(Frame) || InBag(Bulb));
    }

    /// <summary>Just into the circus: the colour box, the suitcase and the jigsaw opened, the lamp put together, the hammer dropped.</summary>
    public static void ToTheBackDoor(HeadlessHost host)
    {
        ReadChatIfAny(host);
        OpenColorBox(host);
        OpenSuitcase(host);
        OpenJigsaw(host);
        PutTheLampTogether(host);
        DropTheHammer(host);
    }

    /// <summary>The knife through the terrace rope: the hammer falls and breaks the crate before the back door.</summary>
    public static void DropTheHammer(HeadlessHost host)
    {
        host.Click(Circus + "/Terrace");
        Assert.True(host.Find(Terrace).ActiveSelf);
        ParkRoad.TapItem(host, Knife);
        host.Click(Terrace + "/Rope");
        Assert.True(ParkRoad.Blocked);
        host.Step(1.1);
        Assert.False(host.Find(Terrace).ActiveSelf);
        host.Step(0.7);
        Assert.False(ParkRoad.Blocked);
        Assert.True(Done("QVCircusHammerDrop"));
        Assert.False(InBag(Knife));
    }

    /// <summary>The back door pop: zoomed in on its rings, which are turned into place.</summary>
    public static void OpenTheBackDoorLock(HeadlessHost host)
    {
        host.Click(Circus + "/BackDoor");
        host.Step(0.4);
        host.Click(DoorView + "/Enter");
        Assert.True(Done("QVEnterCircusDoor"));
        host.Step(1.1);
        foreach (var ring in RingTaps)
        {
            host.Click(DoorView + "/" + ring);
            host.Step(0.15);
        }
        Assert.True(Done("QVBackDoorLock"));
        host.Step(1.1);
    }

    /// <summary>Through the opened door with the lamp: the shade, and the ending panel.</summary>
    public static void GoThroughTheDoor(HeadlessHost host)
    {
        host.Click(DoorView + "/OpenDoor");
        host.Step(1.1);
        Assert.True(GameDataManager.IsOverForChapter("QVChapter1P2Over"));
        Assert.True(host.Find(Panel).ActiveSelf);
        host.Step(1.1);
    }

    /// <summary>The ending panel's way on: black, chapter 1 recorded over, the circus postern of chapter 2.</summary>
    public static void OnToChapterTwo(HeadlessHost host)
    {
        host.Click(Panel + "/Continue");
        Assert.True(host.StepUntil(() => ParkRoad.Now?.m_MissionName == MissionName.QVCircusPostern, 4), "the circus postern did not open");
    }

    /// <summary>The postern's intro to its end, its words, then over the lawn to the park postern.</summary>
    public static void WalkToParkPostern(HeadlessHost host, bool intro)
    {
        if (intro)
        {
            Assert.True(host.StepUntil(() => Done("QVCircusPosternShowText"), 6), "the intro did not end");
            host.StepTicks(1);
            Assert.Equal("S10089", Window_Chat.GetWindow()?.m_ParagraphId);
            ParkRoad.ReadChat(host);
        }
        host.Click(CircusPostern + "/ToLawn");
        ParkRoad.WaitFor(host, MissionName.QVLawn);
        host.Click(Lawn + "/ToAmusementPostern");
        ParkRoad.WaitFor(host, MissionName.QVAmusementPostern);
    }

    /// <summary>The park postern's door: its words, the black fade, and the level series entered.</summary>
    public static void LeaveByTheDoor(HeadlessHost host)
    {
        host.Click(ParkPostern + "/Door");
        host.StepTicks(1);
        Assert.Equal("S10171", Window_Chat.GetWindow()?.m_ParagraphId);
        ParkRoad.ReadChat(host);
        Assert.True(host.StepUntil(() => GameDataManager.LastMission == (int)MissionName.P2_2Level1, 3), "the level series was not entered");
        host.Step(2);
    }
}

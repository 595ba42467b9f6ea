using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Input;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 4 as a player taps, drags and walks it, from the wood to the offices hall. Each step
/// starts where the one before ended.
/// </summary>
public static class Chapter4Road
{
    public const string Wood = Missions + "/QVWood";
    public const string Street = Missions + "/QVBlockedStreet";
    public const string Scene1 = Missions + "/QVScene1";
    public const string Panel = Scene1 + "/SmallGameMainPanel";
    public const string Bg = Panel + "/Bg";
    public const string Living = Missions + "/QVLivingRoom";
    public const string Balcony = Missions + "/QVBalcony";
    public const string Bedroom1 = Missions + "/QVBedroom1";
    public const string Bedroom2 = Missions + "/QVBedroom2";
    public const string Close = Root + "/PopLayer/PopScale/PopCloseButton";
    public const string Knife = "QV_4KT_FruitKnife";

    /// <summary>Chooses the item in the bag unless it is chosen already (a second tap would put it back).</summary>
    public static void Choose(HeadlessHost host, string name)
    {
        if (!Window_Bag.GetWindow()!.IsSelect(name)) TapItem(host, name);
    }

    public static QVSmallGame1 Walk => World.Require().Find(Panel)!.GetComponent<QVSmallGame1>()!;

    public static Vector2 Walker => Walk.m_playerImage!.Rect.AnchoredPosition;

    /// <summary>The walker's height on the ground and on the walk's upper level (walkway, step, statue, bridge).</summary>
    public const float Ground = -140f, Upper = -40f;

    /// <summary>Holds an arrow key until the walker's x passes <paramref name="x"/> (or the time runs out).</summary>
    public static void WalkTo(HeadlessHost host, float x, double most = 20)
    {
        var key = x > Walker.X ? Key.Right : Key.Left;
        bool Arrived() => key == Key.Right ? Walker.X >= x : Walker.X <= x;
        host.KeyDown(key);
        host.StepUntil(Arrived, most);
        host.KeyUp(key);
        host.StepTicks(1);
    }

    /// <summary>The wood's opening words, the key chain dragged onto the reader, then on to the street.</summary>
    public static void PlayWood(HeadlessHost host)
    {
        WaitFor(host, MissionName.QVWood);
        Assert.Equal("S10303", Window_Chat.GetWindow()?.m_ParagraphId);
        ReadChat(host);
        host.Click(Wood + "/KeyBox");
        host.Step(0.4);
        host.DragTo(PopPanel + "/KeyChainPop/KeyChain", PopPanel + "/KeyChainPop/Reader");
        host.StepTicks(3);
        Assert.True(GameDataManager.GetOpreationData("QVWoodKeyChainPlace"));
        Assert.Equal("S10345", Window_Chat.GetWindow()?.m_ParagraphId);
        ReadChat(host);
        host.Click(Close);
        host.Step(0.3);
        host.Click(Wood + "/ToStreet");
        WaitFor(host, MissionName.QVBlockedStreet);
    }

    /// <summary>The keypad's code from the fingerprints, the barrier, the chat and the cut-scene into the walk.</summary>
    public static void PlayStreet(HeadlessHost host)
    {
        host.Click(Street + "/Keypad");
        host.Step(0.4);
        foreach (var d in new[] { 4, 1, 7, 3 }) host.Click(PopPanel + "/KeypadPop/Key" + d);
        Assert.True(GameDataManager.GetOpreationData("QVBlockedStreetPasswordLock"));
        host.Step(1.5);
        host.Click(Street + "/Barrier");
        Assert.True(GameDataManager.IsOverForChapter("P4_1over"));
        Assert.Equal((int)MissionName.QVScene1, GameDataManager.LastMission);
        Assert.Equal("S10347", Window_Chat.GetWindow()?.m_ParagraphId);
        ReadChat(host);
        host.Step(1.6 + 3.2);
        Assert.True(host.StepUntil(() => Now?.m_MissionName == MissionName.QVScene1, 3), "the cut-scene did not lead into the walk");
    }

    /// <summary>The fly-in, the gate, the opening chat, the walk to the gate trigger and its chat (checkpoint 1).</summary>
    public static void PlayWalkOpening(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => Window_Chat.GetWindow() is { Node.ActiveInHierarchy: true }, 4), "the walk's opening chat did not come");
        Assert.True(GameDataManager.GetOpreationData("QVScene1CloseDoor"));
        Assert.Equal("S10307", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        Assert.True(Walk.isAutoMove);
        Assert.True(host.StepUntil(() => ChatShowing, 3), "the gate trigger did not stop the walk");
        Assert.Equal("S10308", Window_Chat.GetWindow()!.m_ParagraphId);
        Assert.False(Walk.isAutoMove);
        ReadChat(host);
        host.Step(0.2);
        Assert.True(GameDataManager.GetOpreationData("SaveDot1"));
    }
}

public static class Chapter4Walk
{
    public static void Tap(HeadlessHost host, string path) => host.Click(Chapter4Road.Bg + "/" + path);

    /// <summary>Holds an arrow key until <paramref name="until"/> holds.</summary>
    public static void WalkUntil(HeadlessHost host, Quorrel.Engine.Input.Key key, Func<bool> until, double most = 20)
    {
        host.KeyDown(key);
        Assert.True(host.StepUntil(until, most), "walking " + key + " never got there");
        host.KeyUp(key);
        host.StepTicks(1);
    }

    /// <summary>Right along the road: the first crystal, into the spikes, revived for 2 gold and on across them while unhurt.</summary>
    public static void ToTheSpikesAndOn(HeadlessHost host)
    {
        Chapter4Road.WalkTo(host, -1250);
        Assert.True(GameDataManager.GetOpreationData("QVEnterQVP4Scene2"));
        Tap(host, "Crystal1");
        Assert.True(GameDataManager.IsContainBagItem("QV_4CJ1_IncompleteCrystal1"));
        WalkUntil(host, Quorrel.Engine.Input.Key.Right, () => Chapter4Road.Walk.m_isGameOver);
        host.Step(2.1);
        GameDataManager.Gold = 2;
        host.Click(Chapter4Road.Scene1 + "/GameOverPop/Buttons/Revive");
        Assert.Equal(0, GameDataManager.Gold);
        Assert.False(Chapter4Road.Walk.m_isGameOver);
        Chapter4Road.WalkTo(host, 100, 2.5);
        Assert.False(Chapter4Road.Walk.m_isGameOver);
    }

    /// <summary>The switch lowers the pillar in front of the kettle; the fly is shot; the controller turns the laser off (checkpoint 5).</summary>
    public static void ThroughThePillarsAndTheLaser(HeadlessHost host)
    {
        Chapter4Road.WalkTo(host, 250);
        host.Step(0.2);
        Assert.True(GameDataManager.GetOpreationData("SaveDot2"));
        Tap(host, "Switch");
        Assert.True(GameDataManager.GetOpreationData("QVP4SwitchPeristeleMove"));
        host.Step(3.1);
        Tap(host, "Kettle");
        Assert.True(GameDataManager.IsContainBagItem("QV_4CJ3_Kettle"));
        Chapter4Road.WalkTo(host, 700);
        host.Step(1);
        Assert.True(GameDataManager.IsOverForChapter("QVScene1FlyDie"));
        Chapter4Road.WalkTo(host, 560);
        Tap(host, "Controller");
        Assert.True(GameDataManager.GetOpreationData("QVSceneCloseLaser"));
        host.Step(3.1);
        Assert.True(GameDataManager.GetOpreationData("SaveDot5"));
    }

    /// <summary>Holds an arrow key until the walker stands still (against a wall, say), or the time runs out.</summary>
    public static void WalkUntilStopped(HeadlessHost host, Quorrel.Engine.Input.Key key, double most = 6)
    {
        host.KeyDown(key);
        float last = float.NaN;
        int still = 0;
        host.StepUntil(() =>
        {
            still = Chapter4Road.Walker.X == last ? still + 1 : 0;
            last = Chapter4Road.Walker.X;
            return still >= 10;
        }, most);
        host.KeyUp(key);
        host.StepTicks(1);
    }

    /// <summary>A climb's tap, then the climb itself (0.3 s to the ladder, 2 s up or down; the platform waits 2 s more).</summary>
    public static void Climb(HeadlessHost host, string button)
    {
        Assert.False(Blocked, "touches are blocked before " + button);
        Tap(host, button);
        Assert.True(Blocked);
        host.Step(button.StartsWith("Platform", StringComparison.Ordinal) ? 4.4 : 2.4);
        Assert.False(Blocked);
    }

    /// <summary>Beyond the laser: over the stone step with the pump, up the statue, over the bridge, down the vine to the third crystal.</summary>
    public static void PumpAndLastCrystal(HeadlessHost host)
    {
        Chapter4Road.WalkTo(host, 950);
        Assert.Equal(Chapter4Road.Upper, Chapter4Road.Walker.Y, 0.5f);
        Tap(host, "Pump");
        Assert.True(GameDataManager.IsContainBagItem("QV_4CJ3_Pump"));
        WalkUntil(host, Quorrel.Engine.Input.Key.Right, () => Chapter4Road.Walk.m_bgIsNoMove);
        Assert.Equal(Chapter4Road.Ground, Chapter4Road.Walker.Y, 0.5f);
        Climb(host, "StatueUp");
        Assert.False(Chapter4Road.Walk.m_bgIsNoMove);
        Chapter4Road.WalkTo(host, 1740);
        Assert.Equal(0.5f, Chapter4Road.Walk.m_playerImage!.Node.GetComponent<Quorrel.Engine.Physics.Rigidbody2D>()!.GravityScale);
        Assert.Equal(Chapter4Road.Upper, Chapter4Road.Walker.Y, 1f);
        Climb(host, "VineDown");
        Assert.Equal(Chapter4Road.Ground, Chapter4Road.Walker.Y, 0.5f);
        Tap(host, "Crystal3");
        Assert.True(GameDataManager.IsContainBagItem("QV_4CJ2_IncompleteCrystal"));
    }

    /// <summary>Back up the vine, over the bridge, down the statue and the step, over the first spikes by the platform, water for the tree, the pool pumped away, the crystals in the door.</summary>
    public static void BackToTheDoor(HeadlessHost host)
    {
        Climb(host, "VineUp");
        Chapter4Road.WalkTo(host, 1160);
        Climb(host, "StatueDown");
        Assert.Equal(0f, Chapter4Road.Walk.m_playerImage!.Node.GetComponent<Quorrel.Engine.Physics.Rigidbody2D>()!.GravityScale);
        Chapter4Road.WalkTo(host, 0);
        Assert.Equal(Chapter4Road.Ground, Chapter4Road.Walker.Y, 0.5f);
        Tap(host, "PlatformUp");
        host.Step(4.4);
        Assert.Equal(Chapter4Road.Upper, Chapter4Road.Walker.Y, 0.5f);
        Chapter4Road.WalkTo(host, -400);
        Tap(host, "PlatformDown");
        host.Step(4.4);
        Assert.Equal(Chapter4Road.Ground, Chapter4Road.Walker.Y, 0.5f);
        Assert.False(Chapter4Road.Walk.m_isGameOver);
        ToTheDoor(host);
    }

    /// <summary>From the west ladder: water for the tree, the pool pumped away, the crystals in the door.</summary>
    public static void ToTheDoor(HeadlessHost host)
    {
        Chapter4Road.WalkTo(host, -900);
        TapItem(host, "QV_4CJ3_Kettle");
        Tap(host, "FishTank");
        host.Step(0.6);
        Assert.True(GameDataManager.IsContainBagItem("QV_4CJ3_KettleWater"));
        TapItem(host, "QV_4CJ3_KettleWater");
        Tap(host, "Tree");
        host.Step(1.3);
        Assert.False(GameDataManager.IsContainBagItem("QV_4CJ3_KettleWater"));
        Tap(host, "Tree/Crystal2");
        Assert.True(GameDataManager.IsContainBagItem("QV_4CJ1_IncompleteCrystal2"));
        TapItem(host, "QV_4CJ3_Pump");
        Tap(host, "FishTank");
        host.Step(0.6);
        Assert.False(host.Find(Chapter4Road.Bg + "/Pool").ActiveSelf);
        Chapter4Road.WalkTo(host, -1500);
        Tap(host, "CrystalDoor");
        host.Step(0.4);
        string[] crystals = { "QV_4CJ1_IncompleteCrystal1", "QV_4CJ1_IncompleteCrystal2", "QV_4CJ2_IncompleteCrystal" };
        for (int i = 0; i < 3; i++)
        {
            TapItem(host, crystals[i]);
            host.Click(PopPanel + "/DoorPop/Slot" + i);
        }
        Assert.True(GameDataManager.GetOpreationData("QVScene1DoorPop"));
        host.Step(1.5);
    }

    /// <summary>The walk from its first checkpoint to the television's ending, by the road's moves.</summary>
    public static void PlayAll(HeadlessHost host)
    {
        ToTheSpikesAndOn(host);
        ThroughThePillarsAndTheLaser(host);
        PumpAndLastCrystal(host);
        BackToTheDoor(host);
        TheEnding(host);
    }

    /// <summary>Out by the gate: the clown, the television ending, and the living room.</summary>
    public static void TheEnding(HeadlessHost host)
    {
        WalkUntil(host, Quorrel.Engine.Input.Key.Left, () => ChatShowing);
        foreach (var id in new[] { "S10346", "S10310", "S10311", "S10312", "S10313" })
        {
            Assert.True(host.StepUntil(() => ChatShowing, 6), id + " did not come");
            Assert.Equal(id, Window_Chat.GetWindow()!.m_ParagraphId);
            ReadChat(host);
        }
        Assert.True(host.StepUntil(() => Now?.m_MissionName == MissionName.QVLivingRoom, 4), "the walk did not end in the living room");
        Assert.True(GameDataManager.IsOverForChapter("P4_2over"));
    }
}

public static class Chapter4Rooms
{
    private static void Taps(HeadlessHost host, System.Numerics.Vector2 at, int times)
    {
        for (int i = 0; i < times; i++)
        {
            host.TapScreen(at);
            host.Step(0.15);
        }
    }

    private static void Clicks(HeadlessHost host, string path, int times)
    {
        for (int i = 0; i < times; i++)
        {
            host.Click(path);
            host.Step(0.15);
        }
    }

    /// <summary>The living room's opening, the knife, the apple, then the balcony's rope.</summary>
    public static void LivingRoomAndBalcony(HeadlessHost host)
    {
        Assert.True(Blocked);
        Assert.True(host.StepUntil(() => ChatShowing, 5), "the living room's opening did not end in its chat");
        Assert.Equal("S10314", Window_Chat.GetWindow()!.m_ParagraphId);
        Assert.True(GameDataManager.GetOpreationData("QVQVLivingRoomShowText"));
        ReadChat(host);
        host.Click(Chapter4Road.Living + "/Knife");
        Chapter4Road.Choose(host, Chapter4Road.Knife);
        host.Click(Chapter4Road.Living + "/Apple");
        Assert.True(GameDataManager.GetOpreationData("QVUse4KTFruitKnifeApple"));
        host.Step(1.1);
        host.Click(Chapter4Road.Living + "/BalconyDoor");
        WaitFor(host, MissionName.QVBalcony);
        Chapter4Road.Choose(host, Chapter4Road.Knife);
        host.Click(Chapter4Road.Balcony + "/Rope");
        Assert.True(GameDataManager.GetOpreationData("QVUseFruitKnifeFoot"));
        host.Step(1.1);
        host.Click(Chapter4Road.Balcony + "/Back");
        WaitFor(host, MissionName.QVLivingRoom);
        host.Step(0.2);
        Assert.Equal(1f, host.Find(Chapter4Road.Living + "/BalconyDoor/Open").GetComponent<Quorrel.Engine.UI.Image>()!.Alpha);
    }

    /// <summary>The bedside table's letters from the balcony: C, A, D.</summary>
    public static void Bedroom1(HeadlessHost host)
    {
        host.Click(Chapter4Road.Living + "/ToBedroom1");
        WaitFor(host, MissionName.QVBedroom1);
        host.Click(Chapter4Road.Bedroom1 + "/Table");
        host.Step(0.4);
        Clicks(host, PopPanel + "/BedsidePop/Wheel0", 2);
        Clicks(host, PopPanel + "/BedsidePop/Wheel2", 3);
        Assert.True(GameDataManager.GetOpreationData("QVB1BedsideTable"));
        Assert.True(host.Find(PopPanel + "/BedsidePop/Note").ActiveSelf);
        host.Step(1.1);
        host.Click(Chapter4Road.Close);
        host.Step(0.3);
        host.Click(Chapter4Road.Bedroom1 + "/Back");
        WaitFor(host, MissionName.QVLivingRoom);
    }

    /// <summary>Drags a wardrobe bar by whole cells (a little under, as a finger does).</summary>
    public static void DragBar(HeadlessHost host, string bar, float cellsX, float cellsY)
    {
        float scale = UIRoot.Instance!.m_screenMovescale;
        host.Drag(PopPanel + "/BarsPop/Board/" + bar, new Vector2(cellsX, cellsY) * (70f * 0.8f * scale), 12);
        host.Step(0.1);
    }

    /// <summary>The wardrobe's lights 3 1 2, its sliding bars, the quilt cut away, the snake maze and the notebook.</summary>
    public static void Bedroom2(HeadlessHost host)
    {
        host.Click(Chapter4Road.Living + "/ToBedroom2");
        WaitFor(host, MissionName.QVBedroom2);
        host.Click(Chapter4Road.Bedroom2 + "/Wardrobe");
        host.Step(0.4);
        // Each marker is tapped where it first stood, as a finger would tap again: its track takes the taps.
        var markers = Enumerable.Range(0, 3).Select(i => host.ScreenCentreOf(PopPanel + "/LightPop/Marker" + i)).ToArray();
        Taps(host, markers[0], 3);
        Taps(host, markers[1], 1);
        Taps(host, markers[2], 2);
        Assert.True(GameDataManager.GetOpreationData("QVB2WardrobeLock"));
        host.Step(1.3);

        host.Click(Chapter4Road.Bedroom2 + "/WardrobeOpen/BarsBoard");
        host.Step(0.4);
        PlayBars(host);
        Assert.True(GameDataManager.GetOpreationData("QVB2WardrobeJigsaw"));
        host.Step(1.3);

        Chapter4Road.Choose(host, Chapter4Road.Knife);
        host.Click(Chapter4Road.Bedroom2 + "/Bed/Quilt");
        Assert.True(GameDataManager.GetOpreationData("QVUseFruitKnifeQuilt"));
        host.Step(1.1);

        host.Click(Chapter4Road.Bedroom2 + "/Bed/BedWardrobe");
        host.Step(0.4);
        PlaySnake(host);
        Assert.True(GameDataManager.GetOpreationData("QVBedWardrobeLock"));
        // The apple, the balcony's rope and now the quilt are all cut: the knife is gone.
        Assert.False(GameDataManager.IsContainBagItem(Chapter4Road.Knife));
        host.Step(1.3);
        host.Click(Chapter4Road.Bedroom2 + "/Notebook");
    }

    public static void PlayBars(HeadlessHost host)
    {
        DragBar(host, "BarD", 0, -1);
        DragBar(host, "BarA", 2, 0);
        DragBar(host, "BarB", 0, -1);
        DragBar(host, "BarC", -1, 0);
    }

    /// <summary>Right twice (the berry turns the snake round), four right along the second row, then up onto the flag.</summary>
    public static readonly int[] SnakeSolution = { 3, 3, 3, 3, 3, 3, 0 };

    public static void PlaySnake(HeadlessHost host)
    {
        string[] pads = { "Up", "Down", "Left", "Right" };
        foreach (var d in SnakeSolution)
        {
            host.Click(PopPanel + "/SnakePop/Pad/" + pads[d]);
            host.Step(0.15);
        }
    }

    /// <summary>The end of the chapter: the notebook, the black screen and the offices hall's opening.</summary>
    public static void IntoTheOfficesHall(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => Now?.m_MissionName == MissionName.QVOfficesHall, 4), "chapter 5 did not begin");
        Assert.True(GameDataManager.IsOverForChapter("P4_over"));
        Assert.Equal((int)MissionName.QVOfficesHall, GameDataManager.LastMission);
        Assert.True(host.StepUntil(() => ChatShowing, 6), "the offices hall's opening did not end in its chat");
        Assert.Equal("S10321", Window_Chat.GetWindow()!.m_ParagraphId);
        Assert.True(GameDataManager.GetOpreationData("QVOfficesHallShowText"));
        ReadChat(host);
    }
}

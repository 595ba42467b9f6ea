using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Explorer;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 5's first part as a player taps it, from the offices hall to the tower door. The road
/// is cut into steps: each holds when its records and bag say so, happens in one scene, and is
/// played by taps from there; <see cref="GoTo"/> walks between scenes through their exits.
/// </summary>
public static class Chapter5Road
{
    public const string Hall = Missions + "/QVOfficesHall";
    public const string Passage = Missions + "/QVP5Passage";
    public const string Elevator = Missions + "/QVP5Eelevator";
    public const string Tower = Missions + "/QV9TowerPassage";
    public const string Close = Root + "/PopLayer/PopScale/PopCloseButton";

    public const string Red = "QV_5P_ResistorRed";
    public const string Green = "QV_5P_ResistorGreen";
    public const string Blue = "QV_5P_ResistorBlue";
    public const string Key = "QV_5P_TowerKey";
    public static readonly string[] Resistors = { Red, Green, Blue };

    /// <summary>The sockets the wiring plate marks.</summary>
    public static readonly int[] Wiring = { 1, 0, 1, 1 };

    /// <summary>The poses of the ballet poster, in degrees.</summary>
    public static readonly float[] Poses = { -90, -330, -180 };

    /// <summary>The number box: left, down, up, right lands on 9, 6, 9, 5.</summary>
    public static readonly int[] PathSolution = { 2, 1, 0, 3 };

    public static readonly string[] Arrows = { "Up", "Down", "Left", "Right" };

    private static bool Done(string record) => GameDataManager.GetOpreationData(record);

    private static bool Has(string item) => GameDataManager.IsContainBagItem(item);

    private static bool Powered => Done("QVP5ElevatorSwitch");

    /// <summary>The ways between the chapter's scenes; the elevator's doors open on the floor it last went to.</summary>
    public static readonly Way[] Ways =
    {
        Way.Arrow(MissionName.QVOfficesHall, Hall + "/ToPassage", MissionName.QVP5Passage),
        Way.Arrow(MissionName.QVP5Passage, Passage + "/Back", MissionName.QVOfficesHall),
        Way.Arrow(MissionName.QVP5Passage, Passage + "/ElevatorDoor", MissionName.QVP5Eelevator),
        new(MissionName.QVP5Eelevator, MissionName.QVP5Passage, h => h.Click(Elevator + "/Back"))
        {
            Leads = () => Done(QVP5Eelevator.Touch9Record) ? MissionName.QV9TowerPassage : MissionName.QVP5Passage,
        },
        Way.Arrow(MissionName.QVP5Eelevator, Elevator + "/FloorPanel/Touch1", MissionName.QVP5Passage, () => Powered),
        Way.Arrow(MissionName.QVP5Eelevator, Elevator + "/FloorPanel/Touch9", MissionName.QV9TowerPassage, () => Powered),
        Way.Arrow(MissionName.QV9TowerPassage, Tower + "/ElevatorDoor", MissionName.QVP5Eelevator),
    };

    /// <summary>The socket values the power box holds (0 empty, k + 1 resistor kind k).</summary>
    public static int Socket(int i) => GameDataManager.GetMissionData("QVP5ElevatorSwitch" + "ABCD"[i], 0);

    /// <summary>Every resistor is in the bag or in a socket.</summary>
    private static bool ResistorsAtHand => Resistors.Select((r, k) => Has(r) || Enumerable.Range(0, 4).Any(i => Socket(i) == k + 1)).All(x => x);

    private static bool Always() => true;

    public static readonly Step[] Steps =
    {
        new("hall box", MissionName.QVOfficesHall, Always, () => Done("QVOfficesBoxLock"), PlayBox),
        new("light panel", MissionName.QVP5Passage, Always, () => Done("QVP5DrawLock"), PlayLights),
        new("music box", MissionName.QVP5Eelevator, Always, () => Done("QVP5EelevatorBallet"), PlayBallet),
        // Every resistor at hand: in the bag, or in a socket to be taken out again.
        new("power box", MissionName.QVP5Eelevator, () => ResistorsAtHand, () => Powered, PlayPower),
        new("floor 9", MissionName.QVP5Eelevator, () => Powered, () => Done(QVP5Eelevator.Touch9Record), RideTo9),
        new("number box", MissionName.QV9TowerPassage, () => Powered, () => Done("QV9PBoxLock"), PlayPathBox),
        new("tower door", MissionName.QV9TowerPassage, () => Has(Key), () => Done("QVUse5PTowerKey"), OpenTowerDoor),
    };

    /// <summary>The records the steps write, in the road's order: the conditions of the chapter part's hints.</summary>
    public static readonly string[] StepRecords =
        { "QVOfficesBoxLock", "QVP5DrawLock", "QVP5EelevatorBallet", "QVP5ElevatorSwitch", QVP5Eelevator.Touch9Record, "QV9PBoxLock", "QVUse5PTowerKey" };

    /// <summary>The chapter is over: the second part has begun in the left room 1.</summary>
    public static bool Ended => GameDataManager.IsOverForChapter("P5_1over") && Now?.m_MissionName == MissionName.QV5LeftRoom1;

    /// <summary>Waits until the scene is open and takes taps, reading a chat that greets the player.</summary>
    public static void Arrive(HeadlessHost host, MissionName scene, double most = 6)
    {
        Assert.True(host.StepUntil(() => Now is { } now && now.m_MissionName == scene && now.Node.ActiveInHierarchy && !Blocked, most), scene + " did not open");
        host.StepTicks(2);
        if (ChatShowing) ReadChat(host);
    }

    /// <summary>Walks to <paramref name="scene"/> through the ways that are open now; fails when none leads there.</summary>
    public static void GoTo(HeadlessHost host, MissionName scene)
    {
        var route = OrderExplorer.Route(ChapterFivePlan.Plan, Now!.m_MissionName, scene);
        Assert.True(route is not null, "no way from " + Now!.m_MissionName + " to " + scene);
        foreach (var way in route!)
        {
            var target = way.Target;
            way.Go(host);
            Arrive(host, target);
        }
    }

    /// <summary>Plays one step: there, then its taps.</summary>
    public static void Play(HeadlessHost host, Step step)
    {
        Assert.True(step.Pre() && !step.Done(), step.Name + " is not possible");
        GoTo(host, step.Scene);
        step.Act(host);
        Assert.True(host.StepUntil(step.Done, 10), step.Name + " did not leave its record");
    }

    /// <summary>The hint the hint window offers first: the block's first one not bought whose step is not done.</summary>
    public static TipsInfo? OfferedHint() =>
        GameDataManager.tipData!.tipConsume.Find(t => t.ID - 60000 is > 0 and <= 999 && !t.unlock && !Window_AlreadyBuyTip.IsDone(t));

    /// <summary>Every step in the road's order, from the hall to the second part; before each, the hint offered is that step's.</summary>
    public static void PlayAll(HeadlessHost host)
    {
        for (int i = 0; i < Steps.Length; i++)
        {
            Assert.Equal(60000, Window_AlreadyBuyTip.MissionBlock());
            Assert.Equal(StepRecords[i], OfferedHint()?.condition);
            Play(host, Steps[i]);
        }
        Assert.True(Ended, "the tower door did not lead into the second part");
    }

    private static void OpenPop(HeadlessHost host, string opener)
    {
        host.Click(opener);
        host.Step(0.4);
    }

    /// <summary>Waits out a solved lock's own close, then checks what it gave.</summary>
    private static void Solved(HeadlessHost host, string record, string? item)
    {
        Assert.True(Done(record), record + " did not open");
        host.Step(1.2);
        Assert.False(MissionManager.Instance!.isHavePop(), "the pop-up of " + record + " stayed open");
        if (item is not null) Assert.True(Has(item), item + " did not come to the bag");
    }

    /// <summary>The hall's box: tiles swapped two at a time until they read 1 2 3 4 from the left.</summary>
    public static void PlayBox(HeadlessHost host)
    {
        OpenPop(host, Hall + "/Box");
        string Tile(int i) => PopPanel + "/BoxPop/Tile" + i;
        int Shown(int i) => host.Find(Tile(i)).GetComponent<Image>()!.Sprite!.Name[^1] - '0';
        for (int place = 0; place < 4; place++)
        {
            if (Shown(place) == place) continue;
            int from = Enumerable.Range(place + 1, 3 - place).First(i => Shown(i) == place);
            host.Click(Tile(place));
            host.Click(Tile(from));
        }
        Solved(host, "QVOfficesBoxLock", Red);
    }

    /// <summary>The light panel: the seven flashes watched, then the same buttons pressed while the round lasts.</summary>
    public static void PlayLights(HeadlessHost host)
    {
        OpenPop(host, Passage + "/LightPanel");
        var seen = WatchLights(host);
        foreach (var d in seen) host.Click(PopPanel + "/DrawPop/Button" + d);
        Solved(host, "QVP5DrawLock", Green);
    }

    /// <summary>
    /// The lights as a player sees them: each flash is a light past half bright, in time order.
    /// Flashes follow one another a second apart; a longer dark is the pause between rounds, so a
    /// round watched from its middle is dropped and the next one watched whole.
    /// </summary>
    public static List<int> WatchLights(HeadlessHost host)
    {
        var lights = Enumerable.Range(0, 5).Select(i => host.Find(PopPanel + "/DrawPop/Light" + i).GetComponent<Image>()!).ToArray();
        var seen = new List<int>();
        var lit = new bool[5];
        int dark = 0;
        host.StepUntil(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                bool now = lights[i].Alpha > 0.5f;
                if (now && !lit[i]) seen.Add(i);
                lit[i] = now;
            }
            dark = lit.Any(l => l) ? 0 : dark + 1;
            if (dark > 90 && seen.Count < 7) seen.Clear();
            return seen.Count == 7 && dark > 0;
        }, 24);
        Assert.Equal(7, seen.Count);
        return seen;
    }

    /// <summary>The music box: each dancer tapped until she stands as on the ballet poster.</summary>
    public static void PlayBallet(HeadlessHost host)
    {
        OpenPop(host, Elevator + "/MusicBox");
        for (int i = 0; i < 3; i++)
        {
            string dancer = PopPanel + "/BalletPop/Dancer" + i;
            for (int taps = 0; taps < 24 && !Done("QVP5EelevatorBallet") && !Same(host.Find(dancer).Rect.LocalRotation, Poses[i]); taps++)
            {
                host.Click(dancer);
                host.Step(0.15);
            }
        }
        Solved(host, "QVP5EelevatorBallet", Blue);
    }

    public static bool Same(float degrees, float pose) => Math.Abs(((degrees - pose) % 360 + 540) % 360 - 180) < 0.5f;

    /// <summary>The power box wired as the plate shows: wrong resistors out, the marked sockets filled, then the switch.</summary>
    public static void PlayPower(HeadlessHost host)
    {
        OpenPop(host, Elevator + "/PowerBox");
        string SocketPath(int i) => PopPanel + "/SwitchPop/Socket" + i;
        for (int i = 0; i < 4; i++)
            if (Wiring[i] == 0 && Socket(i) > 0) host.Click(SocketPath(i));
        for (int i = 0; i < 4; i++)
        {
            if (Wiring[i] == 0 || Socket(i) > 0) continue;
            Chapter4Road.Choose(host, Resistors.First(Has));
            host.Click(SocketPath(i));
        }
        host.Click(PopPanel + "/SwitchPop/Switch");
        Solved(host, "QVP5ElevatorSwitch", null);
    }

    /// <summary>Floor 9; the ninth floor's first words are read on arriving.</summary>
    public static void RideTo9(HeadlessHost host)
    {
        host.Click(Elevator + "/FloorPanel/Touch9");
        Arrive(host, MissionName.QV9TowerPassage);
    }

    /// <summary>The number box: the four arrows in the order that adds up to the lid's 29.</summary>
    public static void PlayPathBox(HeadlessHost host)
    {
        OpenPop(host, Tower + "/PathBox");
        foreach (var arrow in PathSolution) host.Click(PopPanel + "/PathPop/" + Arrows[arrow]);
        Solved(host, "QV9PBoxLock", Key);
    }

    /// <summary>The key on the tower door: the door's animation, then the left room 1.</summary>
    public static void OpenTowerDoor(HeadlessHost host)
    {
        Chapter4Road.Choose(host, Key);
        host.Click(Tower + "/TowerDoor");
        Assert.True(GameDataManager.IsOverForChapter("P5_1over"));
        Assert.True(host.Find(Tower + "/DoorAnim").ActiveSelf);
        Assert.True(host.StepUntil(() => Now?.m_MissionName == MissionName.QV5LeftRoom1 && !Blocked, 8), "the door's animation did not lead into the left room 1");
        host.StepTicks(2);
    }
}

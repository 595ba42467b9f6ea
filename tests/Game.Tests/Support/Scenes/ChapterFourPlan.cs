using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Explorer;
using static Quorrel.Game.Tests.Explorer.ExplorerGame;
using static Quorrel.Game.Tests.Explorer.PlanHelpers;
using static Quorrel.Game.Tests.Scenes.Chapter4Road;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 4 for the order explorer: from the wood, where chapter 3's ending leads, through the
/// blocked street and the side-scrolling walk into the house, to the notebook that opens the
/// offices hall. The walk is one step: its order is the road's own, the walker's body in the way.
/// </summary>
public static class ChapterFourPlan
{
    private const string PopPanel = ParkRoad.PopPanel, Gangway = ParkRoad.Missions + "/QV2TowerGangway";

    private static void TapTimes(HeadlessHost host, string path, int times)
    {
        for (int i = 0; i < times; i++)
        {
            host.Click(path);
            host.Step(0.15);
        }
    }

    /// <summary>The walk from its gate to the television's ending, by the road's moves.</summary>
    private static void PlayTheWalk(HeadlessHost host)
    {
        if (!Done("SaveDot1")) PlayWalkOpening(host);
        Chapter4Walk.PlayAll(host);
    }

    public static ChapterPlan Plan { get; } = new()
    {
        Name = "chapter 4",
        After = ChapterThreePlan.Plan,
        Start = host =>
        {
            // Chapter 3's ending: its illustration, its words, and the closing picture that leads into the wood.
            host.Click(SewerExitEnd + "/Go");
            Settle(host, keepPops: true);
            host.Click(SewerExitEnd + "/EndB/Go");
            if (!host.StepUntil(() => Scene == MissionName.QVWood, 6)) throw new ExplorerFailure("chapter 3's ending did not lead into the wood");
            Settle(host);
        },
        Ending = () => Flag("P4_over"),
        UntouchedByDetours = new[] { "Notebook" },
        Ways = new[]
        {
            Way.Arrow(MissionName.QVWood, Wood + "/ToStreet", MissionName.QVBlockedStreet),
            Way.Arrow(MissionName.QVBlockedStreet, Street + "/ToWood", MissionName.QVWood),
            Way.Arrow(MissionName.QVLivingRoom, Living + "/BalconyDoor", MissionName.QVBalcony),
            Way.Arrow(MissionName.QVBalcony, Balcony + "/Back", MissionName.QVLivingRoom),
            Way.Arrow(MissionName.QVLivingRoom, Living + "/ToBedroom1", MissionName.QVBedroom1),
            Way.Arrow(MissionName.QVBedroom1, Bedroom1 + "/Back", MissionName.QVLivingRoom),
            Way.Arrow(MissionName.QVLivingRoom, Living + "/ToBedroom2", MissionName.QVBedroom2),
            Way.Arrow(MissionName.QVBedroom2, Bedroom2 + "/Back", MissionName.QVLivingRoom),
            Way.Arrow(MissionName.QVLivingRoom, Living + "/ToGangway", MissionName.QV2TowerGangway),
            Way.Arrow(MissionName.QV2TowerGangway, Gangway + "/Back", MissionName.QVLivingRoom),
        },
        Steps = new[]
        {
            S("key chain", MissionName.QVWood, Always, () => Done("QVWoodKeyChainPlace"), host =>
            {
                OpenPop(host, Wood + "/KeyBox");
                host.DragTo(PopPanel + "/KeyChainPop/KeyChain", PopPanel + "/KeyChainPop/Reader");
                host.StepTicks(3);
            }),
            // The wood's key chain shows which keys the keypad wants.
            S("street keypad", MissionName.QVBlockedStreet, () => Done("QVWoodKeyChainPlace"), () => Done("QVBlockedStreetPasswordLock"), host =>
            {
                OpenPop(host, Street + "/Keypad");
                foreach (var d in new[] { 4, 1, 7, 3 }) host.Click(PopPanel + "/KeypadPop/Key" + d);
                host.Step(1.5);
            }),
            S("street barrier", MissionName.QVBlockedStreet, () => Done("QVBlockedStreetPasswordLock"), () => Flag("P4_1over"), host =>
            {
                host.Click(Street + "/Barrier");
                Settle(host, keepPops: true);
                host.StepUntil(() => Scene == MissionName.QVScene1, 8);
            }),
            S("the walk", MissionName.QVScene1, () => Flag("P4_1over"), () => Flag("P4_2over"), PlayTheWalk),
            S("fruit knife", MissionName.QVLivingRoom, Always, () => Done("QVGet4KTFruitKnife"), host =>
            {
                host.Click(Living + "/Knife");
                host.Step(1.1);
            }),
            S("apple", MissionName.QVLivingRoom, () => Has(Knife), () => Done("QVUse4KTFruitKnifeApple"), host =>
            {
                Choose(host, Knife);
                host.Click(Living + "/Apple");
                host.Step(1.1);
            }),
            S("balcony rope", MissionName.QVBalcony, () => Has(Knife), () => Done("QVUseFruitKnifeFoot"), host =>
            {
                Choose(host, Knife);
                host.Click(Balcony + "/Rope");
                host.Step(1.1);
            }),
            // The letters are on the balcony, seen once its rope is cut; before that the table only talks.
            S("bedside table", MissionName.QVBedroom1, () => Done("QVUseFruitKnifeFoot"), () => Done("QVB1BedsideTable"), host =>
            {
                OpenPop(host, Bedroom1 + "/Table");
                TapTimes(host, PopPanel + "/BedsidePop/Wheel0", 2);
                TapTimes(host, PopPanel + "/BedsidePop/Wheel2", 3);
                host.Step(1.1);
            }),
            // The bedside table holds the wardrobe's light code.
            S("wardrobe lights", MissionName.QVBedroom2, () => Done("QVB1BedsideTable"), () => Done("QVB2WardrobeLock"), host =>
            {
                OpenPop(host, Bedroom2 + "/Wardrobe");
                TapTimes(host, PopPanel + "/LightPop/Marker0", 3);
                TapTimes(host, PopPanel + "/LightPop/Marker1", 1);
                TapTimes(host, PopPanel + "/LightPop/Marker2", 2);
                host.Step(1.3);
            }),
            S("wardrobe bars", MissionName.QVBedroom2, () => Done("QVB2WardrobeLock"), () => Done("QVB2WardrobeJigsaw"), host =>
            {
                OpenPop(host, Bedroom2 + "/WardrobeOpen/BarsBoard");
                Chapter4Rooms.PlayBars(host);
                host.Step(1.3);
            }),
            S("quilt", MissionName.QVBedroom2, () => Has(Knife), () => Done("QVUseFruitKnifeQuilt"), host =>
            {
                Choose(host, Knife);
                host.Click(Bedroom2 + "/Bed/Quilt");
                host.Step(1.1);
            }),
            // The drawer under the bed takes taps once the wardrobe's bars are out, and is reached once the quilt is cut away.
            S("snake maze", MissionName.QVBedroom2, () => Done("QVUseFruitKnifeQuilt") && Done("QVB2WardrobeJigsaw"), () => Done("QVBedWardrobeLock"), host =>
            {
                OpenPop(host, Bedroom2 + "/Bed/BedWardrobe");
                Chapter4Rooms.PlaySnake(host);
                host.Step(1.3);
            }),
            S("notebook", MissionName.QVBedroom2, () => Done("QVBedWardrobeLock"), () => Flag("P4_over"), host =>
            {
                host.Click(Bedroom2 + "/Notebook");
                host.StepUntil(() => Scene == MissionName.QVOfficesHall, 6);
            }),
        },
    };

    private const string SewerExitEnd = ChapterThreeRoad.SewerExit + "/EndingCG";
}

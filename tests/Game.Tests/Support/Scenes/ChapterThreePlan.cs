/*
 * Lays out chapter 3 as data for the order explorer: ways that link the scenes, and steps that
 * each have a scene, a condition to begin, a condition that tells they are done, and the taps that
 * play them. The conditions are lambdas over GameDataManager's records and the roles' bags, so
 * they are read anew at each call while the plan itself is built once. No step relies on another's
 * pop being open: an action that works in a pop opens it first. What one step needs from another
 * is stated by a record or a bag item, or lies in the ways, as with the sewer exit behind the iron
 * gate.
 */
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Explorer;
using static Quorrel.Game.Tests.Explorer.ExplorerGame;
using static Quorrel.Game.Tests.Explorer.PlanHelpers;
using static Quorrel.Game.Tests.Scenes.ChapterThreeRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 3 for the order explorer: both roles, from the harbour where the walkie-talkie leaves
/// the main role to the sewer exit's door. The roles share their records but each has a bag of
/// its own, so a step of the role not being played reads that role's bag from its save; the role
/// switch is a way from every scene of one role to where the other one stands.
/// </summary>
public static class ChapterThreePlan
{
    private const string Level5 = LevelsRoad.Level5, Level6 = LevelsRoad.Level6;

    /// <summary>
    /// These numbers are compared with GameDataManager.RoleSwitching in Has, so they must stay the
    /// values the game uses for its roles.
    /// </summary>
    private const int Main = 0, Second = 1;

    /// <summary>Whether the bag of <paramref name="role"/> holds the item: the bag in play, or the other role's saved bag.</summary>
    public static bool Has(int role, string item)
    {
        // RoleSwitching names the role in play, whose bag the game can be asked about directly;
        // only the other role's bag goes through its save file.
        if (GameDataManager.RoleSwitching == role) return GameDataManager.IsContainBagItem(item);
        // The two bags are saved side by side under the mission file's name, with "BagHQX" added
        // for role 1 and "Bag" for role 0.
        var text = FileManager.ReadFile(GameDataManager.m_MissionFileName + (role == Second ? "BagHQX" : "Bag"));
        // A null or empty text counts as a bag without the item, so the list is parsed only when
        // there is something to parse.
        return !string.IsNullOrEmpty(text) && SaveForms.ReadList(text).Contains(item);
    }

    /// <summary>
    /// A scene belongs in just one of these two arrays, since the array decides where its role
    /// switch leads: from here to LastZURMission, from the second role's scenes to LastMission. A
    /// scene in neither gets no switch way.
    /// </summary>
    private static readonly MissionName[] MainScenes = { MissionName.P2_2Level5, MissionName.P2_2Level6, MissionName.QVSewerEnd, MissionName.QVSewerExit };

    private static readonly MissionName[] SecondScenes =
        { MissionName.QVThePromenade1, MissionName.QVThePromenade2, MissionName.QVStorehouse, MissionName.QVFountainPlazaa };

    /// <summary>
    /// A method rather than a stored value, so that it can be handed to each switch way as its
    /// condition and be asked again as the game goes on.
    /// </summary>
    private static bool TwoRoles() => Window_Common.HasSecondRole;

    /// <summary>The role switch of the overlay, from a scene of one role to where the other stands.</summary>
    private static IEnumerable<Way> RoleSwitches() =>
        MainScenes.Select(s => new Way(s, s, h => h.Click(RoleSwitch), TwoRoles) { Leads = () => (MissionName)GameDataManager.LastZURMission })
            .Concat(SecondScenes.Select(s => new Way(s, s, h => h.Click(RoleSwitch), TwoRoles) { Leads = () => (MissionName)GameDataManager.LastMission }));

    /// <summary>
    /// The item is chosen in the bag first, then the fountain is tapped. The fountain stands in the
    /// scene itself, so no pop is opened.
    /// </summary>
    private static void Throw(HeadlessHost host, string item)
    {
        ParkRoad.TapItem(host, item);
        host.Click(Plaza + "/Fountain");
        host.Step(1.1);
    }

    /// <summary>
    /// Keep this below the scene arrays: static initialisers run in textual order, and this one
    /// calls RoleSwitches and lists its result at once, so arrays declared later would still be
    /// null.
    /// </summary>
    public static ChapterPlan Plan { get; } = new()
    {
        Name = "chapter 3",
        After = ChapterTwoPlan.Plan,
        Start = host => Settle(host),
        Ending = () => GameDataManager.IsOverForChapter(QVSewerExit.ChapterEnd),
        Ways = new[]
        {
            Way.Arrow(MissionName.P2_2Level6, Level6 + "/MainPanel/Sewer", MissionName.QVSewerEnd),
            Way.Arrow(MissionName.P2_2Level6, Level6 + "/MainPanel/Back", MissionName.P2_2Level5),
            Way.Arrow(MissionName.P2_2Level5, Level5 + "/MainPanel/Exit", MissionName.P2_2Level6),
            Way.Arrow(MissionName.QVSewerEnd, SewerEnd + "/ToLevel6", MissionName.P2_2Level6),
            Way.Arrow(MissionName.QVSewerEnd, SewerEnd + "/ToExit", MissionName.QVSewerExit, () => Done("QVSewerEndIronGateLock")),
            Way.Arrow(MissionName.QVSewerExit, SewerExit + "/ToSewerEnd", MissionName.QVSewerEnd),
            Way.Arrow(MissionName.QVThePromenade1, Promenade1 + "/ToPromenade2", MissionName.QVThePromenade2),
            Way.Arrow(MissionName.QVThePromenade1, Promenade1 + "/ToStorehouse", MissionName.QVStorehouse),
            Way.Arrow(MissionName.QVThePromenade2, Promenade2 + "/ToPromenade1", MissionName.QVThePromenade1),
            Way.Arrow(MissionName.QVThePromenade2, Promenade2 + "/ToFountainPlaza", MissionName.QVFountainPlazaa),
            Way.Arrow(MissionName.QVStorehouse, Store + "/ToPromenade1", MissionName.QVThePromenade1),
            Way.Arrow(MissionName.QVStorehouse, Store + "/ToFountainPlaza", MissionName.QVFountainPlazaa),
            Way.Arrow(MissionName.QVFountainPlazaa, Plaza + "/ToPromenade2", MissionName.QVThePromenade2),
            Way.Arrow(MissionName.QVFountainPlazaa, Plaza + "/ToStorehouse", MissionName.QVStorehouse),
        }.Concat(RoleSwitches()).ToArray(),
        Steps = new[]
        {
            // ---- the second role: the promenades, the storehouse and the fountain plaza ----
            S("telescope", MissionName.QVThePromenade1, Always, () => Done("QVGet3HBZLTelescope"), host =>
            {
                host.Click(Promenade1 + "/Telescope");
                host.Step(1.1);
            }),
            S("near light", MissionName.QVThePromenade1, () => Has(Second, Telescope), () => Done(PromenadeLights.NearLightRecord), host =>
            {
                OpenPop(host, Promenade1 + "/NearLight");
                // Placing the telescope has its own record, apart from the light's. If it is
                // already placed but the code was not watched to the end, only the watching is
                // left to do.
                if (!Done("QVLightUse3HBZLTelescope")) Use(host, Telescope, Pop("NearLightPop/LookSpot"));
                // The wait ends once the light's record is set, with 20 as its limit; the road's
                // own walk lets 18 pass for the same code.
                host.StepUntil(() => Done(PromenadeLights.NearLightRecord), 20);
            }),
            S("figure board", MissionName.QVStorehouse, Always, () => Done(QVStorehouse.FigureRecord), host =>
            {
                OpenPop(host, Store + "/FigureBoard");
                // The order matters: the taps go to Figure2, Figure0, Figure3 and Figure1.
                TapEach(host, "FigurePop/Figure", FigureTaps);
                host.Step(1.1);
            }),
            S("two-ring table", MissionName.QVStorehouse, Always, () => Done("QVStorehouseMoveLock"), host =>
            {
                OpenPop(host, Store + "/MoveTable");
                // Fourteen moves swap two pieces: the one at place 2 is parked at 12, the one at 0
                // goes round to 2, and the parked one then returns to 0.
                Move(host, MoveSolution);
                host.Step(1.1);
            }),
            // The near light's blinking is the delivery port's code.
            S("delivery port", MissionName.QVStorehouse, () => Done(PromenadeLights.NearLightRecord), () => Done(QVStorehouse.DeliveryPortRecord), host =>
            {
                OpenPop(host, Store + "/DeliveryPort");
                // Each number is a count of presses, and its index fills the {0}: Column0 is
                // pressed 3 times, Column1 5, Column2 3 and Column3 4.
                TapCounts(host, "PortPop/Column{0}/Press", PortTaps);
                host.Step(1.1);
            }),
            S("machine's key", MissionName.QVStorehouse, Always, () => Done("QVStorehouseTakeBoxKey"), host =>
            {
                OpenPop(host, Store + "/Machine");
                host.Click(Pop("MachinePop/Key"));
                host.Step(1.1);
            }),
            S("machine's key hole", MissionName.QVStorehouse, () => Has(Second, "QV_ParkLock_BoxKey"), () => Done(QVLockKlotskiBase.KeyRecord), host =>
            {
                OpenPop(host, Store + "/Machine");
                Use(host, "QV_ParkLock_BoxKey", Pop("MachinePop/KeyHole"));
            }),
            S("learning machine", MissionName.QVStorehouse, () => Done(QVLockKlotskiBase.KeyRecord), () => Done(QVSewerEndIronGateLock.MachineRecord), host =>
            {
                OpenPop(host, Store + "/Machine");
                // The moves are solved from where the bars stand now, so a board already partly
                // moved needs no reset.
                SlideTheMachine(host);
                host.Step(1.1);
            }),
            S("stone wall washed", MissionName.QVThePromenade2, () => Has(Second, Sodium), () => Done(QVStoneWallingLock.SodiumRecord), host =>
            {
                OpenPop(host, Promenade2 + "/StoneWall");
                Use(host, Sodium, Pop("StoneWallPop/Wash"));
            }),
            S("stone wall path", MissionName.QVThePromenade2, () => Done(QVStoneWallingLock.SodiumRecord), () => Done("QVStoneWallingLock"), host =>
            {
                OpenPop(host, Promenade2 + "/StoneWall");
                // Eighteen stones tapped in path order; each number differs from the one before by
                // 1 or 7, as in 7, 8, 15, 22.
                TapEach(host, "StoneWallPop/Stone", WallPath);
                host.Step(1.1);
            }),
            S("promenade rope", MissionName.QVThePromenade2, Always, () => Done("QVGet3HBZL2Rope2"), host =>
            {
                host.Click(Promenade2 + "/Rope");
                host.Step(1.1);
            }),
            S("well lid", MissionName.QVFountainPlazaa, Always, () => Done(QVSewerEnd.WellLidRecord), host =>
            {
                OpenPop(host, Plaza + "/WellLid");
                host.Click(Pop("WellLidPop/Lid"));
                host.Step(1.1);
            }),
            S("cutter in the fountain", MissionName.QVFountainPlazaa, () => Has(Second, Cutter), () => Done("QVThrow3XSDSC_Cut"),
                host => Throw(host, Cutter)),
            S("rope in the fountain", MissionName.QVFountainPlazaa, () => Has(Second, Rope), () => Done("QVThrow3HBZL2_Rope2"),
                host => Throw(host, Rope)),
            S("insecticide in the fountain", MissionName.QVFountainPlazaa, () => Has(Second, Insecticide), () => Done("QVThrow3CK_Insecticide"),
                host => Throw(host, Insecticide)),

            // ---- the main role: the sewer end and its exit ----
            S("sun relief", MissionName.QVSewerEnd, Always, () => Done("QVGet3XSDReliefSun"), host =>
            {
                host.Click(SewerEnd + "/Pick0");
                host.Step(1.1);
            }),
            S("moon relief", MissionName.QVSewerEnd, Always, () => Done("QVGet3XSDReliefMoon"), host =>
            {
                host.Click(SewerEnd + "/Pick1");
                host.Step(1.1);
            }),
            S("star relief", MissionName.QVSewerEnd, Always, () => Done("QVGet3XSDReliefStar"), host =>
            {
                host.Click(SewerEnd + "/Pick2");
                host.Step(1.1);
            }),
            S("relief wall", MissionName.QVSewerEnd, () => Done("QVGet3XSDReliefSun") && Done("QVGet3XSDReliefMoon") && Done("QVGet3XSDReliefStar"), () => Done("QVSewerRelief"), host =>
            {
                OpenPop(host, SewerEnd + "/ReliefWall");
                // Indexed by slot, giving the place in Reliefs: slot 0 takes the star, slot 1 the
                // sun and slot 2 the moon.
                int[] order = { 2, 0, 1 };
                for (int slot = 0; slot < 3; slot++)
                {
                    // A relief no longer in the bag is passed over, so the step can be taken up
                    // again with some already set. This asks the bag in play, which is the main
                    // role's in this scene.
                    if (!GameDataManager.IsContainBagItem(Reliefs[order[slot]])) continue;
                    ParkRoad.TapItem(host, Reliefs[order[slot]]);
                    host.Click(Pop("ReliefPop/Slot" + slot));
                    host.Step(0.6);
                    // Setting a relief can open a chat, as the road's walk meets after slot 1. It
                    // is dealt with here while the pop stays open, because the next slot is tapped
                    // in that same pop.
                    Settle(host, keepPops: true);
                }
            }),
            // The wall's carving is the gate's word; the learning machine lets it take the whole word.
            S("iron gate", MissionName.QVSewerEnd, () => Done("QVSewerRelief") && Done(QVSewerEndIronGateLock.MachineRecord),
                () => Done("QVSewerEndIronGateLock"), host =>
                {
                    OpenPop(host, SewerEnd + "/IronGate");
                    // Clearing first keeps letters already on the gate from mixing with the word
                    // typed next.
                    host.Click(Pop("GatePop/Clear"));
                    Type(host, GateAnswer);
                    host.Step(0.5);
                }),
            S("sewer exit door", MissionName.QVSewerExit, Always, () => GameDataManager.IsOverForChapter(QVSewerExit.ChapterEnd), host =>
            {
                host.Click(SewerExit + "/Door");
                // The door opens a chat, and the fade that sets the chapter's record follows once
                // it is read, so settling comes before the wait of 1.6.
                Settle(host, keepPops: true);
                host.Step(1.6);
            }),
        },
    };
}

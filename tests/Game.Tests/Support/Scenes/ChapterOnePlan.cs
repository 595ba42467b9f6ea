/*
 * Describes chapter 1 as data for the order explorer: a start, an ending test, the ways between
 * scenes and the steps that can be played. Each step joins a name and a scene to a ready test, a
 * done test and a play delegate that taps nodes through the headless host. The tests read the
 * game's records through Done and the bag through Has, so finishing one step can make others ready
 * or open a way. Node paths, item names and puzzle answers come mostly from the road classes, and
 * a change there reaches these steps too. The private helpers hold taps that need a certain view,
 * a running stall or a partly finished puzzle.
 */
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Explorer;
using static Quorrel.Game.Tests.Explorer.ExplorerGame;
using static Quorrel.Game.Tests.Explorer.PlanHelpers;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 1 for the order explorer: from the park's entrance, once the police tutorial is over,
/// to the circus's ending panel. The steps are the road helpers' taps cut so that each holds in
/// any order the game allows; each precondition is the scene data's own (an operation's earlier
/// record and needed item, a lock's clue).
/// </summary>
public static class ChapterOnePlan
{
    /// <summary>
    /// Constants built from other constants, so the road classes' members must stay const too. A
    /// child name is appended to give the full node path, as in Inlet + "/Switch".
    /// </summary>
    private const string Missions = ParkRoad.Missions, PopPanel = ParkRoad.PopPanel;
    private const string Inlet = ParkRoad.Inlet, GuardRoom = ParkRoad.GuardRoom, Lobby = ParkRoad.Lobby;
    private const string Square = ParkFirstRoad.Square, Wheel = ParkFirstRoad.Wheel, Control = ParkFirstRoad.Control;
    private const string Plaza = ParkFirstRoad.Plaza, Hall = ParkFirstRoad.Hall, Balloon = ParkFirstRoad.Balloon;
    private const string Coaster = ParkCentreRoad.Coaster, House = ParkCentreRoad.House, Whirligig = ParkCentreRoad.Whirligig;
    private const string Passage = ParkCentreRoad.Passage, Circus = CircusRoad.Circus, Sewer = Missions + "/QVSewer";

    /// <summary>
    /// The item that the demon's head step looks for with Has and then taps through Use, so both
    /// must go by this one name.
    /// </summary>
    public const string DollHead = "QV_BumperCar_DollHead";

    /// <summary>
    /// The item is tapped before the target because the target's click is meant to act with that
    /// item in hand. No time is stepped after the second click, so a caller whose result takes time
    /// must step the host itself.
    /// </summary>
    private static void Use(HeadlessHost host, string item, string target)
    {
        ParkRoad.TapItem(host, item);
        host.Click(target);
    }

    /// <summary>
    /// Taps numbered nodes in the order given; a repeated index taps the same node again and an
    /// empty order taps nothing. The named pop must already be open, so callers run OpenPop first.
    /// </summary>
    private static void TapAll(HeadlessHost host, string pop, string part, IEnumerable<int> order, double pause = 0.15)
    {
        foreach (int i in order)
        {
            // The path is made from the parts: pop "QVTicketLock", part "Slider" and index 3 give
            // PopPanel + "/QVTicketLock/Slider3".
            host.Click(PopPanel + "/" + pop + "/" + part + i);
            host.Step(pause);
            // Settling after each tap keeps the next one from landing on a busy screen, and
            // keepPops leaves the lock's own panel up for the taps still to come.
            Settle(host, keepPops: true);
        }
    }

    /// <summary>On the ferris wheel's platform view; it slides up from the outside view.</summary>
    private static void UpOnThePlatform(HeadlessHost host)
    {
        // The cast fails in any other scene, so this may be called only while the ferris wheel
        // scene is the current one.
        var wheel = (QVFerrisWheelPlatform)Now!;
        // Makes the helper repeatable: GoUp belongs to the outside view and is tapped only when
        // the platform is not yet shown.
        if (wheel.isPlatform) return;
        host.Click(Wheel + "/Outside/GoUp");
        // Gives the slide time to finish before anything on the platform is tapped.
        host.Step(1.1);
        Settle(host, keepPops: true);
    }

    /// <summary>The balloon stall's shots, from wherever the key hangs: on the balloon under it until it lands.</summary>
    private static void ShootTheKeyDown(HeadlessHost host)
    {
        // Expects the stall's panel to be open already; the balloons step sees to that before
        // calling.
        var stall = ParkFirstRoad.Stall;
        // Twelve shots are the limit, so a stall that never records its win cannot hold the run
        // for ever. Running out throws nothing; the step's done test simply stays false.
        for (int shot = 0; shot < 12 && !Done("QVFightBalloon"); shot++)
        {
            Settle(host, keepPops: true);
            // A shot is taken only in RayStateX. If neither that state nor success comes within
            // the limit of 6, the loop gives up instead of shooting at the wrong moment.
            if (!host.StepUntil(() => stall.m_state == RayState.RayStateX || stall.m_isSuccess, 6)) break;
            if (stall.m_isSuccess) break;
            // While m_number is 0 the target is balloon 2, whatever m_moveIndex holds; after that
            // m_moveIndex names it. With m_number 1 and m_moveIndex 4, for example, the shot goes
            // to balloon 4.
            int target = stall.m_number == 0 ? 2 : stall.m_moveIndex;
            ParkFirstRoad.Shoot(host, stall, ParkFirstRoad.BalloonAt(stall, target));
        }
        // Success on the stall can come before the record is written, and the step's done test
        // reads the record, so this waits for it as well.
        host.StepUntil(() => Done("QVFightBalloon"), 4);
        host.Step(2);
    }

    /// <summary>The clown pieces still in the bag laid on the board, then every loose piece dragged onto its place.</summary>
    private static void LayTheClown(HeadlessHost host)
    {
        // Works from any partly finished board: pieces may be in the bag, lying loose or already
        // in place, and each loop passes over those it has nothing to do for.
        OpenPop(host, Circus + "/ClownBoard");
        for (int i = 1; i <= 4; i++)
        {
            // A piece that is not in the bag cannot be tapped there, so it is left to the dragging
            // loop below.
            if (!Has(CircusRoad.Piece + i)) continue;
            ParkRoad.TapItem(host, CircusRoad.Piece + i);
            host.Click(CircusRoad.Jigsaw + "/Board");
        }
        // Lets the pieces just laid settle on the board before their state is read and they are
        // dragged.
        host.Step(1.1);
        var jigsaw = host.Find(CircusRoad.Jigsaw).GetComponent<QVClownJigsawLock>()!;
        // Pieces are numbered from 1 but the arrays from 0: piece 3 is checked at m_Parts[2] and
        // dragged to Places[2]. Pieces already complete are not moved again.
        for (int i = 1; i <= 4; i++)
            if (!jigsaw.m_Parts[i - 1].m_Complete) CircusRoad.DragPiece(host, i, CircusRoad.Places[i - 1]);
        host.Step(2);
    }

    /// <summary>
    /// Built once and shared by all users of the class. The lambdas capture nothing from a run:
    /// they take the host as an argument and look up scenes, locks and records when called, so one
    /// plan can serve many runs.
    /// </summary>
    public static ChapterPlan Plan { get; } = new()
    {
        Name = "chapter 1",
        Start = host =>
        {
            // The tutorial can be played only once the new game has reached the police scene, so
            // these two calls must keep their order.
            PoliceRoad.NewGameToPolice(host);
            PoliceRoad.PlayTutorial(host);
        },
        Ending = () => GameDataManager.IsOverForChapter("QVChapter1P2Over"),
        UntouchedByDetours = new[] { "BackDoorPanel" },
        Ways = new[]
        {
            Way.Arrow(MissionName.QVInlet, Inlet + "/LobbyDoor", MissionName.QVTicketLobby, () => Done("QVInletShutterUp")),
            Way.Arrow(MissionName.QVTicketLobby, Lobby + "/ToInlet", MissionName.QVInlet),
            Way.Arrow(MissionName.QVTicketLobby, Lobby + "/Passage", MissionName.QVBeforePlaza, () => Done(QVTicketLobby.CutRecord)),
            Way.Arrow(MissionName.QVBeforePlaza, Square + "/ToTicketLobby", MissionName.QVTicketLobby),
            Way.Arrow(MissionName.QVBeforePlaza, Square + "/ToFerrisWheel", MissionName.QVFerrisWheelPlatform),
            Way.Arrow(MissionName.QVBeforePlaza, Square + "/ToSewer", MissionName.QVSewer),
            Way.Arrow(MissionName.QVBeforePlaza, Square + "/ToPlaza", MissionName.QVPlaza, () => Done("QVUseFightBalloonIronRodString")),
            Way.Arrow(MissionName.QVSewer, Sewer + "/ToBeforePlaza", MissionName.QVBeforePlaza),
            Way.Arrow(MissionName.QVFerrisWheelPlatform, Wheel + "/Back", MissionName.QVBeforePlaza),
            new(MissionName.QVFerrisWheelPlatform, MissionName.QVControlRoom, host =>
            {
                // The door is a node of the platform view, so that view has to be up before the
                // tap. This is the only way listed into the control room, and it closes once
                // QVControlRoomSwitch is recorded.
                UpOnThePlatform(host);
                host.Click(Wheel + "/Platform/Door");
            }, () => !Done("QVControlRoomSwitch")),
            Way.Arrow(MissionName.QVControlRoom, Control + "/Back", MissionName.QVFerrisWheelPlatform),
            Way.Arrow(MissionName.QVPlaza, Plaza + "/ToBeforePlaza", MissionName.QVBeforePlaza),
            Way.Arrow(MissionName.QVPlaza, Plaza + "/ToRollerCoaster", MissionName.QVRollerCoasterFacility),
            Way.Arrow(MissionName.QVPlaza, Plaza + "/ToWhirligig", MissionName.QVWhirligig),
            Way.Arrow(MissionName.QVPlaza, Plaza + "/ToBumperCars", MissionName.QVBumperCarFacility),
            Way.Arrow(MissionName.QVPlaza, Plaza + "/ToHauntedHouse", MissionName.QVHauntedHouse, () => Done("QVPlazaHauntedHouseDoor")),
            Way.Arrow(MissionName.QVPlaza, Plaza + "/ToPassage", MissionName.QVPassage, () => Done("QVPlazaDoorLock")),
            Way.Arrow(MissionName.QVRollerCoasterFacility, Coaster + "/Back", MissionName.QVPlaza),
            Way.Arrow(MissionName.QVWhirligig, Whirligig + "/Back", MissionName.QVPlaza),
            Way.Arrow(MissionName.QVBumperCarFacility, Hall + "/Back", MissionName.QVPlaza),
            Way.Arrow(MissionName.QVHauntedHouse, House + "/Back", MissionName.QVPlaza),
            Way.Arrow(MissionName.QVPassage, Passage + "/Back", MissionName.QVPlaza),
            Way.Arrow(MissionName.QVPassage, Passage + "/CircusDoor", MissionName.QVCircus),
            Way.Back(MissionName.QVFightPlane, Missions + "/QVFightPlane/Back"),
        },
        Steps = new[]
        {
            // ---- the entrance and the ticket lobby ----
            S("guard room power", MissionName.QVInlet, Always, () => Done("QVGuardRoomPower"), host =>
            {
                // The guard room is visited inside this one step, which both enters and leaves it,
                // so the plan needs no way for it.
                host.Click(Inlet + "/GuardRoomDoor");
                host.Step(1.1);
                Settle(host, keepPops: true);
                host.Click(GuardRoom + "/Indoor/IndoorTouch/Lever");
                host.Step(1.1);
                // Back is tapped twice with a pause between them, so that the step ends at the
                // inlet, where the shutter step's switch is tapped.
                host.Click(GuardRoom + "/Back");
                host.Step(0.6);
                host.Click(GuardRoom + "/Back");
            }),
            S("entrance shutter", MissionName.QVInlet, () => Done("QVGuardRoomPower"), () => Done("QVInletShutterUp"), host =>
            {
                host.Click(Inlet + "/Switch");
                host.Step(1.1);
            }),
            S("ticket drawer", MissionName.QVTicketLobby, Always, () => Done("QVTicketLobbyTicketLock"), host =>
            {
                OpenPop(host, Lobby + "/Drawer");
                // Uses the default pause of 0.15 after each tap; the other TapAll calls pass 0 and
                // leave the waiting to Settle.
                TapAll(host, "QVTicketLock", "Slider", ParkRoad.LockSolution);
                host.Step(1.6);
            }),
            S("burglar mesh", MissionName.QVTicketLobby, () => Has(ParkRoad.Forceps), () => Done(QVTicketLobby.CutRecord), host =>
            {
                OpenPop(host, Lobby + "/Mesh");
                Use(host, ParkRoad.Forceps, ParkRoad.MeshPop + "/MeshTouch");
                // The cut has to play to its end before CutRecord counts. That record is this
                // step's done test and also opens the passage from the lobby to the square.
                host.Step(7.1);
            }),

            // ---- the square, the ferris wheel and its control room ----
            S("meter box", MissionName.QVControlRoom, Always, () => Done("QVControlMeterBoxLock"), host =>
            {
                // The record made here is one of the two conditions of the wheel dials step, so
                // the meter box comes before the dials in any order.
                OpenPop(host, Control + "/MeterBox");
                TapAll(host, "MeterPop", "Switch", ParkFirstRoad.MeterSolution, 0);
                host.Step(1.5);
            }),
            S("distribution box", MissionName.QVControlRoom, Always, () => Done("QVDistributionBox"), host =>
            {
                OpenPop(host, Control + "/DistributionBox");
                TapAll(host, "DistPop", "End", ParkFirstRoad.WireSolution, 0);
                host.Step(2);
            }),
            S("window bars", MissionName.QVControlRoom, () => Has(ParkFirstRoad.Welder) && WeldingHasPower(),
                () => Done("QVControlRoomGetAirGun"), host =>
                {
                    // Holding the welder is not enough to be ready: WeldingHasPower also asks for
                    // the earlier record named in the scene data, or passes if that name is empty.
                    OpenPop(host, Control + "/Window");
                    Use(host, ParkFirstRoad.Welder, PopPanel + "/WeldPop/BarsTouch");
                    // Waits out the welding, since the step counts as done only when
                    // QVControlRoomGetAirGun is recorded.
                    host.Step(8.1);
                }),
            S("main switch", MissionName.QVControlRoom, () => Done(SwitchNeeds), () => Done("QVControlRoomSwitch"),
                host => host.Click(Control + "/Switch")),
            S("wheel dials", MissionName.QVFerrisWheelPlatform, () => Done("QVControlMeterBoxLock") && !Done("QVControlRoomSwitch"),
                () => Done("QVFerrisWheelControlLock"), host =>
                {
                    // The player may be at either view when the step begins, and the control box
                    // is on the platform. The step is ready only between the meter box and the
                    // main switch.
                    UpOnThePlatform(host);
                    OpenPop(host, Wheel + "/Platform/ControlBox");
                    TapAll(host, "ControlLock", "Dial", ParkFirstRoad.DialSolution, 0);
                    host.Step(2.2);
                }),
            S("look at the fire", MissionName.QVFerrisWheelPlatform, () => Done("QVControlRoomSwitch"), () => Done("QVWheelPlatformLookFire"),
                host =>
                {
                    var wheel = (QVFerrisWheelPlatform)Now!;
                    // From the platform the fire has its own node; from outside, the tap on GoUp
                    // is itself expected to bring up the fire panel. Either way the panel is then
                    // open for the Back tap below.
                    host.Click(wheel.isPlatform ? Wheel + "/Platform/LookFire" : Wheel + "/Outside/GoUp");
                    Settle(host, keepPops: true);
                    host.Click(Wheel + "/FirePanel/Back");
                }),
            S("sewer container", MissionName.QVSewer, Always, () => Done("QVSewerWasteContainer"), host =>
            {
                host.Click(Sewer + "/Container");
                host.Step(2.5);
            }),
            S("air gun on the counter", MissionName.QVBeforePlaza, () => Has(ParkFirstRoad.AirGun), () => Done("QVUseTicketAirGun"), host =>
            {
                // The gun slot is a node of the stall's panel, so the panel is opened before the
                // gun is used on it.
                OpenPop(host, Square + "/BalloonStall");
                Use(host, ParkFirstRoad.AirGun, Balloon + "/GunSlot");
                host.Step(1.1);
            }),
            S("balloons", MissionName.QVBeforePlaza, () => Done("QVUseTicketAirGun"), () => Done("QVFightBalloon"), host =>
            {
                // The panel may still be open from the air gun step, or closed if the player has
                // been elsewhere. The pattern is true both for a missing node and for an inactive
                // one, and only then is the stall tapped.
                if (host.TryFind(Balloon) is not { ActiveInHierarchy: true })
                {
                    host.Click(Square + "/BalloonStall");
                    host.Step(1.2);
                }
                ShootTheKeyDown(host);
            }),
            S("gate latch", MissionName.QVBeforePlaza, () => Has(ParkFirstRoad.Rod), () => Done("QVUseFightBalloonIronRodString"), host =>
            {
                // The record this makes is the condition on the arrow from the square to the
                // plaza, so every plaza step waits behind it.
                Use(host, ParkFirstRoad.Rod, Square + "/Latch");
                host.Step(1.1);
            }),

            // ---- round the plaza ----
            S("button box", MissionName.QVRollerCoasterFacility, Always, () => Done("QVRollerCoasterRectBox"), host =>
            {
                OpenPop(host, Coaster + "/RectBox");
                TapAll(host, "RectBoxLock", "Button", ParkCentreRoad.RectBoxSolution, 0);
                host.Step(2.6);
            }),
            S("clown's box", MissionName.QVRollerCoasterFacility, Always, () => Done("QVRollerCoasterBoxGame"), host =>
            {
                OpenPop(host, Coaster + "/ClownBooth");
                host.Click(PopPanel + "/BoxGameLock/Start");
                var game = ParkCentreRoad.Game;
                // Up to four rounds are copied, ending as soon as the win is recorded. The step
                // after each round gives the game time to write the record or begin the next.
                for (int round = 0; round < 4 && !Done("QVRollerCoasterBoxGame"); round++)
                {
                    ParkCentreRoad.CopyTheClown(host, game);
                    host.Step(1.05);
                }
                host.Step(1.5);
            }),
            S("haunted house door", MissionName.QVPlaza, Always, () => Done("QVPlazaHauntedHouseDoor"), host =>
            {
                OpenPop(host, Plaza + "/HauntedHouseDoor");
                // The answer is read from the live lock, not from a fixed solution, so the step
                // works for whatever key and starting tiles the door holds.
                var door = host.Find(PopPanel + "/HauntedDoorLock").GetComponent<QVPlazaHauntedHouseDoor>()!;
                // Each tile is tapped until its value in m_MyKey equals the one in m_Key, which
                // relies on taps moving it through that value. The record is tested too, so
                // tapping stops once the lock is open.
                for (int i = 0; i < door.m_MyKey.Length; i++)
                    while (door.m_MyKey[i] != door.m_Key[i] && !Done("QVPlazaHauntedHouseDoor"))
                        host.Click(PopPanel + "/HauntedDoorLock/Tile" + i);
                host.Step(1.5);
            }),
            S("red lamp", MissionName.QVHauntedHouse, () => Has(ParkCentreRoad.MatchRed), () => Done("QVUseRollerCoasterMatchLeft"),
                host => Use(host, ParkCentreRoad.MatchRed, House + "/RedLamp")),
            S("blue lamp", MissionName.QVHauntedHouse, () => Has(ParkCentreRoad.MatchBlue), () => Done("QVUseRollerCoasterMatchRight"),
                host => Use(host, ParkCentreRoad.MatchBlue, House + "/BlueLamp")),
            S("light box", MissionName.QVHauntedHouse, () => Done("QVUseRollerCoasterMatchLeft") && Done("QVUseRollerCoasterMatchRight"),
                () => Done("QVHauntedHouseLightLock"), host =>
                {
                    OpenPop(host, House + "/LightBox");
                    const string pop = PopPanel + "/LightLock";
                    var right = host.ScreenCentreOf(pop + "/RightLight");
                    var left = host.ScreenCentreOf(pop + "/LeftLight");
                    // Only the left light moves, and only sideways: it takes the right light's X
                    // and keeps its own Y. With the right at (600, 300) and the left at (200,
                    // 320), the drop point is (600, 320).
                    host.DragTo(pop + "/LeftLight", new System.Numerics.Vector2(right.X, left.Y));
                    host.Step(2.6);
                }),
            S("demon's head", MissionName.QVHauntedHouse, () => Has(DollHead), () => Done("QVUseBumperCarDollHead"),
                host => Use(host, DollHead, House + "/LeftDemon")),
            // The wall's code, seen once the lights line up, is the iron box's answer.
            S("iron box", MissionName.QVRollerCoasterFacility, () => Done("QVHauntedHouseLightLock"), () => Done("QVRollerCoasterIronBox"), host =>
            {
                OpenPop(host, Coaster + "/IronBox");
                // Each number in the code is a count of taps on the wheel with the same index: 3
                // at index 0 means three taps on Wheel0, and 0 means that wheel is left alone. The
                // taps count from where the wheel stands at the start.
                for (int w = 0; w < ParkCentreRoad.IronBoxCode.Length; w++)
                    for (int n = 0; n < ParkCentreRoad.IronBoxCode[w]; n++) host.Click(PopPanel + "/IronBoxLock/Wheel" + w);
                host.Step(1.5);
            }),
            S("dial box", MissionName.QVWhirligig, Always, () => Done("QVSwerBoxLock"), host =>
            {
                OpenPop(host, Whirligig + "/SwerBox");
                // Close to TapAll, but it settles before the pause and not after it.
                foreach (int dial in ParkCentreRoad.SwerBoxSolution)
                {
                    host.Click(PopPanel + "/SwerBoxLock/Dial" + dial);
                    Settle(host, keepPops: true);
                    host.Step(0.15);
                }
                host.Step(1.5);
            }),
            S("whirligig wing", MissionName.QVWhirligig, () => Has(ParkCentreRoad.Wing), () => Done("QVUseMerryRoundWing"), host =>
            {
                Use(host, ParkCentreRoad.Wing, Whirligig + "/WingSlot");
                host.Step(1.1);
            }),
            S("whirligig pliers", MissionName.QVWhirligig, () => Done("QVUseMerryRoundWing"), () => Done("QVGetMerryRoundForceps"), host =>
            {
                host.Click(Whirligig + "/Pliers");
                host.Step(1.1);
            }),
            S("passage gate", MissionName.QVPlaza, Always, () => Done("QVPlazaDoorLock"), host =>
            {
                OpenPop(host, Plaza + "/PassageGate");
                TapAll(host, "PassageLock", "Turn", ParkCentreRoad.PlazaDoorSolution, 0);
                host.Step(1.5);
            }),
            S("bumper hall door", MissionName.QVBumperCarFacility, Always, () => Done("QVBumperCarDoorLock"), host =>
            {
                OpenPop(host, Hall + "/Door");
                // The lock's record makes the handheld game step ready; the doll's head in the
                // same hall does not wait for it.
                ParkFirstRoad.PickTheDoor(host);
                host.Step(1.5);
            }),
            S("doll's head", MissionName.QVBumperCarFacility, Always, () => Done("QVBumperCarGetDollHead"), host =>
            {
                host.Click(Hall + "/DollHead");
                host.Step(1.1);
            }),
            S("handheld game", MissionName.QVBumperCarFacility, () => Done("QVBumperCarDoorLock"), () => Done("QVBumperCarGetGameBoy"), host =>
            {
                host.Click(Hall + "/GameBoy");
                host.Step(1.1);
            }),
            S("plane fight", MissionName.QVBumperCarFacility, () => Has(ParkFirstRoad.GameBoy), () => Done("QVOpenQVFightPlane"), host =>
            {
                ParkRoad.TapItem(host, ParkFirstRoad.GameBoy);
                // Tapping the game changes the scene, so the Back node can be tapped only after
                // the fight's scene has come up. The fight is not played: the done test asks only
                // that it was opened.
                host.StepUntil(() => Scene == MissionName.QVFightPlane, 3);
                host.Step(1);
                host.Click(Missions + "/QVFightPlane/Back");
                // Ends the step only when the fight's scene is left and nothing blocks input, so
                // the next step does not start in mid-change.
                host.StepUntil(() => Scene != MissionName.QVFightPlane && !Blocked, 5);
            }),
            S("aisle photo", MissionName.QVPassage, Always, () => Done("QVGetAislePhoto"), host =>
            {
                host.Click(Passage + "/Photo");
                host.Step(1.1);
            }),

            // ---- the circus ----
            S("colour box", MissionName.QVCircus, Always, () => Done("QVColorBox"), host =>
            {
                OpenPop(host, Circus + "/ColorBox");
                // BoxTaps holds a tap count for each wheel, as the iron box code does: a 2 at
                // index 1 means Wheel1 is tapped twice.
                for (int w = 0; w < CircusRoad.BoxTaps.Length; w++)
                    for (int t = 0; t < CircusRoad.BoxTaps[w]; t++) host.Click(CircusRoad.BoxPop + "/Wheel" + w);
                host.Step(2);
            }),
            S("suitcase crank", MissionName.QVCircus, () => Has(CircusRoad.Handle), () => Done("QVUseLwnWoodenHandle"), host =>
            {
                OpenPop(host, Circus + "/Suitcase");
                Use(host, CircusRoad.Handle, CircusRoad.Suitcase + "/Crank");
                host.Step(0.5);
            }),
            S("suitcase count", MissionName.QVCircus, () => Done("QVUseLwnWoodenHandle"), () => Done("QVCircusSuitcase"), host =>
            {
                // The crank step may have left the suitcase open; it is opened again only when its
                // panel is missing or inactive.
                if (host.TryFind(CircusRoad.Suitcase) is not { ActiveInHierarchy: true }) OpenPop(host, Circus + "/Suitcase");
                for (int round = 0; round < 6 && !Done("QVCircusSuitcase"); round++)
                {
                    host.Step(1);
                    int n = CircusRoad.FiguresShown(host);
                    // A count outside 1 to 6 has no answer node, so the round passes without a
                    // tap, though it still uses up one of the six.
                    if (n is < 1 or > 6) continue;
                    // Answers are numbered from 0, so four figures shown means Answer3 is tapped.
                    host.Click(CircusRoad.Suitcase + "/Answer" + (n - 1));
                }
                host.Step(2);
            }),
            S("clown jigsaw", MissionName.QVCircus, () => Done("QVCircusSuitcase"), () => Done("QVClownJigsawLock"), LayTheClown),
            S("troupe lamp", MissionName.QVCircus, () => Has(CircusRoad.Frame) && Has(CircusRoad.Bulb), () => Done("Combine_" + CircusRoad.Lamp),
                CircusRoad.PutTheLampTogether),
            S("terrace rope", MissionName.QVCircus, () => Has(CircusRoad.Knife), () => Done("QVCircusHammerDrop"), host =>
            {
                host.Click(Circus + "/Terrace");
                host.Step(0.2);
                Use(host, CircusRoad.Knife, CircusRoad.Terrace + "/Rope");
                host.Step(2);
            }),
            S("back door rings", MissionName.QVCircus, () => Done("QVCircusHammerDrop"), () => Done("QVBackDoorLock"), host =>
            {
                OpenPop(host, Circus + "/BackDoor");
                host.Click(CircusRoad.DoorView + "/Enter");
                host.Step(1.1);
                // The taps here are node names, not indices, so they are joined straight to the
                // view's path and TapAll is not used.
                foreach (var ring in CircusRoad.RingTaps)
                {
                    host.Click(CircusRoad.DoorView + "/" + ring);
                    host.Step(0.15);
                }
                host.Step(1.1);
            }),
            S("through the back door", MissionName.QVCircus, () => Done("QVBackDoorLock") && Has(CircusRoad.Lamp),
                () => GameDataManager.IsOverForChapter("QVChapter1P2Over"), host =>
                {
                    // The rings step can leave the door's view open, so it is reopened only if the
                    // player has been away from it.
                    if (host.TryFind(CircusRoad.DoorView) is not { ActiveInHierarchy: true }) OpenPop(host, Circus + "/BackDoor");
                    host.Click(CircusRoad.DoorView + "/OpenDoor");
                    // Lets the ending arrive: this step's done test is the same chapter record
                    // that the plan's Ending reads.
                    host.Step(2.2);
                }),
        },
    };

    /// <summary>What the main switch waits for in the scene data: its operation's earlier record.</summary>
    public static string SwitchNeeds => SceneData.Text("mission1prefabs", "QVControlRoom", "Switch", "OperationItem", "m_lastOperationName");

    /// <summary>Whether the welding gun works yet: the bars' operation's earlier record, when it names one.</summary>
    private static bool WeldingHasPower() =>
        SceneData.Text("mission1prefabs", "QVControlRoom", "WeldPop/BarsTouch", "OperationItem", "m_lastOperationName") is var r && (r.Length == 0 || Done(r));
}

using Quorrel.Game.Tests.Explorer;
using static Quorrel.Game.Tests.Explorer.PlanHelpers;
using static Quorrel.Game.Tests.Scenes.Chapter10PartTwoRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 10's second part for the order explorer: both roles, from the first hostess room where
/// the developer window's jump puts the second role, through the claw machine and the chase won
/// through either third room's doorway, to the end of the story. Each scene belongs to one role,
/// so a step's bag is its role's (the other role's read from its save), and the role button is a way
/// from every room of one role to where the other one stands.
/// </summary>
public static class ChapterTenTwoPlan
{
    private const int Master = 0, Hostess = 1;

    private static bool MasterHas(string item) => Chapter5RoomsRoad.Holds(Master, item);

    private static bool HostessHas(string item) => Chapter5RoomsRoad.Holds(Hostess, item);

    private static bool BoxAtHostess => Done(QV10ConveyorPop.m_move);

    private static bool InTheBox(string item) => Done("QV10ConveyorM2Have" + item) || Done("QV10ConveyorW2Have" + item);

    private static bool BothKeys => Done(QVPMasterRoom3.MasterKeyRecord) && Done(QVPMasterRoom3.RoomKeyRecord);

    private static readonly MissionName[] MasterRooms = { MissionName.QVPMasterRoom1, MissionName.QVPMasterRoom2, MissionName.QVPMasterRoom3 };
    private static readonly MissionName[] HostessRooms = { MissionName.QVPHostessRoom1, MissionName.QVPHostessRoom2, MissionName.QVPHostessRoom3 };

    private static IEnumerable<Way> RoleSwitches() =>
        HostessRooms.Select(s => new Way(s, s, h => h.Click(RoleSwitch)) { Leads = () => (MissionName)GameDataManager.LastMission })
            .Concat(MasterRooms.Select(s => new Way(s, s, h => h.Click(RoleSwitch)) { Leads = () => (MissionName)GameDataManager.LastZURMission }));

    public static ChapterPlan Plan { get; } = new()
    {
        Name = "chapter 10, second part",
        Start = _ => ChapterPresets.Test(16),
        Ending = () => Done("P10_P2Over"),
        // The box's switch is pressed as a step (sending an empty box across would leave the items on the wrong side
        // until the other role sent it back); the doorways only as steps.
        UntouchedByDetours = new[] { "Switch", "CellarButton", "InDoor" },
        Ways = new[]
        {
            Way.Arrow(MissionName.QVPHostessRoom1, Hostess1 + "/ToRoom2", MissionName.QVPHostessRoom2),
            Way.Arrow(MissionName.QVPHostessRoom2, Hostess2 + "/ToRoom1", MissionName.QVPHostessRoom1),
            Way.Arrow(MissionName.QVPHostessRoom2, Hostess2 + "/Door", MissionName.QVPHostessRoom3, () => Done(QVPMasterRoom3.HostessDoorRecord)),
            Way.Arrow(MissionName.QVPHostessRoom3, Hostess3 + "/ToRoom2", MissionName.QVPHostessRoom2),
            Way.Arrow(MissionName.QVPMasterRoom1, Master1 + "/ToRoom2", MissionName.QVPMasterRoom2),
            Way.Arrow(MissionName.QVPMasterRoom2, Master2 + "/ToRoom1", MissionName.QVPMasterRoom1),
            Way.Arrow(MissionName.QVPMasterRoom2, Master2 + "/ToRoom3", MissionName.QVPMasterRoom3),
            Way.Arrow(MissionName.QVPMasterRoom3, Master3 + "/ToRoom2", MissionName.QVPMasterRoom2),
        }.Concat(RoleSwitches()).ToArray(),
        Steps = new[]
        {
            S("coin and joystick", MissionName.QVPHostessRoom1, Always, () => Done("QVGet10W1Coin"), h =>
            {
                h.Click(Hostess1 + "/Coin");
                h.Step(1.1);
            }),
            S("claw machine", MissionName.QVPHostessRoom1, () => Done("QVGet10W1Coin"), () => Done("QVGet10HR1Prize"), PlayClaw),
            S("flashlight and hexagon gate", MissionName.QVPHostessRoom2, Always, () => Done("QV10HR2GateLock"), LightTheGate),
            S("window bolt", MissionName.QVPHostessRoom2, () => Done("QV10HR2GateLock"), () => Done(QV10ConveyorPop.BoltRecord), OpenBolt),
            S("slot machine", MissionName.QVPMasterRoom1, Always, () => Done("QVPSlotMachineLock"), PlaySlotMachine),
            S("tweezers off the wheel", MissionName.QVPMasterRoom2, Always, () => Done("QVGet10M2Tweezers"), TakeTweezers),
            S("gun off the wheel", MissionName.QVPMasterRoom2, Always, () => Done("QVGet10M2Gun"), TakeGun),
            S("gun at the window", MissionName.QVPMasterRoom2, () => MasterHas(Gun) && Done(QV10ConveyorPop.BoltRecord),
                () => Done(QV10ConveyorPop.RopeRecord), FireGun),
            S("glasses and tweezers across", MissionName.QVPMasterRoom2, () => MasterHas(Glasses) && MasterHas(Tweezers) && !BoxAtHostess,
                () => !MasterHas(Glasses) && !MasterHas(Tweezers) && Done("QV10ConveyorM2Push" + Glasses), Send),
            S("crocodile", MissionName.QVPMasterRoom3, Always, () => Done("QVPMR3Crocodile"), PlayCrocodile),
            S("room key", MissionName.QVPMasterRoom3, () => MasterHas(RoomKey), () => Done(QVPMasterRoom3.RoomKeyRecord), UseRoomKey),
            S("cellar button", MissionName.QVPMasterRoom3, Always, () => Done(QVPMasterRoom3.HostessDoorRecord), PressCellarButton),
            S("safety hook", MissionName.QVPHostessRoom2, () => HostessHas(Safe) && Done(QV10ConveyorPop.RopeRecord),
                () => Done(QV10ConveyorPop.SafeRecord), HangSafe),
            // The dark room's window is found once the power is back.
            S("out of the box", MissionName.QVPHostessRoom2,
                () => Done("QV10HR2GateLock") && BoxAtHostess && (InTheBox(Glasses) || InTheBox(Tweezers)),
                () => !InTheBox(Glasses) && !InTheBox(Tweezers), TakeOut),
            S("typewriter key", MissionName.QVPHostessRoom3, () => HostessHas(TypeKey), () => Done("QVP10HR3TyperKey"), FitTypeKey),
            S("typewriter", MissionName.QVPHostessRoom3, () => Done("QVP10HR3TyperKey"), () => Done("QVPHR3TyperLock"), Type),
            S("glasses on the lock", MissionName.QVPHostessRoom3, () => HostessHas(Glasses), () => Done(QVPHR3Door.GlassesRecord),
                h => OnTheDoor(h, Glasses)),
            S("tweezers on the wire", MissionName.QVPHostessRoom3, () => HostessHas(Tweezers) && Done(QVPHR3Door.GlassesRecord),
                () => Done(QVPHR3Door.ClampRecord), h => OnTheDoor(h, Tweezers)),
            S("second key", MissionName.QVPHostessRoom3, () => HostessHas(Key2) && Done(QVPHR3Door.ClampRecord),
                () => Done(QVPMasterRoom3.MasterKeyRecord), h => OnTheDoor(h, Key2)),
            // With both keys in, the room shows its doorway when it is next entered; until then the handle opens it.
            S("chase from the typewriter room", MissionName.QVPHostessRoom3, () => BothKeys, () => Done("P10_P2Over"), h =>
            {
                if (!h.Find(Hostess3 + "/InDoor").ActiveSelf) TurnHandle(h);
                WinChase(h, Hostess3);
            }),
            S("chase from the lamp room", MissionName.QVPMasterRoom3, () => BothKeys, () => Done("P10_P2Over"), h => WinChase(h, Master3)),
        },
    };
}

using System.Numerics;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// The first part of chapter 1 from the square before the plaza, as a player taps it: the ferris
/// wheel and its control room, the balloon stall, the plaza's gate, then the bumper car hall
/// and its handheld game. Each step starts where the one before it ended.
/// </summary>
public static class ParkFirstRoad
{
    public const string Missions = ParkRoad.Missions;
    public const string PopPanel = ParkRoad.PopPanel;
    public const string PopClose = ParkRoad.Root + "/PopLayer/PopScale/PopCloseButton";
    public const string Square = Missions + "/QVBeforePlaza";
    public const string Wheel = Missions + "/QVFerrisWheelPlatform";
    public const string Control = Missions + "/QVControlRoom";
    public const string Plaza = Missions + "/QVPlaza";
    public const string Hall = Missions + "/QVBumperCarFacility";
    public const string Balloon = PopPanel + "/QVFightBalloon";
    public const string Fire = Balloon + "/Electric/Fire";

    public const string AirGun = "QV_Ticket_AirGun", Welder = "QV_ControlRoom_WeldingGun",
        Rod = "QV_FightBalloon_IronRodString", GameBoy = "QV_BumperCar_GameBoy";

    /// <summary>Taps on the meter box's switches and on the distribution box's wire ends that solve them.</summary>
    public static readonly int[] MeterSolution = { 0, 0, 2, 2 }, WireSolution = { 0, 1, 2, 3 };

    /// <summary>Taps on the wheel's dials: the left one once, the right one twice.</summary>
    public static readonly int[] DialSolution = { 0, 2, 2 };

    public static bool Done(string record) => GameDataManager.GetOpreationData(record);

    public static bool InBag(string item) => GameDataManager.IsContainBagItem(item);

    public static string TopLine => UIRoot.Instance!.m_TopMaskBg!.Node.ActiveSelf ? UIRoot.Instance.m_TopText!.Content : "";

    public static string Text(string id) => LanguageManager.Instance!.GetText(id);

    private static void ReadChatIfAny(HeadlessHost host)
    {
        host.StepTicks(1);
        if (ParkRoad.ChatShowing) ParkRoad.ReadChat(host);
    }

    /// <summary>The square on arrival: its first words, and the gate that will not open yet.</summary>
    public static void TryTheGate(HeadlessHost host)
    {
        ReadChatIfAny(host);
        host.Click(Square + "/ToPlaza");
        host.StepTicks(1);
        Assert.Equal("S10054", Window_Chat.GetWindow()?.m_ParagraphId);
        ParkRoad.ReadChat(host);
        Assert.Equal(MissionName.QVBeforePlaza, ParkRoad.Now!.m_MissionName);
    }

    /// <summary>Over to the ferris wheel, up onto its platform; the dials have no power yet; through the door.</summary>
    public static void ToControlRoom(HeadlessHost host)
    {
        host.Click(Square + "/ToFerrisWheel");
        ParkRoad.WaitFor(host, MissionName.QVFerrisWheelPlatform);
        host.Click(Wheel + "/Outside/GoUp");
        Assert.True(ParkRoad.Blocked);
        host.Step(1.1);
        Assert.False(ParkRoad.Blocked);
        Assert.True(Done("QVUpFerrisWheelPlatform"));
        host.Click(Wheel + "/Platform/ControlBox");
        host.Step(0.4);
        host.Click(PopPanel + "/ControlLock/Dial0");
        Assert.Equal(Text("615"), TopLine);
        host.Click(PopClose);
        host.Step(0.4);
        host.Click(Wheel + "/Platform/Door");
        ParkRoad.WaitFor(host, MissionName.QVControlRoom);
    }

    private static void Tap(HeadlessHost host, string pop, string part, IEnumerable<int> order)
    {
        foreach (int i in order) host.Click(PopPanel + "/" + pop + "/" + part + i);
    }

    /// <summary>The meter box and the distribution box solved; the welding gun cuts the window's bars for the air gun.</summary>
    public static void PlayControlRoom(HeadlessHost host)
    {
        host.Click(Control + "/MeterBox");
        host.Step(0.4);
        Tap(host, "MeterPop", "Switch", MeterSolution);
        Assert.True(Done("QVControlMeterBoxLock"));
        host.Step(1.5);

        host.Click(Control + "/DistributionBox");
        host.Step(0.4);
        Tap(host, "DistPop", "End", WireSolution);
        Assert.True(Done("QVDistributionBox"));
        host.Step(2);
        Assert.True(InBag(Welder));

        host.Click(Control + "/Window");
        host.Step(0.4);
        ParkRoad.TapItem(host, Welder);
        host.Click(PopPanel + "/WeldPop/BarsTouch");
        Assert.True(ParkRoad.Blocked);
        host.Step(6.5);
        Assert.True(ParkRoad.Blocked);
        host.Step(1.5);
        Assert.False(ParkRoad.Blocked);
        Assert.True(InBag(AirGun));
        Assert.False(InBag(Welder));
        host.Click(PopClose);
        host.Step(0.4);
    }

    /// <summary>Back on the platform: the lights burn; the dials set turn the wheel.</summary>
    public static void TurnTheWheel(HeadlessHost host)
    {
        host.Click(Control + "/Back");
        ParkRoad.WaitFor(host, MissionName.QVFerrisWheelPlatform);
        host.StepTicks(1);
        Assert.Equal("S10104", Window_Chat.GetWindow()?.m_ParagraphId);
        ParkRoad.ReadChat(host);
        host.Click(Wheel + "/Platform/ControlBox");
        host.Step(0.4);
        Tap(host, "ControlLock", "Dial", DialSolution);
        Assert.True(Done("QVFerrisWheelControlLock"));
        host.Step(2.2);
        Assert.Equal(30f, host.Find(Wheel + "/Outside/Wheel").Rect.LocalRotation, 0.01f);
    }

    /// <summary>The control room's switch: the platform burns from now on, and its door is closed.</summary>
    public static void ThrowTheSwitch(HeadlessHost host)
    {
        host.Click(Wheel + "/Platform/Door");
        ParkRoad.WaitFor(host, MissionName.QVControlRoom);
        host.Click(Control + "/Switch");
        Assert.True(Done("QVControlRoomSwitch"));
        host.Click(Control + "/Back");
        ParkRoad.WaitFor(host, MissionName.QVFerrisWheelPlatform);
        host.StepTicks(1);
        Assert.Equal("S10036", Window_Chat.GetWindow()?.m_ParagraphId);
        ParkRoad.ReadChat(host);
        Assert.True(Done("QVControlRoomBomb"));
        host.Click(Wheel + "/Platform/LookFire");
        host.StepTicks(1);
        Assert.Equal("S10037", Window_Chat.GetWindow()?.m_ParagraphId);
        ParkRoad.ReadChat(host);
        Assert.True(host.Find(Wheel + "/FirePanel").ActiveInHierarchy);
        host.Click(Wheel + "/FirePanel/Back");
        host.Click(Wheel + "/Platform/Door");
        host.StepTicks(1);
        Assert.Equal("S10108", Window_Chat.GetWindow()?.m_ParagraphId);
        ParkRoad.ReadChat(host);
        Assert.Equal(MissionName.QVFerrisWheelPlatform, ParkRoad.Now!.m_MissionName);
        host.Click(Wheel + "/Back");
        ParkRoad.WaitFor(host, MissionName.QVBeforePlaza);
    }

    /// <summary>From the square: the control room repaired, the wheel turned, the switch thrown and the air gun set in the balloon stall.</summary>
    public static QVFightBalloon ToTheStall(HeadlessHost host)
    {
        ToControlRoom(host);
        PlayControlRoom(host);
        TurnTheWheel(host);
        ThrowTheSwitch(host);
        return UseTheGun(host);
    }

    public static QVFightBalloon Stall => World().Find(Balloon)!.GetComponent<QVFightBalloon>()!;

    private static Quorrel.Engine.World World() => Quorrel.Engine.World.Current!;

    /// <summary>Into the balloon stall; the air gun on its counter zooms in and starts the aiming.</summary>
    public static QVFightBalloon UseTheGun(HeadlessHost host)
    {
        host.Click(Square + "/BalloonStall");
        host.Step(0.4);
        ParkRoad.TapItem(host, AirGun);
        host.Click(Balloon + "/GunSlot");
        Assert.True(Done("QVUseTicketAirGun"));
        host.Step(1.1);
        Assert.False(ParkRoad.Blocked);
        Assert.Equal(0.65f, host.Find(Balloon + "/Stall").Rect.LocalScale.X, 0.01f);
        return Stall;
    }

    /// <summary>Stops the upright line over the point, then the level one, by pressing fire as each passes it.</summary>
    public static void Shoot(HeadlessHost host, QVFightBalloon stall, Vector2 at)
    {
        var x = stall.m_rayImage[0].Rect;
        var y = stall.m_rayImage[1].Rect;
        Assert.Equal(RayState.RayStateX, stall.m_state);
        Assert.True(host.StepUntil(() => MathF.Abs(x.AnchoredPosition.X - at.X) <= 3, 4), "the upright line never passed " + at.X);
        host.Click(Fire);
        Assert.True(host.StepUntil(() => MathF.Abs(y.AnchoredPosition.Y - at.Y) <= 3, 4), "the level line never passed " + at.Y);
        host.Click(Fire);
    }

    public static Vector2 BalloonAt(QVFightBalloon stall, int i) => stall.m_balloonImage[i].Rect.AnchoredPosition;

    /// <summary>Four pops down the key's path, each on the balloon the key fell onto, bring it to the ground.</summary>
    public static void PopTheKeyDown(HeadlessHost host, QVFightBalloon stall)
    {
        int target = 2;
        for (int step = 0; step < 4; step++)
        {
            Shoot(host, stall, BalloonAt(stall, target));
            ReadChatIfAny(host);
            Assert.True(host.StepUntil(() => stall.m_state == RayState.RayStateX || stall.m_isSuccess, 4), "the next shot did not begin");
            if (stall.m_isSuccess) break;
            target = stall.m_moveIndex;
        }
        Assert.True(host.StepUntil(() => Done("QVFightBalloon"), 3), "the balloon lock did not open");
    }

    /// <summary>The prize's hooked rod lifts the gate's latch, and the way to the plaza is free.</summary>
    public static void OpenTheGate(HeadlessHost host)
    {
        host.Step(2);
        Assert.True(InBag(Rod));
        ParkRoad.TapItem(host, Rod);
        host.Click(Square + "/Latch");
        Assert.True(Done("QVUseFightBalloonIronRodString"));
        host.Step(1.1);
        host.Click(Square + "/ToPlaza");
        ParkRoad.WaitFor(host, MissionName.QVPlaza);
    }

    /// <summary>Pins pushed in the timed order of the hall's lock: pin 1, 0.8 s later pin 2, 0.3 s later pin 0.</summary>
    public static void PickTheDoor(HeadlessHost host)
    {
        const string pin = PopPanel + "/DoorLock/Pins/Pin";
        host.Click(pin + "1");
        host.Step(0.8);
        host.Click(pin + "2");
        host.Step(0.3);
        host.Click(pin + "0");
        Assert.True(host.StepUntil(() => Done("QVBumperCarDoorLock"), 4), "the door lock did not open");
    }

    /// <summary>From the plaza into the bumper car hall: the door picked, the handheld game behind it opens the plane fight.</summary>
    public static void PlayBumperCars(HeadlessHost host)
    {
        host.StepTicks(1);
        if (ParkRoad.ChatShowing && Window_Chat.GetWindow()!.m_ParagraphId == "S10027") ParkCentreRoad.ArriveInPlaza(host);
        host.Click(Plaza + "/ToBumperCars");
        ParkRoad.WaitFor(host, MissionName.QVBumperCarFacility);
        Assert.True(Done("QVOpenBumperCarFacility"));
        host.Click(Hall + "/Door");
        host.Step(0.4);
        PickTheDoor(host);
        host.Step(1.5);
        host.Click(Hall + "/GameBoy");
        Assert.True(InBag(GameBoy));
        host.Step(1.1);
        ParkRoad.TapItem(host, GameBoy);
        ParkRoad.WaitFor(host, MissionName.QVFightPlane);
        Assert.Equal((int)MissionName.QVBumperCarFacility, GameDataManager.LastMission);
    }
}

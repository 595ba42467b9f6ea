using System.Numerics;
using Quorrel.Engine.Headless;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 10's second part as a player taps it, both roles: the hostess's coin, claw machine,
/// flashlight, hexagon gate and window bolt; the master's slot machine, wheel, gun, box on the
/// line, crocodile and room key; the cellar button; the hostess's box, typewriter and door; and
/// both third rooms' doorways to the chase. Each step starts where the one before ended.
/// </summary>
public static class Chapter10PartTwoRoad
{
    public const string Master1 = Missions + "/QVPMasterRoom1";
    public const string Master2 = Missions + "/QVPMasterRoom2";
    public const string Master3 = Missions + "/QVPMasterRoom3";
    public const string Hostess1 = Missions + "/QVPHostessRoom1";
    public const string Hostess2 = Missions + "/QVPHostessRoom2";
    public const string Hostess3 = Missions + "/QVPHostessRoom3";
    public const string SlotPop = PopPanel + "/SlotPop";
    public const string ConveyorPop = PopPanel + "/ConveyorPop";
    public const string CrocodilePop = PopPanel + "/CrocodilePop";
    public const string DoorPop = PopPanel + "/DoorPop";
    public const string GatePop = PopPanel + "/DistributionPop";
    public const string TyperPop = PopPanel + "/TyperPop";
    public const string Chase = Chapter10EndRoad.Chase;
    public const string RoleSwitch = ChapterThreeRoad.RoleSwitch;

    public const string Coin = "QV_10W1_Coin", Rocker = "QV_10W1_Rocker", TypeKey = "QV_10W1_TypeKey", Glasses = "QV_10M1_Glasses", Gun = "QV_10M2_GunWithGapple",
        Tweezers = "QV_10W3_Tweezers", RoomKey = "QV_10M3_Key", Safe = "QV_10W2_Safe", Key2 = "QV_10W3_Key2";

    /// <summary>The hexagons to swap, two by two, that put every piece in its cell.</summary>
    public static readonly int[] GateSwaps = { 13, 3, 6, 16, 0, 2 };

    /// <summary>The symbol each reel is stopped on: 6 + 5 + 4 = 15.</summary>
    public static readonly int[] SlotSymbols = { 5, 4, 3 };

    /// <summary>The typewriter's swaps: number keys 0 and 3, letter keys 1 and 4, which print ESCAPE.</summary>
    public static readonly (bool Number, int A, int B)[] TyperSwaps = { (true, 0, 3), (false, 1, 4) };

    /// <summary>The road in steps, from the first hostess room to the chase opened from the typewriter room; each starts where the one before ended.</summary>
    public static readonly Action<HeadlessHost>[] Steps =
    {
        PlayHostessRoom1,
        PlayHostessRoom2InTheDark,
        h => { SwitchRole(h, MissionName.QVPMasterRoom1); PlaySlotMachine(h); },
        PlayWheel,
        SendAcross,
        PlayCrocodileAndKey,
        PressCellarButton,
        TakeFromTheBox,
        PlayTypewriter,
        OpenHostessDoor,
        h => ToChaseDoor(h, Hostess3),
    };

    /// <summary>The whole road from the first hostess room: the chase won from the typewriter room, the ending, the end window.</summary>
    public static void PlayAll(HeadlessHost host)
    {
        foreach (var step in Steps) step(host);
        Chapter10EndRoad.PlayChase(host);
        Chapter10EndRoad.PlayEnding(host);
    }

    private static T Lock<T>(HeadlessHost host, string path) where T : Quorrel.Engine.Component => host.Find(path).GetComponent<T>()!;

    public static void Through(HeadlessHost host, string door, MissionName to, double settle = 0.3)
    {
        host.Click(door);
        WaitFor(host, to);
        host.Step(settle);
        if (ChatShowing) ReadChat(host);
    }

    public static void OpenUp(HeadlessHost host, string opener)
    {
        host.Click(opener);
        host.Step(0.4);
        if (ChatShowing) ReadChat(host);
    }

    public static void Close(HeadlessHost host) => ChapterThreeRoad.Close(host);

    private static void Deselect(HeadlessHost host)
    {
        var bag = Window_Bag.GetWindow()!;
        if (bag.m_SelectedItem?.m_Info?.m_ItemName is { } chosen) TapItem(host, chosen);
        Assert.False(bag.IsSelectItem());
    }

    private static void Use(HeadlessHost host, string item, string target, double wait = 1.2)
    {
        Chapter4Road.Choose(host, item);
        host.Click(target);
        host.Step(wait);
        if (ChatShowing) ReadChat(host);
    }

    /// <summary>The role button: the other role goes on in its last room.</summary>
    public static void SwitchRole(HeadlessHost host, MissionName to)
    {
        Assert.True(host.StepUntil(() => host.Find(RoleSwitch).ActiveInHierarchy, 2), "the role switch is not shown");
        host.Click(RoleSwitch);
        WaitFor(host, to);
        host.Step(0.4);
        if (ChatShowing) ReadChat(host);
    }

    // ---------------- the hostess, first visit ----------------

    /// <summary>The first hostess room's opening chat, its coin and joystick, and the claw machine's prize.</summary>
    public static void PlayHostessRoom1(HeadlessHost host)
    {
        WaitFor(host, MissionName.QVPHostessRoom1);
        if (host.StepUntil(() => ChatShowing, 2)) ReadChat(host);
        host.Click(Hostess1 + "/Coin");
        host.Step(1.1);
        Assert.True(GameDataManager.IsContainBagItem(Coin));
        Assert.True(GameDataManager.IsContainBagItem(Rocker));
        PlayClaw(host);
    }

    /// <summary>The claw machine: the coin in its slot, the joystick on its mount, then played for its prize, the typewriter's missing key.</summary>
    public static void PlayClaw(HeadlessHost host)
    {
        OpenUp(host, Hostess1 + "/ClawMachine");
        Assert.True(host.Find(Chapter10EndRoad.Claw).ActiveInHierarchy, "the claw machine did not open");
        if (GameDataManager.IsContainBagItem(Coin)) Use(host, Coin, Chapter10EndRoad.Machine + "/CoinSlot", 0.5);
        if (GameDataManager.IsContainBagItem(Rocker)) Use(host, Rocker, Chapter10EndRoad.Machine + "/RockerMount", 0.5);
        Assert.True(GameDataManager.GetOpreationData(QVPHR1PrizeClaw.CoinRecord) && GameDataManager.GetOpreationData(QVPHR1PrizeClaw.RockerRecord));
        Chapter10EndRoad.PlayClaw(host);
        Assert.True(GameDataManager.IsContainBagItem(TypeKey));
        host.Click(Chapter10EndRoad.Claw + "/Back");
        host.Step(0.5);
        Assert.False(host.Find(Chapter10EndRoad.Claw).ActiveInHierarchy, "the claw machine did not close");
    }

    /// <summary>The flashlight's circle dragged onto the spot <paramref name="target"/> of the dark room.</summary>
    public static void DragLightTo(HeadlessHost host, Vector2 target)
    {
        var light = host.Find(Hostess2 + "/Darkness/Flashlight").Rect;
        var before = light.AnchoredPosition;
        // A probe measures how far the light goes per pixel of drag; one held at the bounds is tried the other way.
        var probe = new Vector2(-40, -40);
        var from = host.Find(Hostess2 + "/Darkness").GetComponent<QV10HR2FlashlightExposure>()!.m_NowPos;
        host.Drag(Hostess2 + "/Darkness", probe);
        host.StepTicks(2);
        if (light.AnchoredPosition == before)
        {
            probe = -probe;
            host.Drag(Hostess2 + "/Darkness", probe);
            host.StepTicks(2);
        }
        var moved = light.AnchoredPosition - from;
        Assert.NotEqual(before, light.AnchoredPosition);
        var perPixel = new Vector2(moved.X / probe.X, moved.Y / probe.Y);
        // A drag's first pixels only make it a drag, so it is corrected until it lies on the spot.
        for (int i = 0; i < 4 && Vector2.Distance(light.AnchoredPosition, target) >= 6; i++)
        {
            var left = target - light.AnchoredPosition;
            host.Drag(Hostess2 + "/Darkness", new Vector2(left.X / perPixel.X, left.Y / perPixel.Y));
            host.StepTicks(4);
        }
        Assert.True(Vector2.Distance(light.AnchoredPosition, target) < 6, "the light stands at " + light.AnchoredPosition);
    }

    /// <summary>In the dark room: the light on the distribution box, its hexagon gate, and the window's bolt.</summary>
    public static void PlayHostessRoom2InTheDark(HeadlessHost host)
    {
        Through(host, Hostess1 + "/ToRoom2", MissionName.QVPHostessRoom2);
        LightTheGate(host);
        OpenBolt(host);
    }

    /// <summary>In the dark room: the light on the distribution box and its hexagon gate, which brings the power back.</summary>
    public static void LightTheGate(HeadlessHost host)
    {
        DragLightTo(host, new Vector2(-300, 60));
        Assert.True(host.Find(Hostess2 + "/Darkness/Flashlight/Light").GetComponent<QVPHR2Flashlight>()!.m_isEnter, "the light is not on the box");
        OpenUp(host, Hostess2 + "/DistributionBox");
        for (int i = 0; i < GateSwaps.Length; i++)
        {
            host.Click(GatePop + "/Block" + GateSwaps[i]);
            host.StepTicks(2);
        }
        Assert.True(GameDataManager.GetOpreationData("QV10HR2GateLock"));
        host.Step(1.8);
        Assert.True(GameDataManager.IsContainBagItem(Safe));
        Assert.False(host.Find(Hostess2 + "/Darkness").ActiveSelf);
    }

    public static void OpenBolt(HeadlessHost host)
    {
        host.Click(Hostess2 + "/WindowBolt");
        host.Step(1.2);
        Assert.True(GameDataManager.GetOpreationData(QV10ConveyorPop.BoltRecord));
    }

    // ---------------- the master ----------------

    /// <summary>The slot machine: the lever, then each reel stopped so that the pay line shows its symbol; it gives the glasses.</summary>
    public static void PlaySlotMachine(HeadlessHost host)
    {
        WaitFor(host, MissionName.QVPMasterRoom1);
        OpenUp(host, Master1 + "/SlotMachine");
        var slot = Lock<QVPSlotMachineLock>(host, SlotPop);
        host.Click(SlotPop + "/Lever");
        Assert.True(host.StepUntil(() => slot.m_isRocker, 2), "the reels did not start");
        for (int reel = 0; reel < 3; reel++)
        {
            var symbol = slot.GetCurrMoveTrans(reel)[SlotSymbols[reel]];
            // Braking carries a reel about one symbol on, then it snaps to the nearest.
            Assert.True(host.StepUntil(() => symbol.LocalPosition.Y is > 110f and < 145f, 10), "reel " + reel + " never brought its symbol round");
            host.Click(SlotPop + "/Stop");
            int r = reel;
            Assert.True(host.StepUntil(() => slot.m_moveIndex > r || slot.m_LockOpend, 4), "reel " + reel + " did not stop");
        }
        Assert.True(GameDataManager.GetOpreationData("QVPSlotMachineLock"));
        host.Step(1.8);
        Assert.True(GameDataManager.IsContainBagItem(Glasses));
    }

    /// <summary>The toy room: the tweezers from the bottom cabin, the crank, then the gun once the wheel brings it down.</summary>
    public static void PlayWheel(HeadlessHost host)
    {
        Through(host, Master1 + "/ToRoom2", MissionName.QVPMasterRoom2);
        TakeTweezers(host);
        TakeGun(host);
    }

    /// <summary>The tweezers from their cabin, at the bottom of the still wheel or once a turning wheel brings them down again.</summary>
    public static void TakeTweezers(HeadlessHost host)
    {
        var room = (QVPMasterRoom2)Now!;
        Assert.True(host.StepUntil(() => room.WheelAngle is < 40f or > 320f, 12), "the wheel did not bring the tweezers down");
        host.Click(Master2 + "/Wheel/Cabin1/Item1");
        host.Step(1.1);
        Assert.True(GameDataManager.IsContainBagItem(Tweezers));
    }

    /// <summary>The crank, then the gun once the wheel brings it down.</summary>
    public static void TakeGun(HeadlessHost host)
    {
        host.Click(Master2 + "/Crank");
        host.Step(0.3);
        var room = (QVPMasterRoom2)Now!;
        Assert.True(host.StepUntil(() => room.WheelAngle is > 160f and < 200f, 12), "the wheel did not bring the gun down");
        host.Click(Master2 + "/Wheel/Cabin0/Item0");
        host.Step(1.1);
        Assert.True(GameDataManager.IsContainBagItem(Gun));
    }

    /// <summary>At the toy room's window: the rope strung with the gun, and the glasses and the tweezers sent across in the box.</summary>
    public static void SendAcross(HeadlessHost host)
    {
        FireGun(host);
        Send(host);
    }

    public static void FireGun(HeadlessHost host)
    {
        OpenUp(host, Master2 + "/Window");
        Use(host, Gun, ConveyorPop + "/GunPlace");
        Assert.True(GameDataManager.GetOpreationData(QV10ConveyorPop.RopeRecord));
        Close(host);
    }

    public static void Send(HeadlessHost host)
    {
        OpenUp(host, Master2 + "/Window");
        Use(host, Glasses, ConveyorPop + "/Box", 0.3);
        Use(host, Tweezers, ConveyorPop + "/Box", 0.3);
        host.Click(ConveyorPop + "/Switch");
        host.Step(4.3);
        Assert.True(GameDataManager.GetOpreationData(QV10ConveyorPop.m_move));
        Assert.False(GameDataManager.IsContainBagItem(Glasses));
        Close(host);
    }

    /// <summary>The lamp room: the crocodile's teeth in their hidden order, and its key in the door.</summary>
    public static void PlayCrocodileAndKey(HeadlessHost host)
    {
        Through(host, Master2 + "/ToRoom3", MissionName.QVPMasterRoom3);
        PlayCrocodile(host);
        UseRoomKey(host);
    }

    public static void PlayCrocodile(HeadlessHost host)
    {
        OpenUp(host, Master3 + "/Crocodile");
        var croc = Lock<QVPMR3Crocodile>(host, CrocodilePop);
        foreach (char tooth in croc.m_Key)
        {
            host.Click(CrocodilePop + "/Tooth" + tooth);
            host.Step(0.6);
        }
        Assert.True(GameDataManager.GetOpreationData("QVPMR3Crocodile"));
        host.Step(1.2);
        Assert.True(GameDataManager.IsContainBagItem(RoomKey));
    }

    public static void UseRoomKey(HeadlessHost host)
    {
        OpenUp(host, Master3 + "/Door");
        Use(host, RoomKey, DoorPop + "/Keyhole");
        Assert.True(GameDataManager.GetOpreationData(QVPMasterRoom3.RoomKeyRecord));
        Close(host);
    }

    /// <summary>The cellar button: the dark room's door opens and the hostess takes over there, its door fading in with a chat.</summary>
    public static void PressCellarButton(HeadlessHost host)
    {
        host.Click(Master3 + "/CellarButton");
        WaitFor(host, MissionName.QVPHostessRoom2);
        Assert.Equal(1, GameDataManager.RoleSwitching);
        Assert.True(GameDataManager.GetOpreationData(QVPMasterRoom3.HostessDoorRecord));
        Assert.True(host.StepUntil(() => ChatShowing, 3), "the door's chat did not come");
        Assert.Equal(QVPHostessRoom2.DoorChat, Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        host.Step(0.2);
    }

    // ---------------- the hostess, second visit ----------------

    /// <summary>At the dark room's window: the safety hook on the rope, and what the box brought taken out.</summary>
    public static void TakeFromTheBox(HeadlessHost host)
    {
        HangSafe(host);
        TakeOut(host);
    }

    public static void HangSafe(HeadlessHost host)
    {
        OpenUp(host, Hostess2 + "/Window");
        Use(host, Safe, ConveyorPop + "/OppositeWindow");
        Assert.True(GameDataManager.GetOpreationData(QV10ConveyorPop.SafeRecord));
        Close(host);
    }

    public static void TakeOut(HeadlessHost host)
    {
        OpenUp(host, Hostess2 + "/Window");
        Deselect(host);
        host.Click(ConveyorPop + "/Box");
        host.Step(1.2);
        Assert.True(GameDataManager.IsContainBagItem(Glasses));
        Assert.True(GameDataManager.IsContainBagItem(Tweezers));
        Close(host);
    }

    /// <summary>The typewriter: its missing key fitted, the keys swapped, Enter; it gives the second key.</summary>
    public static void PlayTypewriter(HeadlessHost host)
    {
        Through(host, Hostess2 + "/Door", MissionName.QVPHostessRoom3);
        FitTypeKey(host);
        Type(host);
    }

    public static void FitTypeKey(HeadlessHost host)
    {
        OpenUp(host, Hostess3 + "/Typewriter");
        Use(host, TypeKey, TyperPop + "/InstallKey", 0.3);
        Assert.False(host.Find(TyperPop + "/InstallKey").ActiveSelf);
        Close(host);
    }

    public static void Type(HeadlessHost host)
    {
        OpenUp(host, Hostess3 + "/Typewriter");
        foreach (var (number, a, b) in TyperSwaps)
            foreach (int key in new[] { a, b })
            {
                host.Click(TyperPop + (number ? "/N" : "/L") + key);
                host.StepTicks(2);
            }
        host.Click(TyperPop + "/Enter");
        Assert.True(host.StepUntil(() => GameDataManager.GetOpreationData("QVPHR3TyperLock"), 3), "the typewriter printed " + Lock<QVPHR3TyperLock>(host, TyperPop).m_MyKey);
        host.Step(2.5);
        Assert.True(GameDataManager.IsContainBagItem(Key2));
    }

    /// <summary>The door: the glasses, the tweezers, the second key, and the handle, the master's key being in from the other side.</summary>
    public static void OpenHostessDoor(HeadlessHost host)
    {
        OnTheDoor(host, Glasses);
        OnTheDoor(host, Tweezers);
        Assert.True(GameDataManager.GetOpreationData(QVPHR3Door.ClampRecord));
        OnTheDoor(host, Key2);
        Assert.True(GameDataManager.GetOpreationData(QVPMasterRoom3.MasterKeyRecord));
        TurnHandle(host);
    }

    /// <summary>One item on the third hostess room's door lock; the close-up is closed again.</summary>
    public static void OnTheDoor(HeadlessHost host, string item)
    {
        OpenUp(host, Hostess3 + "/Door");
        Use(host, item, DoorPop + "/Lock");
        Close(host);
    }

    public static void TurnHandle(HeadlessHost host)
    {
        OpenUp(host, Hostess3 + "/Door");
        host.Click(DoorPop + "/Handle");
        host.Step(1.2);
        Assert.True(host.Find(Hostess3 + "/InDoor").ActiveSelf);
    }

    /// <summary>Through a third room's doorway, to the chase.</summary>
    public static void ToChaseDoor(HeadlessHost host, string room)
    {
        host.Click(room + "/InDoor");
        Assert.True(host.StepUntil(() => host.TryFind(Chase) is { ActiveInHierarchy: true }, 3), "the chase did not open");
        host.Step(1.6);
    }

    /// <summary>Through a third room's doorway: the chase won, and the ending to the notice scene's end window.</summary>
    public static void WinChase(HeadlessHost host, string room)
    {
        ToChaseDoor(host, room);
        Chapter10EndRoad.PlayChase(host);
        Chapter10EndRoad.PlayEnding(host);
    }
}

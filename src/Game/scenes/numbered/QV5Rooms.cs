using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

// The rooms of chapter 5's second part: the first role plays the left rooms, the second the
// right ones. Their contents are scene data; what the classes add is what one side learns from
// the other and the door that both third rooms open together.

/// <summary>What the rooms of both sides share: the light switch and the last door.</summary>
internal static class QV5Rooms
{
    public const string LeftDoorRecord = "QVL3WDoor", RightDoorRecord = "QVR3BDoor";
    public const string LeftGlassRecord = "QV5L3GlassDoorLock", RightGlassRecord = "QV5R3GlassDoorLock";
    public const string SwitchTopId = "632";

    /// <summary>The light comes on for half a second and goes out again; nothing is recorded.</summary>
    public static void TouchSwitch(Image? lit)
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var seq = Tweens.Sequence();
        seq.AppendCallback(() =>
        {
            SoundManager.Instance?.PlayEffect(SoundName.light_up);
            if (lit) lit!.Alpha = 1f;
        });
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() =>
        {
            if (lit) lit!.Alpha = 0f;
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            UIRoot.Instance?.ShowTop(SwitchTopId);
        });
    }

    public static bool BothDoorsReady =>
        GameDataManager.GetOpreationData(LeftDoorRecord) && GameDataManager.GetOpreationData(RightDoorRecord);

    /// <summary>The last door opens only with both sides ready; its animation is the scene's.</summary>
    public static void OnClickDoor(OperationAnimaion? doorAnim)
    {
        if (BothDoorsReady) doorAnim?.OnPointerClick();
    }

    /// <summary>Through the opened door: black, the overlay away, and the chapter's ending pop.</summary>
    public static void EnterDoor(BagPopBase? ending)
    {
        void WhenBlack()
        {
            UIRoot.Instance?.HideUi();
            UIRoot.Instance?.HideBlackEx(0f, null);
            ending?.Open();
        }
        if (UIRoot.Instance is { } root) root.ShowBlackEx(1.5f, WhenBlack);
        else WhenBlack();
    }
}

/// <summary>The first role's first room; its door to the next room shows once the other side has pressed its button.</summary>
public class QV5LeftRoom1 : MissionBase
{
    public const string ButtonRecord = "QVR1TouchButtonSwitch";

    public Image? m_doorImage;
    public Image? m_swtichImage;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        Window_Chat.ChargeStartChat("S10331", null, true);
        // Read only here: the door appears the next time the room is opened.
        if (GameDataManager.GetOpreationData(ButtonRecord)) m_doorImage?.Node.SetActive(true);
    }

    public void TouchSwitch() => QV5Rooms.TouchSwitch(m_swtichImage);
}

/// <summary>The first role's second room: the plastic star in a lit projector throws its pattern on the wall.</summary>
public class QV5LeftRoom2 : MissionBase
{
    public const string StarRecord = "QVUse5ZCFJ2PlasticStar", LightRecord = "QV5L2LightSwitchLock", ShownRecord = "QVP5L2StarAndLight";

    public Image? m_starProjection;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        ShowStarProjection();
    }

    public void ShowStarProjection()
    {
        if (!GameDataManager.GetOpreationData(StarRecord) || !GameDataManager.GetOpreationData(LightRecord)) return;
        GameDataManager.SaveOperationData(ShownRecord);
        m_starProjection?.Node.SetActive(true);
    }
}

/// <summary>A third room: its glass door and the last door, which opens with both sides ready.</summary>
public abstract class QV5ThirdRoom : MissionBase
{
    public OperationAnimaion? m_doorAnim;
    public BagPopBase? m_p2over;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();

    public void OnClickDoor() => QV5Rooms.OnClickDoor(m_doorAnim);

    /// <summary>What the door says depends on whether the other side's glass door is open.</summary>
    public void DoorLock()
    {
        var (opposite, open, shut) = DoorChats;
        Window_Chat.ChargeStartChat(GameDataManager.GetOpreationData(opposite) ? open : shut, null, true);
    }

    protected abstract (string OppositeGlass, string OpenChat, string ShutChat) DoorChats { get; }

    public void EnterDoor() => QV5Rooms.EnterDoor(m_p2over);
}

/// <summary>The first role's third room, with the gramophone and the colour door.</summary>
public class QV5LeftRoom3 : QV5ThirdRoom
{
    protected override (string, string, string) DoorChats => (QV5Rooms.RightGlassRecord, "S10356", "S10337");
}

/// <summary>The second role's first room, with the safe box, the iron box and the card reader.</summary>
public class QV5RightRoom1 : MissionBase
{
    public Image? m_swtichImage;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();

    public void TouchSwitch() => QV5Rooms.TouchSwitch(m_swtichImage);
}

/// <summary>The second role's second room: the clock pad, the water pipes and the ball door.</summary>
public class QV5RightRoom2 : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();
}

/// <summary>The second role's third room, with the phonograph lights.</summary>
public class QV5RightRoom3 : QV5ThirdRoom
{
    protected override (string, string, string) DoorChats => (QV5Rooms.LeftGlassRecord, "S10355", "S10336");
}

using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Physics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The first hostess room, where the second role begins chapter 10's second part.</summary>
public class QVPHostessRoom1 : MissionBase
{
    /// <summary>The claw machine's pop-up, opened by name.</summary>
    public string m_clawPopName = nameof(QVPHR1PrizeClaw);

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        Window_Chat.ChargeStartChat("S10813", null, true);
    }

    /// <summary>Bound to the claw machine: its close-up, a pop-up template of its own.</summary>
    public void OnClickClawMachine() => MissionManager.Instance?.OpenBagPop(m_clawPopName);
}

/// <summary>
/// The dark hostess room: a flashlight's circle finds the distribution box; the switch sparks;
/// the door shows once it was opened from the third master room, and takes the player on.
/// </summary>
public class QVPHostessRoom2 : MissionBase
{
    public const string DoorChat = "S10810";
    public const string SwitchRecord = "QVP10HR2TouchSwitch";
    public const string NotLitTip = "1174";

    public Image? m_sparkImage;
    public QVPHR2Flashlight? m_light;
    public BagPopBase? m_flashlightPop;
    public Image? m_doorImage;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        if (!GameDataManager.GetOpreationData(QVPMasterRoom3.HostessDoorRecord) || m_doorImage is not { } door) return;
        if (GameDataManager.GetWatchChat(DoorChat))
        {
            door.Alpha = 1f;
            door.RaycastTarget = true;
            return;
        }
        SoundManager.Instance?.PlayEffect(SoundName.iron_gate_move);
        door.TweenAlpha(1f, 1f).OnComplete(() =>
        {
            Window_Chat.ChargeStartChat(DoorChat, null, true);
            door.RaycastTarget = true;
        });
    }

    /// <summary>Bound to the switch: it sparks while the room's power is not mended.</summary>
    public void OnClickSwitch()
    {
        if (GameDataManager.GetOpreationData(SwitchRecord)) return;
        SoundManager.Instance?.PlayEffect(SoundName.electric_brake);
        m_sparkImage?.Node.SetActive(true);
    }

    /// <summary>Bound to the end of the sparks.</summary>
    public void SparkOver() => Window_Chat.ChargeStartChat("S10802", null, true);

    /// <summary>Bound to the distribution box: its close-up opens only under the light.</summary>
    public void OnClickDistributionBox()
    {
        if (m_light is { m_isEnter: true } && m_flashlightPop is not null) MissionManager.Instance?.OpenPop(m_flashlightPop);
        else UIRoot.Instance?.ShowTop(NotLitTip);
    }
}

/// <summary>
/// The third hostess room: the typewriter, a scrolling waveform, the fish, a girl and her pendant,
/// the locked door and the way to the chase and the ending.
/// </summary>
public class QVPHostessRoom3 : MissionBase
{
    public Image[] m_recordWaveformImage = Array.Empty<Image>();
    public Image[] m_lockImage = Array.Empty<Image>();
    public Image? m_inDoorImage;
    public Image? m_doorPop;

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        if (m_recordWaveformImage is [{ } first, { } second, ..] && first && second) ScrollWaveform(first.Node.Rect, second.Node.Rect);
    }

    private void ScrollWaveform(RectTransform first, RectTransform second)
    {
        float width = first.Width;
        void Loop()
        {
            first.LocalPosition = new Vector2(0f, first.LocalPosition.Y);
            second.LocalPosition = new Vector2(width, second.LocalPosition.Y);
            var seq = Tweens.Sequence();
            seq.Append(first.TweenLocalX(-width, 10f).SetEase(Ease.Linear));
            seq.Join(second.TweenLocalX(0f, 10f).SetEase(Ease.Linear));
            seq.AppendCallback(Loop);
        }
        Loop();
    }

    public override void Open()
    {
        base.Open();
        Chapter10Doors.ShowUnlocked(m_lockImage, QVPMasterRoom3.RoomKeyRecord, QVPMasterRoom3.MasterKeyRecord, m_inDoorImage, m_doorPop);
    }

    public void OnClickGirl() =>
        Window_Chat.ChargeStartChat(GameDataManager.GetOpreationData("QVP10HR3TouchOpenpenDant") ? "S10806" : "S10805", null, true);

    public void OnClickPendant() =>
        Window_Chat.ChargeStartChat(GameDataManager.GetOpreationData("QVP10HR3TouchGirl") ? "S10808" : "S10807", null, true);

    public void InDoor() => Chapter10Doors.InDoor();
}

/// <summary>
/// The third hostess room's door close-up: the reading glasses, then the tweezers, then the
/// second key; the room key opens it.
/// </summary>
public class QVPHR3Door : BagPopBase
{
    public const string GlassesRecord = "QVUse10M1Glasses";
    public const string ClampRecord = "QVP10HR3DoorUseClampSucceed";

    public OperationAnimaion? m_useClampSucceed;
    public OperationAnimaion? m_useClamp;
    public OperationAnimaion? m_useReadingGlasses;
    public OperationAnimaion? m_useKey;
    public OperationAnimaion? m_openDoor;

    public void OnClickDoor()
    {
        switch (Window_Bag.SelectedItemName)
        {
            case "QV_10W3_Tweezers":
                if (GameDataManager.GetOpreationData(GlassesRecord)) m_useClampSucceed?.OnPointerClick();
                else
                {
                    // The failed try is played again every time.
                    GameDataManager.SaveMissionData("QVP10HR3DoorUseClamp", "0");
                    m_useClamp?.OnPointerClick();
                }
                break;
            case "QV_10M1_Glasses":
                m_useReadingGlasses?.OnPointerClick();
                break;
            case "QV_10W3_Key2":
                if (GameDataManager.GetOpreationData(ClampRecord)) m_useKey?.OnPointerClick();
                else UIRoot.Instance?.ShowTop("1169");
                break;
            default:
                bool noGlassesOrDone = !GameDataManager.GetOpreationData(GlassesRecord) || GameDataManager.GetOpreationData(ClampRecord);
                UIRoot.Instance?.ShowTop(noGlassesOrDone ? "1189" : "1164");
                break;
        }
    }

    public void OpenDoor()
    {
        if (!GameDataManager.GetOpreationData(QVPMasterRoom3.RoomKeyRecord)) return;
        m_openDoor?.OnPointerClick();
        MissionManager.Instance?.ClosePop();
    }
}

/// <summary>The trigger that travels with the flashlight's light: whether it lies on the hidden target.</summary>
public class QVPHR2Flashlight : Component, ITriggerEnter2D, ITriggerExit2D
{
    [DontSerialize] public bool m_isEnter;

    public void OnTriggerEnter2D(Collider2D other) => m_isEnter = true;

    public void OnTriggerExit2D(Collider2D other) => m_isEnter = false;
}

public enum FishDir { left = 0, right = 1 }

/// <summary>A fish of the aquarium, swimming to and fro between its two end points.</summary>
public class QVPHR3FishMove : Component
{
    public FishDir m_dir;
    public float speed = 2f;
    public Vector2[] m_movePoint = new Vector2[2];

    protected override void Start() => Swim();

    private void Swim()
    {
        if (IsDestroyed || m_movePoint.Length < 2) return;
        var rt = Node.Rect;
        rt.LocalScale = new Vector2(m_dir == FishDir.right ? -1f : 1f, rt.LocalScale.Y);
        rt.TweenLocalPosition(m_movePoint[(int)m_dir], speed).OnComplete(() =>
        {
            m_dir = m_dir == FishDir.right ? FishDir.left : FishDir.right;
            Swim();
        });
    }
}

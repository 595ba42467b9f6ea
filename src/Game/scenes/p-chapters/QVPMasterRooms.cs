using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The first master room, where the first role begins chapter 10's second part; its music stops and goes on when cued.</summary>
public class QVPMasterRoom1 : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();

    /// <summary>Cued in the scene: the music and the effects go on, when sound is on.</summary>
    public void playSound() => SoundManager.Instance?.PlayBGM();

    /// <summary>Cued in the scene: the music pauses.</summary>
    public void PlauseSound() => SoundManager.Instance?.PauseBGM();
}

/// <summary>
/// The second master room: a rocking horse, and a toy wheel that carries two items round; an item
/// can be taken only while the wheel holds it within reach.
/// </summary>
public class QVPMasterRoom2 : MissionBase
{
    public const string OutOfReachTip = "610";

    public Image? m_hobbyhorseImage;
    public Image? m_hobbyhorseShadowImage;
    public Image? m_ferrisWheelImage;
    public Image[] m_bagImage = Array.Empty<Image>();
    public OperationAnimaion?[] m_itemAnimaiton = new OperationAnimaion?[2];
    public string[] m_saveItemName = { "", "" };
    public Vector2[] m_angles = new Vector2[2];

    private bool m_turning;

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        Rock(m_hobbyhorseImage, 10f);
        Rock(m_hobbyhorseShadowImage, 5f);
    }

    public override void Open() => base.Open();

    private static void Rock(Image? image, float angle)
    {
        if (image is null) return;
        var rt = image.Node.Rect;
        var seq = Tweens.Sequence();
        seq.Append(rt.TweenRotation(angle, 4f));
        seq.AppendCallback(() => rt.TweenRotation(-angle, 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
    }

    /// <summary>Cued in the scene: the wheel turns for ever, its cabins turning back so they stay upright.</summary>
    public void TrunFerrisWheel()
    {
        if (m_turning || m_ferrisWheelImage is null) return;
        m_turning = true;
        Turn(m_ferrisWheelImage.Node.Rect, 360f);
        foreach (var cabin in m_bagImage)
            if (cabin) Turn(cabin.Node.Rect, -360f);
    }

    private static void Turn(RectTransform rt, float by) =>
        rt.TweenRotation(by, 10f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

    /// <summary>The wheel's angle about z, 0 up to 360.</summary>
    public float WheelAngle
    {
        get
        {
            float z = (m_ferrisWheelImage?.Node.Rect.LocalRotation ?? 0f) % 360f;
            return z < 0 ? z + 360f : z;
        }
    }

    /// <summary>Whether item <paramref name="index"/> is out of reach at wheel angle <paramref name="z"/>: the first item's window wraps through 0°.</summary>
    public static bool OutOfReach(int index, float z, Vector2 window) => index switch
    {
        0 => z >= window.X || z < window.Y,
        1 => window.X <= z && z < window.Y,
        _ => false,
    };

    /// <summary>Bound to each item on the wheel.</summary>
    public void OnClickTouchItem(int index)
    {
        if (index is < 0 or > 1 || index >= m_angles.Length) return;
        if (index < m_saveItemName.Length && GameDataManager.GetOpreationData(m_saveItemName[index])) return;
        if (OutOfReach(index, WheelAngle, m_angles[index])) UIRoot.Instance?.ShowTop(OutOfReachTip);
        else if (index < m_itemAnimaiton.Length) m_itemAnimaiton[index]?.OnPointerClick();
    }
}

/// <summary>
/// The third master room: a swinging lamp, the cellar button that opens the second hostess room's
/// door and hands over to the other role, the locked door and the way to the chase and the ending.
/// </summary>
public class QVPMasterRoom3 : MissionBase
{
    public const string MasterKeyRecord = "QVUse10W3Key2";
    public const string RoomKeyRecord = "QVUse10M3Key";
    public const string CellarRecord = "QVP10MR3TouchButton";
    public const string HostessDoorRecord = "QVPHR2OpenDoor";

    public Image? m_lightImage;
    public Image? m_shadowImage;
    public Image[] m_lockImage = Array.Empty<Image>();
    public Image? m_inDoor;
    public Image? m_doorPop;

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        if (m_lightImage is null) return;
        var rt = m_lightImage.Node.Rect;
        var seq = Tweens.Sequence();
        seq.Append(rt.TweenRotation(5f, 1f));
        seq.AppendCallback(() => rt.TweenRotation(-5f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
    }

    public override void Open()
    {
        base.Open();
        m_shadowImage?.TweenAlpha(0f, 10f);
        Chapter10Doors.ShowUnlocked(m_lockImage, MasterKeyRecord, RoomKeyRecord, m_inDoor, m_doorPop);
    }

    /// <summary>Bound to the cellar button: the second hostess room's door opens and the other role takes over there.</summary>
    public void OnClickCellarButton()
    {
        if (GameDataManager.GetOpreationData(CellarRecord)) return;
        GameDataManager.SaveOperationData(HostessDoorRecord);
        GameDataManager.LastZURMission = (int)MissionName.QVPHostessRoom2;
        Window_Common.FindWindow()?.OnCLickRoleSwitching();
    }

    /// <summary>Bound to the inner doorway: the chase, or once it is won the ending.</summary>
    public void InDoor() => Chapter10Doors.InDoor();
}

/// <summary>The third master room's door close-up: with the master key used, the door opens.</summary>
public class QVPMR3Door : BagPopBase
{
    public OperationAnimaion? m_openDoor;

    public void OpenDoor()
    {
        if (!GameDataManager.GetOpreationData(QVPMasterRoom3.MasterKeyRecord)) return;
        m_openDoor?.OnPointerClick();
        Btn_Close();
    }
}

/// <summary>What the two third rooms share: the unlocked look of their doors and the way through to the chase and the ending.</summary>
public static class Chapter10Doors
{
    /// <summary>With <paramref name="first"/> done the lock pictures show; with <paramref name="second"/> too, the doorway replaces the door's close-up.</summary>
    public static void ShowUnlocked(Image[] lockImages, string first, string second, Image? inDoor, Image? doorPop)
    {
        if (!GameDataManager.GetOpreationData(first)) return;
        foreach (var image in lockImages)
            if (image) image.Node.SetActive(true);
        if (!GameDataManager.GetOpreationData(second)) return;
        inDoor?.Node.SetActive(true);
        doorPop?.Node.SetActive(false);
    }

    /// <summary>Through the doorway: the chase while it is not won, else the ending, under a black.</summary>
    public static void InDoor() => ThroughBlack(QVP10EscapeLock.OpenFromDoor);

    /// <summary>A black fade of 1.5 s, <paramref name="openPop"/> run under it, and the fade back over 1.5 s.</summary>
    public static void ThroughBlack(Action openPop)
    {
        var root = UIRoot.Instance;
        void Open()
        {
            openPop();
            root?.HideBlackEx(1.5f, null);
        }
        if (root is null) Open();
        else root.ShowBlackEx(1.5f, Open);
    }
}

using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

// The rooms of the mansion at night. Most add nothing to the mission base: their things, pop-ups
// and locks are scene data.

/// <summary>The corridor, from which the rooms open.</summary>
public class QVP9Corridor : MissionBase { }

/// <summary>The first left room, with the candy box.</summary>
public class QVP9LeftRoom1 : MissionBase { }

/// <summary>The living room, with the bead circles.</summary>
public class QVP9LivingRoom : MissionBase { }

/// <summary>The dining room, with the park's picture.</summary>
public class QVP9DiningRoom : MissionBase { }

/// <summary>The second corridor, whose door ends the chapter.</summary>
public class QVP9Corridor2 : MissionBase
{
    public const float BlackSeconds = 1.5f;

    public BagPopBase? m_overPop;

    /// <summary>Through the door: black, the windows away, the chapter's closing pop-up and its music.</summary>
    public void InDoor()
    {
        var root = UIRoot.Instance;
        if (root is null) return;
        root.ShowBlackEx(BlackSeconds, () =>
        {
            root.HideUi();
            if (m_overPop) MissionManager.Instance?.OpenPop(m_overPop!);
            SoundManager.Instance?.PlayBGM(SoundName.P9_overBg);
            root.HideBlackEx(BlackSeconds, null);
        });
    }
}

/// <summary>
/// The second left room, with the pendulum clock and the projector. The pendulum swings for as long
/// as the room lives; once the generator is cranked the lights flicker. Both are tweens the room keeps,
/// started when it is built and again on an opening that finds them stopped.
/// </summary>
public class QVP9LeftRoom2_1 : MissionBase
{
    public const string RockerRecord = "QVUse9ZROOM1Rocker";
    public const float Swing = 9f, SwingSeconds = 1f;

    public Node? m_pendulumClockImage;
    public Image[] m_blinkImage = Array.Empty<Image>();
    [DontSerialize] public Sequence? blinkSeq;
    [DontSerialize] public Tween? m_swing;

    public bool IsSwinging => m_swing is { IsActive: true };

    public bool IsFlickering => blinkSeq is { IsActive: true };

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        StartSwing();
        if (GameDataManager.GetOperationData(RockerRecord)) Flicker();
    }

    public override void Open()
    {
        base.Open();
        if (!IsSwinging) StartSwing();
        if (!IsFlickering && GameDataManager.GetOperationData(RockerRecord)) Flicker();
    }

    /// <summary>Out to one side, then from side to side for ever.</summary>
    private void StartSwing()
    {
        m_swing?.Kill();
        if (m_pendulumClockImage is not { } pendulum) return;
        var rt = pendulum.Rect;
        m_swing = rt.TweenRotation(Swing, SwingSeconds, RotateMode.Fast).SetEase(Ease.Linear).OnComplete(() =>
            m_swing = rt.TweenRotation(-Swing, SwingSeconds, RotateMode.Fast).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
    }

    /// <summary>One flicker of the lights, then a pause of two or three seconds and the next.</summary>
    public void Flicker()
    {
        blinkSeq?.Kill();
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => SetLights(false));
        seq.AppendInterval(0.1f);
        seq.AppendCallback(() => SetLights(true));
        seq.AppendInterval(0.1f);
        seq.AppendCallback(() => SetLights(false));
        seq.AppendInterval(0.05f);
        seq.AppendCallback(() => SetLights(true));
        seq.AppendInterval(World.Random.Range(2, 4));
        seq.AppendCallback(Flicker);
        blinkSeq = seq;
    }

    private void SetLights(bool on)
    {
        foreach (var i in m_blinkImage)
            if (i) i.SetActive(on);
    }

    protected override void OnDestroy()
    {
        m_swing?.Kill();
        blinkSeq?.Kill();
    }
}

/// <summary>The rest room: the basin's wash runs once the dirty rag is in and the tap turned.</summary>
public class QVP9RestRoom : MissionBase
{
    public Image? m_autoWash;

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        // The wash is started only by the rag and the tap as they are done; a room built again after
        // both would otherwise hide the clean rag for good.
        if (GameDataManager.GetOperationData("QVP9RRTouchValveSwitch")) AutoWash(1);
    }

    public void AutoWash(int index)
    {
        bool runs = (index == 1 && GameDataManager.GetOperationData("QVUse9WSJDirtyRag"))
            || (index == 0 && GameDataManager.GetOperationData("QVP9RRTouchValveSwitch"));
        if (runs) m_autoWash?.SetActive(true);
    }
}

/*
 * Runs the haunted house scene and its lock of two draggable lights. The house only saves its
 * visit and chooses chats from saved records. The lock's Open reads the two match records to
 * decide which lights show and whether they can be dragged. Each light reports the end of a drag
 * to the lock through ChargeCorrect, which compares their horizontal positions and calls LockOpen
 * when they are close enough. A looping finger hint runs until a drag ends or the lock closes.
 */
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The haunted house; its lock and operations are scene data.</summary>
public class QVHauntedHouse : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        GameDataManager.SaveOperationData("OpenQVHauntedHouse");
        Window_Chat.ChargeStartChat("S10183", null, true);
    }

    public override void Close()
    {
        base.Close();
        if (GameDataManager.GetOpreationData("QVUseMerryRoundWing")) Window_Chat.ChargeStartChat("S10042", null, true);
    }

    public void OnClickLeftDemon()
    {
        string chat = GameDataManager.GetOpreationData("QVUseBumperCarDollHead") ? "S10110" : "S10109";
        // A false result from the chat call falls back to a tip, so the tap still gets an answer.
        if (!Window_Chat.ChargeStartChat(chat, null, true)) ShowTip("625");
    }
}

/// <summary>
/// Two lights, each lit by a match, dragged sideways until one stands over the other. A finger
/// shows the gesture until the first drag.
/// </summary>
public class QVHauntedHouseLightLock : LockBase
{
    public QVHauntedHouseLightDrage[] m_lightDrage = new QVHauntedHouseLightDrage[2];
    public Image? m_bgImage;
    public float m_MistakeValue;
    public Image? m_fingerImage;
    [DontSerialize] public Sequence? fingerSeq;

    /// <summary>
    /// Built from the lock's own operation name, so each differently named lock remembers its first
    /// drag separately.
    /// </summary>
    private string MoveRecord => m_OpreationName + "Move";

    /// <summary>
    /// Gives null for a slot that is past the array's end or empty, so callers can work with fewer
    /// than two lights.
    /// </summary>
    private QVHauntedHouseLightDrage? Light(int i) => i < m_lightDrage.Length && m_lightDrage[i] ? m_lightDrage[i] : null;

    private IEnumerable<QVHauntedHouseLightDrage> Lights()
    {
        for (int i = 0; i < m_lightDrage.Length; i++)
            if (Light(i) is { } l) yield return l;
    }

    private void Touchable(bool on)
    {
        foreach (var l in Lights())
            if (l.m_Trigger) l.m_Trigger!.RaycastTarget = on;
    }

    public override void Open()
    {
        base.Open();
        bool left = GameDataManager.GetOpreationData("QVUseRollerCoasterMatchLeft");
        bool right = GameDataManager.GetOpreationData("QVUseRollerCoasterMatchRight");
        // Each match record shows its own light, but dragging is enabled only when both are lit.
        if (left) Light(0)?.m_Trigger?.Visiable();
        if (right) Light(1)?.m_Trigger?.Visiable();
        bool solved = !string.IsNullOrEmpty(m_OpreationName) && GameDataManager.GetOpreationData(m_OpreationName);
        if (left && right)
        {
            Touchable(true);
            if (m_bgImage) m_bgImage!.RaycastTarget = false;
            if (!solved)
                Window_Chat.ChargeStartChatNoSave("S10268", () =>
                {
                    // The record is read when the chat calls back, and the hint is skipped if a
                    // drag has ever been finished here.
                    if (!GameDataManager.GetOpreationData(MoveRecord)) StarfingerAnimation();
                });
        }
        else Touchable(false);
        // This runs after the branch above because it must undo the dragging enabled there; the
        // lights are put at the spot where a solved lock shows them.
        if (solved)
        {
            Touchable(false);
            foreach (var l in Lights()) l.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    public override void Close()
    {
        base.Close();
        StopfingerAnimation();
    }

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit() => base.CloseInit();

    public override void Btn_TriggerClick(int index) { }

    public void StarfingerAnimation()
    {
        if (!m_fingerImage) return;
        fingerSeq?.Complete();
        var finger = m_fingerImage!;
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => finger.Rect.AnchoredPosition = new System.Numerics.Vector2(-280, -44));
        seq.Append(finger.TweenAlpha(1f, 1f));
        seq.Append(finger.Rect.TweenLocalX(0f, 1f));
        seq.AppendInterval(0.5f);
        // The fade-out is started from a callback, so it plays inside the three-second pause
        // instead of lengthening the loop: 1 + 1 + 0.5 + 3 gives 5.5 seconds a round.
        seq.AppendCallback(() => finger.TweenAlpha(0f, 1f));
        seq.AppendInterval(3f);
        seq.SetLoops(-1);
        fingerSeq = seq;
    }

    public void StopfingerAnimation()
    {
        if (fingerSeq is not null)
        {
            fingerSeq.Kill(true);
            // Clearing the field makes a second stop skip the kill, as both a drag's end and Close
            // come here.
            fingerSeq = null;
        }
        m_fingerImage?.Hide(1f);
    }

    /// <summary>After every drag: aligned lights open the lock; the first drag ends the hint for good.</summary>
    public void ChargeCorrect()
    {
        // Only the horizontal gap counts, and the limit itself passes: with a tolerance of 10,
        // lights at 35 and 28 differ by 7 and open the lock.
        if (Light(0) is { } a && Light(1) is { } b
            && m_MistakeValue >= MathF.Abs(a.Rect.AnchoredPosition.X - b.Rect.AnchoredPosition.X))
            LockOpen();
        if (!GameDataManager.GetOpreationData(MoveRecord)) GameDataManager.SaveOperationData(MoveRecord);
        StopfingerAnimation();
    }

    public override void LockOpen()
    {
        // Dragging is turned off first so that no drag can compete with the slide to the centre or
        // trigger another opening during the second before the base method runs.
        Touchable(false);
        foreach (var l in Lights()) l.Rect.TweenLocalX(0f, 1f);
        // On the program-wide host: closing the pop-up in that second must not lose the record.
        CoroutineManager.Instance?.DelayStart(1f, () =>
        {
            if (!IsDestroyed) base.LockOpen();
        });
    }
}

/// <summary>One light of the haunted house's lock; each drag's end asks the lock whether they line up.</summary>
public class QVHauntedHouseLightDrage : DragBase
{
    [DontSerialize] public Image? m_Trigger;
    public QVHauntedHouseLightLock? m_Controller;

    public override void Init()
    {
        base.Init();
        m_Trigger = Node.GetComponent<Image>();
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        // The dragged light becomes the last sibling, which puts it in front of the other one when
        // they overlap.
        Node.SetAsLastSibling();
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        m_Controller?.ChargeCorrect();
    }
}

/*
 * Keeps one jigsaw piece's position and completion across visits. Init restores the piece from
 * saved values under m_KeyName, and OnEndDrag writes them. A drop within m_MistakeValue of
 * m_RegionPos goes through SetComplete, and every drop then asks the controller to check the
 * puzzle.
 */
using System.Globalization;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// One piece of the clown jigsaw: it keeps where it was dropped in the mission's values and
/// snaps into its place, for good, when dropped close enough to it.
/// </summary>
public class QVJigsawPart : DragBase
{
    public Image? m_Trigger;
    public QVClownJigsawLock? m_Controller;
    public Vector2 m_RegionPos;
    public float m_MistakeValue = 10f;
    [DontSerialize] public string m_KeyName = "";
    [DontSerialize] public bool m_Complete { get; set; }

    public override void Init()
    {
        base.Init();
        m_Trigger = Node.GetComponent<Image>();
        // The controller's node name is put in front, so pieces with the same name in different
        // puzzles keep separate records.
        m_KeyName = (m_Controller ? m_Controller!.Node.Name : "") + Node.Name;
        if (GameDataManager.GetOpreationData(m_KeyName + "Complete"))
        {
            if (m_Trigger is { } t) { t.Visiable(); t.RaycastTarget = false; }
            m_Complete = true;
            Rect.AnchoredPosition = m_RegionPos;
            // A finished piece goes behind its siblings so that it does not cover loose ones.
            Node.SetAsFirstSibling();
        }
        else if (m_Controller is null || !m_Controller.m_NeedSetAll || GameDataManager.GetOpreationData("Set" + m_KeyName))
        {
            if (m_Trigger is { } t) { t.Visiable(); t.RaycastTarget = true; }
            var at = Rect.AnchoredPosition;
            Rect.AnchoredPosition = new Vector2(
                GameDataManager.GetMissionData(m_KeyName + "PosX", at.X),
                GameDataManager.GetMissionData(m_KeyName + "PosY", at.Y));
        }
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        Node.SetAsLastSibling();
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        var p = Rect.AnchoredPosition;
        // The invariant culture keeps the decimal point the same whatever the player's language.
        GameDataManager.SaveMissionData(m_KeyName + "PosX", p.X.ToString(CultureInfo.InvariantCulture));
        GameDataManager.SaveMissionData(m_KeyName + "PosY", p.Y.ToString(CultureInfo.InvariantCulture));
        // Completion is recorded before the controller checks, so the last piece counts in that
        // same check.
        if (JigsawPart.Within(p, m_RegionPos, m_MistakeValue)) SetComplete();
        m_Controller?.ChargeCorrect();
    }

    public void SetComplete()
    {
        GameDataManager.SaveOperationData(m_KeyName + "Complete");
        if (m_Trigger) m_Trigger!.RaycastTarget = false;
        Tweens.Kill(Rect);
        Rect.TweenAnchoredPosition(m_RegionPos, 0.1f);
        Node.SetAsFirstSibling();
        m_Complete = true;
    }
}

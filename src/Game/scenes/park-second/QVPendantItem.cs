/*
 * Puts an extra step before the base class's handling of two items. The pendant tries to start its
 * chat and then calls base.Open at once, without waiting for the chat to end. The waste container
 * instead delays base.OnPointerClick to the last callback of its tween sequence.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The pendant's close-up: it shows its opened look once its first chat has been read.</summary>
public class QVPendantItem : BagPopBase
{
    public Image? m_pendantImage;
    public Sprite?[] m_pendantSprite = Array.Empty<Sprite?>();

    private void ShowOpened()
    {
        if (m_pendantImage && m_pendantSprite.Length > 0) m_pendantImage!.Sprite = m_pendantSprite[0];
    }

    public override void Open()
    {
        // The opened look comes from the chat's end callback, or directly when the chat does not
        // start.
        if (!Window_Chat.ChargeStartChat("S10236", () =>
            {
                ShowOpened();
                Window_Chat.ChargeStartChatNoSave("S10285", null);
            }, true))
            ShowOpened();
        base.Open();
    }
}

/// <summary>The waste container: once its checks pass, a clamp reaches in and lifts the waste out before the item's own handling runs.</summary>
public class QVWasteContainerOperationItem : OperationItem
{
    public Image? m_clampImage;
    public Sprite?[] m_clampSprite = Array.Empty<Sprite?>();
    public Image? m_wasteImage;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (AnswersAssignedFailure() || RefusesTap()) return;
        // Touches stay blocked for 1 + 0.16 + 1 = 2.16 s, until the last callback, so a second tap
        // cannot start the sequence again.
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var clamp = m_clampImage?.Rect;
        var seq = Tweens.Sequence();
        // Without a clamp image a pause of equal length keeps the later steps on time.
        if (clamp is not null) seq.Append(clamp.TweenLocalPosition(new Vector2(58, 130), 1f));
        else seq.AppendInterval(1f);
        seq.AppendCallback(() =>
        {
            if (m_clampImage && m_clampSprite.Length > 1) m_clampImage!.Sprite = m_clampSprite[1];
            m_wasteImage?.InVisiable();
        });
        seq.AppendInterval(0.16f);
        if (clamp is not null) seq.Append(clamp.TweenLocalY(210f, 1f));
        else seq.AppendInterval(1f);
        seq.AppendCallback(() =>
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            base.OnPointerClick(eventData);
        });
    }
}

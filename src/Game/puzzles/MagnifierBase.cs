using System.Numerics;
using Quorrel.Engine;

/// <summary>
/// A lens dragged over a scene: the mask window follows the lens and the enlarged picture
/// inside it moves the other way at the enlargement rate. The lens's travel is limited so
/// the window never shows past the picture's edge.
/// </summary>
public class MagnifierBase : DragBase
{
    public RectTransform? m_MaskTrans;
    public RectTransform? m_BigPicTrans;
    public Vector2 m_PixelRate = Vector2.One;
    [DontSerialize] public Vector2 m_MagnifierRegionPos;

    public override void Init()
    {
        base.Init();
        m_MagnifierRegionPos = Rect.AnchoredPosition;
        var reach = Vector2.Zero;
        if (m_BigPicTrans is not null && m_MaskTrans is not null)
        {
            var half = (m_BigPicTrans.SizeDelta - m_MaskTrans.SizeDelta) / 2f;
            reach = new Vector2(Reach(half.X, m_PixelRate.X), Reach(half.Y, m_PixelRate.Y));
        }
        m_Max = m_MagnifierRegionPos + reach;
        m_Min = m_MagnifierRegionPos - reach;
    }

    // A zero or negative rate is a setup fault: the lens then stays put rather than flying off.
    private float Reach(float halfMargin, float rate)
    {
        if (rate > 0f) return Math.Max(0f, halfMargin / rate);
        EngineLog.Warn($"Magnifier {Node.Name}: enlargement rate {rate} is not positive; the lens cannot move on that axis.");
        return 0f;
    }

    public override void OnDrag(Quorrel.Engine.Input.PointerEventData eventData)
    {
        base.OnDrag(eventData);
        var p = Rect.AnchoredPosition;
        if (m_MaskTrans is not null) m_MaskTrans.AnchoredPosition = p;
        if (m_BigPicTrans is not null)
            m_BigPicTrans.AnchoredPosition = new Vector2((m_MagnifierRegionPos.X - p.X) * m_PixelRate.X,
                (m_MagnifierRegionPos.Y - p.Y) * m_PixelRate.Y);
    }
}

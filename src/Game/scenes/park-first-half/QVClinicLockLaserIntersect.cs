using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

/// <summary>The crossing rules of the lines lock: the cube's twelve edges between eight points.</summary>
public static class CrossingLines
{
    /// <summary>The points each line joins: two rings of four and the four edges between them.</summary>
    public static readonly (int A, int B)[] Cube =
    {
        (0, 1), (1, 2), (2, 3), (0, 3),
        (4, 5), (5, 6), (6, 7), (4, 7),
        (0, 4), (1, 5), (2, 6), (3, 7),
    };

    private static bool Within(float v) => v >= -1f && v <= 1f;

    /// <summary>
    /// Whether segment a0-a1 crosses b0-b1, ends included. Segments parallel within the tolerance
    /// count as crossing when b0 lies on a's straight line, however far apart they are.
    /// </summary>
    public static bool IsIntersection(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        var d0 = a1 - a0;
        var d1 = b1 - b0;
        var d2 = b0 - a0;
        float den = d0.X * d1.Y - d0.Y * d1.X;
        float nu = d0.Y * d2.X - d0.X * d2.Y;
        if (Within(den)) return Within(nu);
        float t = (d1.Y * d2.X - d1.X * d2.Y) / den;
        if (t < 0f || t > 1f) return false;
        float u = nu / den;
        return u >= 0f && u <= 1f;
    }

    private static bool SharePoint((int A, int B) l, (int A, int B) m) => l.A == m.A || l.A == m.B || l.B == m.A || l.B == m.B;

    /// <summary>Per line, 1 while it crosses a line it shares no point with, else 0.</summary>
    public static int[] Flags(Func<int, Vector2> point)
    {
        var flags = new int[Cube.Length];
        for (int i = 0; i < Cube.Length; i++)
        {
            var l = Cube[i];
            for (int j = 0; j < Cube.Length; j++)
            {
                var m = Cube[j];
                if (j == i || SharePoint(l, m)) continue;
                if (!IsIntersection(point(l.A), point(l.B), point(m.A), point(m.B))) continue;
                flags[i] = 1;
                break;
            }
        }
        return flags;
    }
}

/// <summary>
/// The crossing-lines lock: eight points joined by the cube's twelve lines. Dragging a point
/// redraws which lines cross; letting go with no line crossing another opens the lock. The
/// figure shows only once its power record is done.
/// </summary>
public class QVClinicLockLaserIntersect : LockBase
{
    public const string PowerRecord = "QVP5L1TouchSwitchOK";

    public RectTransform[] m_TriggerRect = Array.Empty<RectTransform>();
    /// <summary>Only 1 (the cube) has rules; other values let points move and nothing more.</summary>
    public int Type = 1;
    public Image[] TypeLine = Array.Empty<Image>();
    /// <summary>[0] a clear line, [1] a crossed one.</summary>
    public Sprite?[] m_Sprite = new Sprite?[2];
    [DontSerialize] public int[] Type1Key = new int[12];
    [DontSerialize] public Vector2[] m_initTriggerVector2 = Array.Empty<Vector2>();
    public Node? m_ligatureObejct;
    [DontSerialize] public RectTransform? m_DragItemTrans;

    private bool m_itemsLinked;

    protected override void OnEnable()
    {
        if (!m_itemsLinked)
        {
            m_itemsLinked = true;
            foreach (var t in Live(m_Triggers)) t.Node.GetComponent<QVClinicLockIntersectItem>()?.Init(this);
        }
        if (Type == 1)
        {
            Type1Change();
            TypeImage();
        }
    }

    public override void CloseInit()
    {
        base.CloseInit();
        m_initTriggerVector2 = m_TriggerRect.Select(r => r?.AnchoredPosition ?? Vector2.Zero).ToArray();
    }

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOpreationData(PowerRecord) && !GameDataManager.GetOpreationData(m_OpreationName))
            m_ligatureObejct?.SetActive(true);
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_TriggerRect.Length && i < m_initTriggerVector2.Length; i++)
            if (m_TriggerRect[i] is { } r) r.AnchoredPosition = m_initTriggerVector2[i];
        Type1Change();
        TypeImage();
    }

    public void DragBegin(QVClinicLockIntersectItem item)
    {
        m_DragItemTrans = item.Rect;
        item.Node.SetAsLastSibling();
    }

    public void DragMove(QVClinicLockIntersectItem item, Vector2 delta)
    {
        if (m_DragItemTrans is not { } rt) return;
        float scale = UIRoot.Instance is { m_screenMovescale: > 0f } root ? root.m_screenMovescale : 1f;
        var p = rt.LocalPosition + delta / scale;
        rt.LocalPosition = new Vector2(Math.Clamp(p.X, item.m_MinPos.X, item.m_MaxPos.X), Math.Clamp(p.Y, item.m_MinPos.Y, item.m_MaxPos.Y));
        if (Type != 1) return;
        Type1Change();
        TypeImage();
    }

    public void DragEnd(QVClinicLockIntersectItem item)
    {
        if (Type == 1 && Array.TrueForAll(Type1Key, k => k == 0)) LockOpen();
    }

    public void Type1Change()
    {
        if (m_TriggerRect.Length < 8) return;
        Type1Key = CrossingLines.Flags(i => m_TriggerRect[i]?.AnchoredPosition ?? Vector2.Zero);
    }

    public void TypeImage()
    {
        if (Type != 1) return;
        for (int i = 0; i < TypeLine.Length && i < Type1Key.Length; i++)
        {
            var sprite = m_Sprite.Length > 1 ? m_Sprite[Type1Key[i] != 0 ? 1 : 0] : null;
            if (TypeLine[i] && sprite is not null) TypeLine[i].Sprite = sprite;
        }
    }

    public static bool IsIntersection(Vector2 segment0Start, Vector2 segment0End, Vector2 segment1Start, Vector2 segment1End) =>
        CrossingLines.IsIntersection(segment0Start, segment0End, segment1Start, segment1End);

    public static bool IsApproximately(double a, double b) => IsApproximately(a, b, 1);

    public static bool IsApproximately(double a, double b, double dvalue) => a - b >= -dvalue && a - b <= dvalue;
}

/// <summary>A point of the crossing-lines lock: its drags go to the lock, inside its own bounds.</summary>
public class QVClinicLockIntersectItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Vector2 m_MaxPos = new(240, 200);
    public Vector2 m_MinPos = new(-240, -200);
    [DontSerialize] public QVClinicLockLaserIntersect? m_Lock;

    public void Init(QVClinicLockLaserIntersect lk) => m_Lock = lk;

    public void OnBeginDrag(PointerEventData eventData) => m_Lock?.DragBegin(this);

    public void OnDrag(PointerEventData eventData) => m_Lock?.DragMove(this, eventData.Delta);

    public void OnEndDrag(PointerEventData eventData) => m_Lock?.DragEnd(this);
}

/// <summary>One line of the crossing-lines lock, drawn between two of its points.</summary>
public class QVClinicDrawLineUseImage : LinePiece { }

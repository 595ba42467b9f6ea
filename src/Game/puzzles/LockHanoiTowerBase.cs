using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

/// <summary>One column of the disc tower: its layout, its solution stack and its drop zone.</summary>
[Serializable]
public sealed class LockHaoiTowerInfo
{
    public RectTransform? m_VerticalLayout;
    /// <summary>The solution, bottom first, as disc keys.</summary>
    public int[] m_Key = Array.Empty<int>();
    /// <summary>The stack now, bottom first.</summary>
    public List<HanoiTowerPart> m_MyKey = new();
    [DontSerialize] public Vector2 m_MaxPos;
    [DontSerialize] public Vector2 m_MinPos;
}

/// <summary>
/// Discs dragged between columns. Any top disc may go onto any column; only the final stacks
/// are judged, so the classic size rule is deliberately not enforced.
/// </summary>
public class LockHanoiTowerBase : LockBase
{
    public LockHaoiTowerInfo[] m_Infos = Array.Empty<LockHaoiTowerInfo>();
    public HanoiTowerPart[] m_Parts = Array.Empty<HanoiTowerPart>();
    [DontSerialize] public RectTransform? m_Trans;

    public override void CloseInit()
    {
        m_Trans = Rect;
        MeasureZones();
        for (int c = 0; c < m_Infos.Length; c++)
        {
            var info = m_Infos[c];
            if (info.m_VerticalLayout is null) continue;
            info.m_MyKey.RemoveAll(p => !p);
            for (int j = 0; j < info.m_MyKey.Count; j++)
            {
                var disc = info.m_MyKey[j];
                disc.m_Lock = this;
                disc.m_ColIndex = c;
                disc.Init();
                if (disc.m_Trigger is { } t) t.RaycastTarget = j == info.m_MyKey.Count - 1;
            }
        }
        base.CloseInit();
    }

    public override void OpenInit()
    {
        foreach (var p in Live(m_Parts))
        {
            p.Init();
            if (p.m_Trigger is { } t) t.RaycastTarget = false;
        }
        foreach (var info in m_Infos)
        {
            if (info.m_VerticalLayout is not { } layout) continue;
            // The layout stacks top first, so the bottom disc goes last.
            for (int j = info.m_Key.Length - 1; j >= 0; j--)
            {
                int key = info.m_Key[j];
                if (key < 0 || key >= m_Parts.Length || !m_Parts[key]) continue;
                m_Parts[key].Node.SetParent(layout.Node);
                m_Parts[key].Node.SetAsLastSibling();
            }
            layout.Node.GetComponent<VerticalLayoutGroup>()?.SetDirty();
        }
        base.OpenInit();
    }

    /// <summary>
    /// Each column's drop zone in world space. The zone reaches a quarter beyond the column's top
    /// and bottom so a disc dropped on a full column still counts.
    /// </summary>
    public void MeasureZones()
    {
        foreach (var info in m_Infos)
        {
            if (info.m_VerticalLayout is not { } layout) continue;
            var (min, size) = layout.LocalRect;
            var centre = min + size / 2f;
            var half = new Vector2(size.X * 0.5f, size.Y * 0.75f);
            info.m_MinPos = layout.TransformPoint(centre - half);
            info.m_MaxPos = layout.TransformPoint(centre + half);
        }
    }

    /// <summary>Judges where a disc was dropped.</summary>
    public void ChargeMove(HanoiTowerPart disc)
    {
        if (m_LockOpend) return;
        // Measured again: a tower in a pop-up is built before the pop-up has grown to its size.
        MeasureZones();
        var p = disc.Rect.WorldPosition;
        int chosen = HanoiRule.Column(m_Infos.Select(i => (i.m_MinPos, i.m_MaxPos)).ToArray(), p);
        if (chosen < 0) return;
        var to = m_Infos[chosen];
        if (disc.m_ColIndex >= 0 && disc.m_ColIndex < m_Infos.Length)
        {
            var from = m_Infos[disc.m_ColIndex].m_MyKey;
            from.Remove(disc);
            if (from.Count > 0 && from[^1].m_Trigger is { } top) top.RaycastTarget = true;
        }
        to.m_MyKey.Add(disc);
        disc.m_ColIndex = chosen;
        if (to.m_VerticalLayout is { } layout)
        {
            disc.Node.SetParent(layout.Node);
            disc.Node.SetAsFirstSibling();
        }
        if (to.m_MyKey.Count > 1 && to.m_MyKey[^2].m_Trigger is { } below) below.RaycastTarget = false;
        ChargeCorrect();
    }

    public void ChargeCorrect()
    {
        if (m_LockOpend) return;
        if (HanoiRule.IsSolved(m_Infos.Select(i => i.m_MyKey.Select(d => d.m_Key).ToArray()).ToArray(),
                m_Infos.Select(i => i.m_Key).ToArray()))
            LockOpen();
    }

    public override void LockOpen()
    {
        foreach (var p in Live(m_Parts))
            if (p.m_Trigger is { } t) t.RaycastTarget = false;
        base.LockOpen();
    }
}

/// <summary>The tower's rules, without the scene.</summary>
public static class HanoiRule
{
    /// <summary>
    /// The column a drop at <paramref name="p"/> lands in: scanning left to right up to the first
    /// zone that starts beyond p.x, the last one whose right edge p.x does not pass; −1 when none,
    /// or when p.y is outside that zone.
    /// </summary>
    public static int Column((Vector2 Min, Vector2 Max)[] zones, Vector2 p)
    {
        int chosen = -1;
        for (int c = 0; c < zones.Length; c++)
        {
            if (zones[c].Min.X > p.X) break;
            if (p.X <= zones[c].Max.X) chosen = c;
        }
        if (chosen < 0) return -1;
        var z = zones[chosen];
        return p.Y < z.Min.Y || p.Y > z.Max.Y ? -1 : chosen;
    }

    public static bool IsSolved(int[][] stacks, int[][] keys)
    {
        if (stacks.Length != keys.Length) return false;
        for (int c = 0; c < keys.Length; c++)
            if (!stacks[c].AsSpan().SequenceEqual(keys[c])) return false;
        return true;
    }

    /// <summary>
    /// A sequence of (from, to) moves that turns the stacks into the keys, or null when the keys
    /// do not hold exactly the discs there are. Breadth-first, so it is the shortest.
    /// </summary>
    public static List<(int From, int To)>? Solve(int[][] stacks, int[][] keys, int maxStates = 200_000)
    {
        static string Id(List<int>[] s) => string.Join("|", s.Select(c => string.Join(",", c)));
        var goal = string.Join("|", keys.Select(c => string.Join(",", c)));
        var start = stacks.Select(c => c.ToList()).ToArray();
        var seen = new Dictionary<string, (string Prev, int From, int To)> { [Id(start)] = ("", -1, -1) };
        var queue = new Queue<List<int>[]>();
        queue.Enqueue(start);
        while (queue.Count > 0 && seen.Count < maxStates)
        {
            var s = queue.Dequeue();
            var id = Id(s);
            if (id == goal)
            {
                var path = new List<(int, int)>();
                while (seen[id].From >= 0) { var (prev, f, t) = seen[id]; path.Add((f, t)); id = prev; }
                path.Reverse();
                return path;
            }
            for (int f = 0; f < s.Length; f++)
            {
                if (s[f].Count == 0) continue;
                for (int t = 0; t < s.Length; t++)
                {
                    if (t == f) continue;
                    var n = s.Select(c => c.ToList()).ToArray();
                    int disc = n[f][^1];
                    n[f].RemoveAt(n[f].Count - 1);
                    n[t].Add(disc);
                    var nid = Id(n);
                    if (seen.ContainsKey(nid)) continue;
                    seen[nid] = (id, f, t);
                    queue.Enqueue(n);
                }
            }
        }
        return null;
    }
}

/// <summary>A disc of the tower: leaves its column's layout while dragged, settles where the lock puts it.</summary>
public class HanoiTowerPart : DragBase
{
    public int m_ColIndex;
    public int m_Key;
    [DontSerialize] public LayoutElement? m_LayoutElement;
    public LockHanoiTowerBase? m_Lock;
    [DontSerialize] public Image? m_Trigger;

    public override void Init()
    {
        base.Init();
        m_LayoutElement = Node.GetOrAddComponent<LayoutElement>();
        m_Trigger = Node.GetComponent<Image>();
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        // The disc may have moved to another column since it was set up.
        m_parent = Node.Parent?.Rect;
        base.OnBeginDrag(eventData);
        if (m_LayoutElement is { } le) le.IgnoreLayout = true;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        var oldLayout = Node.Parent;
        m_Lock?.ChargeMove(this);
        if (m_LayoutElement is { } le) le.IgnoreLayout = false;
        oldLayout?.GetComponent<VerticalLayoutGroup>()?.SetDirty();
        Node.Parent?.GetComponent<VerticalLayoutGroup>()?.SetDirty();
    }
}

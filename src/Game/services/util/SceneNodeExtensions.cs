/*
 * Extends nodes, graphics, strings and lists with static helpers that hold no state of their own.
 * Searches by name or tag mostly run through BFSVisit or DFSVisit, which share Found as their stop
 * test, and the FindComponent methods then take a component from the node found. Which same-named
 * node wins depends on the order of the walk, so the search methods are not interchangeable. The
 * rest writes to a node's rect, active flag or colour, or parses and formats values with the
 * invariant culture, mostly returning a default where input cannot be used.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Vorkeel.Core;

/// <summary>Finding, placing and colouring nodes, and small value helpers, used all over the game.</summary>
public static class SceneNodeExtensions
{
    // ---------- search ----------

    /// <summary>Breadth-first: the root, then level by level; stops at the first result other than the fail value.</summary>
    public static TR BFSVisit<TP, TR>(this Node root, Func<Node, TP, TR> visitFunc, TP para, TR failReturnValue)
    {
        // The root is tested here because the loop tests only children, each one before it is
        // queued. That keeps the order level by level without testing a node twice.
        var r = visitFunc(root, para);
        if (Found(r, failReturnValue)) return r;
        var queue = new Queue<Node>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            foreach (var child in n.Children)
            {
                r = visitFunc(child, para);
                if (Found(r, failReturnValue)) return r;
                queue.Enqueue(child);
            }
        }
        return failReturnValue;
    }

    /// <summary>Depth-first, each node before its children, children in order.</summary>
    public static TR DFSVisit<TP, TR>(this Node root, Func<Node, TP, TR> visitFunc, TP para, TR failReturnValue)
    {
        var stack = new Stack<Node>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            var r = visitFunc(n, para);
            if (Found(r, failReturnValue)) return r;
            // Children are pushed last to first because the stack reverses them: with children A
            // and B, B goes in first, so A and its whole subtree are visited before B.
            for (int i = n.ChildCount - 1; i >= 0; i--) stack.Push(n.GetChild(i));
        }
        return failReturnValue;
    }

    /// <summary>
    /// A null result never ends a walk, even when the fail value is something else. For value
    /// types, a visitor that returns the fail value itself is read as "go on".
    /// </summary>
    private static bool Found<TR>(TR r, TR fail) => r is not null && !EqualityComparer<TR>.Default.Equals(r, fail);

    /// <summary>
    /// The tag travels through the para argument, which lets the lambda be static and capture
    /// nothing. The root itself can match.
    /// </summary>
    public static Node? FindChild_ByTag(this Node trans, string tagName) =>
        trans.BFSVisit<string, Node?>(static (n, t) => n.Tag == t ? n : null, tagName, null);

    public static Node? FindChild_ByName(this Node trans, string Name) =>
        trans.BFSVisit<string, Node?>(static (n, t) => n.Name == t ? n : null, Name, null);

    /// <summary>
    /// Goes down each branch before the next and also tests the start node. If the first child
    /// contains an "X" and the second child is itself named "X", this returns the nested one, while
    /// FindChild_ByName returns the second child.
    /// </summary>
    public static Node? FindChildObjectByName(this Node parent, string childName)
    {
        if (parent.Name == childName) return parent;
        foreach (var c in parent.Children)
        {
            var hit = c.FindChildObjectByName(childName);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>
    /// reportError silences both messages, the missing node and the missing component; the result
    /// is null in either case.
    /// </summary>
    public static T? FindComponent<T>(this Node trans, string name, bool reportError = true) where T : class
    {
        var child = trans.Find(name);
        if (child is null)
        {
            if (reportError) EngineLog.Error("Transform is null, name = " + name);
            return null;
        }
        var c = child.GetComponent<T>();
        if (c is null && reportError) EngineLog.Error("Component is null, type = " + typeof(T).Name);
        return c;
    }

    /// <summary>
    /// Only the first node with the name is looked at: if it lacks the component, the search does
    /// not go on to another node of that name. A missing node returns null without a log entry,
    /// unlike in FindComponent_DFS.
    /// </summary>
    public static T? FindComponent_BFS<T>(this Node trans, string childName) where T : class
    {
        var node = trans.FindChild_ByName(childName);
        if (node is null) return null;
        var c = node.GetComponent<T>();
        if (c is null) EngineLog.Error("Component is null, type = " + typeof(T).Name);
        return c;
    }

    /// <summary>
    /// Takes the first match in depth-first order, so a deep node in an early branch wins over a
    /// shallow one in a later branch. Both kinds of miss are logged.
    /// </summary>
    public static T? FindComponent_DFS<T>(this Node trans, string childName) where T : class
    {
        var node = trans.DFSVisit<string, Node?>(static (n, t) => n.Name == t ? n : null, childName, null);
        if (node is null)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "cann't find child transform {0} in {1}", childName, trans.Name));
            return null;
        }
        var c = node.GetComponent<T>();
        if (c is null) EngineLog.Error("Component is null, type = " + typeof(T).Name);
        return c;
    }

    public static T[] FindComponentsInChildren<T>(this Node transform, bool recursive = false, bool includeInactive = true) where T : class
    {
        // The recursive branch uses GetChildren below, which adds one component per node at most
        // and lists descendants before ancestors. The other branch leaves selection and order to
        // the engine.
        if (recursive)
        {
            var list = new List<T>();
            transform.GetChildren(includeInactive, list);
            return list.ToArray();
        }
        return transform.GetComponentsInChildren<T>(includeInactive).ToArray();
    }

    /// <summary>
    /// Returns one component, the nearest going upwards. The node's own component counts even when
    /// the node is inactive, but inactive ancestors are passed over; the walk continues past them
    /// because a node higher up may still be active.
    /// </summary>
    public static T? GetComponentsInParent<T>(this Node? transform) where T : class
    {
        if (transform is null) return null;
        var own = transform.GetComponent<T>();
        if (own is not null) return own;
        for (var p = transform.Parent; p is not null; p = p.Parent)
        {
            if (!p.ActiveInHierarchy) continue;
            var c = p.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Descendants before their ancestors; an inactive node skips its subtree unless asked.</summary>
    public static void GetChildren<T>(this Node t, bool includeInactive, List<T> list) where T : class
    {
        // Tests the node's own flag, not its state in the hierarchy, so a search started below a
        // switched-off parent still collects results.
        if (!includeInactive && !t.ActiveSelf) return;
        foreach (var c in t.Children) if (c is not null) c.GetChildren(includeInactive, list);
        var own = t.GetComponent<T>();
        if (own is not null) list.Add(own);
    }

    /// <summary>Depth-first by name (each child before its subtree); only the first level honours the active test.</summary>
    public static Node? GetChildByName(this Node transform, string name, bool recursive = true, bool includeInactive = true)
    {
        // The test concerns the start node only. The recursive call passes true for
        // includeInactive, so inactive descendants can still be returned. The start node's own
        // name is not compared.
        if (!includeInactive && !transform.ActiveInHierarchy) return null;
        foreach (var c in transform.Children)
        {
            if (c.Name == name) return c;
            var hit = c.GetChildByName(name, recursive, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    // ---------- placing ----------

    public static void InitTransformLocal(this Node trans)
    {
        trans.Rect.LocalPosition = Vector2.Zero;
        trans.Rect.LocalZ = 0;
        trans.Rect.LocalScale = Vector2.One;
        trans.Rect.LocalRotation = 0;
    }

    /// <summary>
    /// Unlike InitTransformLocal, this leaves the rotation as it is and accepts a null or destroyed
    /// node.
    /// </summary>
    public static void Reset(this Node? go)
    {
        if (go is null || go.IsDestroyed) return;
        go.Rect.LocalPosition = Vector2.Zero;
        go.Rect.LocalZ = 0;
        go.Rect.LocalScale = Vector2.One;
    }

    public static void SetPositionX(this Node trans, float value) => trans.Rect.WorldPosition = trans.Rect.WorldPosition with { X = value };
    public static void SetPositionY(this Node trans, float value) => trans.Rect.WorldPosition = trans.Rect.WorldPosition with { Y = value };
    /// <summary>
    /// Depth lives in LocalZ, apart from the two-dimensional position, so this and
    /// SetLocalPositionZ write the same value.
    /// </summary>
    public static void SetPositionZ(this Node trans, float value) => trans.Rect.LocalZ = value;
    public static void SetLocalPositionX(this Node trans, float value) => trans.Rect.LocalPosition = trans.Rect.LocalPosition with { X = value };
    public static void SetLocalPositionY(this Node trans, float value) => trans.Rect.LocalPosition = trans.Rect.LocalPosition with { Y = value };
    public static void SetLocalPositionZ(this Node trans, float value) => trans.Rect.LocalZ = value;
    public static void SetAnchoredPositionX(this Node trans, float value) => trans.Rect.AnchoredX = value;
    public static void SetAnchoredPositionY(this Node trans, float value) => trans.Rect.AnchoredY = value;
    public static void SetAnchoredPositionZero(this Node trans) => trans.Rect.AnchoredPosition = Vector2.Zero;

    public static Vector3 GetPositionZ_Zero(this Node trans)
    {
        var p = trans.Rect.WorldPosition;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Destroys the children, last first, keeping <paramref name="exclude"/>.</summary>
    public static void RemoveAllChild(this Node t, Node? exclude = null, bool isImmediate = false)
    {
        // Counting down keeps the indexes still to be visited valid when a child leaves the list
        // during the loop.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var c = t.GetChild(i);
            if (exclude is not null && ReferenceEquals(c, exclude)) continue;
            if (isImmediate) c.DestroyImmediate(); else c.Destroy();
        }
    }

    public static Node SetActiveTry(this Node go, bool value)
    {
        if (go.ActiveSelf != value) go.SetActive(value);
        // The second test looks at the effective state. For a node whose own flag is already true
        // below an inactive parent, the first test does nothing and this one calls SetActive(true)
        // again.
        if (go.ActiveInHierarchy != value) go.SetActive(value);
        return go;
    }

    public static T? SetActiveTry<T>(this T? com, bool value) where T : Component
    {
        // A null or destroyed component is skipped and handed back unchanged, so calls can still
        // be chained.
        if (com is not null && !com.IsDestroyed) com.Node.SetActiveTry(value);
        return com;
    }

    /// <summary>Plays the player's default clip from its end at speed 1, so it shows its last frame.</summary>
    public static void PlayLastFrame(this Quorrel.Engine.Animation.ClipPlayer? anin)
    {
        if (anin is null || anin.IsDestroyed) return;
        // Without a default state the first listed one is used; a player with no states is left
        // untouched.
        var state = anin.DefaultState ?? (anin.States.Count > 0 ? anin.States[0].Name : null);
        if (state is null) return;
        anin.Speed = 1f;
        anin.Play(state, 1f);
    }

    // ---------- UI graphics ----------

    /// <summary>Alpha from 0–255, clamped.</summary>
    public static void SetAlpha(this Graphic uiCom, float alpha) => uiCom.Alpha = Math.Clamp(alpha, 0f, 255f) / 255f;

    public static void SetColor(this Graphic uiCom, float r, float g, float b, float a) => uiCom.Color = V_SDK.Tools.GetColorFloat(r, g, b, a);
    public static void SetColor255(this Graphic uiCom, int r, int g, int b, int a) => uiCom.Color = V_SDK.Tools.GetColor255(r, g, b, a);
    public static void SetColorHex(this Graphic uiCom, string strHexColor) => uiCom.Color = V_SDK.Tools.GetColorHex(strHexColor);
    public static Color ToColorHex(this string strHexColor) => V_SDK.Tools.GetColorHex(strHexColor);

    public static void SetActive(this Graphic? uiCom, bool value)
    {
        if (uiCom is null || uiCom.IsDestroyed) return;
        var n = uiCom.Node;
        if (n.ActiveInHierarchy != value) n.SetActive(value);
        // Needed when switching off below an inactive parent: the node already counts as inactive
        // in the hierarchy, so the line above skips it, and only this test clears its own flag.
        if (n.ActiveSelf != value) n.SetActive(value);
    }

    /// <summary>A pastel: one channel 200/255, one 1, one between, in random order.</summary>
    public static Color SetRandomColor(this Image img)
    {
        var rnd = img.World.Random;
        var values = new[] { rnd.Range(200f / 255f, 1f), 1f, 200f / 255f };
        var list = new List<float>();
        // Each value goes into a random slot among those already placed: one choice for the first,
        // two for the second, three for the third, which covers all six channel orders.
        foreach (var v in values) list.Insert(rnd.Range(0, list.Count + 1), v);
        var c = new Color(list[0], list[1], list[2], 1f);
        img.Color = c;
        return c;
    }

    // ---------- values and texts ----------

    public static int ToInt(this string? fromInt, int defaultValue = 0)
    {
        if (string.IsNullOrEmpty(fromInt)) return defaultValue;
        var parts = fromInt.Split('.');
        // Drops the fraction without rounding: "12.7" gives 12. Text with two or more dots, such
        // as "1.2.3", is left whole, fails to parse and gives the default, as does a number
        // outside the int range.
        if (parts.Length == 2) fromInt = parts[0];
        return int.TryParse(fromInt, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;
    }

    /// <summary>
    /// Has no fraction handling, unlike ToInt: "12.7" gives the default.
    /// </summary>
    public static long ToLong(this string? fromInt, long defaultValue = 0)
    {
        if (string.IsNullOrEmpty(fromInt)) return defaultValue;
        return long.TryParse(fromInt, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : defaultValue;
    }

    public static float ToFloat(this string? fromFloat, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(fromFloat)) return defaultValue;
        // NumberStyles.Any with the invariant culture accepts exponents and takes a comma as a
        // group separator: "1e3" gives 1000, and "1,5" gives 15, not 1.5.
        return float.TryParse(fromFloat, NumberStyles.Any, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;
    }

    /// <summary>
    /// With a one-character value this returns what follows its last occurrence: "a/b.png" and "/"
    /// give "b.png". A value that is absent, or that ends the text, gives "".
    /// </summary>
    public static string GetLastSuffix(this string str, string value)
    {
        int at = str.LastIndexOf(value, StringComparison.Ordinal);
        if (at < 0) return "";
        int p = at + 1;
        return p >= str.Length ? "" : str[p..];
    }

    /// <summary>
    /// The separator is a regular expression, so characters such as "." or "|" must be escaped to
    /// be matched literally, and text caught by capturing groups appears in the result.
    /// </summary>
    public static string[] Split_Regex(this string target, string value) => Regex.Split(target, value);

    public static long ToRandomValue(this IList<long>? list)
    {
        if (list is null || list.Count != 2)
        {
            EngineLog.Error("==数组长度不够或者为空");
            return 0;
        }
        // One is added so that the upper bound can be drawn. For the list 1, 3 the draw lies from
        // 1 up to 4: a random 0.5 gives 2.5, truncated to 2, and 0.8 gives 3.4, which the Min
        // below holds at 3.
        double min = list[0], max = list[1] + 1;
        double draw = min + (World.Current?.Random.NextDouble() ?? Random.Shared.NextDouble()) * (max - min);
        return (long)Math.Truncate(Math.Min(draw, list[1]));
    }

    /// <summary>
    /// A list of the wrong size is passed on as null so that the overload above logs the error and
    /// returns 0. An entry that is not a whole number counts as 0.
    /// </summary>
    public static long ToRandomValue(this IList<string>? list) =>
        list is null || list.Count != 2 ? ToRandomValue((IList<long>?)null) : ToRandomValue(new[] { list[0].ToLong(0), list[1].ToLong(0) });

    public static bool IsNullOrEmpty<T>(this ICollection<T>? list) => list is null || list.Count == 0;

    public static void RandomSortList<T>(this IList<T> sources)
    {
        // Shuffles the caller's list in place. The seed comes from the clock, not from the world's
        // random source, so the order does not follow the world's seed.
        var rnd = new Random(unchecked((int)DateTime.Now.Ticks));
        int n = sources.Count;
        for (int i = 0; i < n; i++)
        {
            int j = rnd.Next(0, n);
            if (j != i) (sources[i], sources[j]) = (sources[j], sources[i]);
        }
    }

    /// <summary>
    /// Shows the two largest units and drops the rest: 90061 seconds is one day, one hour, one
    /// minute and one second, and gives "1天1时". Negative values fall through to the last line and
    /// are printed as plain seconds.
    /// </summary>
    public static string _ToDayHourMin(this int second)
    {
        var span = TimeSpan.FromSeconds(second);
        var ci = CultureInfo.InvariantCulture;
        if (second >= 86400) return string.Format(ci, "{0}天{1}时", (int)span.TotalDays, span.Hours);
        if (second >= 3600) return string.Format(ci, "{0}时{1}分", span.Hours, span.Minutes);
        if (second >= 60) return string.Format(ci, "{0}分{1}秒", span.Minutes, span.Seconds);
        return string.Format(ci, "{0}秒", second);
    }

    /// <summary>
    /// The cast keeps the low 32 bits, so the count must fit an int to be shown correctly;
    /// _ToMinSecond for long has the same limit.
    /// </summary>
    public static string _ToDayHourMin(this long second) => unchecked((int)second)._ToDayHourMin();

    public static string _ToMinSecond(this int second)
    {
        var ci = CultureInfo.InvariantCulture;
        // Minutes are not carried into hours, and padding only sets a minimum width: 5 gives
        // "00:05", 3725 gives "62:05" and 6000 gives "100:00".
        return (second / 60).ToString(ci).PadLeft(2, '0') + ":" + (second % 60).ToString(ci).PadLeft(2, '0');
    }

    public static string _ToMinSecond(this long second) => unchecked((int)second)._ToMinSecond();

    public static T? CloneObj<T>(this T cloneTarget)
    {
        try
        {
            // Copies by a round trip through JSON, so the result shares no objects with the source
            // but holds only what the serializer writes and reads back for T. A failure in either
            // direction is logged and returns the default, null for a class.
            var json = System.Text.Json.JsonSerializer.Serialize(cloneTarget, JsonUtil.Compact);
            return System.Text.Json.JsonSerializer.Deserialize<T>(json, JsonUtil.Compact);
        }
        catch (Exception e)
        {
            EngineLog.Error("Clone 失败 " + e.Message);
            return default;
        }
    }
}

using System.Numerics;

namespace Quorrel.Engine.Input;

/// <summary>
/// The one input dispatcher of a world. At the start of every tick it drains the
/// <see cref="InputQueue"/>, raycasts each pointer event against the UI and sends the handler
/// events: enter/exit as the pointer moves (also while pressed), down, up, click on release over
/// the pressed click handler when no drag began, and begin-drag/drag/end-drag once the pointer
/// moved <see cref="DragThreshold"/> pixels from the press. Every pressed pointer is one touch;
/// pointer <see cref="MousePointerId"/> is the mouse (or the first finger) and keeps its hover
/// after release, other pointers leave everything when lifted.
/// </summary>
public sealed class EventSystem : ITickSystem
{
    public const int MousePointerId = 0;
    private const double DoubleClickSeconds = 0.3;

    private readonly World _world;
    private readonly InputQueue _queue;
    private readonly UIRaycaster _raycaster;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<Node> _newHover = new();
    private int _touchCount;

    private EventSystem(World world)
    {
        _world = world;
        _queue = world.GetOrAddService(_ => new InputQueue());
        _raycaster = new UIRaycaster(world);
    }

    public static EventSystem Of(World world) => world.GetOrAddService(w =>
    {
        var s = new EventSystem(w);
        w.AddSystem(TickPhase.Input, s);
        return s;
    });

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>When false, a pointer going down while another is held is ignored until it lifts.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>When false, input is drained and dropped.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Pointers held down now (the mouse counts as one).</summary>
    public int TouchCount => _touchCount;

    public KeyboardState Keyboard { get; } = new();

    /// <summary>The device's acceleration, read after this tick's input (with the desktop's shake substitute).</summary>
    public Accelerometer Accelerometer { get; } = new();

    /// <summary>Wheel movement of this tick, summed (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Position of the most recent pointer event.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The state of a pointer id, or null when it has not been seen.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>True while the pointer is held.</summary>
    public bool IsPointerDown(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.IsPressed;

    /// <summary>True in the tick in which the pointer went down (or up).</summary>
    public bool PointerWentDown(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.DownFrame == _world.Time.FrameCount;
    public bool PointerWentUp(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.UpFrame == _world.Time.FrameCount;

    /// <summary>The raycast targets under the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Node> results) => _raycaster.RaycastAll(screenPoint, results);

    /// <summary>
    /// A tap (press and release within the drag threshold) that reached no click or press handler: the node
    /// it hit (the topmost raycast target under the press, or null for none), after the release.
    /// </summary>
    public event Action<PointerEventData, Node?>? UnhandledTap;

    /// <summary>The topmost raycast target under the point, or null.</summary>
    public Node? Raycast(Vector2 screenPoint) => _raycaster.Raycast(screenPoint);

    /// <summary>True when some raycast target is under the point (the curtain counts).</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => _raycaster.Raycast(screenPoint) is not null;

    public void Tick(World world)
    {
        Keyboard.BeginTick();
        ScrollDelta = 0;
        while (_queue.TryDequeue(out var e))
        {
            if (!Enabled) continue;
            try { Process(e); }
            catch (Exception ex) { EngineLog.Error($"Input event {e.Kind} failed: {ex}"); }
        }
        Accelerometer.Tick(Keyboard, Enabled ? GetPointer(MousePointerId) : null, _world.Time.RealTime);
    }

    private void Process(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.KeyDown: Keyboard.Press(e.Key); break;
            case InputKind.KeyUp: Keyboard.Release(e.Key); break;
            case InputKind.Text: Keyboard.Type(e.Char); break;
            case InputKind.PointerDown: PointerDown(e.PointerId, e.Position); break;
            case InputKind.PointerMove: PointerMove(e.PointerId, e.Position); break;
            case InputKind.PointerUp: PointerUp(e.PointerId, e.Position); break;
            case InputKind.Scroll: Scroll(e.Position, e.Scroll); break;
        }
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData(id);
            _pointers[id] = p;
        }
        return p;
    }

    private static bool Valid(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    // ---------- pointers ----------

    private void PointerDown(int id, Vector2 pos)
    {
        if (!Valid(pos)) { EngineLog.Warn($"Pointer {id} pressed at an invalid position {pos}; ignored."); return; }
        var p = Pointer(id);
        if (p.IsPressed) PointerUp(id, p.Position); // a lost release: close the old press first
        if (!MultiTouchEnabled && _touchCount > 0)
        {
            p.Ignored = true;
            return;
        }
        p.Ignored = false;
        PointerPosition = pos;
        p.Delta = pos - p.Position;
        p.Position = pos;
        p.PressPosition = pos;
        p.ScrollDelta = Vector2.Zero;
        p.ResetUsed();
        p.PointerCurrentRaycast = _raycaster.Raycast(pos);
        p.PointerPressRaycast = p.PointerCurrentRaycast;
        UpdateHover(p);

        p.IsPressed = true;
        p.Dragging = false;
        p.EligibleForClick = true;
        p.UseDragThreshold = true;
        p.DownFrame = _world.Time.FrameCount;
        _touchCount++;

        var hit = p.PointerCurrentRaycast;
        var downNode = FindHandler<IPointerDownHandler>(hit);
        var clickNode = FindHandler<IPointerClickHandler>(hit);
        var pressNode = downNode ?? clickNode;
        double now = _world.Time.RealTime;
        if (pressNode is not null && pressNode == p.LastPress && now - p.ClickTime < DoubleClickSeconds) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;
        p.PointerPress = pressNode;
        p.LastPress = pressNode;
        p.ClickTarget = clickNode;
        p.UpTarget = FindHandler<IPointerUpHandler>(hit);
        p.PointerDrag = FindHandler<IDragHandler>(hit);

        if (downNode is not null) Send<IPointerDownHandler>(downNode, p, static (h, d) => h.OnPointerDown(d));
        if (p.PointerDrag is not null)
            Send<IInitializePotentialDragHandler>(p.PointerDrag, p, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void PointerMove(int id, Vector2 pos)
    {
        if (!Valid(pos)) return;
        var p = Pointer(id);
        if (p.Ignored) return;
        PointerPosition = pos;
        p.Delta = pos - p.Position;
        p.Position = pos;
        p.ResetUsed();
        p.PointerCurrentRaycast = _raycaster.Raycast(pos);
        UpdateHover(p);
        if (p.IsPressed) ProcessDrag(p);
    }

    private void ProcessDrag(PointerEventData p)
    {
        if (p.PointerDrag is null || !p.IsPointerMoving) return;
        if (!p.Dragging)
        {
            float t = p.UseDragThreshold ? DragThreshold : 0f;
            if ((p.Position - p.PressPosition).LengthSquared() < t * t) return;
            p.Dragging = true;
            p.EligibleForClick = false;
            Send<IBeginDragHandler>(p.PointerDrag, p, static (h, d) => h.OnBeginDrag(d));
            // A drag taken over by another node (a scroll view under a button) releases the press.
            if (p.PointerPress is not null && p.PointerPress != p.PointerDrag)
            {
                if (p.UpTarget is not null) Send<IPointerUpHandler>(p.UpTarget, p, static (h, d) => h.OnPointerUp(d));
                p.UpTarget = null;
                p.PointerPress = null;
                p.ClickTarget = null;
            }
        }
        if (p.PointerDrag is not null) Send<IDragHandler>(p.PointerDrag, p, static (h, d) => h.OnDrag(d));
    }

    private void PointerUp(int id, Vector2 pos)
    {
        if (!_pointers.TryGetValue(id, out var p)) return;
        if (p.Ignored) { p.Ignored = false; return; }
        if (!p.IsPressed) return;
        if (Valid(pos) && pos != p.Position) PointerMove(id, pos);
        PointerPosition = p.Position;
        p.Delta = Vector2.Zero;
        p.ResetUsed();

        if (p.UpTarget is not null) Send<IPointerUpHandler>(p.UpTarget, p, static (h, d) => h.OnPointerUp(d));
        var clickNow = FindHandler<IPointerClickHandler>(p.PointerCurrentRaycast);
        if (p.EligibleForClick && p.ClickTarget is not null && clickNow == p.ClickTarget)
            Send<IPointerClickHandler>(p.ClickTarget, p, static (h, d) => h.OnPointerClick(d));
        if (p.Dragging && p.PointerDrag is not null)
            Send<IEndDragHandler>(p.PointerDrag, p, static (h, d) => h.OnEndDrag(d));
        bool unhandled = p.EligibleForClick && p.ClickTarget is null && p.PointerPress is null && p.PointerDrag is null
            && (p.Position - p.PressPosition).LengthSquared() < DragThreshold * DragThreshold;
        var pressHit = p.PointerPressRaycast;

        p.IsPressed = false;
        p.Dragging = false;
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.PointerDrag = null;
        p.UpTarget = null;
        p.ClickTarget = null;
        p.UpFrame = _world.Time.FrameCount;
        _touchCount = Math.Max(0, _touchCount - 1);
        if (unhandled && UnhandledTap is { } tap)
        {
            try { tap(p, pressHit is { IsDestroyed: false } ? pressHit : null); }
            catch (Exception e) { EngineLog.Error($"An unhandled-tap listener failed: {e}"); }
        }

        if (id != MousePointerId)
        {
            // A finger that lifts leaves everything it was over.
            p.PointerCurrentRaycast = null;
            UpdateHover(p);
        }
    }

    private void Scroll(Vector2 pos, float delta)
    {
        if (!Valid(pos) || !float.IsFinite(delta)) return;
        ScrollDelta += delta;
        var p = Pointer(MousePointerId);
        p.ScrollDelta = new Vector2(0, delta);
        p.ResetUsed();
        var hit = _raycaster.Raycast(pos);
        var node = FindHandler<IScrollHandler>(hit);
        var saved = p.Position;
        p.Position = pos;
        if (node is not null) Send<IScrollHandler>(node, p, static (h, d) => h.OnScroll(d));
        p.Position = saved;
        p.ScrollDelta = Vector2.Zero;
    }

    /// <summary>
    /// Sends exit to the nodes left and enter to the nodes entered, both only below the
    /// common ancestor of the old and the new hit, so moving between two children of a
    /// node does not make the node itself leave and re-enter.
    /// </summary>
    private void UpdateHover(PointerEventData p)
    {
        var old = p.HoveredList;
        _newHover.Clear();
        for (var n = p.PointerCurrentRaycast; n is not null; n = n.Parent) _newHover.Add(n);

        int common = 0; // number of shared nodes at the root ends of the two chains
        while (common < old.Count && common < _newHover.Count &&
               ReferenceEquals(old[old.Count - 1 - common], _newHover[_newHover.Count - 1 - common]))
            common++;
        if (common == old.Count && common == _newHover.Count) return;

        p.PointerEnter = p.PointerCurrentRaycast;
        for (int i = 0; i < old.Count - common; i++)
            Send<IPointerExitHandler>(old[i], p, static (h, d) => h.OnPointerExit(d));
        for (int i = _newHover.Count - common - 1; i >= 0; i--)
            Send<IPointerEnterHandler>(_newHover[i], p, static (h, d) => h.OnPointerEnter(d));

        old.Clear();
        old.AddRange(_newHover);
    }

    // ---------- handler lookup and sending ----------

    /// <summary>The nearest node from <paramref name="start"/> upwards with an enabled handler of T.</summary>
    public static Node? FindHandler<T>(Node? start) where T : class
    {
        for (var n = start; n is not null; n = n.Parent)
            if (HasHandler<T>(n)) return n;
        return null;
    }

    private static bool HasHandler<T>(Node node) where T : class
    {
        if (node.IsDestroyed) return false;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled && !comps[i].IsDestroyed) return true;
        return false;
    }

    /// <summary>Calls the handler on every enabled component of the node that implements it.</summary>
    private static void Send<T>(Node node, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (node.IsDestroyed) return;
        var comps = node.Components;
        // Index loop over a list that a handler may change: re-read the count each step.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled || c.IsDestroyed) continue;
            try { call(handler, data); }
            catch (Exception e) { EngineLog.Error($"{c.GetType().Name}.{typeof(T).Name} on '{SafePath(node)}' failed: {e}"); }
        }
    }

    private static string SafePath(Node n)
    {
        try { return n.Path; } catch { return n.Name; }
    }
}

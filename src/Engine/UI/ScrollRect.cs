using System.Numerics;
using Quorrel.Engine.Events;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.UI;

public enum ScrollMovementType { Unrestricted, Clamped }

/// <summary>
/// Scrolls a content rect inside a viewport by dragging or with the wheel. With
/// <see cref="ScrollMovementType.Clamped"/> the content never leaves the viewport uncovered on a
/// scrolled axis; content smaller than the viewport stays put at its pivot side. Normalised
/// position 0 is left/bottom, 1 is right/top.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private int _dragPointer = -1;

    public Node? Content { get; set; }

    /// <summary>The visible area; this node when not set.</summary>
    public Node? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    /// <summary>Content speed in content-parent units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool Dragging => _dragPointer >= 0;

    public EventList<Vector2> OnValueChanged { get; } = new();

    private Node ViewNode => Viewport is { } v && v ? v : Node;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    protected override void OnDisable()
    {
        _dragPointer = -1;
        Velocity = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_dragPointer >= 0 || Content is not { } content || !content) return;
        // From the press, not from where the threshold was crossed, so the content stays under the finger.
        if (!ViewNode.Rect.ScreenPointToLocal(eventData.PressPosition, out _pointerStartLocal)) return;
        _dragPointer = eventData.PointerId;
        _contentStart = content.Rect.AnchoredPosition;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _dragPointer || Content is not { } content || !content) return;
        if (!ViewNode.Rect.ScreenPointToLocal(eventData.Position, out var local)) return;
        // Viewport units to the content parent's units (they differ when something between is scaled).
        var delta = ViewToContentParent(local) - ViewToContentParent(_pointerStartLocal);
        SetContentPosition(_contentStart + delta);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _dragPointer) _dragPointer = -1;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is not { } content || !content) return;
        Velocity = Vector2.Zero;
        float wheel = eventData.ScrollDelta.Y * ScrollSensitivity;
        var pos = content.Rect.AnchoredPosition;
        // Wheel up shows what is above: the content moves down. A horizontal-only view scrolls sideways.
        if (Vertical) pos.Y -= wheel;
        else if (Horizontal) pos.X += wheel;
        SetContentPosition(pos);
    }

    protected override void LateUpdate()
    {
        if (Content is not { } content || !content) return;
        float dt = World.Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var pos = content.Rect.AnchoredPosition;
        if (Dragging)
        {
            if (Inertia)
            {
                var v = (pos - _prevPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, v, Math.Min(1f, dt * 10f));
            }
        }
        else if (Inertia && Velocity.LengthSquared() > 1f)
        {
            Velocity *= MathF.Pow(DecelerationRate, dt);
            var next = pos + Velocity * dt;
            var placed = SetContentPosition(next);
            // Hitting an edge ends the glide on that axis.
            var v = Velocity;
            if (MathF.Abs(placed.X - next.X) > 0.001f) v.X = 0;
            if (MathF.Abs(placed.Y - next.Y) > 0.001f) v.Y = 0;
            Velocity = v;
        }
        else Velocity = Vector2.Zero;
        _prevPosition = Content.Rect.AnchoredPosition;
    }

    /// <summary>Moves the content to the anchored position along the scrolled axes, clamped; returns where it went.</summary>
    public Vector2 SetContentPosition(Vector2 anchored)
    {
        if (Content is not { } content || !content) return anchored;
        var rect = content.Rect;
        var old = rect.AnchoredPosition;
        if (!Horizontal) anchored.X = old.X;
        if (!Vertical) anchored.Y = old.Y;
        rect.AnchoredPosition = anchored;
        if (MovementType == ScrollMovementType.Clamped)
        {
            var offset = ClampOffset();
            if (!Horizontal) offset.X = 0;
            if (!Vertical) offset.Y = 0;
            if (offset != Vector2.Zero) rect.AnchoredPosition = anchored + offset;
        }
        if (rect.AnchoredPosition != old) OnValueChanged.Invoke(NormalizedPosition);
        return rect.AnchoredPosition;
    }

    /// <summary>How far the content must move (content-parent units) to cover the viewport again.</summary>
    private Vector2 ClampOffset()
    {
        var (vMin, vMax) = ViewBounds();
        var (cMin, cMax) = ContentBounds(vMin, vMax);
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = 0;
            if (Get(cMin, axis) > Get(vMin, axis)) o = Get(vMin, axis) - Get(cMin, axis);
            else if (Get(cMax, axis) < Get(vMax, axis)) o = Get(vMax, axis) - Get(cMax, axis);
            if (axis == 0) offset.X = o; else offset.Y = o;
        }
        return ViewDeltaToContentParent(offset);
    }

    private float GetNormalized(int axis)
    {
        if (Content is not { } content || !content) return 0;
        var (vMin, vMax) = ViewBounds();
        var (cMin, cMax) = RawContentBounds();
        float cSize = Get(cMax, axis) - Get(cMin, axis), vSize = Get(vMax, axis) - Get(vMin, axis);
        if (cSize <= vSize + 0.001f) return Get(vMin, axis) > Get(cMin, axis) + 0.001f ? 1 : 0;
        return (Get(vMin, axis) - Get(cMin, axis)) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is not { } content || !content || !float.IsFinite(value)) return;
        var (vMin, vMax) = ViewBounds();
        var (cMin, cMax) = RawContentBounds();
        float cSize = Get(cMax, axis) - Get(cMin, axis), vSize = Get(vMax, axis) - Get(vMin, axis);
        if (cSize <= vSize) return;
        float wantedMin = Get(vMin, axis) - Math.Clamp(value, 0f, 1f) * (cSize - vSize);
        var d = axis == 0 ? new Vector2(wantedMin - Get(cMin, axis), 0) : new Vector2(0, wantedMin - Get(cMin, axis));
        var rect = content.Rect;
        var old = rect.AnchoredPosition;
        rect.AnchoredPosition = old + ViewDeltaToContentParent(d);
        if (rect.AnchoredPosition != old) OnValueChanged.Invoke(NormalizedPosition);
    }

    private (Vector2 Min, Vector2 Max) ViewBounds()
    {
        var (min, size) = ViewNode.Rect.LocalRect;
        return (min, min + size);
    }

    /// <summary>The content's corners in viewport space.</summary>
    private (Vector2 Min, Vector2 Max) RawContentBounds()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Content!.Rect.GetWorldCorners(corners);
        var toView = ViewNode.Rect.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(corners[i], toView);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Content bounds, grown to the viewport's size around the content's pivot when smaller.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds(Vector2 vMin, Vector2 vMax)
    {
        var (min, max) = RawContentBounds();
        var pivot = Content!.Rect.Pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            float excess = (Get(vMax, axis) - Get(vMin, axis)) - (Get(max, axis) - Get(min, axis));
            if (excess <= 0) continue;
            float p = Get(pivot, axis);
            Set(ref min, axis, Get(min, axis) - excess * p);
            Set(ref max, axis, Get(max, axis) + excess * (1 - p));
        }
        return (min, max);
    }

    private Vector2 ViewToContentParent(Vector2 viewLocal)
    {
        var world = ViewNode.Rect.TransformPoint(viewLocal);
        var parent = Content?.Parent;
        return parent is null ? world : parent.Rect.InverseTransformPoint(world);
    }

    private Vector2 ViewDeltaToContentParent(Vector2 viewDelta) =>
        viewDelta == Vector2.Zero ? viewDelta : ViewToContentParent(viewDelta) - ViewToContentParent(Vector2.Zero);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}

using System.Numerics;

namespace Quorrel.Engine.Input;

public enum PointerButton { Left, Right, Middle }

/// <summary>
/// What one pointer (the mouse or one finger) is doing. The event system keeps one per pointer
/// id and hands the same object to every handler, so handlers must not keep it past the call.
/// Positions and deltas are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<Node> HoveredList = new();

    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }
    public PointerButton Button { get; internal set; } = PointerButton.Left;

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement for scroll events (y is the wheel).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The topmost raycast hit under the pointer now.</summary>
    public Node? PointerCurrentRaycast { get; internal set; }

    /// <summary>The topmost raycast hit when the press began.</summary>
    public Node? PointerPressRaycast { get; internal set; }

    /// <summary>The node that took the press: the nearest with a down handler, else with a click handler.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node receiving the drag events of this press.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The deepest node the pointer is over.</summary>
    public Node? PointerEnter { get; internal set; }

    /// <summary>Nodes the pointer is over, deepest first.</summary>
    public IReadOnlyList<Node> Hovered => HoveredList;

    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>Cleared when a drag begins or the press moves to another node; a click needs it.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>A potential-drag handler may turn this off to start dragging on the first move.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Presses in quick succession on the same node (double taps give 2).</summary>
    public int ClickCount { get; internal set; }
    public double ClickTime { get; internal set; }

    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;

    internal Node? ClickTarget;
    internal Node? LastPress;
    internal Node? UpTarget;
    internal bool Ignored;
    internal long DownFrame = -1, UpFrame = -1;

    public bool IsPointerMoving => Delta.LengthSquared() > 0;

    public override string ToString() =>
        $"pointer {PointerId} at {Position} pressed={IsPressed} dragging={Dragging} hit={PointerCurrentRaycast?.Path ?? "none"}";
}

using System.Numerics;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.Headless;

/// <summary>
/// Player input for tests. Everything goes through the same <see cref="InputQueue"/> as the
/// real backend, so the event system raycasts as it would on screen: a tap on a node covered
/// by something else hits what covers it. Each step runs one tick so the events are handled.
/// </summary>
public sealed partial class HeadlessHost
{
    private readonly Dictionary<int, Vector2> _pointerAt = new();

    public EventSystem Events => EventSystem.Of(World);
    public InputQueue InputQueue => InputQueue.Of(World);

    /// <summary>The screen point (pixels, origin bottom-left) at the centre of the node's rect, after layout.</summary>
    public Vector2 ScreenCentreOf(string path) => ScreenCentreOf(RequireActive(path));

    public Vector2 ScreenCentreOf(Node node)
    {
        World.RefreshLayout();
        var (min, size) = node.Rect.LocalRect;
        return node.Rect.TransformPoint(min + size * 0.5f);
    }

    /// <summary>Presses and releases at the node's centre, one tick each.</summary>
    public void Click(string path, int pointerId = 0)
    {
        var at = ScreenCentreOf(RequireActive(path));
        PointerDownAt(at, pointerId);
        PointerUpAt(at, pointerId);
    }

    /// <summary>Presses and releases at a screen point, one tick each.</summary>
    public void TapScreen(Vector2 screen, int pointerId = 0)
    {
        PointerDownAt(screen, pointerId);
        PointerUpAt(screen, pointerId);
    }

    /// <summary>Presses at the node's centre, moves by <paramref name="delta"/> pixels in even steps (a tick each), releases.</summary>
    public void Drag(string path, Vector2 delta, int steps = 10, int pointerId = 0)
    {
        var from = ScreenCentreOf(RequireActive(path));
        DragBetween(from, from + delta, steps, pointerId);
    }

    /// <summary>Drags from the node's centre to a screen point.</summary>
    public void DragTo(string path, Vector2 screenTarget, int steps = 10, int pointerId = 0)
    {
        var from = ScreenCentreOf(RequireActive(path));
        DragBetween(from, screenTarget, steps, pointerId);
    }

    /// <summary>Drags from one node's centre to another's.</summary>
    public void DragTo(string path, string targetPath, int steps = 10, int pointerId = 0)
    {
        var from = ScreenCentreOf(RequireActive(path));
        var to = ScreenCentreOf(RequireActive(targetPath));
        DragBetween(from, to, steps, pointerId);
    }

    /// <summary>Press, move in steps and release between two screen points.</summary>
    public void DragBetween(Vector2 from, Vector2 to, int steps = 10, int pointerId = 0)
    {
        steps = Math.Max(1, steps);
        PointerDownAt(from, pointerId);
        for (int i = 1; i <= steps; i++) PointerMoveTo(Vector2.Lerp(from, to, i / (float)steps), pointerId);
        PointerUpAt(to, pointerId);
    }

    public void PointerDown(string path, int pointerId = 0) => PointerDownAt(ScreenCentreOf(RequireActive(path)), pointerId);

    /// <summary>Releases at the node's centre.</summary>
    public void PointerUp(string path, int pointerId = 0) => PointerUpAt(ScreenCentreOf(RequireActive(path)), pointerId);

    public void PointerMoveTo(string path, int pointerId = 0) => PointerMoveTo(ScreenCentreOf(RequireActive(path)), pointerId);

    public void PointerDownAt(Vector2 screen, int pointerId = 0) => SendPointer(InputKind.PointerDown, screen, pointerId);
    public void PointerMoveTo(Vector2 screen, int pointerId = 0) => SendPointer(InputKind.PointerMove, screen, pointerId);
    public void PointerUpAt(Vector2 screen, int pointerId = 0) => SendPointer(InputKind.PointerUp, screen, pointerId);

    private void SendPointer(InputKind kind, Vector2 screen, int pointerId)
    {
        World.RefreshLayout(); // a tree built since the last tick has not been laid out yet
        var q = InputQueue;
        if (kind == InputKind.PointerDown) q.PointerDown(pointerId, screen);
        else if (kind == InputKind.PointerMove) q.PointerMove(pointerId, screen);
        else q.PointerUp(pointerId, screen);
        _pointerAt[pointerId] = screen;
        StepTicks(1);
    }

    /// <summary>Releases the pointer where it last was.</summary>
    public void PointerUpHere(int pointerId = 0) => PointerUpAt(_pointerAt.GetValueOrDefault(pointerId), pointerId);

    /// <summary>One wheel movement over the node's centre.</summary>
    public void Scroll(string path, float delta)
    {
        InputQueue.ScrollWheel(ScreenCentreOf(RequireActive(path)), delta);
        StepTicks(1);
    }

    /// <summary>Key down, a tick, key up, a tick.</summary>
    public void Press(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Key down and up within one tick, as a quick tap between two frames arrives.</summary>
    public void TapKey(Key key)
    {
        InputQueue.KeyDown(key);
        InputQueue.KeyUp(key);
        StepTicks(1);
    }

    public void KeyDown(Key key)
    {
        InputQueue.KeyDown(key);
        StepTicks(1);
    }

    public void KeyUp(Key key)
    {
        InputQueue.KeyUp(key);
        StepTicks(1);
    }

    /// <summary>Types the text, one character per tick.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            InputQueue.TextInput(c);
            StepTicks(1);
        }
    }

    private Node RequireActive(string path)
    {
        var node = World.Find(path) ?? throw new InvalidOperationException($"Input: no node at '{path}'.");
        if (node.IsDestroyed || node.IsDestroyPending) throw new InvalidOperationException($"Input: node '{path}' is destroyed.");
        if (!node.ActiveInHierarchy) throw new InvalidOperationException($"Input: node '{path}' is inactive.");
        return node;
    }
}

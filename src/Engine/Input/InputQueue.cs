using System.Collections.Concurrent;
using System.Numerics;

namespace Quorrel.Engine.Input;

public enum InputKind { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, Scroll, Text }

/// <summary>One raw input event in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct InputEvent(InputKind Kind, int PointerId, Vector2 Position, Key Key = Key.None, float Scroll = 0, char Char = '\0');

/// <summary>
/// Where the backend (mouse, keyboard) and the headless host put raw input. The event system
/// drains it at the start of each tick. Safe to fill from any thread.
/// </summary>
public sealed class InputQueue
{
    private readonly ConcurrentQueue<InputEvent> _events = new();

    /// <summary>The world's queue; asking for it also makes sure an event system drains it.</summary>
    public static InputQueue Of(World world)
    {
        EventSystem.Of(world);
        return world.GetOrAddService(_ => new InputQueue());
    }

    public void PointerDown(int pointerId, Vector2 screen) => _events.Enqueue(new(InputKind.PointerDown, pointerId, screen));
    public void PointerMove(int pointerId, Vector2 screen) => _events.Enqueue(new(InputKind.PointerMove, pointerId, screen));
    public void PointerUp(int pointerId, Vector2 screen) => _events.Enqueue(new(InputKind.PointerUp, pointerId, screen));
    public void KeyDown(Key key) => _events.Enqueue(new(InputKind.KeyDown, 0, default, key));
    public void KeyUp(Key key) => _events.Enqueue(new(InputKind.KeyUp, 0, default, key));
    public void ScrollWheel(Vector2 screen, float delta) => _events.Enqueue(new(InputKind.Scroll, 0, screen, Scroll: delta));
    public void TextInput(char c) => _events.Enqueue(new(InputKind.Text, 0, default, Char: c));

    public bool TryDequeue(out InputEvent e) => _events.TryDequeue(out e);
    public int Count => _events.Count;
}

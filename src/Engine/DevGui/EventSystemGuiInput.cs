using System.Numerics;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.DevGui;

/// <summary>
/// The GUI's input read from the world's event system, for passes run once per tick (from an
/// Update): the mouse pointer, this tick's keys, text and wheel. A press and release that
/// land in the same tick still count as held for that tick, so the GUI sees the click on the
/// next one.
/// </summary>
public sealed class EventSystemGuiInput : IGuiInput
{
    private readonly World _world;

    public EventSystemGuiInput(World world) => _world = world;

    private EventSystem Events => EventSystem.Of(_world);

    public Vector2 PointerPosition => Events.PointerPosition;

    public bool PointerHeld =>
        Events.IsPointerDown(EventSystem.MousePointerId) || Events.PointerWentDown(EventSystem.MousePointerId);

    public float ScrollDelta => Events.ScrollDelta;

    public string TypedText => Events.Keyboard.TypedText;

    public bool WasKeyPressed(Key key) => Events.Keyboard.WentDown(key);
}

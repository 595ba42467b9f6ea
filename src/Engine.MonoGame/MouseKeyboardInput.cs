using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Input;
using NVec2 = System.Numerics.Vector2;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// Takes the mouse from SDL's events (polled once per update where they cannot be watched), the keys
/// as the window reports them, and puts the changes
/// into the world's input queue:
/// the left button is pointer 0, positions in screen pixels of the game area with the origin
/// bottom-left (MonoGame counts from the top).
/// </summary>
internal sealed class MouseKeyboardInput : IDisposable
{
    private readonly DesktopHost _host = null!;
    private readonly InputQueue? _queue;
    private readonly SdlEventWatch? _buttons;
    private MouseState _lastMouse;
    private bool _first = true;

    public MouseKeyboardInput(DesktopHost host)
    {
        _host = host;
        _buttons = SdlEventWatch.TryStart(OnButton, OnMotion, host.NoteExposed);
    }

    /// <summary>Keys and text only, into a queue of its own, with no window (tests give it the window's key events).</summary>
    internal MouseKeyboardInput(InputQueue queue) => _queue = queue;

    public void Dispose() => _buttons?.Dispose();

    // Called as SDL queues the event, on the thread that pumps events (the main thread).
    private void OnButton(bool down, int x, int y)
    {
        var pos = ToScreen(x, y);
        if (down)
        {
            Queue.PointerMove(0, pos);
            Queue.PointerDown(0, pos);
            _host.RaisePointerPressed(pos);
        }
        else Queue.PointerUp(0, pos);
    }

    // The polled state can stand still while a button is held (seen under X11), so moves come from SDL's events too.
    private void OnMotion(int x, int y) => Queue.PointerMove(0, ToScreen(x, y));

    private InputQueue Queue => _queue ?? InputQueue.Of(_host.World);

    public void OnText(char c)
    {
        if (!char.IsControl(c)) Queue.TextInput(c);
    }

    // Keys come from the window's key events, not from a poll: a press and release between two
    // frames would leave no trace in the keyboard state. Repeats of a held key are dropped downstream.
    public void OnKeyDown(XKeys k)
    {
        var key = KeyMap.ToEngine(k);
        if (key != Key.None) Queue.KeyDown(key);
    }

    public void OnKeyUp(XKeys k)
    {
        var key = KeyMap.ToEngine(k);
        if (key != Key.None) Queue.KeyUp(key);
    }

    public NVec2 ToScreen(int x, int y)
    {
        var a = _host.GameArea;
        return new NVec2(x - a.X, a.Height - (y - a.Y));
    }

    public void Poll()
    {
        var q = Queue;
        var m = Mouse.GetState(_host.Window);
        var pos = ToScreen(m.X, m.Y);
        if (_first) { _lastMouse = m; _first = false; }

        // With SDL's events watched, moves and buttons come from them in order; a polled position
        // that lags behind them would otherwise land between a press and its release as a drag.
        if (_buttons is null && (m.X != _lastMouse.X || m.Y != _lastMouse.Y)) q.PointerMove(0, pos);
        if (_buttons is not null) { }
        else if (m.LeftButton == ButtonState.Pressed && _lastMouse.LeftButton == ButtonState.Released)
        {
            q.PointerDown(0, pos);
            _host.RaisePointerPressed(pos);
        }
        else if (m.LeftButton == ButtonState.Released && _lastMouse.LeftButton == ButtonState.Pressed)
            q.PointerUp(0, pos);
        int wheel = m.ScrollWheelValue - _lastMouse.ScrollWheelValue;
        if (wheel != 0) q.ScrollWheel(pos, wheel / 120f);
        _lastMouse = m;
    }
}

using System.Numerics;

namespace Quorrel.Engine.Input;

/// <summary>
/// Static face of the current world's input, for game code: keys per tick, the touch count,
/// the pointer position and the multi-touch switch.
/// </summary>
public static class Input
{
    private static EventSystem Events => EventSystem.Of(World.Require());

    /// <summary>True in the tick in which the key went down.</summary>
    public static bool GetKeyDown(Key key) => Events.Keyboard.WentDown(key);

    /// <summary>True in the tick in which the key was released.</summary>
    public static bool GetKeyUp(Key key) => Events.Keyboard.WentUp(key);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => Events.Keyboard.IsHeld(key);

    public static bool AnyKeyDown => Events.Keyboard.AnyKeyDown;

    /// <summary>Characters typed this tick.</summary>
    public static string InputString => Events.Keyboard.TypedText;

    /// <summary>Pointers held down now; the mouse is one.</summary>
    public static int TouchCount => Events.TouchCount;

    public static bool MultiTouchEnabled
    {
        get => Events.MultiTouchEnabled;
        set => Events.MultiTouchEnabled = value;
    }

    /// <summary>Screen position (pixels, origin bottom-left) of the latest pointer event.</summary>
    public static Vector2 MousePosition => Events.PointerPosition;

    /// <summary>The device's acceleration in g this tick; 0 on a desktop but for the shake substitute (<see cref="Accelerometer"/>).</summary>
    public static Vector3 Acceleration => Events.Accelerometer.Acceleration;

    /// <summary>Button 0 is the primary pointer (the mouse or first finger).</summary>
    public static bool GetMouseButton(int button) => Events.IsPointerDown(button);
    public static bool GetMouseButtonDown(int button) => Events.PointerWentDown(button);
    public static bool GetMouseButtonUp(int button) => Events.PointerWentUp(button);
}

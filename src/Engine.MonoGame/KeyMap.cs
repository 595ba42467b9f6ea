/*
 * Translates key codes through one table, built on first use and only read afterwards;
 * MouseKeyboardInput looks up each key press and release here and drops those that come back as
 * Key.None.
 */
using Quorrel.Engine.Input;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Quorrel.Engine.MonoGame;

/// <summary>MonoGame's keys to the engine's; keys the engine does not know map to <see cref="Key.None"/>.</summary>
internal static class KeyMap
{
    private static readonly Dictionary<XKeys, Key> Map = Build();

    public static Key ToEngine(XKeys k) => Map.TryGetValue(k, out var key) ? key : Key.None;

    private static Dictionary<XKeys, Key> Build()
    {
        var m = new Dictionary<XKeys, Key>
        {
            [XKeys.Escape] = Key.Escape, [XKeys.Enter] = Key.Return, [XKeys.Space] = Key.Space,
            [XKeys.Back] = Key.Backspace, [XKeys.Tab] = Key.Tab, [XKeys.Delete] = Key.Delete,
            [XKeys.Left] = Key.Left, [XKeys.Right] = Key.Right, [XKeys.Up] = Key.Up, [XKeys.Down] = Key.Down,
            [XKeys.LeftShift] = Key.LeftShift, [XKeys.RightShift] = Key.RightShift,
            [XKeys.LeftControl] = Key.LeftControl, [XKeys.RightControl] = Key.RightControl,
            [XKeys.LeftAlt] = Key.LeftAlt, [XKeys.RightAlt] = Key.RightAlt,
            [XKeys.OemTilde] = Key.BackQuote,
            [XKeys.OemPeriod] = Key.Period, [XKeys.OemComma] = Key.Comma, [XKeys.OemQuestion] = Key.Slash,
        };
        // Adding i to the first member works only while both enums list A to Z consecutively; with
        // i = 2, XKeys.C gives Key.C. The digit and F1 to F12 loops need the same of their runs.
        for (int i = 0; i < 26; i++) m[XKeys.A + i] = Key.A + i;
        for (int i = 0; i < 10; i++)
        {
            m[XKeys.D0 + i] = Key.Digit0 + i;
            // Both digit rows share one engine key, so NumPad7 and D7 both arrive as Digit7 and
            // later code cannot tell them apart.
            m[XKeys.NumPad0 + i] = Key.Digit0 + i;
        }
        for (int i = 0; i < 12; i++) m[XKeys.F1 + i] = Key.F1 + i;
        return m;
    }
}

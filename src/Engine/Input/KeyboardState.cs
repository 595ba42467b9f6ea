/*
 * Keeps held keys across ticks, while down and up flags and typed text last one tick. The event
 * system calls BeginTick before feeding in queued events, or the new flags would be wiped. A key
 * pressed and released within one tick reads as down and up, but not held.
 */
namespace Quorrel.Engine.Input;

/// <summary>Which keys are held, and which went down or up during the current tick.</summary>
public sealed class KeyboardState
{
    /// <summary>
    /// Keys index the arrays directly, so a value at or above this count is ignored.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly List<char> _typed = new();
    private string? _typedText;
    private bool _anyDown;

    public bool IsHeld(Key key) => InRange(key) && _held[(int)key];
    public bool WentDown(Key key) => InRange(key) && _down[(int)key];
    public bool WentUp(Key key) => InRange(key) && _up[(int)key];
    public bool AnyKeyDown => _anyDown;

    /// <summary>Characters typed this tick.</summary>
    public string TypedText => _typedText ??= _typed.Count == 0 ? "" : new string(_typed.ToArray());

    internal void BeginTick()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        _anyDown = false;
        if (_typed.Count > 0) { _typed.Clear(); _typedText = null; }
    }

    internal void Press(Key key)
    {
        if (!InRange(key) || key == Key.None) return;
        // A repeat from the backend while held is not a new press.
        if (!_held[(int)key]) { _down[(int)key] = true; _anyDown = true; }
        _held[(int)key] = true;
    }

    internal void Release(Key key)
    {
        if (!InRange(key) || key == Key.None) return;
        // A release with no recorded press sets no up flag.
        if (_held[(int)key]) _up[(int)key] = true;
        _held[(int)key] = false;
    }

    internal void Type(char c)
    {
        _typed.Add(c);
        _typedText = null;
    }

    /// <summary>
    /// The unsigned cast makes negatives huge, so one comparison rejects both ends.
    /// </summary>
    private static bool InRange(Key key) => (uint)key < (uint)KeyCount;
}

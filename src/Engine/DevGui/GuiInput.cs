using System.Numerics;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.DevGui;

/// <summary>
/// What the immediate-mode GUI reads of the pointer and keyboard, once per pass. Positions are
/// screen pixels, origin bottom-left as everywhere in the engine. Per-frame values (text,
/// keys, scroll) cover what happened since the previous pass.
/// </summary>
public interface IGuiInput
{
    Vector2 PointerPosition { get; }
    bool PointerHeld { get; }
    float ScrollDelta { get; }
    string TypedText { get; }
    bool WasKeyPressed(Key key);
}

/// <summary>A settable pointer and keyboard state: tests inject through it, and a backend can fill it.</summary>
public sealed class GuiInputState : IGuiInput
{
    private readonly HashSet<Key> _keys = new();
    private string _text = "";

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public float ScrollDelta { get; set; }
    public string TypedText => _text;

    public bool WasKeyPressed(Key key) => _keys.Contains(key);

    public void Type(string text) => _text += text;
    public void PressKey(Key key) => _keys.Add(key);

    /// <summary>Clears what counts once (text, keys, scroll); call after each GUI pass.</summary>
    public void NextFrame()
    {
        _text = "";
        _keys.Clear();
        ScrollDelta = 0;
    }
}

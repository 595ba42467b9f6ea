using System.Numerics;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.DevGui;

/// <summary>A rectangle in GUI space: origin top-left, y down, in GUI units before the matrix.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < XMax && p.Y < YMax;
    public GuiRect Offset(Vector2 d) => new(X + d.X, Y + d.Y, Width, Height);

    public GuiRect Intersect(GuiRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y), x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new GuiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

public enum GuiDrawKind { Box, Button, Label, TextField, Toggle, Window, WindowTitle, ScrollBar }

/// <summary>
/// One thing to draw, in screen pixels with the origin top-left (y down), already through
/// the matrix: a filled rect of <see cref="Kind"/>'s look (or of <see cref="Fill"/> when set), optional
/// text at <see cref="FontSize"/>, and the clip rect it must be cut to.
/// </summary>
public readonly record struct GuiDrawCommand(GuiDrawKind Kind, GuiRect Rect, string Text, Color TextColor, float FontSize,
    GuiRect Clip, bool Hot, bool Pressed, bool Focused, Color? Fill = null);

/// <summary>Font sizes and colours of the controls.</summary>
public sealed class GuiStyle
{
    public float LabelFontSize { get; set; } = 14;
    public float ButtonFontSize { get; set; } = 14;
    public float TitleHeight { get; set; } = 24;
    public float ScrollBarWidth { get; set; } = 12;
    public Color TextColor { get; set; } = Color.White;
}

/// <summary>
/// A tiny immediate-mode GUI for developer panels. Each frame code calls <see cref="Begin"/>,
/// the controls (which lay out into draw commands and answer input at once), then
/// <see cref="End"/>; the renderer draws <see cref="Commands"/> of the last finished pass.
/// Controls are known by their call order within a pass, so the same code each frame keeps
/// the same controls. Clicks count on release over the control that took the press.
/// </summary>
public sealed class DevGui
{
    private readonly List<GuiDrawCommand> _building = new();
    private readonly List<GuiDrawCommand> _done = new();
    private readonly Stack<(Vector2 Origin, GuiRect Clip)> _groups = new();
    private Vector2 _origin;
    private GuiRect _clip;
    private int _nextId;
    private int _activeId;
    private int _focusId;
    private bool _wasHeld;
    private bool _pressed, _released;
    private Vector2 _pointer, _lastPointer;
    private Vector2 _screenPointer, _screenLastPointer;
    private bool _inPass;
    private int _screenW, _screenH;
    private Matrix3x2 _inverse = Matrix3x2.Identity;

    public DevGui(IGuiInput input) => Input = input;

    /// <summary>The GUI of a world, reading the world's own pointer and keys.</summary>
    public static DevGui Of(World world) => world.GetOrAddService(w => new DevGui(new EventSystemGuiInput(w)));

    public IGuiInput Input { get; set; }
    public GuiStyle Style { get; } = new();

    private Matrix3x2 _matrix = Matrix3x2.Identity;

    /// <summary>
    /// GUI units to screen pixels (top-left origin), e.g. a scale for a reference layout. Set inside a
    /// pass (outside any group), it holds for the controls drawn after it, the pointer included, so
    /// panels laid out at different scales share one pass.
    /// </summary>
    public Matrix3x2 Matrix
    {
        get => _matrix;
        set
        {
            if (!_inPass) { _matrix = value; return; }
            var screenClip = ToScreen(_clip);
            _matrix = value;
            if (!Matrix3x2.Invert(_matrix, out _inverse)) _inverse = Matrix3x2.Identity;
            _clip = ToGui(screenClip);
            _pointer = Vector2.Transform(_screenPointer, _inverse);
            _lastPointer = Vector2.Transform(_screenLastPointer, _inverse);
        }
    }

    public IReadOnlyList<GuiDrawCommand> Commands => _done;

    /// <summary>True when the pointer was over a control or window in the last pass (input for the game below may be skipped).</summary>
    public bool PointerOverGui { get; private set; }
    private bool _overThisPass;

    public void Begin(int screenWidth, int screenHeight)
    {
        if (_inPass) EngineLog.Warn("DevGui.Begin called twice without End; the earlier pass is dropped.");
        _inPass = true;
        _screenW = screenWidth; _screenH = screenHeight;
        _building.Clear();
        _groups.Clear();
        _nextId = 0;
        _origin = Vector2.Zero;
        if (!Matrix3x2.Invert(Matrix, out _inverse)) _inverse = Matrix3x2.Identity;
        _clip = ToGui(new GuiRect(0, 0, screenWidth, screenHeight));
        bool held = Input.PointerHeld;
        _pressed = held && !_wasHeld;
        _released = !held && _wasHeld;
        _wasHeld = held;
        var p = Input.PointerPosition;
        _screenLastPointer = _screenPointer;
        _screenPointer = new Vector2(p.X, screenHeight - p.Y);
        if (_pressed) _screenLastPointer = _screenPointer;
        _pointer = Vector2.Transform(_screenPointer, _inverse);
        _lastPointer = Vector2.Transform(_screenLastPointer, _inverse);
        _overThisPass = false;
    }

    public void End()
    {
        if (!_inPass) { EngineLog.Warn("DevGui.End without Begin."); return; }
        if (_groups.Count > 0) EngineLog.Warn($"DevGui: {_groups.Count} group(s) left open at End.");
        if (_released) _activeId = 0;
        if (_pressed && !_overThisPass) _focusId = 0;
        PointerOverGui = _overThisPass;
        // Copied into the list kept for drawing, so that a pass makes no garbage.
        _done.Clear();
        _done.AddRange(_building);
        _inPass = false;
    }

    // ---------- controls ----------

    /// <summary>A framed box with centred text; <paramref name="fill"/> replaces its usual shade.</summary>
    public void Box(GuiRect rect, string text = "", Color? fill = null)
    {
        var r = rect.Offset(_origin);
        bool hot = IsHot(r);
        if (hot) _overThisPass = true;
        Emit(GuiDrawKind.Box, r, text, Style.LabelFontSize, hot, false, false, fill: fill);
    }

    public void Label(GuiRect rect, string text, Color? color = null, float? fontSize = null) =>
        Emit(GuiDrawKind.Label, rect.Offset(_origin), text, fontSize ?? Style.LabelFontSize, false, false, false, color);

    /// <summary>True in the pass where a press that began on the button is released over it.</summary>
    public bool Button(GuiRect rect, string text)
    {
        int id = ++_nextId;
        var r = rect.Offset(_origin);
        bool hot = IsHot(r);
        if (hot) _overThisPass = true;
        if (hot && _pressed) _activeId = id;
        bool clicked = _released && _activeId == id && hot;
        Emit(GuiDrawKind.Button, r, text, Style.ButtonFontSize, hot, _activeId == id && Input.PointerHeld, false);
        return clicked;
    }

    public bool Toggle(GuiRect rect, bool value, string text)
    {
        int id = ++_nextId;
        var r = rect.Offset(_origin);
        bool hot = IsHot(r);
        if (hot) _overThisPass = true;
        if (hot && _pressed) _activeId = id;
        if (_released && _activeId == id && hot) value = !value;
        Emit(GuiDrawKind.Toggle, r, text, Style.ButtonFontSize, hot, value, false);
        return value;
    }

    /// <summary>A one-line field: a press focuses it; typed text appends, Backspace deletes, Return leaves.</summary>
    public string TextField(GuiRect rect, string text)
    {
        int id = ++_nextId;
        var r = rect.Offset(_origin);
        bool hot = IsHot(r);
        if (hot) _overThisPass = true;
        if (_pressed) { if (hot) _focusId = id; else if (_focusId == id) _focusId = 0; }
        if (_focusId == id)
        {
            foreach (char c in Input.TypedText) if (!char.IsControl(c)) text += c;
            if (Input.WasKeyPressed(Key.Backspace) && text.Length > 0) text = text[..^1];
            if (Input.WasKeyPressed(Key.Return) || Input.WasKeyPressed(Key.Escape)) _focusId = 0;
        }
        Emit(GuiDrawKind.TextField, r, text, Style.LabelFontSize, hot, false, _focusId == id);
        return text;
    }

    /// <summary>
    /// Opens a clipped, scrolled area: controls inside lay out in <paramref name="content"/>'s
    /// space. The wheel over the view and the scroll bar's drag move it; returns the new scroll.
    /// </summary>
    public Vector2 BeginScrollView(GuiRect view, Vector2 scroll, GuiRect content)
    {
        int id = ++_nextId;
        var r = view.Offset(_origin);
        bool hot = IsHot(r);
        if (hot) _overThisPass = true;
        float maxY = MathF.Max(0, content.Height - view.Height);
        float maxX = MathF.Max(0, content.Width - view.Width);
        if (hot && Input.ScrollDelta != 0) scroll.Y -= Input.ScrollDelta * 40f;
        var bar = new GuiRect(r.XMax - Style.ScrollBarWidth, r.Y, Style.ScrollBarWidth, r.Height);
        if (maxY > 0)
        {
            if (IsHot(bar) && _pressed) _activeId = id;
            if (_activeId == id && Input.PointerHeld && r.Height > 0) scroll.Y += (_pointer.Y - _lastPointer.Y) * content.Height / r.Height;
        }
        scroll = new Vector2(Math.Clamp(scroll.X, 0, maxX), Math.Clamp(scroll.Y, 0, maxY));
        Emit(GuiDrawKind.Box, r, "", 0, hot, false, false);
        if (maxY > 0)
        {
            float thumbH = MathF.Max(Style.ScrollBarWidth, r.Height * view.Height / content.Height);
            float thumbY = r.Y + (r.Height - thumbH) * (scroll.Y / maxY);
            Emit(GuiDrawKind.ScrollBar, new GuiRect(bar.X, thumbY, bar.Width, thumbH), "", 0, IsHot(bar), _activeId == id, false);
        }
        PushGroup(r.Position - scroll - content.Position, r);
        return scroll;
    }

    public void EndScrollView() => PopGroup();

    /// <summary>
    /// A window with a title bar; dragging the bar moves it. <paramref name="content"/> lays
    /// out relative to the window's top-left. Returns the window's rect after this pass.
    /// </summary>
    public GuiRect Window(int windowId, GuiRect rect, Action<int> content, string title)
    {
        int dragId = -1000 - windowId;
        var r = rect.Offset(_origin);
        var titleBar = new GuiRect(r.X, r.Y, r.Width, Style.TitleHeight);
        if (IsHot(r)) _overThisPass = true;
        if (IsHot(titleBar) && _pressed) _activeId = dragId;
        if (_activeId == dragId && Input.PointerHeld)
        {
            var d = _pointer - _lastPointer;
            rect = rect.Offset(d);
            r = r.Offset(d);
            titleBar = titleBar.Offset(d);
        }
        Emit(GuiDrawKind.Window, r, "", 0, false, false, false);
        Emit(GuiDrawKind.WindowTitle, titleBar, title, Style.ButtonFontSize, IsHot(titleBar), _activeId == dragId, false);
        PushGroup(r.Position, r);
        try { content(windowId); }
        catch (Exception e) { EngineLog.Error($"DevGui window {windowId} '{title}' failed: {e}"); }
        finally { PopGroup(); }
        return rect;
    }

    /// <summary>Lays out controls relative to a rect and clips them to it.</summary>
    public void BeginGroup(GuiRect rect)
    {
        var r = rect.Offset(_origin);
        PushGroup(r.Position, r);
    }

    public void EndGroup() => PopGroup();

    // ---------- internals ----------

    private void PushGroup(Vector2 origin, GuiRect clip)
    {
        _groups.Push((_origin, _clip));
        _origin = origin;
        _clip = _clip.Intersect(clip);
    }

    private void PopGroup()
    {
        if (_groups.Count == 0) { EngineLog.Warn("DevGui: a group was closed that was not open."); return; }
        (_origin, _clip) = _groups.Pop();
    }

    private bool IsHot(GuiRect r) => r.Contains(_pointer) && _clip.Contains(_pointer);

    private void Emit(GuiDrawKind kind, GuiRect r, string text, float fontSize, bool hot, bool pressed, bool focused, Color? color = null, Color? fill = null)
    {
        if (!_inPass) { EngineLog.Warn("DevGui control drawn outside Begin/End; ignored."); return; }
        _building.Add(new GuiDrawCommand(kind, ToScreen(r), text, color ?? Style.TextColor, fontSize * Scale, ToScreen(_clip), hot, pressed, focused, fill));
    }

    private float Scale => MathF.Sqrt(MathF.Abs(Matrix.GetDeterminant()));

    private GuiRect ToScreen(GuiRect r)
    {
        var a = Vector2.Transform(r.Position, Matrix);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), Matrix);
        return new GuiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private GuiRect ToGui(GuiRect screen)
    {
        var a = Vector2.Transform(screen.Position, _inverse);
        var b = Vector2.Transform(new Vector2(screen.XMax, screen.YMax), _inverse);
        return new GuiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}

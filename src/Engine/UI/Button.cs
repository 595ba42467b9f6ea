using Quorrel.Engine.Events;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.UI;

public enum ButtonTransition { None, ColorTint }

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>The tints of a button's states, multiplied by <see cref="ColorMultiplier"/>.</summary>
public record struct ColorBlock(
    Color NormalColor, Color HighlightedColor, Color PressedColor, Color SelectedColor, Color DisabledColor,
    float ColorMultiplier, float FadeDuration)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        1f, 0.1f);

    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

/// <summary>
/// A clickable control: raises <see cref="OnClick"/> when tapped while interactable (its own
/// flag and every fade group above), and tints its target graphic by state. The tint goes into
/// <see cref="Graphic.TintColor"/>, so fading the graphic's own colour is not disturbed.
/// Handlers are virtual so that button variants can add to them.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private ColorBlock _colors = ColorBlock.Default;
    private Color _tintFrom = Color.White, _tintTo = Color.White;
    private float _tintElapsed, _tintDuration;
    private SelectionState _shownState = (SelectionState)(-1);

    public EventList OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; RefreshState(instant: false); } }
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    public ColorBlock Colors
    {
        get => _colors;
        set { _colors = value; _shownState = (SelectionState)(-1); RefreshState(instant: true); }
    }

    /// <summary>The graphic that is tinted; the graphic on the same node when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }

    /// <summary>Own flag and the fade groups above.</summary>
    public bool IsInteractable() => _interactable && GroupsAllowInteraction();

    // What the groups above allow, kept until a group or the tree changes: buttons ask every tick.
    private int _groupsSeenHierarchy = -1, _groupsSeenVersion = -1;
    private bool _groupsAllow;

    private bool GroupsAllowInteraction()
    {
        var world = Node.World;
        if (world.HierarchyVersion != _groupsSeenHierarchy || world.FadeGroupsVersion != _groupsSeenVersion)
        {
            _groupsAllow = FadeGroup.AllowsInteraction(Node);
            _groupsSeenHierarchy = world.HierarchyVersion;
            _groupsSeenVersion = world.FadeGroupsVersion;
        }
        return _groupsAllow;
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => RefreshState(instant: true);

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        // A hidden button comes back untinted until its state is worked out again.
        if (TargetGraphic is { } g && Transition == ButtonTransition.ColorTint) g.TintColor = Color.White;
        _shownState = (SelectionState)(-1);
    }

    protected override void Update()
    {
        // Fade groups change without telling their buttons.
        RefreshState(instant: false);
        if (_tintElapsed < _tintDuration && TargetGraphic is { } g)
        {
            _tintElapsed += World.Time.UnscaledDeltaTime;
            g.TintColor = Color.Lerp(_tintFrom, _tintTo, Math.Clamp(_tintElapsed / _tintDuration, 0f, 1f));
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Raises the click as a tap would, when interactable.</summary>
    protected void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    private void RefreshState(bool instant)
    {
        if (!IsActiveAndEnabled) return;
        var state = CurrentState;
        if (state == _shownState) return;
        _shownState = state;
        // The graphic may have been added after the button (templates add in any order).
        TargetGraphic ??= GetComponent<Graphic>();
        if (Transition != ButtonTransition.ColorTint || TargetGraphic is not { } g) return;
        var c = _colors.For(state);
        float m = _colors.ColorMultiplier;
        var target = new Color(Math.Clamp(c.R * m, 0, 1), Math.Clamp(c.G * m, 0, 1), Math.Clamp(c.B * m, 0, 1), Math.Clamp(c.A * m, 0, 1));
        if (instant || _colors.FadeDuration <= 0)
        {
            g.TintColor = target;
            _tintDuration = 0;
            _tintElapsed = 0;
        }
        else
        {
            _tintFrom = g.TintColor;
            _tintTo = target;
            _tintElapsed = 0;
            _tintDuration = _colors.FadeDuration;
        }
    }
}

using Quorrel.Engine.Events;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.UI;

/// <summary>
/// A one-line text entry: a tap focuses it, typed characters append, Backspace deletes, and the
/// edit ends (raising <see cref="OnEndEdit"/> with the text) on Return or on a press anywhere else.
/// The placeholder shows while the text is empty and the field is not focused.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    private string _text = "";

    /// <summary>Where the typed text is shown.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while there is no text.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public EventList<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Content
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (CharacterLimit > 0 && _text.Length > CharacterLimit) _text = _text[..CharacterLimit];
            Refresh();
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        if (IsFocused) EndEdit();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable || !IsActiveAndEnabled || !FadeGroup.AllowsInteraction(Node)) return;
        IsFocused = true;
        Refresh();
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        var events = EventSystem.Of(World);
        // A press elsewhere ends the edit before that press's own click lands.
        if (events.PointerWentDown(EventSystem.MousePointerId) && events.Raycast(events.PointerPosition) is { } hit
            && hit != Node && !hit.IsChildOf(Node))
        {
            EndEdit();
            return;
        }
        var keys = events.Keyboard;
        bool changed = false;
        foreach (char c in keys.TypedText)
        {
            if (char.IsControl(c) || (CharacterLimit > 0 && _text.Length >= CharacterLimit)) continue;
            _text += c;
            changed = true;
        }
        if (keys.WentDown(Key.Backspace) && _text.Length > 0)
        {
            _text = _text[..^1];
            changed = true;
        }
        if (changed) Refresh();
        if (keys.WentDown(Key.Return)) EndEdit();
    }

    private void EndEdit()
    {
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    private void Refresh()
    {
        if (TextComponent is not null) TextComponent.Content = IsFocused ? _text + "|" : _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }
}

using Quorrel.Engine.Events;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.UI;

/// <summary>A button that flips <see cref="IsOn"/> when tapped and shows its mark graphic while on.</summary>
public class Toggle : Button
{
    private bool _isOn;

    public EventList<bool> OnValueChanged { get; } = new();

    /// <summary>Enabled while on, disabled while off.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
        Press();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (Graphic is not null) Graphic.Enabled = value;
        if (notify) OnValueChanged.Invoke(value);
    }
}

namespace LittleLearners.Engine.Components;

/// <summary>An on/off UI toggle (needs a <see cref="Collider"/>). A click flips it; setting
/// <see cref="IsOn"/> from code raises <see cref="ValueChanged"/> too, when the value changes.</summary>
public sealed class Toggle : Component
{
    private bool _isOn;

    public event Action<bool>? ValueChanged;

    public bool Interactable { get; set; } = true;

    /// <summary>Shown while on, hidden while off (a check mark, a crossed-out note).</summary>
    public Entity? OnGraphic { get; set; }
    public Entity? OffGraphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ApplyLook();
            ValueChanged?.Invoke(value);
        }
    }

    protected internal override void OnAttached() => ApplyLook();

    private void ApplyLook()
    {
        OnGraphic?.SetActive(_isOn);
        OffGraphic?.SetActive(!_isOn);
    }

    protected internal override void OnPointerClick(PointerEvent e)
    {
        if (Interactable) IsOn = !IsOn;
    }
}

/*
 * Turns pointer events into Clicked and shows the button's state on each Visual of its entity and
 * descendants: Dimmed while not interactable, AnimScale 0.92 while pressed. The press look follows
 * pointer down and up, while Clicked is raised only through Click.
 */
namespace LittleLearners.Engine.Components;

/// <summary>A pressable UI button (needs a <see cref="Collider"/>). When not interactable it is drawn
/// dimmed and ignores the pointer.</summary>
public sealed class Button : Component
{
    private bool _interactable = true;
    private bool _pressed;

    public Button(Action? onClick = null)
    {
        if (onClick is not null) Clicked += onClick;
    }

    /// <summary>Raised on a click while interactable.</summary>
    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            ApplyLook();
        }
    }

    protected internal override void OnAttached() => ApplyLook();

    private void ApplyLook()
    {
        // Interactable may be set before there is an entity; the value is kept and OnAttached
        // applies it.
        if (Entity is null) return;
        foreach (var e in Entity.SelfAndDescendants())
            foreach (var c in e.Components)
                if (c is Visual v) v.Dimmed = !_interactable;
        // Disabling in mid-press restores full scale at once, so the later pointer up changes
        // nothing.
        if (!_interactable) SetPressedLook(false);
    }

    private void SetPressedLook(bool pressed)
    {
        // Without a press to undo, a pointer up leaves AnimScale alone, which a pulsing Animator
        // may be driving.
        if (_pressed == pressed) return;
        _pressed = pressed;
        foreach (var e in Entity.SelfAndDescendants())
            foreach (var c in e.Components)
                if (c is Visual v) v.AnimScale = pressed ? 0.92f : 1f;
    }

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (_interactable) SetPressedLook(true);
    }

    protected internal override void OnPointerUp(PointerEvent e) => SetPressedLook(false);

    protected internal override void OnPointerClick(PointerEvent e)
    {
        if (_interactable) Click();
    }

    /// <summary>Presses the button from code, as a click would.</summary>
    public void Click()
    {
        // Calls from code skip OnPointerClick, so the state is checked here too.
        if (!_interactable || !IsActiveAndEnabled) return;
        Clicked?.Invoke();
    }
}

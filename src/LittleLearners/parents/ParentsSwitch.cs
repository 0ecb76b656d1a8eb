using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Parents;

/// <summary>An on/off switch of the parents' corner: a track, green with the knob to the right when on,
/// grey with the knob to the left when off. A locked switch shows its state with a padlock beside it, dimmed,
/// and a tap on it does nothing.</summary>
public sealed class ParentsSwitch : Component
{
    public ShapeRenderer? track;
    public Entity? knob;
    public Entity? padlock;
    public float travel;

    public bool IsOn { get; private set; }
    public bool IsLocked { get; private set; }

    public void Show(bool on, bool locked = false)
    {
        IsOn = on;
        IsLocked = locked;
        if (track is not null) track.Color = on ? ParentsCorner.SwitchOn : ParentsCorner.SwitchOff;
        if (knob is not null) knob.LocalPosition = new Vector3(on ? travel : -travel, 0, 0);
        padlock?.SetActive(locked);
        if (Entity?.Get<Button>() is { } button) button.Interactable = !locked;
    }
}

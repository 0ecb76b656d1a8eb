using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Shell;

/// <summary>An on/off switch of the parents' corner: a track, green with the knob to the right when on,
/// grey with the knob to the left when off.</summary>
public sealed class ParentsSwitch : Component
{
    public ShapeRenderer? track;
    public Entity? knob;
    public float travel;

    public bool IsOn { get; private set; }

    /// <param name="held">The computer's policy holds it: grey, on or off.</param>
    public void Show(bool on, bool held = false)
    {
        IsOn = on;
        if (track is not null) track.Color = held ? (on ? ParentsCorner.HeldInk : ParentsCorner.HeldPlate) : on ? ParentsCorner.SwitchOn : ParentsCorner.SwitchOff;
        if (knob is not null) knob.LocalPosition = new Vector3(on ? travel : -travel, 0, 0);
    }
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Gamepad buttons as key names ("PadA", "PadUp", ...), and the left stick pushed past half way as
/// "PadStickLeft" and the like, once per push. Any of the first four pads counts.</summary>
internal sealed class Gamepads
{
    private const int Pads = 4;
    private const float Push = 0.6f;
    private const float Rest = 0.3f;

    private static readonly (GamepadButton Button, string Name)[] Buttons =
    [
        (GamepadButton.RightFaceDown, "PadA"), (GamepadButton.RightFaceRight, "PadB"),
        (GamepadButton.RightFaceLeft, "PadX"), (GamepadButton.RightFaceUp, "PadY"),
        (GamepadButton.LeftFaceUp, "PadUp"), (GamepadButton.LeftFaceDown, "PadDown"),
        (GamepadButton.LeftFaceLeft, "PadLeft"), (GamepadButton.LeftFaceRight, "PadRight"),
        (GamepadButton.LeftTrigger1, "PadL1"), (GamepadButton.RightTrigger1, "PadR1"),
        (GamepadButton.LeftTrigger2, "PadL2"), (GamepadButton.RightTrigger2, "PadR2"),
        (GamepadButton.MiddleLeft, "PadSelect"), (GamepadButton.MiddleRight, "PadStart"),
        (GamepadButton.LeftThumb, "PadL3"), (GamepadButton.RightThumb, "PadR3"),
    ];

    // Which way each pad's stick is pushed: -1, 0 or 1 on each axis.
    private readonly int[] _x = new int[Pads];
    private readonly int[] _y = new int[Pads];

    public void Read(List<string> keys)
    {
        for (var pad = 0; pad < Pads; pad++)
        {
            if (!RL.IsGamepadAvailable(pad))
            {
                _x[pad] = _y[pad] = 0;
                continue;
            }
            foreach (var (button, name) in Buttons)
                if (RL.IsGamepadButtonPressed(pad, button)) keys.Add(name);
            Stick(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), ref _x[pad], "PadStickLeft", "PadStickRight", keys);
            Stick(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY), ref _y[pad], "PadStickUp", "PadStickDown", keys);
        }
    }

    private static void Stick(float value, ref int state, string negative, string positive, List<string> keys)
    {
        if (MathF.Abs(value) < Rest) state = 0;
        else if (value <= -Push && state != -1)
        {
            state = -1;
            keys.Add(negative);
        }
        else if (value >= Push && state != 1)
        {
            state = 1;
            keys.Add(positive);
        }
    }
}

namespace LittleLearners.Access;

/// <summary>Which key names move the highlight and which choose, in each way of playing. Gamepad buttons
/// arrive as key names starting with "Pad"; a switch interface sends Space or Enter.</summary>
public static class AccessKeys
{
    public const string PadPrefix = "Pad";
    public const string PadA = "PadA";
    public const string StickPrefix = "PadStick";

    public static bool Chooses(AccessMode mode, string key) => mode switch
    {
        AccessMode.Scan => key is "Space" or "Enter" or "KpEnter"
            || (key.StartsWith(PadPrefix, StringComparison.Ordinal) && !key.StartsWith(StickPrefix, StringComparison.Ordinal)),
        AccessMode.Keys => key is "Enter" or "KpEnter" or PadA,
        _ => false,
    };

    /// <summary>+1 to the next target, -1 to the one before, 0 for a key that does not move it.</summary>
    public static int Moves(AccessMode mode, string key) => mode != AccessMode.Keys ? 0 : key switch
    {
        "Tab" or "Space" or "Right" or "Down" or "PadRight" or "PadDown" or "PadStickRight" or "PadStickDown" => 1,
        "Left" or "Up" or "PadLeft" or "PadUp" or "PadStickLeft" or "PadStickUp" => -1,
        _ => 0,
    };
}

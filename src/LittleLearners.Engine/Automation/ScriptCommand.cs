using System.Numerics;

namespace LittleLearners.Engine.Automation;

/// <summary>One parsed line of a play script: when (game seconds), what, and its arguments.</summary>
public sealed record ScriptCommand(int Line, float At, ScriptAction Action)
{
    /// <summary>Window pixels, for click, down, move and up.</summary>
    public Vector2 Point { get; init; }
    /// <summary>The entity name or tag (tap, drag's start), key name, screenshot file name or sound path.</summary>
    public string Target { get; init; } = "";
    /// <summary>Where a drag ends: an entity name or tag.</summary>
    public string To { get; init; } = "";
    /// <summary>How long a drag takes.</summary>
    public float Seconds { get; init; }
}

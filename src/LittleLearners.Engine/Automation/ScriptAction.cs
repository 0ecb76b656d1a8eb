namespace LittleLearners.Engine.Automation;

/// <summary>What one line of a play script does.</summary>
public enum ScriptAction
{
    /// <summary>Press and release at a window point.</summary>
    Click,
    Down,
    Move,
    Up,
    /// <summary>Click the centre of the first active entity with that name, else that tag.</summary>
    Tap,
    /// <summary>Press on one entity, move over some seconds, release on another.</summary>
    Drag,
    Key,
    Screenshot,
    /// <summary>Play a sound file through the game's audio (a sound check).</summary>
    Sound,
    Quit,
}

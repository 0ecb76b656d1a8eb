namespace LittleLearners.Engine.Raylib;

/// <summary>How the real window opens.</summary>
public sealed record RaylibWindowOptions
{
    public string Title { get; init; } = "LittleLearners";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>The logical frame the game draws into, scaled into the window.</summary>
    public int LogicalWidth { get; init; } = 1920;
    public int LogicalHeight { get; init; } = 1080;
    public int TargetFps { get; init; } = 60;
    /// <summary>Opens the audio device; without it every sound call is accepted and nothing plays.</summary>
    public bool Audio { get; init; } = true;
    /// <summary>A folder of the game's own where it remembers that its window opened (null: none is kept).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The assets folder whose seed tells a first start the pictures' shapes (see <see cref="PictureSeed"/>); null for none.</summary>
    public string? PictureSeed { get; init; }
    /// <summary>Pictures and fonts the program started on before the window opened, for the window to take.</summary>
    public HeadStart? HeadStart { get; init; }
    /// <summary>Pictures keep the detail a screenshot (the frame at its full logical size) reads, whatever the
    /// window's size: for runs that take screenshots. Otherwise a picture keeps only what the window reads.</summary>
    public bool ScreenshotDetail { get; init; }
}

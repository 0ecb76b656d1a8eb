namespace LittleLearners.Engine.Services;

/// <summary>Which desktop family's tools to use; every other Unix counts as Linux (xdg tools).</summary>
internal enum DesktopOS { Linux, MacOS, Windows }

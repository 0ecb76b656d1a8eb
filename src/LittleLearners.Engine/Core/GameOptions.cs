using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Services;

namespace LittleLearners.Engine;

/// <summary>What a game run is made of. Anything left null gets a harmless default.</summary>
public sealed class GameOptions
{
    public required IBackend Backend { get; init; }
    public IClock? Clock { get; init; }
    public ISettingsStore? Settings { get; init; }
    public IPlatform? Platform { get; init; }
    public Trace? Trace { get; init; }
    public ILog? Log { get; init; }
    public int? Seed { get; init; }
    /// <summary>Folder that asset paths are relative to.</summary>
    public string AssetsRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");
    public IReadOnlyList<SceneDefinition> BuildList { get; init; } = [];
    /// <summary>A frame longer than this (a stall) counts as this long.</summary>
    public float MaxFrameSeconds { get; init; } = 0.25f;
    /// <summary>The font labels use unless they name their own (a path under the assets folder).</summary>
    public string? DefaultFont { get; init; }
    /// <summary>Codepoints the game's fonts must bake besides ASCII.</summary>
    public string ExtraGlyphs { get; init; } = "";
}

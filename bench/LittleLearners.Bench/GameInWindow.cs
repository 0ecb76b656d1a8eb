using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Raylib;
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Bench;

/// <summary>The real game in a real window with its sound device, on a manual clock of 60 frames a second,
/// for the audio and memory figures.</summary>
internal sealed class GameInWindow : IDisposable
{
    public static readonly string[] Activities =
        [SceneNames.Letters, SceneNames.Numbers, SceneNames.Animals, SceneNames.Vehicles, SceneNames.Shapes, SceneNames.Foods, SceneNames.Sounds];

    private readonly RaylibBackend _backend;
    private readonly string _data;

    public GameInWindow(string lang = "en")
    {
        _backend = new RaylibBackend(new RaylibWindowOptions { Title = "bench", TargetFps = 0 });
        _data = Directory.CreateTempSubdirectory("ll-bench-data-").FullName;
        var settings = new MemorySettingsStore();
        settings.SetString(SettingsKeys.Language, lang);
        Game = new Game(new GameOptions
        {
            Backend = _backend,
            Clock = new ManualClock(1 / 60f),
            Settings = settings,
            Seed = 1,
            BuildList = SceneList.Create(),
            DefaultFont = AssetCatalog.Fonts.Main,
        });
        LittleLearners.Services.ServicesSettings.In(Game).DataFolder = _data;
        // Measured frames are drawn frames, whatever they show.
        Game.Stillness.DrawEveryFrame = true;
        Game.Scenes.LoadNow(SceneNames.Home);
    }

    public Game Game { get; }
    public bool HasSound => _backend.Audio.IsReady;

    /// <summary>Runs one frame and says how long it took, in milliseconds.</summary>
    public double Step()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Game.Step();
        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Step();
    }

    /// <summary>Starts one more voice of a random sound of the scene, as a tap would.</summary>
    public void PlayRandomSound(Random random)
    {
        var sources = Game.FindObjectsOfType<Engine.Components.AudioSource>().Where(a => !a.Loop && a.ClipPath is not null).ToArray();
        if (sources.Length > 0) sources[random.Next(sources.Length)].Play();
    }

    public void Dispose()
    {
        Game.Dispose();
        _backend.Dispose();
        Directory.Delete(_data, true);
    }
}

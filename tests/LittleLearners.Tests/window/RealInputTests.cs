using System.Numerics;
using System.Text.Json;
using LittleLearners.Balloons;
using LittleLearners.Shapes;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Window;

/// <summary>The real window under real X input: quick taps and drags are never lost, full screen and outside
/// resizes keep clicks where the buttons are, and a hidden window stops the game's time.</summary>
public sealed class RealInputTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-input-");
    private TestDisplay? _display;

    private TestDisplay Display => _display ??= TestDisplay.Open();

    /// <summary>
    /// Game time of an event in seconds. The wall time is in unix_ms, and the two drift apart while
    /// the window is hidden.
    /// </summary>
    private static double T(JsonElement e) => e.GetProperty("t").GetDouble();
    private static string Str(JsonElement e, string key) => e.GetProperty(key).GetString()!;

    /// <summary>
    /// Stays true once the scene has been loaded, even after the game has left it.
    /// </summary>
    private static bool Loaded(LiveGame game, string scene) => game.Events("scene").Any(e => Str(e, "name") == scene);

    [Fact]
    public void Instant_clicks_on_a_home_button_each_count()
    {
        var noInput = LiveGame.NoInputReason();
        if (noInput is not null) Assert.Skip(noInput);
        using var game = LiveGame.Start(Display, _dir.FullName);
        var toggle = game.WindowPoint(HomeSceneContent.MusicTogglePosition);
        const int Clicks = 8;
        for (var i = 1; i <= Clicks; i++)
        {
            game.InstantClick(toggle);
            game.Until(() => game.Settings("musicState").Count() >= i, $"music toggle click {i}");
        }
        Assert.Equal(["off", "on", "off", "on", "off", "on", "off", "on"], game.Settings("musicState").Select(e => Str(e, "value")));
    }

    [Fact]
    public void Instant_clicks_on_rising_balloons_each_pop_one()
    {
        var noInput = LiveGame.NoInputReason();
        if (noInput is not null) Assert.Skip(noInput);
        // Alone: the clicks aim by the wall clock at where a balloon will be.
        _display = TestDisplay.Alone();
        using var game = LiveGame.Start(Display, _dir.FullName);
        game.InstantClick(game.WindowPoint(HomeSceneContent.CardPositions[1]));
        game.Until(() => Loaded(game, "NumbersScene"), "the numbers game");

        var start = game.Events("first-frame").Single().GetProperty("unix_ms").GetInt64();
        const int Balloons = 3;
        for (var n = 1; n <= Balloons; n++)
        {
            var name = $"Balloon{n}";
            game.Until(() => game.Events("spawn").Any(e => Str(e, "name") == name), name);
            var spawn = game.Events("spawn").First(e => Str(e, "name") == name);
            // Game time is wall time from the first frame on. A balloon is released just under the view and
            // rises 2.8 units a second: aim once it is well in view, where it will be when the click lands.
            var seen = T(spawn) + 1.0;
            double Now() => (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - start) / 1000.0;
            while (Now() < seen) Thread.Sleep(10);
            var y = spawn.GetProperty("y").GetDouble() + BalloonTemplates.HitOffsetY + 2.8 * (Now() + 0.03 - T(spawn));
            var at = new Vector3((float)spawn.GetProperty("x").GetDouble(), (float)y, 0);
            game.InstantClick(game.WindowPoint(at, BalloonStage.ViewCentreY));
            game.Until(() => game.Events("remove").Any(e => Str(e, "name") == name), $"{name} popped or gone");
            var removed = game.Events("remove").First(e => Str(e, "name") == name);
            // Popped at once, not floated out of sight seconds later.
            Assert.True(T(removed) - T(spawn) < 2.0, $"{name} was not popped: it left at {T(removed)}, released at {T(spawn)}");
        }
    }

    [Fact]
    public void A_quick_drag_of_a_shape_piece_picks_it_up_and_drops_it()
    {
        var noInput = LiveGame.NoInputReason();
        if (noInput is not null) Assert.Skip(noInput);
        // A window smaller than the screen, so that a drag can end outside it.
        using var game = LiveGame.Start(Display, _dir.FullName, "--window", "800x450");
        game.InstantClick(game.WindowPoint(HomeSceneContent.CardPositions[4]));
        game.Until(() => Loaded(game, "ShapesScene"), "the shape game");
        Thread.Sleep(1000);
        var before = game.Events("sound").Count();
        var column = ShapeLayout.Balloons[0].X;
        game.QuickDrag(game.WindowPoint(new Vector3(column, ShapeLayout.Board.Y, 0)), game.WindowPoint(new Vector3(column, ShapeLayout.SilhouetteY, 0)));
        // The piece speaks when picked up, then the drop sounds right or wrong.
        game.Until(() => game.Events("sound").Count() >= before + 2, "the piece's voice and the drop's sound");
        var sounds = game.Events("sound").Skip(before).Select(e => Str(e, "clip")).ToList();
        Assert.Contains(sounds, c => c.StartsWith("voices/", StringComparison.Ordinal));

        // Let go outside the window: the drag ends there as a release, and the piece goes back with the miss sound.
        var misses = game.Events("sound").Count(e => Str(e, "clip") == "sfx/wrong.ogg");
        var outside = game.Size() + new Vector2(200, 150);
        game.QuickDrag(game.WindowPoint(new Vector3(ShapeLayout.Balloons[1].X, ShapeLayout.Board.Y, 0)), outside);
        game.Until(() => game.Events("sound").Count(e => Str(e, "clip") == "sfx/wrong.ogg") > misses, "the miss of a drop outside the window");
    }

    [Fact]
    public void After_full_screen_and_an_outside_resize_a_bottom_right_button_still_works_and_full_screen_is_remembered()
    {
        var noInput = LiveGame.NoInputReason();
        if (noInput is not null) Assert.Skip(noInput);
        var data = Path.Combine(_dir.FullName, "data");
        using (var game = LiveGame.Start(Display, _dir.FullName, "--data-dir", data))
        {
            game.Key("F11");
            game.Until(() => game.Settings(WindowSettingsKey).Any(e => Str(e, "value") == "on"), "full screen");
            game.Xdo("windowsize", game.Window, "900", "560");
            game.Until(() => game.Size() == new Vector2(900, 560), "the outside resize");
            Thread.Sleep(500);
            game.Click(game.WindowPoint(HomeSceneContent.CardPositions[6]));
            game.Until(() => Loaded(game, "SoundTransitionScene"), "the sound book card's click");
        }
        using (var again = LiveGame.Start(Display, _dir.FullName, "--data-dir", data))
            Assert.True(again.Events("window").Single().GetProperty("fullscreen").GetBoolean(), "the next start is not in full screen");
    }

    [Fact]
    public void An_unmapped_window_stops_game_time_until_it_is_mapped_again()
    {
        var noInput = LiveGame.NoInputReason();
        if (noInput is not null) Assert.Skip(noInput);
        using var game = LiveGame.Start(Display, _dir.FullName);
        game.Xdo("windowunmap", game.Window);
        game.Until(() => game.Events("hidden").Any(), "the game to stop");
        Thread.Sleep(1500);
        game.Xdo("windowmap", game.Window);
        game.Until(() => game.Events("shown").Any(), "the game to go on");
        var hidden = game.Events("hidden").Single();
        var shown = game.Events("shown").Single();
        Assert.True(shown.GetProperty("unix_ms").GetInt64() - hidden.GetProperty("unix_ms").GetInt64() >= 1400);
        Assert.Equal(T(hidden), T(shown));
        Assert.Equal(hidden.GetProperty("frame").GetInt64(), shown.GetProperty("frame").GetInt64());
        // It goes on afterwards.
        game.InstantClick(game.WindowPoint(HomeSceneContent.MusicTogglePosition));
        game.Until(() => game.Settings("musicState").Any(e => T(e) > T(shown)), "a click once it is back");
    }

    [Fact]
    public void A_window_minimised_through_the_window_manager_rests_and_comes_back_where_it_was()
    {
        var noInput = LiveGame.NoInputReason();
        if (noInput is not null) Assert.Skip(noInput);
        var manager = ProgramProcess.Tool("openbox");
        Assert.SkipWhen(manager is null, "openbox is needed to minimise a window (bash .ci/setup installs it).");
        // Alone: a program starved of the processor stalls its frames, which this test looks for.
        _display = TestDisplay.Alone();
        var startManager = new System.Diagnostics.ProcessStartInfo(manager, "--sm-disable")
        { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        Display.Apply(startManager);
        using var wm = System.Diagnostics.Process.Start(startManager)!;
        try
        {
            Thread.Sleep(800);
            Assert.SkipWhen(wm.HasExited, "openbox could not start here (another window manager running?).");
            using var game = LiveGame.Start(Display, _dir.FullName);
            game.Xdo("windowminimize", game.Window);
            game.Until(() => game.Events("hidden").Any(), "the minimised game to rest");
            Thread.Sleep(1500);
            game.Xdo("windowmap", game.Window);
            game.Xdo("windowactivate", game.Window);
            game.Until(() => game.Events("shown").Any(), "the game to go on");
            var hidden = game.Events("hidden").Single();
            var shown = game.Events("shown").Single();
            Assert.Equal(T(hidden), T(shown));
            // Resting happens between frames: no frame sat blocked while the window was away. (A first frame
            // slowed by a busy machine, long before, is not what this looks for.)
            Assert.DoesNotContain(game.Events("stall"), e => T(e) >= T(hidden) - 1e-3);
        }
        finally
        {
            if (!wm.HasExited) wm.Kill();
        }
    }

    /// <summary>
    /// The key under which the trace reports a change of full screen.
    /// </summary>
    private const string WindowSettingsKey = LittleLearners.Shell.SettingsKeys.Fullscreen;

    public void Dispose()
    {
        _display?.Dispose();
        _dir.Delete(recursive: true);
    }
}

using System.Numerics;
using LittleLearners.Access;
using LittleLearners.Engine;
using LittleLearners.Engine.Headless;
using LittleLearners.Foods;
using LittleLearners.Shapes;
using LittleLearners.Tests.Shapes;

namespace LittleLearners.Tests.Access;

/// <summary>Switch and key play, as a child with one switch (or keys) plays it: nothing but presses, on the
/// manual clock, through the real game.</summary>
public sealed class AccessPlayTests
{
    private static PlaySession Start(AccessMode mode, string scene = "HomeScene", int scanSeconds = 1)
    {
        var settings = new Dictionary<string, string>
        {
            [AccessSettings.AccessKey] = mode.ToString().ToLowerInvariant(),
            [AccessSettings.ScanSecondsKey] = scanSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        var s = GameSession.Create(lang: "en", settings: settings);
        s.Load("HomeScene").Frame(2);
        if (scene != "HomeScene")
        {
            s.Game.Scenes.Load(scene);
            s.Frame(2);
        }
        return s;
    }

    private static AccessScript Access(PlaySession s) => AccessScript.InstanceIn(s.Game) ?? throw new InvalidOperationException("no access");

    /// <summary>Waits, without a press, until the highlight is on what <paramref name="wanted"/> accepts;
    /// in keys mode it steps there with <paramref name="stepKey"/> instead.</summary>
    private static bool HighlightOn(PlaySession s, Func<Entity, bool> wanted, string? stepKey = null, float maxSeconds = 40f)
    {
        var end = s.Game.Time + maxSeconds;
        while (s.Game.Time < end)
        {
            if (Access(s).Current is { } e && wanted(e)) return true;
            if (stepKey is not null) s.Input.Key(stepKey);
            s.Frame();
        }
        return false;
    }

    private static void Press(PlaySession s, string key)
    {
        s.Input.Key(key);
        s.Frame(3);
    }

    public static TheoryData<AccessMode, string, string, string> Cards => new()
    {
        { AccessMode.Scan, "alphabetButton", "LetterTransitionScene", "LettersScene" },
        { AccessMode.Scan, "numberButton", "NumberTransitionScene", "NumbersScene" },
        { AccessMode.Scan, "animalButton", "AnimalTransitionScene", "AnimalsScene" },
        { AccessMode.Scan, "vehicleButton", "VehicleTransitionScene", "VehiclesScene" },
        { AccessMode.Scan, "shapeButton", "ShapeTransitionScene", "ShapesScene" },
        { AccessMode.Scan, "foodButton", "FoodTransitionScene", "FoodsScene" },
        { AccessMode.Scan, "soundButton", "SoundTransitionScene", "SoundsScene" },
        { AccessMode.Keys, "soundButton", "SoundTransitionScene", "SoundsScene" },
        { AccessMode.Keys, "alphabetButton", "LetterTransitionScene", "LettersScene" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void Presses_alone_open_every_activity_from_the_home_menu(AccessMode mode, string card, string intro, string activity)
    {
        using var s = Start(mode);
        var step = mode == AccessMode.Keys ? "Right" : null;
        Assert.True(HighlightOn(s, e => e.Name == card, step), $"the highlight never reached {card}");
        Press(s, mode == AccessMode.Scan ? "Space" : "Enter");
        Assert.Equal(intro, s.Game.Scenes.ActiveName);
        Assert.True(s.RunUntil(() => s.Game.Scenes.ActiveName == activity, 6f));
    }

    [Fact]
    public void The_home_menu_scans_its_cards_in_reading_order_and_never_a_parent_button()
    {
        using var s = Start(AccessMode.Keys);
        var seen = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            seen.Add(Access(s).Current?.Name ?? "-");
            Press(s, "Tab");
        }
        Assert.Equal(["alphabetButton", "numberButton", "animalButton", "vehicleButton"], seen.Take(4));
        Assert.Equal(7, seen.Take(7).Distinct().Count());
        Assert.Equal(seen[0], seen[7]);
        Assert.DoesNotContain(seen, n => n is "parentsButton" or "quitFunction" or "rateUs" or "SharingClick");
    }

    [Fact]
    public void Nothing_is_chosen_without_a_press_and_the_highlight_steps_at_the_chosen_pace()
    {
        using var s = Start(AccessMode.Scan, scanSeconds: 3);
        var first = Access(s).Current;
        Assert.NotNull(first);
        s.Advance(2.5f);
        Assert.Same(first, Access(s).Current);
        s.Advance(1f);
        Assert.NotSame(first, Access(s).Current);
        s.Advance(60f);
        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
    }

    [Fact]
    public void With_access_off_no_key_does_anything()
    {
        using var s = Start(AccessMode.Off);
        foreach (var key in new[] { "Space", "Enter", "Tab", "Right", "Down", "KpEnter", "PadA", "Left" })
            for (var i = 0; i < 5; i++) Press(s, key);
        s.Advance(5f);
        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        Assert.Null(Access(s).Current);
        Assert.False(s.Game.FindIncludingInactive(AccessContent.HighlightName)!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("NumbersScene")]
    [InlineData("AnimalsScene")]
    public void One_switch_plays_a_balloon_game_to_its_celebration(string scene)
    {
        using var s = Start(AccessMode.Scan, scene);
        var end = s.Game.Time + 400f;
        while (s.Game.Find("Replay") is null && s.Game.Time < end)
        {
            if (HighlightOn(s, e => e.Tag == "balloon", maxSeconds: 10f)) Press(s, "Space");
        }
        Assert.NotNull(s.Game.Find("Replay"));
        Assert.Equal(scene, s.Game.Scenes.ActiveName);

        // The celebration's end buttons are chosen the same way: replay comes before the way home.
        var loads = s.Events("scene").Count();
        Assert.True(HighlightOn(s, e => e.Name == "Replay", maxSeconds: 15f), "the highlight never reached replay");
        Press(s, "Space");
        s.Frame(2);
        Assert.Equal(loads + 1, s.Events("scene").Count());
        Assert.Equal(scene, s.Game.Scenes.ActiveName);
    }

    private static bool Placed(DragDropScript p) =>
        p.blackObject is { } b && Vector3.Distance((p.dragableObject ?? p.Entity).Position, b.Position) < 1e-3f;

    /// <summary>Picks up a piece that is not yet in place and puts it down on its own place.</summary>
    private static void PlaceOne(PlaySession s, AccessMode mode, string? step)
    {
        var choose = mode == AccessMode.Scan ? "Space" : "Enter";
        Assert.True(HighlightOn(s, e => e.Get<DragDropScript>() is { } p && !Placed(p), step), "no piece was highlighted");
        var piece = Access(s).Current!.Get<DragDropScript>()!;
        Press(s, choose);
        Assert.Same(piece.Entity, Access(s).Lifted);
        Assert.True(piece.IsBeingHeld);
        Assert.True(HighlightOn(s, e => e == piece.blackObject, step), "the piece's place was never highlighted");
        Press(s, choose);
        Assert.Null(Access(s).Lifted);
        Assert.False(piece.IsBeingHeld);
        Assert.True(Placed(piece), "the piece was not put down on its place");
    }

    [Theory]
    [InlineData(AccessMode.Scan)]
    [InlineData(AccessMode.Keys)]
    public void Pick_up_and_put_down_solves_a_shape_level(AccessMode mode)
    {
        using var s = Start(mode, "ShapesScene");
        var level = s.Level(1);
        Assert.True(s.RunUntil(() => level.Piece(0) is not null, 5f));
        for (var k = 0; k < ShapeLevel.Count; k++) PlaceOne(s, mode, mode == AccessMode.Keys ? "Down" : null);
        Assert.True(s.RunUntil(() => level.IsComplete, 2f));
    }

    [Fact]
    public void Keys_spin_the_wheel_and_drop_the_food_into_the_basket()
    {
        using var s = Start(AccessMode.Keys, "FoodsScene");
        Assert.True(HighlightOn(s, e => e.Name == "TurnWheel", "Right"));
        Press(s, "Enter");
        var controller = s.Game.FindObjectOfType<FoodsScriptBase>()!;
        Assert.True(s.RunUntil(() => controller.FoodsExist, 8f), "the wheel did not deal");
        var winner = controller.WinningFood!;
        Assert.True(HighlightOn(s, e => e.Name == winner, "Right"));
        Press(s, "Enter");
        Assert.True(HighlightOn(s, e => e == controller.basketBalloon, "Right"));
        Press(s, "Enter");
        Assert.True(controller.IsGameOver);
    }
}

using System.Numerics;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Foods;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Foods;

public class FoodLevelTests
{
    private static Dictionary<string, Vector3> Layout(PlaySession s) =>
        s.Foods().ToDictionary(f => f.Name, f => f.Position);

    [Fact]
    public void Every_deal_puts_the_six_foods_on_the_six_places_in_an_order_drawn_from_the_tick_count()
    {
        using var s = FoodGarden.Open("en", tickCount: 1000);
        var layouts = new List<Dictionary<string, Vector3>>();
        foreach (var tick in new[] { 1000, 1000, 2000, 3000, 4000, 5000 })
        {
            s.Platform.FixedTickCount = tick;
            s.SpinAndLand(tick / 1000 % 6);
            var layout = Layout(s);
            Assert.Equal(FoodsScript.FoodKeyTable.Order(), layout.Keys.Order());
            Assert.Equal(FoodLevel.PlacePositions.OrderBy(p => p.X).ThenBy(p => p.Y),
                layout.Values.OrderBy(p => p.X).ThenBy(p => p.Y));
            layouts.Add(layout);
        }
        // The same millisecond deals the same order; other milliseconds deal others.
        Assert.Equal(layouts[0], layouts[1]);
        Assert.True(layouts.Skip(1).Select(l => string.Join(';', l.OrderBy(x => x.Key).Select(x => x.Value))).Distinct().Count() > 1);
    }

    [Fact]
    public void Only_the_picked_food_snaps_onto_the_basket_the_others_fall_back_with_the_wrong_sound()
    {
        using var s = FoodGarden.Open("pt");
        Assert.Equal("Tomato", s.SpinAndLand(5));
        var basket = s.Basket().Position;
        foreach (var key in FoodsScript.FoodKeyTable.Where(k => k != "Tomato"))
        {
            var place = s.Find(key).Position;
            var wrongBefore = s.Clips().Count(c => c == "sfx/wrong.ogg");
            s.DragFood(key, basket);
            Assert.Equal(place, s.Find(key).Position);
            Assert.Equal(wrongBefore + 1, s.Clips().Count(c => c == "sfx/wrong.ogg"));
            Assert.Equal($"voices/pt/food-{key.ToLowerInvariant()}.ogg", s.Clips().Last(c => c.StartsWith("voices/", StringComparison.Ordinal)));
            Assert.False(s.Controller().IsGameOver);
        }
        Assert.DoesNotContain("sfx/correct.ogg", s.Clips());

        s.DragFood("Tomato", basket + new Vector3(0.6f, -0.5f, 0f));
        Assert.Equal(basket, s.Find("Tomato").Position);
        Assert.Contains("sfx/correct.ogg", s.Clips());
        Assert.Contains(s.Events("spawn"), e => e.Str("name") == "starEffect");
        Assert.True(s.Controller().IsGameOver);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_won_level_celebrates_after_0_4_seconds_and_hands_over_after_6_seconds()
    {
        using var s = FoodGarden.Open("en", frameSeconds: 0.05f);
        s.SpinAndLand(5);
        var basket = s.Basket();
        var rest = basket.Position;
        s.Advance(1f);
        Assert.Equal(rest, basket.Position); // the body holds still until the celebration

        s.DragFood("Tomato", rest);
        Assert.True(s.Controller().IsGameOver);
        var won = s.Game.Time;
        for (var i = 0; i < 7; i++) s.Frame();
        Assert.Equal(6, s.Foods().Count);
        Assert.True(s.Find("WheelTable").ActiveSelf);
        Assert.False(s.Existing("confetti")!.ActiveSelf);
        Assert.Equal("Tomato", s.Status());

        s.Frame(); // 0.4 s
        Assert.Empty(s.Foods());
        Assert.False(s.Existing("WheelTable")!.ActiveInHierarchy);
        Assert.True(s.Find("confetti").ActiveSelf);
        Assert.True(s.Find("confettiShower").ActiveSelf);
        Assert.Equal(string.Empty, s.Existing("currentStatusText")!.Get<Label>()!.Text);
        var cheer = s.Sounds.Single(x => x.Clip == "sfx/cheer.ogg");
        Assert.Equal(won + 0.4f, cheer.T, 3);

        s.Advance(1f);
        var congrats = s.Sounds.Single(x => x.Clip.Contains("congrats", StringComparison.Ordinal));
        Assert.Equal(won + 0.9f, congrats.T, 3);
        Assert.StartsWith("voices/en/congrats-", congrats.Clip, StringComparison.Ordinal);
        Assert.True(basket.Position.Y > rest.Y + 1.5f, "the basket floats up");
        Assert.Equal(rest.X, basket.Position.X);

        for (var i = 0; i < 91; i++) s.Frame(); // 5.95 s
        Assert.True(basket.IsAlive);
        Assert.True(s.Existing("level1")!.ActiveSelf);
        s.Frame(); // 6 s
        Assert.False(basket.IsAlive);
        Assert.True(s.Existing("level2")!.ActiveSelf);
        Assert.False(s.Existing("level1")!.ActiveSelf);
        s.Frame();
        Assert.IsType<FoodsScript3>(s.Controller());
        Assert.IsType<FortuneWheelManager3>(s.Wheel());
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_hint_hand_shows_above_the_basket_after_the_first_deal_until_a_touch_once_per_level()
    {
        using var s = FoodGarden.Open("en");
        s.Advance(1f);
        Assert.Null(s.Game.Find("handDrag"));

        s.SpinAndLand(5);
        var hand = s.Find("handDrag");
        Assert.Equal(s.Basket().Position + new Vector3(0f, 4f, 0f), hand.Position);
        Assert.Same(s.Controller().canvas, hand.Parent);
        s.Advance(2f);
        Assert.True(hand.IsAlive);

        s.Tap(s.Find("Carrot"));
        Assert.False(hand.IsAlive);
        s.SpinAndLand(2);
        s.Advance(1f);
        Assert.Null(s.Game.Find("handDrag"));

        s.DragFood("Carrot", s.Basket().Position);
        s.Advance(6.1f);
        s.SpinAndLand(0);
        Assert.NotNull(s.Game.Find("handDrag"));
    }

    [Fact]
    public void The_levels_play_in_order_and_the_fourth_one_loads_the_garden_again()
    {
        using var s = FoodGarden.Open("en");
        var loads = s.Game.Scenes.LoadCount;
        Type[] order = [typeof(FoodsScript), typeof(FoodsScript3), typeof(FoodsScript2), typeof(FoodsScript4)];
        for (var level = 1; level <= 4; level++)
        {
            Assert.IsType(order[level - 1], s.Controller());
            Assert.True(s.Find($"level{level}").ActiveSelf);
            s.WinLevel(level);
            if (level < 4) s.Frame();
        }
        s.Frame();

        Assert.Equal(loads + 1, s.Game.Scenes.LoadCount);
        Assert.Equal(SceneNames.Foods, s.Game.Scenes.ActiveName);
        Assert.True(s.Find("level1").ActiveSelf);
        Assert.False(s.Existing("level4")!.ActiveSelf);
        Assert.IsType<FoodsScript>(s.Controller());
        Assert.Empty(s.Foods());
        Assert.True(s.Find("TurnWheel").Get<Button>()!.Interactable);
        Assert.Equal("Tomato", s.SpinAndLand(5));
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("it")]
    [InlineData("ru")]
    [InlineData("xx")]
    public void Every_level_can_be_won_and_names_its_foods_as_the_pieces_speak_them_in_the_other_languages(string lang)
    {
        var spoken = lang == "xx" ? "en" : lang;
        using var s = FoodGarden.Open(lang);
        var loads = s.Game.Scenes.LoadCount;
        for (var level = 1; level <= 4; level++)
        {
            var food = FoodGarden.WheelsInPlayOrder[level - 1][5];
            Assert.Equal(food.Key, s.SpinAndLand(0));
            s.Advance(0.6f);
            Assert.Equal(food.Names[spoken], s.Status());
            Assert.Equal($"voices/{spoken}/food-{food.FileKey}.ogg", s.Clips().Last(c => c.Contains("/food-", StringComparison.Ordinal)));
            s.DragFood(food.Key, s.Basket().Position);
            Assert.True(s.Controller().IsGameOver, $"level {level} was not won");
            s.Advance(6.1f);
            if (level < 4) s.Frame();
        }
        s.Frame();
        Assert.Equal(loads + 1, s.Game.Scenes.LoadCount);
        Assert.IsType<FoodsScript>(s.Controller());
        Assert.Empty(s.Errors);
    }

    public static TheoryData<string, string?> Congratulations() => new()
    {
        { "tr", "voices/tr/congrats-3.ogg" },
        { "en", "voices/en/congrats-3.ogg" },
        { "es", "voices/es/congrats-3.ogg" },
        { "pt", "voices/pt/congrats-3.ogg" },
        { "fr", null },
        { "de", null },
    };

    [Theory]
    [MemberData(nameof(Congratulations))]
    public void The_congratulation_is_one_of_four_phrases_of_the_language_half_a_second_after_the_cheer(string lang, string? clip)
    {
        using var s = FoodGarden.Open(lang, frameSeconds: 0.05f);
        // Other codes get no deal from the wheel; the controller's own operation still deals.
        s.Controller().SetAwardedFood("Tomato");
        s.Frame();
        s.Draws(2);
        s.DragFood("Tomato", s.Basket().Position);
        s.Advance(1f);

        var cheer = s.Sounds.Single(x => x.Clip == "sfx/cheer.ogg");
        var congrats = s.Sounds.Where(x => x.Clip.Contains("congrats", StringComparison.Ordinal)).ToList();
        if (clip is null)
        {
            Assert.Empty(congrats);
        }
        else
        {
            Assert.Equal(clip, Assert.Single(congrats).Clip);
            Assert.Equal(cheer.T + 0.5f, congrats[0].T, 3);
        }
    }

    [Fact]
    public void The_scene_turns_landscape_asks_for_an_interstitial_and_home_shows_it()
    {
        using var s = FoodGarden.Open("en", beforeLoad: x => x.Platform.Orientation = ScreenOrientation.Portrait);
        Assert.Equal(ScreenOrientation.LandscapeLeft, s.Platform.Orientation);
        Assert.Equal(["start", "request"], s.AdActions());

        s.Tap("GoHome");
        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        Assert.Equal(["start", "request", "show"], s.AdActions());
    }
}

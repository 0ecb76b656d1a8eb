using System.Numerics;
using LittleLearners.Engine.Components;
using LittleLearners.Foods;
using LittleLearners.Shapes;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Foods;

public class WheelTests
{
    // Draw index → sector angle 60 × (draw + 1) → final angle and the food it lands on.
    public static TheoryData<int, int, float, int> Landings()
    {
        var data = new TheoryData<int, int, float, int>();
        for (var level = 1; level <= 4; level++)
            for (var draw = 0; draw < 6; draw++)
                data.Add(level, draw, -(60f * (draw + 1) + 1080f), (6 - (draw + 1)) % 6);
        return data;
    }

    [Theory]
    [MemberData(nameof(Landings))]
    public void Each_drawn_sector_ends_at_its_final_angle_and_names_speaks_lights_and_deals_its_food(
        int level, int draw, float finalAngle, int foodIndex)
    {
        using var s = FoodGarden.Open("en");
        s.GoToLevel(level);
        var food = FoodGarden.WheelsInPlayOrder[level - 1][foodIndex];

        var picked = s.SpinAndLand(draw);

        Assert.Equal(food.Key, picked);
        Assert.Equal(finalAngle, s.Disc().Rotation);
        Assert.Equal(food.En, s.Status());
        Assert.Contains($"voices/en/food-{food.FileKey}.ogg", s.Clips());
        Assert.True(s.Existing(food.HighlightName)!.ActiveSelf);
        var lit = FoodGarden.WheelsInPlayOrder[level - 1].Where(f => s.Existing(f.HighlightName)!.ActiveSelf).Select(f => f.Key);
        Assert.Equal([food.Key], lit);

        var dealt = s.Foods();
        Assert.Equal(6, dealt.Count);
        var linked = dealt.Where(f => f.Get<DragDropScript>()!.blackObject is not null).ToList();
        Assert.Equal([food.Key], linked.Select(f => f.Name));
        Assert.Same(s.Basket(), linked[0].Get<DragDropScript>()!.blackObject);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_second_spin_starts_where_the_first_stopped_eases_in_and_out_and_ends_only_after_two_seconds()
    {
        using var s = FoodGarden.Open("en");
        Assert.Equal("Carrot", s.SpinAndLand(2)); // 180 → -1260, index 3
        Assert.Equal(-1260f, s.Disc().Rotation);
        var pulse = s.Find("TurnWheel").Get<Animator>()!;
        Assert.False(pulse.Enabled);

        s.PressSpin(1); // 120 → -1200 from -180: a turn of 1020 degrees
        Assert.Equal(-180f, s.Disc().Rotation);
        Assert.Empty(s.Foods());
        Assert.False(s.Find("TurnWheel").Get<Button>()!.Interactable);

        for (var i = 0; i < 2; i++) s.FrameOf(0.25f);
        // t = 0.25: 6t^5 - 15t^4 + 10t^3 = 0.103515625 (a smoothstep would give 0.15625)
        Assert.Equal(-180f - 1020f * 0.103515625f, s.Disc().Rotation, 3);
        for (var i = 0; i < 2; i++) s.FrameOf(0.25f);
        Assert.Equal(-690f, s.Disc().Rotation);

        for (var i = 0; i < 4; i++) s.FrameOf(0.25f);
        Assert.True(s.IsSpinning<FortuneWheelManager>());
        Assert.Equal("Spinning...", s.Status());
        Assert.Empty(s.Foods());

        s.FrameOf(1f / 60f);
        Assert.False(s.IsSpinning<FortuneWheelManager>());
        Assert.Equal(-1200f, s.Disc().Rotation);
        Assert.Equal("Potato", s.Status());
        s.Frame();
        Assert.Equal(6, s.Foods().Count);
        Assert.True(s.Find("TurnWheel").Get<Button>()!.Interactable);
        Assert.False(pulse.Enabled);
    }

    [Fact]
    public void Foods_are_removed_on_every_tick_of_a_spin_and_a_new_set_is_dealt_at_the_landing()
    {
        using var s = FoodGarden.Open("en");
        s.SpinAndLand(5);
        var first = s.Foods();
        s.PressSpin(0);
        Assert.All(first, f => Assert.False(f.IsAlive));

        s.Advance(0.5f);
        s.Controller().SetAwardedFood("Tomato");
        Assert.Equal(6, s.Foods().Count);
        s.Frame();
        Assert.Empty(s.Foods());
        Assert.False(s.Controller().FoodsExist);

        Assert.Equal("Broccoli", s.SpinAndLand(0));
        var linked = s.Foods().Where(f => f.Get<DragDropScript>()!.blackObject is not null).Select(f => f.Name);
        Assert.Equal(["Broccoli"], linked);
    }

    [Fact]
    public void A_highlight_goes_out_one_second_after_its_landing_also_when_a_new_spin_has_started()
    {
        using var s = FoodGarden.Open("en", frameSeconds: 0.05f);
        s.SpinAndLand(5);
        var tomato = s.Existing("tomatoDelta")!;
        Assert.True(tomato.ActiveSelf);
        for (var i = 0; i < 9; i++) s.Frame(); // 0.5 s after the landing, counting the frame after it
        s.PressSpin(0);
        for (var i = 0; i < 9; i++) s.Frame(); // 0.95 s
        Assert.True(tomato.ActiveSelf);
        s.Frame();
        Assert.False(tomato.ActiveSelf);
        Assert.True(s.IsSpinning<FortuneWheelManager>());

        s.RunUntil(() => s.Controller().FoodsExist);
        var broccoli = s.Existing("broccoliDelta")!;
        Assert.True(broccoli.ActiveSelf);
        for (var i = 0; i < 19; i++) s.Frame();
        Assert.True(broccoli.ActiveSelf);
        s.Frame();
        Assert.False(broccoli.ActiveSelf);
    }

    public static TheoryData<string?, string, string, string> StatusTexts() => new()
    {
        { "tr", "Dönüyor...", "Domates", "voices/tr/food-tomato.ogg" },
        { "en", "Spinning...", "Tomato", "voices/en/food-tomato.ogg" },
        { "es", "Girando...", "Tomate", "voices/es/food-tomato.ogg" },
        { "pt", "Girando...", "Tomate", "voices/pt/food-tomato.ogg" },
        // Named in the language the food pieces speak; the spinning text has no translation there.
        { "de", "Spinning...", "Tomate", "voices/de/food-tomato.ogg" },
        { "fr", "Spinning...", "Tomate", "voices/fr/food-tomato.ogg" },
        { "it", "Spinning...", "Pomodoro", "voices/it/food-tomato.ogg" },
        { "ru", "Spinning...", "Помидор", "voices/ru/food-tomato.ogg" },
        // A code the game does not know hears English.
        { "EN", "Spinning...", "Tomato", "voices/en/food-tomato.ogg" },
        { null, "Spinning...", "Tomato", "voices/en/food-tomato.ogg" },
    };

    [Theory]
    [MemberData(nameof(StatusTexts))]
    public void The_status_label_and_the_voice_follow_the_language_code(string? lang, string spinning, string landed, string voice)
    {
        using var s = FoodGarden.Open(lang);
        s.PressSpin(5);
        s.Advance(0.2f);
        Assert.Equal(spinning, s.Status());

        s.Advance(2.5f);
        Assert.False(s.IsSpinning<FortuneWheelManager>());
        Assert.Equal(landed, s.Status());
        Assert.Equal([voice], s.Clips().Where(c => c.Contains("/food-", StringComparison.Ordinal)));
        Assert.Equal(6, s.Foods().Count);
        Assert.True(s.Existing("tomatoDelta")!.ActiveSelf);
        Assert.True(s.Existing("basketBalloon")!.ActiveSelf);
    }

    [Fact]
    public void The_third_wheel_in_Spanish_landing_on_index_4_names_and_speaks_Kiwi()
    {
        using var s = FoodGarden.Open("es");
        s.GoToLevel(2);
        Assert.IsType<FortuneWheelManager3>(s.Wheel());

        s.PressSpin(1);
        s.Advance(0.2f);
        Assert.Equal("Girando...", s.Status());
        s.RunUntil(() => s.Controller().FoodsExist);
        s.Advance(0.6f);

        Assert.Equal("Kiwi", s.Status());
        Assert.Equal(-1200f, s.Disc().Rotation);
        Assert.Equal(s.Wheel().audioListEs[4].ClipPath, s.Clips().Last(c => c.Contains("/food-", StringComparison.Ordinal)));
        Assert.Equal("voices/es/food-kiwi.ogg", s.Wheel().audioListEs[4].ClipPath);
        Assert.True(((FortuneWheelManager3)s.Wheel()).kiwiDelta!.ActiveSelf);
    }

    [Fact]
    public void A_wheel_left_while_spinning_comes_back_spinning_from_zero_and_lands_on_its_first_food()
    {
        using var s = FoodGarden.Open("en");
        s.PressSpin(2);
        s.Advance(1f);
        s.Tap("GoHome");
        s.Frame();
        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        Assert.True(s.IsSpinning<FortuneWheelManager>());
        Assert.False(s.IsSpinning<FortuneWheelManager3>());

        s.Load(SceneNames.Foods);
        s.Frame();
        Assert.False(s.Find("TurnWheel").Get<Button>()!.Interactable);
        var voicesBefore = s.Clips().Count;
        s.Advance(1.9f);
        Assert.Equal(0f, s.Disc().Rotation);
        Assert.Empty(s.Foods());

        Assert.True(s.RunUntil(() => s.Controller().FoodsExist, 0.5f));
        Assert.Equal(0f, s.Disc().Rotation);
        Assert.Equal("Tomato", s.Status());
        Assert.Equal("Tomato", s.Controller().WinningFood);
        Assert.Contains("voices/en/food-tomato.ogg", s.Clips().Skip(voicesBefore));
        s.Frame();
        Assert.True(s.Find("TurnWheel").Get<Button>()!.Interactable);

        Assert.Equal("Potato", s.SpinAndLand(1));
        Assert.Equal(-1200f, s.Disc().Rotation);
    }

    [Fact]
    public void The_disc_shows_food_k_under_the_pointer_at_rotation_60k_on_every_wheel()
    {
        using var s = FoodGarden.Open("en");
        for (var level = 1; level <= 4; level++)
        {
            s.GoToLevel(level);
            var disc = s.Disc();
            var pointer = s.Find(WheelDisc.PointerName).Position;
            var foods = FoodGarden.WheelsInPlayOrder[level - 1];
            for (var k = 0; k < 6; k++)
            {
                foreach (var turns in new[] { 0f, -1440f, 720f })
                {
                    disc.Rotation = 60f * k + turns;
                    var nearest = foods.MinBy(f => Vector3.Distance(disc.FindChild(WheelDisc.PictureName(f))!.Position, pointer))!;
                    Assert.Equal(foods[k].Key, nearest.Key);
                    var picture = disc.FindChild(WheelDisc.PictureName(nearest))!;
                    Assert.Equal(0f, ((picture.Rotation % 360f) + 360f) % 360f, 3); // upright under the pointer
                }
            }
        }
    }
}

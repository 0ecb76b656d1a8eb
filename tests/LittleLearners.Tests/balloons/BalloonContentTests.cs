/*
 * Checks the four real balloon scenes: their starting state, a whole run left untouched, the
 * content of each balloon list and the flight across the view. Scenes come from
 * BalloonFixtures.Scene, which uses stub sound files, so started sounds are traced. Some tests let
 * game time run and read the trace afterwards, while the list test builds balloons straight from
 * their templates. The expected names and paths are derived from the keys in Lists, whose order
 * matters.
 */
using System.Numerics;
using LittleLearners.Balloons;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using static LittleLearners.Tests.Balloons.BalloonFixtures;

namespace LittleLearners.Tests.Balloons;

public class BalloonContentTests
{
    public static TheoryData<string> Scenes() => ["NumbersScene", "AnimalsScene", "VehiclesScene", "LettersScene"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_starts_with_back_shown_replay_home_and_confetti_hidden_a_full_glass_and_big_buttons(string scene)
    {
        using var s = Scene(scene);
        s.Frame();

        Assert.True(s.Active("BackHome"));
        Assert.True(s.Active("MusicOnOff"));
        foreach (var hidden in new[] { "Replay", "GoHome", "confetti", "confettiShower" })
        {
            // Active also returns false for an entity that does not exist, so the next check
            // proves that it is there and merely inactive.
            Assert.False(s.Active(hidden), hidden);
            Assert.NotNull(s.Existing(hidden));
        }
        var glass = s.Find("glass");
        var art = glass.Get<SpriteRenderer>()!;
        // A missing height reads as 0 and fails the comparison. The collider must match the
        // picture's size.
        Assert.Equal((12f, 18f), (art.Width, art.Height ?? 0f));
        Assert.Equal(new Vector2(12f, 18f), glass.Get<Collider>()!.Size);
        foreach (var button in new[] { "BackHome", "MusicOnOff", "Replay", "GoHome" })
            Assert.True(s.Existing(button)!.Get<Collider>()!.Radius >= 0.75f, button);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_whole_run_releases_every_balloon_ends_in_a_celebration_and_leaves_no_effect_behind(string scene)
    {
        using var s = Scene(scene, lang: "tr");
        // LettersScene holds several alphabet controllers, but one alone may be live, or a second
        // list would release its balloons too.
        var count = s.Game.FindObjectsOfType<BalloonRun>().Count;
        Assert.Equal(1, count);
        Assert.True(s.RunUntil(() => s.Active("GoHome"), 80f));
        s.Advance(1f);

        // The session runs in Turkish, so the letters case expects the 29 letters of
        // LettersScript, not the 26 of English.
        var expected = scene switch
        {
            "NumbersScene" => 10,
            "AnimalsScene" => 12,
            "VehiclesScene" => 10,
            _ => 29,
        };
        Assert.Equal(expected, s.BalloonSpawns().Count);
        // Nothing is tapped in this test, so balloons must also be cleared away when they simply
        // fly off.
        Assert.Empty(s.Game.FindWithTag("balloon"));
        Assert.True(s.Active("confetti") && s.Active("confettiShower") && s.Active("Replay"));
        Assert.False(s.Active("BackHome"));
        Assert.Single(s.SoundsOf("sfx/cheer"));
        // The prefix leaves open which congratulation was picked, but exactly one may play, in the
        // session's language.
        Assert.Single(s.SoundsOf("voices/tr/congrats-"));
        // Birth effects end by themselves.
        Assert.Equal(expected, s.Events("remove").Count(e => e.Str("name") == "bornEffect"));
        Assert.Empty(s.Errors);
    }

    public static TheoryData<string, string> Lists() => new()
    {
        { "NumbersScript", "1 2 3 4 5 6 7 8 9 10" },
        { "AnimalsScript", "cat dog cow horse sheep duck chicken lion elephant monkey frog pig" },
        { "VehiclesScript", "car bus train airplane ship bicycle motorcycle truck helicopter tractor" },
        { "LettersScript", "A B C Ç D E F G Ğ H I İ J K L M N O Ö P R S Ş T U Ü V Y Z" },
        { "LettersScript_en", "A B C D E F G H I J K L M N O P Q R S T U V W X Y Z" },
        { "LettersScript_es", "A B C D E F G H I J K L M N Ñ O P Q R S T U V W X Y Z" },
        { "LettersScript_pt", "A B C D E F G H I J K L M N O P Q R S T U V W X Y Z" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Each_balloon_carries_its_content_voice_set_and_burst_in_list_order(string member, string items)
    {
        // The four alphabets share LettersScene. Their lists can be read in an English session
        // because Existing also finds inactive entities.
        var scene = member switch
        {
            "NumbersScript" => "NumbersScene",
            "AnimalsScript" => "AnimalsScene",
            "VehiclesScript" => "VehiclesScene",
            _ => "LettersScene",
        };
        using var s = Scene(scene);
        var run = s.Existing(member)!.Get<BalloonRun>()!;
        var list = run switch
        {
            NumbersScript n => n.numbers,
            AnimalsScript a => a.animals,
            VehiclesScript v => v.vehicles,
            AlphabetBalloonRun l => l.letters,
            _ => throw new InvalidOperationException(),
        };
        var keys = items.Split(' ');
        Assert.Equal(keys.Length, list.Count);
        var colours = new HashSet<string>();
        for (var k = 0; k < keys.Length; k++)
        {
            // Builds an entity from the template for inspection, without waiting for the run to
            // release it.
            var balloon = list[k].Build();
            var key = keys[k];
            Assert.Equal("balloon", balloon.Tag);
            // The first character is upper-cased independently of the system's culture: cat gives
            // BalloonCat, 10 gives Balloon10.
            Assert.Equal($"Balloon{char.ToUpperInvariant(key[0])}{key[1..]}", balloon.Name);
            colours.Add(balloon.Get<SpriteRenderer>()!.TexturePath!);
            Assert.NotNull(balloon.Get<Collider>());
            Assert.Equal(0f, balloon.Get<Rigidbody2D>()!.GravityScale);
            var pop = balloon.Get<TouchScript>()!;
            Assert.Equal("explosion", pop.explosion?.Name);

            var content = balloon.FindChild("content")!;
            // Numbers, animals and vehicles have one recording per language, in this order. A
            // letter belongs to its alphabet's language: characters 7 and 8 of letter-tr-01 are
            // tr, and that code is repeated for all eight slots.
            var (voiceId, clips) = member switch
            {
                "NumbersScript" => ($"number-{key}", (string[])["tr", "en", "es", "de", "fr", "it", "pt", "ru"]),
                "AnimalsScript" => ($"animal-{key}", ["tr", "en", "es", "de", "fr", "it", "pt", "ru"]),
                "VehiclesScript" => ($"vehicle-{key}", ["tr", "en", "es", "de", "fr", "it", "pt", "ru"]),
                _ => (LetterVoice(member, k), Enumerable.Repeat(LetterVoice(member, k)[7..9], 8).ToArray()),
            };
            // Dropping the five characters of "Scene" gives the picture folder: AnimalsScene and
            // cat lead to images/animals/cat.png.
            if (member is "AnimalsScript" or "VehiclesScript")
                Assert.Equal($"images/{scene[..^5].ToLowerInvariant()}/{key}.png", content.Get<SpriteRenderer>()!.TexturePath);
            else
                Assert.Equal(key, content.Get<Label>()!.Text);
            var voice = pop.audioObj!.Build();
            Assert.Equal(voiceId, voice.Name);
            // Compared in order, so each voice child must sit in its language's place, not just be
            // present.
            Assert.Equal(clips.Select(lang => $"voices/{lang}/{voiceId}.ogg"),
                voice.Children.Select(c => c.Get<AudioSource>()!.ClipPath));
        }
        // Neighbouring colours are not compared. It is enough that the list uses at least seven
        // different pictures, as each list here has ten or more balloons.
        Assert.True(colours.Count >= Math.Min(keys.Length, 7));
    }

    /// <summary>
    /// The language is the last two characters of the member name, except for LettersScript, which
    /// has no suffix and is Turkish. The zero-based index becomes a two-digit number from 01.
    /// </summary>
    private static string LetterVoice(string member, int index)
    {
        var lang = member == "LettersScript" ? "tr" : member[^2..];
        return $"letter-{lang}-{index + 1:D2}";
    }

    [Fact]
    public void The_release_line_lies_just_under_the_bottom_edge_and_a_balloon_crosses_the_view_in_a_few_seconds()
    {
        using var s = Scene("AnimalsScene");
        foreach (var x in new[] { -6.5f, 6.5f })
        {
            var p = s.ScreenOf(new Vector3(x, -2f, 0f));
            Assert.InRange(p.X, 0f, 1920f);
            // Screen y grows downwards, so 1080 or more is below the frame. At most one world unit
            // below keeps the wait for a balloon short.
            Assert.InRange(p.Y, 1080f, 1080f + s.Game.Camera.PixelsPerUnit);
        }

        s.Frame();
        var balloon = s.Find("BalloonCat");
        var released = s.Game.Time;
        var top = s.Game.Camera.Position.Y + s.Game.Camera.OrthographicSize;
        // Both durations count from the release, not from the moment the balloon comes into view.
        Assert.True(s.RunUntil(() => balloon.Position.Y > 0f, 3f));
        var inView = s.Game.Time - released;
        // Waits until the centre is a full balloon width above the top edge, so that the picture
        // has left the view too.
        Assert.True(s.RunUntil(() => balloon.Position.Y - BalloonTemplates.Width > top, 10f));
        var crossed = s.Game.Time - released;
        Assert.InRange(inView, 0.3f, 1.5f);
        Assert.InRange(crossed, 3f, 6f);
    }
}

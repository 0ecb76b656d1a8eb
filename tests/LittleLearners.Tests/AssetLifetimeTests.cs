using LittleLearners.Engine.Backend;

namespace LittleLearners.Tests;

/// <summary>Pictures and sounds load with their scene and go with it: many visits leave memory flat.</summary>
public class AssetLifetimeTests
{
    [Fact]
    public void Visiting_every_activity_again_and_again_keeps_the_live_pictures_and_sounds_flat()
    {
        using var s = GameSession.Create(lang: "en");
        s.Load("HomeScene").Frame(3);
        // A sound holds memory once it is decoded, ahead or to play.
        (int Textures, int Clips) Live() => (s.Backend.Graphics.LiveTextures, s.Backend.Audio.LiveClips + s.Backend.Audio.DecodedAhead);
        var atHome = Live();
        var counts = new List<(int Textures, int Clips)>();
        string[] activities = ["NumbersScene", "LettersScene", "ShapesScene", "FoodsScene", "SoundsScene"];
        for (var round = 0; round < 4; round++)
        {
            foreach (var activity in activities)
            {
                s.Game.Scenes.Load(activity);
                s.Frame(3);
                s.Game.Scenes.Load("HomeScene");
                s.Frame(3);
                s.DismissAd();
            }
            // Once more home with no house advertisement on screen: what is loaded now is the home menu's alone.
            s.Game.Scenes.Load("HomeScene");
            s.Frame(3);
            counts.Add(Live());
        }
        Assert.All(counts, c => Assert.Equal(atHome, c));
        Assert.True(atHome.Textures > 0 && atHome.Clips > 0);
        Assert.Empty(s.Errors);
    }
}

/// <summary>An intro gets its activity's pictures ready while it plays, so entering loads none in that frame.</summary>
public class PicturePrefetchTests
{
    [Theory]
    [InlineData("LetterTransitionScene", "LettersScene")]
    [InlineData("NumberTransitionScene", "NumbersScene")]
    [InlineData("AnimalTransitionScene", "AnimalsScene")]
    [InlineData("VehicleTransitionScene", "VehiclesScene")]
    [InlineData("ShapeTransitionScene", "ShapesScene")]
    [InlineData("FoodTransitionScene", "FoodsScene")]
    [InlineData("SoundTransitionScene", "SoundsScene")]
    public void The_pictures_an_intro_gets_ready_are_the_ones_its_activity_loads_with(string intro, string activity)
    {
        using var s = GameSession.Create(lang: "en");
        s.Load("HomeScene").Frame(3);
        s.Game.Scenes.Load(intro);
        // The load, then the intro's first frame (it asks for the pictures as it starts).
        s.Frame(2);
        Assert.True(s.Game.Assets.PreparingPictures > 0);
        var introOwn = s.Game.Assets.LoadedPictures.ToHashSet();
        Assert.True(s.RunUntil(() => s.Game.Assets.PreparingPictures == 0, 2f));
        Assert.Equal(intro, s.Game.Scenes.ActiveName);
        var ready = s.Game.Assets.LoadedPictures.Except(introOwn).ToHashSet();
        Assert.NotEmpty(ready);

        var loads = s.Backend.Graphics.TexturesLoaded;
        Assert.True(s.RunUntil(() => s.Game.Scenes.ActiveName == activity, 5f));
        // The frame that applied the load found every picture of the scene's build ready.
        Assert.Equal(loads, s.Backend.Graphics.TexturesLoaded);
        var used = s.Game.Assets.LoadedPictures.ToHashSet();
        Assert.Subset(used, ready);
        Assert.Equal(used.Count, s.Backend.Graphics.LiveTextures);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(3)]   // part-way: most still waiting to be uploaded
    [InlineData(60)]  // all uploaded
    public void Pictures_got_ready_for_a_scene_that_is_not_entered_are_released(int framesInIntro)
    {
        using var s = GameSession.Create(lang: "en");
        s.Load("HomeScene").Frame(3);
        s.DismissAd();
        s.Game.Scenes.Load("HomeScene");
        s.Frame(3);
        var home = s.Game.Assets.LoadedPictures.ToHashSet();
        var homeLive = s.Backend.Graphics.LiveTextures;

        s.Game.Scenes.Load("FoodTransitionScene");
        s.Frame(framesInIntro);
        Assert.True(s.Game.Assets.PreparingPictures > 0 == framesInIntro < 10);
        s.Game.Scenes.Load("HomeScene");
        s.Frame(3);
        s.DismissAd();
        s.Game.Scenes.Load("HomeScene");
        s.Frame(3);

        Assert.Equal(home, s.Game.Assets.LoadedPictures.ToHashSet());
        Assert.Equal(homeLive, s.Backend.Graphics.LiveTextures);
        Assert.Equal(0, s.Game.Assets.PreparingPictures);
    }

    [Theory]
    [InlineData(3)]   // left part-way: some dropped before they went up
    [InlineData(60)]  // left with all of them up
    public void Every_picture_goes_requested_decoded_uploaded_released_in_that_order(int framesInIntro)
    {
        using var s = GameSession.Create(lang: "en");
        s.Load("HomeScene").Frame(3);
        s.DismissAd();
        s.Game.Scenes.Load("FoodTransitionScene");
        s.Frame(framesInIntro);
        s.Game.Scenes.Load("HomeScene");
        s.Frame(3);

        var steps = s.Backend.Graphics.PictureSteps;
        var next = new Dictionary<string, PictureStage>();
        foreach (var (path, stage) in steps)
        {
            var expected = next.GetValueOrDefault(path, PictureStage.Requested);
            // Dropped ahead of its load, a decoded picture is released without going up.
            var dropped = expected == PictureStage.Uploaded && stage == PictureStage.Released;
            Assert.True(stage == expected || dropped, $"{path}: {stage} where {expected} was due");
            next[path] = stage == PictureStage.Released ? PictureStage.Requested : stage + 1;
        }
        // Whatever is not on the home menu now was released.
        var live = next.Where(p => p.Value == PictureStage.Released).Select(p => p.Key).ToHashSet();
        Assert.Equal(s.Backend.Graphics.LiveTextures, live.Count);
        Assert.Contains(steps, st => st.Stage == PictureStage.Released);
    }
}

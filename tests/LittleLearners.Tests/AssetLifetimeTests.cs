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

using System.Numerics;
using LittleLearners.Balloons;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using static LittleLearners.Tests.Balloons.BalloonFixtures;

namespace LittleLearners.Tests.Balloons;

public class GlassTouchTests
{
    [Theory]
    [InlineData(5f, 10f * 1920f / 1080f / 12f, 10f / 18f)]
    [InlineData(4f, 8f * 1920f / 1080f / 12f, 8f / 18f)]
    public void At_start_the_glass_is_scaled_from_the_camera_and_screen_to_cover_the_view(float size, float sx, float sy)
    {
        var scene = new SceneDefinition("Glass", b =>
        {
            b.Game.Camera.OrthographicSize = size;
            b.Add(new Entity("glass").With(new GlassTouchScript()));
        });
        using var s = new PlaySession([scene], assetsRoot: StubAssets);
        s.Load("Glass").Frame();
        var scale = s.Scale("glass");
        Assert.Equal(sx, scale.X, 5);
        Assert.Equal(sy, scale.Y, 5);
        Assert.Equal(0f, scale.Z);
    }

    [Fact]
    public void In_a_balloon_scene_the_glass_gets_about_1_48_by_0_56_and_a_tap_anywhere_on_the_view_shakes_and_clinks()
    {
        using var s = Scene("NumbersScene");
        s.Frame();
        var scale = s.Scale("glass");
        Assert.Equal(1.48f, scale.X, 2);
        Assert.Equal(0.56f, scale.Y, 2);

        // Two quick taps, near opposite corners of the view: two shakes, the clink restarted.
        s.TapScreen(new Vector2(300, 300));
        Assert.True(s.Game.Camera.IsShaking);
        s.TapScreen(new Vector2(1700, 900));
        Assert.Equal(2, s.SoundsOf("sfx/clink").Count);
        s.Advance(0.6f);
        Assert.False(s.Game.Camera.IsShaking);
    }

    [Theory]
    [InlineData("LettersScene")]
    [InlineData("NumbersScene")]
    [InlineData("AnimalsScene")]
    [InlineData("VehiclesScene")]
    public void The_clouds_drift_behind_the_glass_drawn_right_after_it_as_seen_through_it_so_the_sky_and_glass_lead_the_frame(string scene)
    {
        using var s = GameSession.In(scene);
        var ids = new[] { AssetCatalog.Backgrounds.Sky, AssetCatalog.Backgrounds.Glass, AssetCatalog.Backgrounds.Clouds }
            .Select(p => s.Game.Assets.Texture(p)!.Id).ToArray();
        // Through the run, balloons born and popped, until the glass goes with the celebration.
        var frames = 0;
        for (var f = 0; f < 1200 && s.Active("glass"); f++)
        {
            if (f % 40 == 39 && s.Game.FindWithTag("balloon").FirstOrDefault() is { } balloon) s.Tap(balloon);
            s.Frame();
            var first = s.Backend.Graphics.LastFramePictures.Take(3).ToArray();
            Assert.Equal(ids, first.Select(d => d.Texture.Id));
            Assert.Equal(ids[1], first[2].SeenThrough?.Id);
            frames++;
        }
        Assert.True(frames > 300, $"the glass went after {frames} frames");
        Assert.NotEmpty(s.SoundsOf("sfx/pop"));
    }

    [Fact]
    public void After_the_run_the_glass_is_gone_and_taps_on_the_sky_do_nothing()
    {
        using var s = Scene("NumbersScene");
        Assert.True(s.RunUntil(() => s.Active("GoHome"), 30f));
        s.TapScreen(new Vector2(960, 250));
        Assert.Null(s.Game.Find("glass"));
        Assert.Empty(s.SoundsOf("sfx/clink"));
        Assert.False(s.Game.Camera.IsShaking);
    }
}

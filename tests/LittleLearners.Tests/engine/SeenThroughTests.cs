using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;

namespace LittleLearners.Tests.Engine;

/// <summary>A picture seen through a pane is drawn right after the pane, as seen through it, where the device can
/// and nothing else lies between them in drawing order; anywhere else in its own order, under the pane.</summary>
public sealed class SeenThroughTests
{
    private static readonly Dictionary<string, string> s_pictures = new()
    {
        ["sky"] = "images/bg/sky.png",
        ["clouds"] = "images/bg/clouds.png",
        ["glass"] = "images/bg/glass.png",
        ["grass"] = "images/bg/grass.png",
        ["board"] = "images/bg/board.png",
    };

    /// <summary>The sky, the clouds seen through the glass pane over it, the board on top; each case changes one thing.</summary>
    private static PlaySession Stage(string change, bool deviceCan)
    {
        var scene = new SceneDefinition("S", b =>
        {
            Entity Sprite(string name, int order) =>
                b.Add(new Entity(name).With(new SpriteRenderer(s_pictures[name], 4f) { SortingOrder = order }));
            Sprite("sky", 0);
            var clouds = Sprite("clouds", 1);
            var grass = change switch
            {
                "something between" => Sprite("grass", 3),
                "two seen through" => Sprite("grass", 2),
                _ => null,
            };
            var glass = Sprite("glass", 5);
            glass.Get<SpriteRenderer>()!.NineSlice = NinePatch.All(100);
            if (change == "turned pane") glass.LocalRotation = 30f;
            if (change == "hidden pane") glass.Get<SpriteRenderer>()!.Visible = false;
            clouds.Get<SpriteRenderer>()!.SeenThrough = glass;
            if (change == "two seen through") grass!.Get<SpriteRenderer>()!.SeenThrough = glass;
            Sprite("board", 10);
        });
        var s = new PlaySession([scene]);
        s.Backend.Graphics.DrawsSeenThrough = deviceCan;
        s.Load("S").Frame(2);
        return s;
    }

    public static TheoryData<string, bool, string> Cases => new()
    {
        { "none", true, "sky glass clouds>glass board" },
        // A device without the shader for it: the plain order.
        { "none", false, "sky clouds glass board" },
        { "two seen through", true, "sky glass clouds>glass grass>glass board" },
        { "two seen through", false, "sky clouds grass glass board" },
        // Drawn after the pane the clouds would cover what lies between.
        { "something between", true, "sky clouds grass glass board" },
        { "turned pane", true, "sky clouds glass board" },
        { "hidden pane", true, "sky clouds board" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pictures_seen_through_a_pane_come_right_after_it_where_they_can(string change, bool deviceCan, string order)
    {
        using var s = Stage(change, deviceCan);
        var names = s_pictures.ToDictionary(p => s.Game.Assets.Texture(p.Value)!.Id, p => p.Key);
        var drawn = s.Backend.Graphics.LastFramePictures.Select(d =>
            names[d.Texture.Id] + (d.SeenThrough is { } pane ? ">" + names[pane.Id] : ""));
        Assert.Equal(order, string.Join(' ', drawn));
    }
}

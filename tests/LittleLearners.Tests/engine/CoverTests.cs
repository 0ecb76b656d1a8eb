using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using static LittleLearners.Tests.Engine.EngineFixtures;

namespace LittleLearners.Tests.Engine;

/// <summary>What an opaque cover of the whole frame hides is not drawn; anything less than that hides nothing.</summary>
public class CoverTests
{
    [Theory]
    [InlineData(1000f, 1f, 0f, 2)]  // opaque over the whole frame: only the cover and what is above it
    [InlineData(1000f, 0.5f, 0f, 3)] // see-through
    [InlineData(2f, 1f, 0f, 3)]     // a part of the frame
    [InlineData(1000f, 1f, 30f, 3)] // turned: taken as hiding nothing
    public void Only_an_opaque_cover_of_the_whole_frame_hides_what_is_under_it(float size, float alpha, float degrees, int drawn)
    {
        using var s = Session(Scene("Covered", b =>
        {
            b.Add(new Entity("under").With(new ShapeRenderer { Kind = ShapeKind.Circle, SortingOrder = 0 }));
            var cover = b.Add(new Entity("cover").With(new ShapeRenderer
            {
                Size = new Vector2(size, size), Color = Color.White with { A = alpha }, SortingOrder = 1,
            }));
            cover.LocalRotation = degrees;
            b.Add(new Entity("over").With(new ShapeRenderer { Kind = ShapeKind.Circle, SortingOrder = 2 }));
        }));
        s.Load("Covered").Frame(2);
        Assert.Equal(drawn, s.Backend.Graphics.DrawCalls);
        Assert.Equal(drawn, s.Game.Renderer.LastDrawCount);
    }

    [Theory]
    [InlineData(true, 1f, 2)]   // an opaque picture over the whole frame
    [InlineData(false, 1f, 3)]  // a picture that may be see-through somewhere
    [InlineData(true, 0.5f, 3)] // drawn faded
    public void An_opaque_picture_over_the_whole_frame_hides_what_is_under_it(bool opaque, float alpha, int drawn)
    {
        var dir = Directory.CreateTempSubdirectory("ll-cover-");
        try
        {
            var picture = Path.Combine(dir.FullName, "sky.png");
            var image = Raylib_cs.Raylib.GenImageColor(64, 36, Raylib_cs.Color.SkyBlue);
            if (opaque) Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8);
            Assert.True(Raylib_cs.Raylib.ExportImage(image, picture));
            Raylib_cs.Raylib.UnloadImage(image);
            Assert.Equal(opaque, PngHeader.Opaque(picture));

            using var s = Session(Scene("Covered", b =>
            {
                b.Add(new Entity("under").With(new ShapeRenderer { Kind = ShapeKind.Circle, SortingOrder = 0 }));
                b.Add(new Entity("sky").With(new SpriteRenderer(picture, 1000f) { Color = Color.White with { A = alpha }, SortingOrder = 1 }));
                b.Add(new Entity("over").With(new ShapeRenderer { Kind = ShapeKind.Circle, SortingOrder = 2 }));
            }));
            s.Load("Covered").Frame(2);
            Assert.Equal(drawn, s.Game.Renderer.LastDrawCount);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

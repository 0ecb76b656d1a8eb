/*
 * Checks the arithmetic of Letterbox.Fit without opening a window: scale, centred offset, and the
 * mapping both ways between window and logical frame.
 */
using System.Numerics;
using LittleLearners.Engine.Raylib;

namespace LittleLearners.Tests.Window;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0.6667f, 0, 0)]      // same shape: no bars
    [InlineData(1000, 800, 0.5208f, 0, 118.75f)] // taller: bars above and below
    [InlineData(2560, 1080, 1f, 320, 0)]         // wider: bars left and right
    public void The_frame_fits_the_window_centred(int w, int h, float scale, float offsetX, float offsetY)
    {
        // At 2560x1080 the height decides: the scale is 1 and (2560 - 1920) / 2 = 320 is left on
        // each side.
        var box = Letterbox.Fit(new Vector2(1920, 1080), new Vector2(w, h));
        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal(offsetX, box.Offset.X, 2);
        Assert.Equal(offsetY, box.Offset.Y, 2);
        // Window corners of the frame map to the logical corners and back.
        Assert.Equal(Vector2.Zero, box.ToLogical(box.Offset));
        // The opposite corner would show a wrong scale, which the offset corner alone cannot.
        var far = box.ToLogical(box.Offset + box.Size);
        Assert.Equal(1920f, far.X, 2);
        Assert.Equal(1080f, far.Y, 2);
        Assert.Equal(new Vector2(w / 2f, h / 2f), box.ToWindow(new Vector2(960, 540)));
    }

    [Fact]
    public void A_point_on_a_bar_lies_outside_the_frame_and_a_minimised_window_does_not_divide_by_zero()
    {
        var box = Letterbox.Fit(new Vector2(1920, 1080), new Vector2(1000, 800));
        // (10 - 118.75) / 0.5208 is about -209, so a point on a bar is not clamped to the frame.
        Assert.True(box.ToLogical(new Vector2(500, 10)).Y < 0);
        var none = Letterbox.Fit(new Vector2(1920, 1080), Vector2.Zero);
        Assert.True(float.IsFinite(none.ToLogical(new Vector2(5, 5)).X));
    }
}

/*
 * Loads a picture into main memory through raylib, which needs no window for this, and reads
 * colours from it. Both methods load the file afresh and unload it in a finally block, since the
 * image is native memory. An unreadable file gives zeros or -1 rather than an exception, so the
 * caller's own limits must reject it.
 */
using Raylib_cs;

namespace LittleLearners.Tests.Window;

/// <summary>Decodes a PNG to tell its size and how many distinct colours a grid of samples finds, or the colour at a point.</summary>
internal static class PngProbe
{
    public static (int Width, int Height, int Colours) Inspect(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            if (!Raylib.IsImageValid(image)) return (0, 0, 0);
            var colours = new HashSet<(int, int, int)>();
            for (var gy = 0; gy < 54; gy++)
                for (var gx = 0; gx < 96; gx++)
                {
                    // Multiplying before dividing keeps samples inside the picture: at 1920 wide
                    // the last column is 95 * 1920 / 96 = 1900.
                    var c = Raylib.GetImageColor(image, gx * image.Width / 96, gy * image.Height / 54);
                    // Sixteen levels a channel merge near shades: 200 and 207 both give 12, while
                    // 208 gives 13.
                    colours.Add((c.R / 16, c.G / 16, c.B / 16));
                }
            return (image.Width, image.Height, colours.Count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static (int R, int G, int B) Pixel(string path, int x, int y)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            if (!Raylib.IsImageValid(image)) return (-1, -1, -1);
            var c = Raylib.GetImageColor(image, x, y);
            return (c.R, c.G, c.B);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Writes frames as PNG files off the frame loop: each file appears whole (written beside it, then
/// renamed) a little later, at the latest when the window closes.</summary>
internal sealed class Screenshots
{
    private readonly List<Task> _writes = [];

    /// <summary>The folder made and the path made full; null when the path cannot be written to.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return full;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Encodes and writes the image on a worker, which frees it; <paramref name="flip"/> for an image
    /// read from a render texture (stored upside down).</summary>
    public void Write(Image image, bool flip, string fullPath)
    {
        _writes.RemoveAll(t => t.IsCompleted);
        _writes.Add(Task.Run(() => WritePng(image, flip, fullPath)));
    }

    /// <summary>Waits for the files still being written.</summary>
    public void Finish()
    {
        Task.WaitAll([.. _writes]);
        _writes.Clear();
    }

    private static void WritePng(Image image, bool flip, string path)
    {
        var part = path + ".part.png";
        try
        {
            if (flip) RL.ImageFlipVertical(ref image);
            if (RL.ExportImage(image, part)) File.Move(part, path, overwrite: true);
            else Console.Error.WriteLine($"The screenshot {path} could not be written.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The screenshot {path} could not be written: {ex.Message}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}

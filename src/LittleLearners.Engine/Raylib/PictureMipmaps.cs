using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>A picture drawn much smaller than it is reads texels far apart, which is both grainy and, under
/// software GL, the costliest thing in a frame. The first time that happens its mipmaps are made on a worker
/// (from the file: the decoded picture is not kept) and swapped in at a later frame's start. Pictures never
/// drawn small (the backgrounds) keep no mipmaps and cost no start-up time or memory for them.</summary>
internal sealed class PictureMipmaps
{
    /// <summary>How many are made or wait to be swapped in at once: they go up a slice a frame, one after another,
    /// and a whole screen of them at once took memory.</summary>
    public const int AtOnce = 2;
    private const float MinifiedEnough = 1.7f;

    // The finest level asked for, for each picture asked for.
    private readonly Dictionary<int, int> _asked = [];
    // Pictures that were drawn small before: decoded ahead again, they get their mipmaps on the worker too,
    // so the scene's first frames upload no second copy.
    private readonly HashSet<string> _drawnSmall = new(StringComparer.Ordinal);
    private readonly Queue<(int Id, string Path, int Level)> _queue = new();
    private readonly ConcurrentQueue<(int Id, Image Image)> _done = new();
    private int _underway;
    private Task _work = Task.CompletedTask;

    /// <summary>Whether a picture drawn at <paramref name="drawn"/> (at this many window pixels a frame pixel)
    /// reads it small enough to want mipmaps.</summary>
    public static bool Minified(System.Numerics.Vector2 picture, System.Numerics.Vector2 drawn, float scale) =>
        MathF.Max(picture.X / MathF.Max(drawn.X * scale, 1f), picture.Y / MathF.Max(drawn.Y * scale, 1f)) >= MinifiedEnough;

    /// <summary>The finest level a picture drawn at <paramref name="drawn"/> reads, less a margin for a picture
    /// that grows a little as it is played with. Sampled half a level towards the finer one, a level read is
    /// never smaller than the drawing on either side, so the levels above it are never read at all and are not
    /// kept: a card's icon drawn at a third of its size needs a quarter of the memory.</summary>
    public static int FinestLevel(System.Numerics.Vector2 picture, System.Numerics.Vector2 drawn, float scale)
    {
        var ratio = MathF.Min(picture.X / MathF.Max(drawn.X * scale, 1f), picture.Y / MathF.Max(drawn.Y * scale, 1f));
        return ratio < 2f * GrowthMargin ? 0 : (int)MathF.Floor(MathF.Log2(ratio / GrowthMargin));
    }

    // How much larger than its first drawing a picture may be drawn before a finer level is made.
    private const float GrowthMargin = 1.25f;

    public bool WasDrawnSmall(string path) => _drawnSmall.Contains(path);

    /// <summary>Asks for a picture's mipmaps from <paramref name="level"/> on, unless levels as fine are asked for
    /// already.</summary>
    public void Ask(int id, string path, int level)
    {
        if (_asked.TryGetValue(id, out var asked) && asked <= level) return;
        _asked[id] = level;
        _drawnSmall.Add(path);
        _queue.Enqueue((id, path, level));
        StartMore();
    }

    /// <summary>A picture that came with its levels from <paramref name="level"/> on, made ahead.</summary>
    public void Made(int id, string path, int level)
    {
        _asked[id] = level;
        _drawnSmall.Add(path);
    }

    /// <summary>Which level of a picture this wide is this wide.</summary>
    public static int LevelOf(int pictureWidth, int levelWidth)
    {
        var level = 0;
        for (var w = pictureWidth; w > levelWidth && w > 1; w = Math.Max(1, w / 2)) level++;
        return level;
    }

    /// <summary>The finest level asked for this picture; null when none was.</summary>
    public int? Asked(int id) => _asked.TryGetValue(id, out var level) ? level : null;

    public void Forget(int id) => _asked.Remove(id);

    /// <summary>A picture with its mipmaps made, to be swapped in (an invalid image where that failed).</summary>
    public bool TryTake(out int id, out Image image)
    {
        if (_done.TryDequeue(out var done))
        {
            _underway--;
            (id, image) = done;
            return true;
        }
        (id, image) = (0, default);
        return false;
    }

    public void StartMore()
    {
        while (_underway < AtOnce && _queue.TryDequeue(out var next))
        {
            _underway++;
            var (id, path, level) = next;
            // One after another on one worker: they are not urgent.
            _work = _work.ContinueWith(_ =>
            {
                var image = RL.LoadImage(path);
                if (RL.IsImageValid(image)) image = Levels(image, level);
                // Handed back even when it failed, so that the count goes down.
                _done.Enqueue((id, image));
            }, TaskScheduler.Default);
        }
    }

    /// <summary>A picture's mipmaps from <paramref name="level"/> on: it is first brought down to that level's
    /// size, so that no level finer than it is ever made (a background made into mipmaps whole took three times
    /// its own size at once, to keep a sixteenth of it).</summary>
    internal static Image Levels(Image image, int level)
    {
        var (w, h) = (image.Width, image.Height);
        for (var i = 0; i < level && (w > 1 || h > 1); i++) (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        if (w != image.Width || h != image.Height) RL.ImageResize(ref image, w, h);
        RL.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>Waits for the work under way and frees what it made.</summary>
    public void Finish()
    {
        _work.Wait();
        while (_done.TryDequeue(out var done)) RL.UnloadImage(done.Image);
    }
}

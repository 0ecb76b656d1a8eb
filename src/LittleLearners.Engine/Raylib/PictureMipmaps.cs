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
    /// <summary>How many are made or wait to be swapped in at once: they are swapped in a couple a frame, and a
    /// whole screen of them at once took memory.</summary>
    public const int AtOnce = 2;
    private const float MinifiedEnough = 1.7f;

    private readonly HashSet<int> _asked = [];
    // Pictures that were drawn small before: decoded ahead again, they get their mipmaps on the worker too,
    // so the scene's first frames upload no second copy.
    private readonly HashSet<string> _drawnSmall = new(StringComparer.Ordinal);
    private readonly Queue<(int Id, string Path)> _queue = new();
    private readonly ConcurrentQueue<(int Id, Image Image)> _done = new();
    private int _underway;
    private Task _work = Task.CompletedTask;

    /// <summary>Whether a picture drawn at <paramref name="drawn"/> (at this many window pixels a frame pixel)
    /// reads it small enough to want mipmaps.</summary>
    public static bool Minified(System.Numerics.Vector2 picture, System.Numerics.Vector2 drawn, float scale) =>
        MathF.Max(picture.X / MathF.Max(drawn.X * scale, 1f), picture.Y / MathF.Max(drawn.Y * scale, 1f)) >= MinifiedEnough;

    public bool WasDrawnSmall(string path) => _drawnSmall.Contains(path);

    /// <summary>Asks for a picture's mipmaps, once.</summary>
    public void Ask(int id, string path)
    {
        if (!_asked.Add(id)) return;
        _drawnSmall.Add(path);
        _queue.Enqueue((id, path));
        StartMore();
    }

    public bool Asked(int id) => _asked.Contains(id);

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
            var (id, path) = next;
            // One after another on one worker: they are not urgent.
            _work = _work.ContinueWith(_ =>
            {
                var image = RL.LoadImage(path);
                if (RL.IsImageValid(image)) RL.ImageMipmaps(ref image);
                // Handed back even when it failed, so that the count goes down.
                _done.Enqueue((id, image));
            }, TaskScheduler.Default);
        }
    }

    /// <summary>Waits for the work under way and frees what it made.</summary>
    public void Finish()
    {
        _work.Wait();
        while (_done.TryDequeue(out var done)) RL.UnloadImage(done.Image);
    }
}

using System.Collections.Concurrent;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>How the large pictures can be drawn for less (see <see cref="PictureShape"/>). Found once per file,
/// on a worker from the file after the picture is up (so never in the way of a scene's first frame), taken up
/// at a later frame's start, and kept in the data folder for the next start, whose first frame then uploads
/// and draws only the parts.</summary>
internal sealed class PictureShapes
{
    private readonly ConcurrentDictionary<string, PictureShape> _known = new(StringComparer.Ordinal);
    // Pictures drawn turned or as a nine-patch in this run.
    private readonly ConcurrentDictionary<string, byte> _drawnWhole = new(StringComparer.Ordinal);
    private readonly string? _file;

    public const string FileName = "pictures.shapes";

    /// <summary>The data folder the shapes are kept in; null when nothing is kept.</summary>
    public string? Folder { get; }
    private readonly Task _read = Task.CompletedTask;
    private readonly HashSet<string> _shaping = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _shaped = new();
    private readonly List<string> _toShape = [];
    private Task _work = Task.CompletedTask;
    // Shapes taken from the seed, not yet in the data folder: written there once, so later starts read no seed.
    private volatile bool _seeded;

    /// <summary>Starts reading, on a worker, what earlier starts found out (a data folder of the game's own;
    /// null keeps nothing).</summary>
    /// <remarks>Pictures the data folder knows nothing of yet are looked up in the assets folder's
    /// <paramref name="seed"/> (see <see cref="PictureSeed"/>).</remarks>
    public PictureShapes(string? folder, string? seed = null)
    {
        if (folder is null) return;
        Folder = folder;
        var file = Path.Combine(folder, FileName);
        _file = file;
        // A thread of its own: the first task would set up the thread pool on the way to the window, a few
        // milliseconds in a JIT build that the head start's worker spends meanwhile instead.
        var read = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _read = read.Task;
        new Thread(() =>
        {
            try
            {
                foreach (var (path, shape) in ShapeCache.Read(file)) _known.TryAdd(path, shape);
                if (seed is not null)
                    foreach (var (path, shape) in PictureSeed.Shapes(seed, p => !_known.ContainsKey(p)))
                        if (_known.TryAdd(path, shape)) _seeded = true;
                read.SetResult();
            }
            catch (Exception ex)
            {
                read.SetException(ex);
            }
        })
        {
            IsBackground = true,
            Name = "shapes",
        }.Start();
    }

    /// <summary>The shape known for this file, read from the data folder or found in this run; null when none is.</summary>
    public PictureShape? Known(string path)
    {
        try
        {
            _read.Wait();
        }
        catch (AggregateException)
        {
            // Only a head start is lost.
        }
        return _known.TryGetValue(path, out var known) ? known : null;
    }

    /// <summary>Notes a picture just loaded to be looked at once the frame is shown, if it is large and not known.</summary>
    public void Consider(string path, int width, int height)
    {
        if (_known.ContainsKey(path) || (long)width * height < PlainRows.MinPixels || !_shaping.Add(path)) return;
        _toShape.Add(path);
    }

    /// <summary>Starts looking at the pictures loaded since the last frame was shown (not before: a frame that
    /// is waited for, the first above all, gets the machine to itself).</summary>
    public void StartLooking()
    {
        if (_seeded && _read.IsCompletedSuccessfully)
        {
            _seeded = false;
            if (_toShape.Count == 0) Save();
        }
        if (_toShape.Count == 0) return;
        foreach (var path in _toShape) Look(path);
        _toShape.Clear();
        Save();
    }

    /// <summary>Waits until the pictures loaded so far are looked at (their shapes are taken at the next frame).</summary>
    public void WaitForShapes()
    {
        StartLooking();
        _work.Wait();
    }

    /// <summary>The pictures whose shapes were found since the last call, with them.</summary>
    public bool TryTakeFound(out string path, out PictureShape shape)
    {
        if (_shaped.TryDequeue(out var found))
        {
            _shaping.Remove(found);
            (path, shape) = (found, _known[found]);
            return true;
        }
        (path, shape) = ("", PictureShape.None);
        return false;
    }

    /// <summary>A picture drawn turned or as a nine-patch (which stretches its borders) is uploaded whole, now
    /// and at every later start.</summary>
    public void KeepWhole(string path)
    {
        // Remembered for a shape still being found, too.
        _drawnWhole.TryAdd(path, 0);
        if (!_known.TryGetValue(path, out var shape) || shape.KeepWhole) return;
        _known[path] = shape with { KeepWhole = true };
        Save();
    }

    /// <summary>Waits for the work under way (the file being written above all).</summary>
    public void Finish() => _work.Wait();

    private void Save()
    {
        if (_file is not { } file) return;
        _work = _work.ContinueWith(_ => ShapeCache.Write(file, _known.ToArray()), TaskScheduler.Default);
    }

    private void Look(string path)
    {
        _work = _work.ContinueWith(_ =>
        {
            var image = RL.LoadImage(path);
            try
            {
                var found = PictureUpload.FindShape(image);
                _known[path] = _drawnWhole.ContainsKey(path) ? found with { KeepWhole = true } : found;
            }
            catch (Exception ex)
            {
                // Only a quicker way to draw is lost: the picture is drawn whole.
                _known[path] = PictureShape.None;
                Console.Error.WriteLine($"The picture {path} is drawn whole: {ex.Message}");
            }
            finally
            {
                RL.UnloadImage(image);
            }
            _shaped.Enqueue(path);
        }, TaskScheduler.Default);
    }
}

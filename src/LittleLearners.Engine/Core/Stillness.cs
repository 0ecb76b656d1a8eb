using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine;

/// <summary>Whether anything moves or is about to. Left alone (untouched for <see cref="RestAfterSeconds"/>),
/// decorative motion comes to rest (<see cref="Components.Animator.Decorative"/>); a frame that would show
/// exactly what is on screen is not drawn again; and the frame loop may wait for input until the next timed
/// thing is due (<see cref="RestSeconds"/>) instead of running 60 frames a second. A touch ends it all at once:
/// the frame it arrives in runs and draws as ever.</summary>
public sealed class Stillness
{
    /// <summary>The longest a still game waits between two frames: timers counted in frame ticks are at most
    /// this late, and the game's clamp on long frames (a quarter of a second) never eats waited time.</summary>
    public const double LongestRest = 0.1;

    /// <summary>The shortest rest after a still frame: the frame rate's own pace.</summary>
    public const double ShortestRest = 1.0 / 60.0;

    /// <summary>Still frames in a row before the loop rests longer than a frame: a moment of stillness inside
    /// motion (a pulse at its turn) keeps the frame rate, so the motion after it is not held back.</summary>
    public const int StillFramesBeforeRest = 30;

    /// <summary>A still screen is drawn again this often all the same, in case the window lost what it showed
    /// (uncovered where no compositor keeps it; a resize or a change of focus redraws at once).</summary>
    public const double RedrawStillEverySeconds = 5.0;

    private readonly Game _game;
    private System.Numerics.Vector2 _pointer;
    private double _lastDrawn;

    internal Stillness(Game game) => _game = game;

    /// <summary>Untouched this long, decorative motion comes to rest.</summary>
    public float RestAfterSeconds { get; set; } = 20f;

    /// <summary>Game time since the last press, release, pointer move or key (a finger held down counts as touching).</summary>
    public double SecondsUntouched { get; private set; }

    /// <summary>Nobody has touched the game for <see cref="RestAfterSeconds"/>: decorative motion rests.</summary>
    public bool LeftAlone => SecondsUntouched >= RestAfterSeconds;

    /// <summary>The last frame showed what was already on screen, so it was not drawn again.</summary>
    public bool LastFrameStill { get; private set; }

    /// <summary>Still frames in a row, up to the last one.</summary>
    public long StillFrames { get; private set; }

    /// <summary>Frames drawn since the run began.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>Game seconds until the next timed sequence, delayed sound or delayed removal is due; null when none waits.</summary>
    public double? SecondsToNextTimer
    {
        get
        {
            var due = Min(Min(_game.Sequences.NextDue(), _game.Audio.NextDue()), _game.NextRemovalDue());
            return due is double d ? Math.Max(0, d - _game.PreciseTime) : null;
        }
    }

    /// <summary>How long the frame loop may wait for input before the next frame: 0 after a drawn frame (drawing
    /// keeps its own pace); after a still one, a frame, and once the screen has been still for
    /// <see cref="StillFramesBeforeRest"/> frames, until the next timer, at most <see cref="LongestRest"/> (only a
    /// frame while work on other threads is under way).</summary>
    public double RestSeconds
    {
        get
        {
            if (!LastFrameStill) return 0;
            if (StillFrames < StillFramesBeforeRest || _game.BackgroundWorkPending) return ShortestRest;
            var rest = LongestRest;
            // A hair past the due time, so that the timer's frame does not come a little early and miss it.
            if (SecondsToNextTimer is double next) rest = Math.Min(rest, next + 0.001);
            return Math.Clamp(rest, ShortestRest, LongestRest);
        }
    }

    private static double? Min(double? a, double? b) => a is null ? b : b is null ? a : Math.Min(a.Value, b.Value);

    internal void Observe(InputSnapshot input, float dt)
    {
        var touched = input.PointerPressed || input.PointerReleased || input.PointerHeld || input.KeysPressed.Count > 0
            || input.Changes.Count > 0 || input.Pointer != _pointer;
        _pointer = input.Pointer;
        SecondsUntouched = touched ? 0 : SecondsUntouched + dt;
    }

    /// <summary>Every frame is drawn, new or not: for measuring what a frame costs.</summary>
    public bool DrawEveryFrame { get; set; }

    /// <summary>Whether this frame must be drawn even if it shows nothing new.</summary>
    internal bool MustRedraw => DrawEveryFrame || _game.PreciseTime - _lastDrawn >= RedrawStillEverySeconds;

    internal void FrameDone(bool drawn)
    {
        LastFrameStill = !drawn;
        if (drawn)
        {
            DrawnFrames++;
            StillFrames = 0;
            _lastDrawn = _game.PreciseTime;
        }
        else StillFrames++;
    }
}

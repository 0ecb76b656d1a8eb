using LittleLearners.Engine.Components;

namespace LittleLearners.Engine;

/// <summary>Starts delayed sounds when their time comes, glides volumes, fades out the voices of removed
/// sources and lets the device feed its streams.</summary>
public sealed class AudioSystem
{
    private readonly Game _game;
    private readonly List<AudioSource> _delayed = [];
    private readonly List<AudioSource> _gliding = [];
    private readonly List<Fade> _fading = [];

    private sealed class Fade(int voice, float from, float seconds)
    {
        public int Voice { get; } = voice;
        public float From { get; } = from;
        public float Seconds { get; } = seconds;
        public float Time { get; set; }
    }

    internal AudioSystem(Game game) => _game = game;

    internal void Schedule(AudioSource source)
    {
        if (!_delayed.Contains(source)) _delayed.Add(source);
    }

    internal void Unschedule(AudioSource source) => _delayed.Remove(source);

    internal void Glide(AudioSource source)
    {
        if (!_gliding.Contains(source)) _gliding.Add(source);
    }

    /// <summary>Fades a device voice to silence over the given seconds of game time, then stops it.</summary>
    internal void FadeOut(int voice, float from, float seconds) => _fading.Add(new Fade(voice, from, seconds));

    /// <summary>Voices still fading out after their source went.</summary>
    public int Fading => _fading.Count;

    private void StepVolumes(float dt)
    {
        if (_gliding.Count > 0) _gliding.RemoveAll(s => !s.IsAlive || !s.StepGlide(dt));
        if (_fading.Count == 0) return;
        var audio = _game.Backend.Audio;
        foreach (var f in _fading)
        {
            f.Time += dt;
            var left = 1f - Math.Clamp(f.Time / f.Seconds, 0f, 1f);
            // Squared, so the fall slows as it nears silence, as an ear hears a fade.
            if (left > 0f && audio.IsPlaying(f.Voice)) audio.SetVolume(f.Voice, f.From * left * left);
            else audio.Stop(f.Voice);
        }
        _fading.RemoveAll(f => f.Time >= f.Seconds || !audio.IsPlaying(f.Voice));
    }

    /// <summary>When the next delayed sound starts, in game time (now while a volume glides or a voice fades
    /// out: those move every frame); null when none waits.</summary>
    internal double? NextDue()
    {
        if (_gliding.Count > 0 || _fading.Count > 0) return _game.PreciseTime;
        double? next = null;
        foreach (var s in _delayed)
            if (s.IsAlive && s.PendingStart is double due && (next is null || due < next)) next = due;
        return next;
    }

    private bool StillDecoding(AudioSource s, double waited) =>
        s.WaitsForDecode && waited < AudioSource.DecodeWaitSeconds && s.ClipPath is { } path && _game.Assets.IsDecodingClip(path);

    internal void Update()
    {
        if (_delayed.Count > 0)
        {
            var now = _game.PreciseTime + 1e-6;
            foreach (var s in _delayed.ToArray())
            {
                if (!s.IsAlive) _delayed.Remove(s);
                else if (s.PendingStart is double due && now >= due && !StillDecoding(s, now - due))
                {
                    _delayed.Remove(s);
                    s.StartNow();
                }
            }
        }
        StepVolumes(_game.DeltaTime);
        _game.Assets.HandOnSounds(_game.FrameCount);
        _game.Backend.Audio.Update();
    }
}

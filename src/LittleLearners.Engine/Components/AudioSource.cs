using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Services;

namespace LittleLearners.Engine.Components;

/// <summary>Plays one clip: from the start, after a delay, looping or not, at a volume.
/// A removed source stops its sound. Its clip is decoded ahead, off the frame loop, when it may play soon
/// (<see cref="Preload"/>), else when it is first asked to play.</summary>
public sealed class AudioSource : Component, IAssetUser
{
    private ClipHandle? _clip;
    private float _volume = 1f;
    // What the device plays at: the volume itself, or on its way there while a change glides.
    private float _heard = 1f;
    private int _voice = -1;

    public AudioSource(string? clipPath = null) => ClipPath = clipPath;

    public string? ClipPath { get; set; }
    public bool Loop { get; set; }
    /// <summary>Starts playing by itself when the component starts (background music).</summary>
    public bool PlayOnStart { get; set; }
    /// <summary>Stream from disk instead of decoding into memory (long music).</summary>
    public bool Stream { get; set; }
    /// <summary>Decode the clip ahead when the source joins the game (set before it does). A source that is
    /// unlikely to play (another language's voice) leaves it off, and costs nothing until it plays.</summary>
    public bool Preload { get; set; } = true;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice >= 0 && Glide > 0f && Entity?.Game is { } game) game.Audio.Glide(this);
            else
            {
                Hear(_volume);
            }
            if (Entity?.Game is { } g)
                g.Trace.Emit("volume", Trace.F("entity", Entity.Name), Trace.F("volume", _volume));
        }
    }

    /// <summary>Seconds over which a change of <see cref="Volume"/> glides on the device instead of jumping
    /// (0: at once). The volume itself reads the new value at once.</summary>
    public float Glide { get; set; }

    /// <summary>Seconds over which what is playing fades out when the source is removed, instead of stopping
    /// at once (0: at once).</summary>
    public float FadeOutOnRemove { get; set; }

    internal double? PendingStart { get; private set; }

    public bool IsPlaying => _voice >= 0 && Game.Backend.Audio.IsPlaying(_voice);

    public void CollectAssets(ICollection<string> paths)
    {
        if (ClipPath is not null && (Preload || _clip is not null)) paths.Add(ClipPath);
    }

    protected internal override void OnAttached()
    {
        if (Preload && !Stream) Game.Assets.PrepareClip(ClipPath);
    }

    /// <summary>Decodes the clip ahead from now on, as if <see cref="Preload"/> had been set.</summary>
    public void Prepare()
    {
        Preload = true;
        if (IsAlive && !Stream) Game.Assets.PrepareClip(ClipPath);
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>Plays from the start, cutting off what this source was playing.</summary>
    public void Play()
    {
        if (!IsAlive) return;
        CancelPending();
        StartNow();
    }

    /// <summary>Plays from the start as soon as its clip is decoded, off the frame loop (at once when it is ready,
    /// and at the latest after <see cref="DecodeWaitSeconds"/>): for a sound that starts with its scene, whose
    /// first frame has enough to do.</summary>
    public void PlayOnceDecoded()
    {
        if (!IsAlive) return;
        if (_clip is not null || Stream || ClipPath is null)
        {
            Play();
            return;
        }
        CancelPending();
        Game.Assets.DecodeClipNow(ClipPath);
        PendingStart = Game.PreciseTime;
        WaitsForDecode = true;
        Game.Audio.Schedule(this);
    }

    /// <summary>The longest a sound played once decoded waits for its decoder (a busy machine's).</summary>
    public const float DecodeWaitSeconds = 0.25f;

    internal bool WaitsForDecode { get; private set; }

    /// <summary>Plays from the start after this many seconds of game time.</summary>
    public void PlayDelayed(float seconds)
    {
        if (!IsAlive) return;
        if (seconds <= 0f)
        {
            Play();
            return;
        }
        // The delay leaves time to decode it off the frame loop.
        if (_clip is null && !Stream) Game.Assets.PrepareClip(ClipPath);
        PendingStart = Game.PreciseTime + seconds;
        Game.Audio.Schedule(this);
    }

    /// <summary>One frame of a gliding volume change; false once the volume is reached.</summary>
    internal bool StepGlide(float dt)
    {
        if (_voice < 0 || _heard == _volume) return false;
        if (Glide <= 0f)
        {
            Hear(_volume);
            return false;
        }
        // Closes in on the volume (98 % of the way within the glide's time), so a change that comes while
        // another glides, or a volume stepped every frame, follows smoothly without restarting.
        var next = _heard + (_volume - _heard) * (1f - MathF.Exp(-4f * dt / Glide));
        Hear(MathF.Abs(_volume - next) < 0.002f ? _volume : next);
        return _heard != _volume;
    }

    private void Hear(float volume)
    {
        _heard = volume;
        if (_voice >= 0) Game.Backend.Audio.SetVolume(_voice, volume);
    }

    public void Stop()
    {
        CancelPending();
        StopVoice();
    }

    internal void StartNow()
    {
        PendingStart = null;
        WaitsForDecode = false;
        StopVoice();
        _clip ??= Game.Assets.Clip(ClipPath, Stream);
        if (_clip is null) return;
        _heard = _volume;
        _voice = Game.Backend.Audio.Play(_clip, _volume, Loop);
        Game.Trace.Emit("sound", Trace.F("clip", ClipPath), Trace.F("entity", Entity.Name),
            Trace.F("volume", _volume), Trace.F("loop", Loop));
    }

    private void CancelPending()
    {
        if (PendingStart is null) return;
        PendingStart = null;
        WaitsForDecode = false;
        Game.Audio.Unschedule(this);
    }

    private void StopVoice()
    {
        if (_voice < 0) return;
        Game.Backend.Audio.Stop(_voice);
        _voice = -1;
    }

    protected internal override void OnRemoved()
    {
        CancelPending();
        if (FadeOutOnRemove > 0f && _voice >= 0 && Game.Backend.Audio.IsPlaying(_voice))
        {
            // The device voice lives on for the fade; the source is gone.
            Game.Audio.FadeOut(_voice, _heard, FadeOutOnRemove);
            _voice = -1;
            return;
        }
        StopVoice();
    }
}

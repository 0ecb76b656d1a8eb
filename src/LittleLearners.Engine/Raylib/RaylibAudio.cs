using LittleLearners.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Plays clips through the sound card. Short clips are decoded into memory (ahead, on a background
/// thread, when asked) and every voice is an alias of the clip's sound, so one clip can sound several times at
/// once; long or streamed clips play as music streams, fed from a thread of their own so that no frame, however
/// slow, makes the music gap. Every raylib sound call, from either thread, holds one lock. Without a sound card
/// every call is accepted and nothing plays.</summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>Files larger than this stream from disk instead of being decoded whole.</summary>
    public const long StreamAboveBytes = 1 << 20;

    /// <summary>Frames in each of a stream's two buffers: about 280 ms of 44.1 kHz music, so that a stream
    /// outlasts a busy moment of the machine between two feeds.</summary>
    public const int StreamBufferFrames = 12288;

    /// <summary>How often the streams are fed, in milliseconds.</summary>
    private const int FeedEveryMs = 10;

    private readonly Dictionary<int, Clip> _clips = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private int _nextClip;
    private int _nextVoice;
    private readonly WaveDecoder? _decoder;
    // Streams playing now, fed by the feeder thread. Every call into raylib's sound device holds this lock,
    // from whichever thread (THREADS.md): raylib is not safe to use from two threads at once.
    private readonly List<Voice> _streams = [];
    private readonly object _device = new();
    private readonly Thread? _feeder;
    private volatile bool _stopping;

    /// <summary>Opens the sound device on a worker: its sample rate, or 0 when there is none.</summary>
    internal static Task<int> OpenDevice() => Task.Run(() =>
    {
        try
        {
            NativeLog.QuietSound();
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady()) return 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The window says that the library is missing; the sound stays silent.
            return 0;
        }
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return DeviceRate();
    });

    /// <summary>Closes a device opened by <see cref="OpenDevice"/> that no <see cref="RaylibAudio"/> took.</summary>
    internal static void CloseDevice(Task<int> opening)
    {
        if (opening.Result > 0) RL.CloseAudioDevice();
    }

    /// <summary>Takes the device <see cref="OpenDevice"/> opened, at its sample rate (0: play nothing).</summary>
    internal RaylibAudio(int deviceRate)
    {
        IsReady = deviceRate > 0;
        if (!IsReady) return;
        _decoder = new WaveDecoder(deviceRate);
        _feeder = new Thread(Feed) { IsBackground = true, Name = "music feeder", Priority = ThreadPriority.AboveNormal };
        _feeder.Start();
    }

    // Sleeps while no music plays; a stream that starts, or the end, wakes it.
    private void Feed()
    {
        lock (_device)
        {
            while (!_stopping)
            {
                foreach (var v in _streams)
                    RL.UpdateMusicStream(v.Music!.Value);
                if (_streams.Count == 0) Monitor.Wait(_device);
                else Monitor.Wait(_device, FeedEveryMs);
            }
        }
    }

    /// <summary>Clips decoded so far, ahead or at once.</summary>
    public int DecodedClips => _decoder?.Decoded ?? 0;

    /// <summary>The sound card's sample rate, as a sound made on it reports it.</summary>
    private static int DeviceRate()
    {
        // One frame of 16-bit mono silence, as a WAV file in memory.
        var wav = new byte[46];
        "RIFF"u8.CopyTo(wav);
        BitConverter.TryWriteBytes(wav.AsSpan(4), 38);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BitConverter.TryWriteBytes(wav.AsSpan(16), 16);
        BitConverter.TryWriteBytes(wav.AsSpan(20), (short)1);
        BitConverter.TryWriteBytes(wav.AsSpan(22), (short)1);
        BitConverter.TryWriteBytes(wav.AsSpan(24), 44100);
        BitConverter.TryWriteBytes(wav.AsSpan(28), 88200);
        BitConverter.TryWriteBytes(wav.AsSpan(32), (short)2);
        BitConverter.TryWriteBytes(wav.AsSpan(34), (short)16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BitConverter.TryWriteBytes(wav.AsSpan(40), 2);
        var wave = RL.LoadWaveFromMemory(".wav", wav);
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        var rate = (int)sound.Stream.SampleRate;
        RL.UnloadSound(sound);
        return rate > 0 ? rate : 48000;
    }

    public void Predecode(string path) => _decoder?.Request(path);

    public void DropPredecoded(string path) => _decoder?.Drop(path);

    public bool IsDecoding(string path) => _decoder?.IsDecoding(path) ?? false;

    public bool IsReady { get; }
    public int LiveClips => _clips.Count;
    public int LiveVoices => _voices.Count;

    private sealed class Clip
    {
        public required string Path { get; init; }
        public Sound? Sound { get; init; }
        /// <summary>The clip's own stream; taken by its first voice, further voices open their own.</summary>
        public Music? Music { get; init; }
        public bool MusicInUse { get; set; }
        /// <summary>Aliases whose voice ended, kept for the next voice: a tap then makes no allocation.</summary>
        public List<Sound> IdleAliases { get; } = [];
    }

    /// <summary>Idle aliases kept per clip; more voices at once than this make new ones.</summary>
    private const int IdleAliasesKept = 4;

    private sealed class Voice
    {
        public required Clip Clip { get; init; }
        public Sound? Alias { get; init; }
        public Music? Music { get; init; }
        public bool OwnsMusic { get; init; }
        public bool Loop { get; init; }
    }

    public ClipHandle? LoadClip(string path, bool stream)
    {
        if (!AssetCheck.Passes(path)) return null;
        stream |= new FileInfo(path).Length > StreamAboveBytes;
        if (!IsReady)
        {
            // Silent, but the game still runs the same: the clip exists for it.
            var silent = new Clip { Path = path };
            return Register(silent, 0f);
        }
        if (stream)
        {
            _decoder!.Drop(path);
            Music music;
            lock (_device) music = RL.LoadMusicStream(path);
            if (!RL.IsMusicValid(music)) return null;
            return Register(new Clip { Path = path, Music = music }, Seconds(music.FrameCount, music.Stream.SampleRate));
        }
        if (_decoder!.Take(path) is not { } wave) return null;
        Sound sound;
        lock (_device)
        {
            sound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
        }
        if (!RL.IsSoundValid(sound)) return null;
        return Register(new Clip { Path = path, Sound = sound }, Seconds(sound.FrameCount, sound.Stream.SampleRate));
    }

    private ClipHandle Register(Clip clip, float seconds)
    {
        var id = ++_nextClip;
        _clips[id] = clip;
        return new ClipHandle(id, seconds);
    }

    private static float Seconds(uint frames, uint rate) => rate == 0 ? 0f : frames / (float)rate;

    public void UnloadClip(ClipHandle clip)
    {
        if (!_clips.Remove(clip.Id, out var c)) return;
        lock (_device)
        {
            // Aliases share the clip's samples: they must go before it.
            foreach (var (id, v) in _voices.ToArray())
                if (v.Clip == c) StopVoice(id, v);
            UnloadIdleAliases(c);
            if (c.Sound is { } s) RL.UnloadSound(s);
            if (c.Music is { } m) RL.UnloadMusicStream(m);
        }
    }

    public int Play(ClipHandle clip, float volume, bool loop)
    {
        var id = ++_nextVoice;
        if (!_clips.TryGetValue(clip.Id, out var c) || !IsReady) return id;
        Voice voice;
        if (c.Sound is { } sound)
        {
            Sound alias;
            lock (_device)
            {
                if (c.IdleAliases.Count > 0)
                {
                    alias = c.IdleAliases[^1];
                    c.IdleAliases.RemoveAt(c.IdleAliases.Count - 1);
                }
                else
                {
                    alias = RL.LoadSoundAlias(sound);
                }
                RL.SetSoundVolume(alias, volume);
                RL.PlaySound(alias);
            }
            voice = new Voice { Clip = c, Alias = alias, Loop = loop };
        }
        else if (c.Music is { } own)
        {
            var music = own;
            var owns = false;
            lock (_device)
            {
                if (c.MusicInUse)
                {
                    music = RL.LoadMusicStream(c.Path);
                    if (!RL.IsMusicValid(music)) return id;
                    owns = true;
                }
                else
                {
                    c.MusicInUse = true;
                }
                music.Looping = loop;
                RL.SeekMusicStream(music, 0f);
                RL.SetMusicVolume(music, volume);
                RL.PlayMusicStream(music);
                // Filled at once, so it sounds from this frame on.
                RL.UpdateMusicStream(music);
                voice = new Voice { Clip = c, Music = music, OwnsMusic = owns, Loop = loop };
                _streams.Add(voice);
                Monitor.Pulse(_device);
            }
        }
        else
        {
            return id;
        }
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) StopVoice(voice, v);
    }

    private void StopVoice(int id, Voice v)
    {
        _voices.Remove(id);
        lock (_device)
        {
            if (v.Alias is { } a)
            {
                RL.StopSound(a);
                if (v.Clip.IdleAliases.Count < IdleAliasesKept) v.Clip.IdleAliases.Add(a);
                else RL.UnloadSoundAlias(a);
            }
            if (v.Music is { } m)
            {
                _streams.Remove(v);
                RL.StopMusicStream(m);
                if (v.OwnsMusic) RL.UnloadMusicStream(m);
                else v.Clip.MusicInUse = false;
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        lock (_device)
        {
            if (v.Alias is { } a) RL.SetSoundVolume(a, volume);
            if (v.Music is { } m) RL.SetMusicVolume(m, volume);
        }
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update()
    {
        if (_voices.Count == 0) return;
        _finished.Clear();
        lock (_device)
        {
            foreach (var (id, v) in _voices)
            {
                if (v.Music is { } m)
                {
                    if (!RL.IsMusicStreamPlaying(m)) _finished.Add(id);
                }
                else if (v.Alias is { } a && !RL.IsSoundPlaying(a))
                {
                    // Short looping clips start over; their gap is at most a frame.
                    if (v.Loop) RL.PlaySound(a);
                    else _finished.Add(id);
                }
            }
            foreach (var id in _finished) StopVoice(id, _voices[id]);
        }
    }

    public void PauseAll()
    {
        lock (_device)
            foreach (var v in _voices.Values)
            {
                if (v.Alias is { } a) RL.PauseSound(a);
                if (v.Music is { } m) RL.PauseMusicStream(m);
            }
    }

    public void ResumeAll()
    {
        lock (_device)
            foreach (var v in _voices.Values)
            {
                if (v.Alias is { } a) RL.ResumeSound(a);
                if (v.Music is { } m) RL.ResumeMusicStream(m);
            }
    }

    /// <summary>The device's own master volume: it scales sounds and streams alike, now and later.</summary>
    public void SetMasterVolume(float volume)
    {
        if (!IsReady) return;
        lock (_device) RL.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    private static void UnloadIdleAliases(Clip c)
    {
        foreach (var a in c.IdleAliases) RL.UnloadSoundAlias(a);
        c.IdleAliases.Clear();
    }

    public void Dispose()
    {
        foreach (var (id, v) in _voices.ToArray()) StopVoice(id, v);
        lock (_device)
        {
            _stopping = true;
            Monitor.PulseAll(_device);
        }
        _feeder?.Join();
        // The feeder has ended: the frame loop is the device's only user from here on.
        foreach (var c in _clips.Values)
        {
            UnloadIdleAliases(c);
            if (c.Sound is { } s) RL.UnloadSound(s);
            if (c.Music is { } m) RL.UnloadMusicStream(m);
        }
        _clips.Clear();
        _decoder?.Dispose();
        if (IsReady) RL.CloseAudioDevice();
    }
}

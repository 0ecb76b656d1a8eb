using LittleLearners.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Plays clips through the sound card. Short clips are decoded into memory and every voice is an
/// alias of the clip's sound, so one clip can sound several times at once; long or streamed clips play as
/// music streams fed once a frame. Without a sound card every call is accepted and nothing plays.</summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>Files larger than this stream from disk instead of being decoded whole.</summary>
    public const long StreamAboveBytes = 1 << 20;

    private readonly Dictionary<int, Clip> _clips = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private int _nextClip;
    private int _nextVoice;

    internal RaylibAudio(bool open)
    {
        if (!open) return;
        RL.InitAudioDevice();
        IsReady = RL.IsAudioDeviceReady();
    }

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
    }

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
        if (!File.Exists(path)) return null;
        stream |= new FileInfo(path).Length > StreamAboveBytes;
        if (!IsReady)
        {
            // Silent, but the game still runs the same: the clip exists for it.
            var silent = new Clip { Path = path };
            return Register(silent, 0f);
        }
        if (stream)
        {
            var music = RL.LoadMusicStream(path);
            if (!RL.IsMusicValid(music)) return null;
            return Register(new Clip { Path = path, Music = music }, Seconds(music.FrameCount, music.Stream.SampleRate));
        }
        var sound = RL.LoadSound(path);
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
        // Aliases share the clip's samples: they must go before it.
        foreach (var (id, v) in _voices.ToArray())
            if (v.Clip == c) StopVoice(id, v);
        if (c.Sound is { } s) RL.UnloadSound(s);
        if (c.Music is { } m) RL.UnloadMusicStream(m);
    }

    public int Play(ClipHandle clip, float volume, bool loop)
    {
        var id = ++_nextVoice;
        if (!_clips.TryGetValue(clip.Id, out var c) || !IsReady) return id;
        Voice voice;
        if (c.Sound is { } sound)
        {
            var alias = RL.LoadSoundAlias(sound);
            RL.SetSoundVolume(alias, volume);
            RL.PlaySound(alias);
            voice = new Voice { Clip = c, Alias = alias, Loop = loop };
        }
        else if (c.Music is { } own)
        {
            var music = own;
            var owns = false;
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
            voice = new Voice { Clip = c, Music = music, OwnsMusic = owns, Loop = loop };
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
        if (v.Alias is { } a)
        {
            RL.StopSound(a);
            RL.UnloadSoundAlias(a);
        }
        if (v.Music is { } m)
        {
            RL.StopMusicStream(m);
            if (v.OwnsMusic) RL.UnloadMusicStream(m);
            else v.Clip.MusicInUse = false;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Alias is { } a) RL.SetSoundVolume(a, volume);
        if (v.Music is { } m) RL.SetMusicVolume(m, volume);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update()
    {
        if (_voices.Count == 0) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Music is { } m)
            {
                RL.UpdateMusicStream(m);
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

    public void PauseAll()
    {
        foreach (var v in _voices.Values)
        {
            if (v.Alias is { } a) RL.PauseSound(a);
            if (v.Music is { } m) RL.PauseMusicStream(m);
        }
    }

    public void ResumeAll()
    {
        foreach (var v in _voices.Values)
        {
            if (v.Alias is { } a) RL.ResumeSound(a);
            if (v.Music is { } m) RL.ResumeMusicStream(m);
        }
    }

    /// <summary>The device's own master volume: it scales sounds and streams alike, now and later.</summary>
    public void SetMasterVolume(float volume)
    {
        if (IsReady) RL.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Dispose()
    {
        foreach (var (id, v) in _voices.ToArray()) StopVoice(id, v);
        foreach (var c in _clips.Values)
        {
            if (c.Sound is { } s) RL.UnloadSound(s);
            if (c.Music is { } m) RL.UnloadMusicStream(m);
        }
        _clips.Clear();
        if (IsReady) RL.CloseAudioDevice();
    }
}

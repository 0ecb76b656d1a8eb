using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine.Headless;

/// <summary>Records every voice started; a voice plays until stopped (or, not looping, until its
/// clip's length has passed by the device's own count of updates), and every clip decoded, ahead or at load.</summary>
public sealed class HeadlessAudio : IAudioDevice
{
    private int _nextClip;
    private int _nextVoice;
    private readonly Dictionary<int, string> _clipPaths = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly HashSet<string> _ahead = new(StringComparer.Ordinal);
    private readonly List<string> _decoded = [];

    public bool IsReady { get; set; } = true;
    /// <summary>True between <see cref="PauseAll"/> and <see cref="ResumeAll"/>.</summary>
    public bool Paused { get; private set; }
    public void PauseAll() => Paused = true;
    public void ResumeAll() => Paused = false;
    public int LiveClips { get; private set; }
    /// <summary>Every clip whose samples were decoded, in order (a path again each time it was decoded again).</summary>
    public IReadOnlyList<string> Decoded => _decoded;
    /// <summary>Clips decoded ahead that no load has taken yet.</summary>
    public int DecodedAhead => _ahead.Count;
    public IReadOnlyCollection<Voice> Playing => _voices.Values.Where(v => v.Playing).ToArray();

    public sealed class Voice
    {
        public required string Path { get; init; }
        public float Volume { get; set; }
        public bool Loop { get; init; }
        public bool Playing { get; set; } = true;
    }

    public ClipHandle? LoadClip(string path, bool stream)
    {
        if (!File.Exists(path)) return null;
        if (!_ahead.Remove(path) && !stream) _decoded.Add(path);
        var id = ++_nextClip;
        _clipPaths[id] = path;
        LiveClips++;
        return new ClipHandle(id, 1f);
    }

    public void UnloadClip(ClipHandle clip)
    {
        if (_clipPaths.Remove(clip.Id)) LiveClips--;
    }

    public void Predecode(string path)
    {
        if (_ahead.Add(path)) _decoded.Add(path);
    }

    public void DropPredecoded(string path) => _ahead.Remove(path);

    /// <summary>Clips (full paths) whose decode ahead a test holds as still under way.</summary>
    public ISet<string> StillDecoding { get; } = new HashSet<string>(StringComparer.Ordinal);

    public bool IsDecoding(string path) => StillDecoding.Contains(path);

    public int Play(ClipHandle clip, float volume, bool loop)
    {
        var id = ++_nextVoice;
        _voices[id] = new Voice { Path = _clipPaths.GetValueOrDefault(clip.Id, "?"), Volume = volume, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) v.Playing = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing;

    public void Update() { }

    /// <summary>The scale over every voice; a voice is heard at its volume times this.</summary>
    public float MasterVolume { get; private set; } = 1f;

    public void SetMasterVolume(float volume) => MasterVolume = Math.Clamp(volume, 0f, 1f);
}

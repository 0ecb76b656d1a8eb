namespace LittleLearners.Engine.Backend;

/// <summary>Plays clips. A device that is not ready accepts every call and stays silent.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    /// <summary>Loads an OGG or WAV clip; null when missing or broken. Long looping clips may stream. Takes
    /// the samples <see cref="Predecode"/> made ready for this path (waiting for a decode under way), else
    /// decodes now.</summary>
    ClipHandle? LoadClip(string path, bool stream);
    void UnloadClip(ClipHandle clip);

    /// <summary>Starts decoding a short clip off the frame loop, for a later <see cref="LoadClip"/>.</summary>
    void Predecode(string path);

    /// <summary>Lets go of samples decoded ahead for this path that no load took.</summary>
    void DropPredecoded(string path);

    /// <summary>Whether a decode asked for by <see cref="Predecode"/> is still under way.</summary>
    bool IsDecoding(string path) => false;

    /// <summary>Starts a new voice of the clip from its start; several voices of one clip may play at once.</summary>
    int Play(ClipHandle clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);

    /// <summary>Called once a frame (feeds streams, frees finished voices).</summary>
    void Update();

    /// <summary>Scales everything the device plays, from 0 (silent) to 1 (as each voice's own volume says).</summary>
    void SetMasterVolume(float volume);

    /// <summary>Holds every voice where it is (the window went out of sight); no update comes meanwhile.</summary>
    void PauseAll() { }

    /// <summary>Lets every held voice go on from where it was.</summary>
    void ResumeAll() { }
}

public sealed class ClipHandle(int id, float lengthSeconds)
{
    public int Id { get; } = id;
    public float LengthSeconds { get; } = lengthSeconds;
}

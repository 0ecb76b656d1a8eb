namespace LittleLearners.Engine.Backend;

/// <summary>Everything the engine needs from the machine: drawing, audio, input and the window.
/// Two implementations exist: the real window and a headless one for tests and tools.</summary>
public interface IBackend : IDisposable
{
    IGraphicsDevice Graphics { get; }
    IAudioDevice Audio { get; }
    IInputSource Input { get; }
    IWindow Window { get; }

    /// <summary>Whether every file is checked (see <see cref="AssetCheck"/>) before the devices get it: the native
    /// decoders trust what they read. The headless devices read only names, so stub files serve them.</summary>
    bool ChecksAssets => true;
}

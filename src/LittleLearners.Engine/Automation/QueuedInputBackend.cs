using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine.Automation;

/// <summary>A backend whose input goes through an <see cref="InputQueue"/>: scripts drive the same game.</summary>
public sealed class QueuedInputBackend(IBackend inner, InputQueue input) : IBackend
{
    public IBackend Inner => inner;
    public InputQueue Queue => input;
    public IGraphicsDevice Graphics => inner.Graphics;
    public IAudioDevice Audio => inner.Audio;
    public IInputSource Input => input;
    public IWindow Window => inner.Window;
    public bool ChecksAssets => inner.ChecksAssets;
    public void Dispose() => inner.Dispose();
}

using LittleLearners.Engine.Services;

namespace LittleLearners.Desktop;

/// <summary>Traces every link opened, then passes everything on.</summary>
public sealed class TracingPlatform(IPlatform inner, Trace trace) : IPlatform
{
    public IPlatform Inner => inner;

    public string SystemLanguage => inner.SystemLanguage;

    public bool OpenUrl(string url)
    {
        var ok = inner.OpenUrl(url);
        trace.Emit("link", Trace.F("url", url), Trace.F("ok", ok));
        return ok;
    }

    public async Task<bool> OpenUrlAsync(string url)
    {
        var ok = await inner.OpenUrlAsync(url).ConfigureAwait(false);
        trace.Emit("link", Trace.F("url", url), Trace.F("ok", ok));
        return ok;
    }

    public void SetClipboard(string text) => inner.SetClipboard(text);

    public async Task<bool> SetClipboardAsync(string text)
    {
        var ok = await inner.SetClipboardAsync(text).ConfigureAwait(false);
        trace.Emit("clipboard", Trace.F("chars", text.Length), Trace.F("ok", ok));
        return ok;
    }

    public ScreenOrientation Orientation
    {
        get => inner.Orientation;
        set => inner.Orientation = value;
    }

    public int TickCount => inner.TickCount;
}

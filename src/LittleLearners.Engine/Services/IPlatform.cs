namespace LittleLearners.Engine.Services;

public enum ScreenOrientation { Unknown, LandscapeLeft, LandscapeRight, Portrait }

/// <summary>What the operating system offers the game.</summary>
public interface IPlatform
{
    /// <summary>Two-letter lower-case code of the system language, or empty when it cannot be named.</summary>
    string SystemLanguage { get; }
    /// <summary>Opens a link with the system's opener; false when nothing could handle it.</summary>
    bool OpenUrl(string url);
    void SetClipboard(string text);
    ScreenOrientation Orientation { get; set; }
    /// <summary>Milliseconds since the system started (wraps like a 32-bit tick count).</summary>
    int TickCount { get; }

    /// <summary>Opens a link without holding the caller (the system's opener may take a second); the task
    /// ends with whether something opened it. Hand it to <see cref="Game.OnFrameLoop{T}"/> to act on the result.</summary>
    Task<bool> OpenUrlAsync(string url) => Task.FromResult(OpenUrl(url));

    /// <summary>Copies text without holding the caller; the task ends with whether it was copied.</summary>
    Task<bool> SetClipboardAsync(string text)
    {
        SetClipboard(text);
        return Task.FromResult(true);
    }
}

/// <summary>A platform that only records what it was asked: tests and headless runs.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public string SystemLanguage { get; set; } = "en";
    public List<string> OpenedUrls { get; } = [];
    public List<string> Clipboard { get; } = [];
    public bool UrlOpenSucceeds { get; set; } = true;
    public bool ClipboardSucceeds { get; set; } = true;
    /// <summary>The asynchronous calls finish only once this task has (a slow opener); done by default.</summary>
    public Task Ready { get; set; } = Task.CompletedTask;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    /// <summary>Null follows the real tick count; a value freezes it (tests of same-millisecond behaviour).</summary>
    public int? FixedTickCount { get; set; }
    /// <summary>When set, the tick count comes from here (a clock that moves as the game works); it wins over
    /// <see cref="FixedTickCount"/>.</summary>
    public Func<int>? TickSource { get; set; }
    public int TickCount => TickSource?.Invoke() ?? FixedTickCount ?? Environment.TickCount;

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return UrlOpenSucceeds;
    }

    public void SetClipboard(string text) => Clipboard.Add(text);

    public Task<bool> OpenUrlAsync(string url) =>
        Ready.IsCompleted ? Task.FromResult(OpenUrl(url)) : Ready.ContinueWith(_ => OpenUrl(url), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    public Task<bool> SetClipboardAsync(string text)
    {
        bool Copy()
        {
            Clipboard.Add(text);
            return ClipboardSucceeds;
        }
        return Ready.IsCompleted ? Task.FromResult(Copy()) : Ready.ContinueWith(_ => Copy(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace LittleLearners.Tests.Window;

/// <summary>The kiosk in a real window under a real window manager: Alt+F4, which the manager turns into a
/// request to close the window, does not end the game; the parent's hold on the quit ring and the answer to the
/// grown-ups' question do.</summary>
public sealed class KioskWindowTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-kiosk-");
    private Process? _manager;
    private TestDisplay? _display;

    private TestDisplay Display => _display ??= TestDisplay.Open();

    // twm places windows without asking, with no title bars, and deletes the window under the pointer on Alt+F4.
    private const string Twmrc = """
        RandomPlacement
        UsePPosition "on"
        NoTitle
        TitleFont "fixed"
        ResizeFont "fixed"
        MenuFont "fixed"
        IconFont "fixed"
        IconManagerFont "fixed"
        "F4" = m : all : f.delete
        """;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Alt_F4_through_the_window_manager_ends_the_game_only_without_the_kiosk_else_the_gate_does(bool kiosk)
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        Assert.SkipWhen(Tool("twm") is null || Tool("xdotool") is null, "twm and xdotool are needed (bash .ci/setup installs them).");
        StartWindowManager();

        var data = Directory.CreateDirectory(Path.Combine(_dir.FullName, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{"LangOption":"en","kiosk":"{{(kiosk ? "on" : "off")}}"}""");
        var trace = Path.Combine(_dir.FullName, "trace.jsonl");
        using var game = ProgramProcess.Launch(Display, _dir.FullName, "--data-dir", data, "--trace", trace, "--exit-after", "60", "--window", "1000x600");
        try
        {
            Assert.True(Until(() => Events(trace).Any(e => Name(e) == "first-frame")), "the game never showed its first frame");
            var window = Xdotool("search", "--name", "^LittleLearners$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
            Xdotool("mousemove", "--window", window, "100", "100");
            var before = Size(window);
            // F11 switches full screen only outside a kiosk; either way the game goes on.
            Xdotool("key", "F11");
            Thread.Sleep(1000);
            Assert.Equal(kiosk, Size(window) == before);
            Xdotool("mousemove", "--window", window, "100", "100");
            Xdotool("key", "alt+F4");

            Assert.True(Until(() => Events(trace).Any(e => Name(e) == "close-request")), "the window manager's close request never arrived");
            var request = Events(trace).First(e => Name(e) == "close-request");
            Assert.Equal(kiosk, request.GetProperty("kept").GetBoolean());
            if (!kiosk)
            {
                Assert.True(game.WaitForExit(Wait), "the game did not end on the close request");
                Assert.Equal(0, game.ExitCode);
                return;
            }

            Thread.Sleep(1000);
            Assert.False(game.HasExited, "the kiosk ended on a close request");
            // The quit ring sits in the middle of the frame, a little above the centre.
            var (x, y) = WindowPoint(window, 960, 491);
            Xdotool("mousemove", "--window", window, x, y, "mousedown", "1");
            Thread.Sleep(2600);
            Xdotool("mouseup", "1");
            Thread.Sleep(1000);
            Assert.False(game.HasExited, "the hold alone quit the kiosk");

            // The grown-ups' question: read as the screen writes it, typed on its keys, then OK.
            Assert.True(Until(() => Words(trace) is not null), "the grown-ups' question never showed");
            var answer = EnglishNumber(Words(trace)!).ToString(CultureInfo.InvariantCulture);
            foreach (var key in answer.Select(c => c - '0').Append(10))
            {
                var at = LittleLearners.Parents.GateQuestionContent.KeyPosition(key);
                var (kx, ky) = WindowPoint(window, 960 + at.X * 108f, 540 - at.Y * 108f);
                Xdotool("mousemove", "--window", window, kx, ky, "click", "1");
                Thread.Sleep(300);
            }
            Assert.True(game.WaitForExit(Wait), "the answer did not quit");
            Assert.Equal(0, game.ExitCode);
            var events = Events(trace);
            Assert.Contains(events, e => Name(e) == "gate" && e.GetProperty("name").GetString() == "holdToQuit");
            Assert.Single(events, e => Name(e) == "quit");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static string? Words(string trace) =>
        Events(trace).LastOrDefault(e => Name(e) == "label" && e.GetProperty("name").GetString() == LittleLearners.Parents.GateQuestionContent.WordsName)
            is { ValueKind: JsonValueKind.Object } e ? e.GetProperty("text").GetString() : null;

    /// <summary>"four hundred and seventy-two" as 472.</summary>
    private static int EnglishNumber(string words)
    {
        string[] units = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        string[] tens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];
        var n = 0;
        foreach (var word in words.Replace('-', ' ').Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "hundred") n *= 100;
            else if (Array.IndexOf(tens, word) is > 1 and var t) n += 10 * t;
            else if (Array.IndexOf(units, word) is >= 0 and var u) n += u;
        }
        return n;
    }

    private (int W, int H) Size(string window)
    {
        var geometry = Xdotool("getwindowgeometry", window).Split('\n').First(l => l.Contains("Geometry:", StringComparison.Ordinal));
        var size = geometry[(geometry.IndexOf(':') + 1)..].Trim().Split('x');
        return (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
    }

    /// <summary>A point of the 1920x1080 frame in the window's pixels, through its letterbox.</summary>
    private (string X, string Y) WindowPoint(string window, float fx, float fy)
    {
        var (w, h) = Size(window);
        var scale = MathF.Min(w / 1920f, h / 1080f);
        var x = (w - 1920f * scale) / 2f + fx * scale;
        var y = (h - 1080f * scale) / 2f + fy * scale;
        return (((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));
    }

    private void StartWindowManager()
    {
        var rc = Path.Combine(_dir.FullName, "twmrc");
        File.WriteAllText(rc, Twmrc);
        var start = new ProcessStartInfo(Tool("twm")!) { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add(rc);
        start.Environment["LANG"] = "C";
        start.Environment["LC_ALL"] = "C";
        Display.Apply(start);
        _manager = Process.Start(start);
        _manager?.ErrorDataReceived += (_, _) => { };
        _manager?.BeginErrorReadLine();
        Thread.Sleep(500);
        Assert.SkipWhen(_manager is null || _manager.HasExited, "twm could not start here (another window manager running?).");
    }

    private string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(Tool("xdotool")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        Display.Apply(start);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    private static string? Tool(string name) => ProgramProcess.Tool(name);

    private static List<JsonElement> Events(string trace) => LiveTrace.Events(trace);

    private static string? Name(JsonElement e) => LiveTrace.Name(e);

    private static bool Until(Func<bool> condition, TimeSpan? within = null) => LiveTrace.Until(condition, within ?? Wait);

    public void Dispose()
    {
        if (_manager is { HasExited: false }) _manager.Kill();
        _manager?.Dispose();
        _display?.Dispose();
        try { _dir.Delete(recursive: true); }
        catch (IOException) { }
    }
}

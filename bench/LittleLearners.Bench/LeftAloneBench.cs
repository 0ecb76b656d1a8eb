using System.Diagnostics;
using System.Globalization;

namespace LittleLearners.Bench;

/// <summary>The home menu left alone, as a family's computer runs it: the shipped executable in a process of
/// its own, untouched for half a minute and then measured over half a minute (CPU cores, all its threads), beside
/// GCompris's idle menu where it is installed (Debian's gcompris-qt, the children's suite a school would otherwise
/// install) and beside two yardstick windows that draw every frame: a full-window picture and 20 cards, and flat
/// strips and 20 cards (what a menu draws, cheaply). Peak resident memory of each, from the same runs. Both
/// programs are measured at a later start, as a family meets them every day (their first starts differ: the
/// game then looks at its large pictures, GCompris shows an animated welcome).</summary>
internal static class LeftAloneBench
{
    public const double SettleSeconds = 30;
    public const double SpanSeconds = 30;
    private const double YardstickSettle = 3;
    private const double YardstickSpan = 10;

    private readonly record struct Figures(double Cores, long PeakBytes);

    /// <summary>Where GCompris is installed, or null.</summary>
    public static string? Gcompris()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/games"))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, "gcompris-qt");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public static void Run(Action<string, string, string> row, StartupBench.Launcher game, string build, StartupBench.Launcher bench,
        string gl, IReadOnlyDictionary<string, string>? env)
    {
        var scratch = Directory.CreateTempSubdirectory("ll-bench-alone-").FullName;
        try
        {
            // A start like every day's, as GCompris's below: a first one before, in the same data folder.
            var data = Path.Combine(scratch, "data");
            Sample(Start(game, env, "--data-dir", data, "--system-language", "en"), 12, 0);
            var ours = Sample(Start(game, env, "--data-dir", data, "--system-language", "en"), SettleSeconds, SpanSeconds);
            var gcompris = Gcompris();
            Figures? theirs = null;
            if (gcompris is not null)
            {
                var home = Path.Combine(scratch, "home");
                // Its first starts show an animated welcome; the menu a child meets every day comes after.
                for (var i = 0; i < 2; i++) Sample(GcomprisStart(gcompris, home, env), 12, 0);
                theirs = Sample(GcomprisStart(gcompris, home, env), SettleSeconds, SpanSeconds);
            }
            var pictures = Sample(Start(bench, env, "--idle-bare", "600"), YardstickSettle, YardstickSpan);
            var menu = Sample(Start(bench, env, "--idle-menu", "600"), YardstickSettle, YardstickSpan);
            if (ours is not { } o)
            {
                row($"left alone, home menu, {gl}, {build}", "failed", "the game did not run");
                return;
            }
            var yardsticks = $"menu yardstick {Cores(menu)}, bare window with pictures {Cores(pictures)} (both draw 60 fps)";
            row($"home menu left alone {SettleSeconds:0} s, over {SpanSeconds:0} s, {gl}, {build}", $"{o.Cores:0.000} cores", $"{(theirs is { } t ? $"GCompris idle menu {t.Cores:0.000} cores; " : "")}{yardsticks}");
            if (theirs is { } g)
            {
                var ratio = o.Cores / Math.Max(g.Cores, 1e-4);
                row($"left alone: CPU ratio game / GCompris, {gl}", $"{ratio:0.00}x", Program.Verdict(ratio <= 3, "target 3x"));
                row($"left alone: peak memory game / GCompris, {gl}", $"{(double)o.PeakBytes / g.PeakBytes:0.00}x",
                    $"{o.PeakBytes / 1048576.0:0} MiB against {g.PeakBytes / 1048576.0:0} MiB; {Program.Verdict(o.PeakBytes <= g.PeakBytes, "no higher")}");
            }
            else row("left alone: GCompris yardstick", "skipped", "gcompris-qt is not installed (Debian: apt-get install gcompris-qt)");
            if (menu is { } m) row($"left alone: CPU ratio game / menu yardstick, {gl}", $"{o.Cores / Math.Max(m.Cores, 1e-4):0.000}x", "the yardstick redraws every frame");
        }
        finally
        {
            Directory.Delete(scratch, true);
        }
    }

    private static string Cores(Figures? f) => f is { } x ? $"{x.Cores:0.000} cores" : "failed";

    private static ProcessStartInfo Start(StartupBench.Launcher program, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var start = new ProcessStartInfo(program.FileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in program.Prefix.Concat(args)) start.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) start.Environment[k] = v;
        return start;
    }

    /// <summary>GCompris in a window, with its settings, caches and data in a scratch home of its own.</summary>
    private static ProcessStartInfo GcomprisStart(string path, string home, IReadOnlyDictionary<string, string>? env)
    {
        var start = Start(new StartupBench.Launcher(path), env, "-w");
        start.Environment["HOME"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, ".cache");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        return start;
    }

    /// <summary>Starts the program, leaves it alone for a while, then measures its CPU over a span; null when it
    /// ended early. It is ended afterwards.</summary>
    private static Figures? Sample(ProcessStartInfo start, double settle, double span)
    {
        using var p = Process.Start(start)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            if (p.WaitForExit(TimeSpan.FromSeconds(settle))) return null;
            p.Refresh();
            var cpu = p.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            if (span > 0 && p.WaitForExit(TimeSpan.FromSeconds(span))) return null;
            p.Refresh();
            var cores = span > 0 ? (p.TotalProcessorTime - cpu).TotalSeconds / wall.Elapsed.TotalSeconds : 0;
            return new Figures(cores, PeakBytes(p.Id));
        }
        finally
        {
            if (!p.HasExited) p.Kill(true);
            p.WaitForExit();
        }
    }

    private static long PeakBytes(int pid)
    {
        try
        {
            foreach (var l in File.ReadLines($"/proc/{pid}/status"))
                if (l.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
            // not Linux, or the process just ended
        }
        return 0;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace LittleLearners.Bench;

/// <summary>Start-up to the first frame on screen, counted from the process's start by the process itself,
/// for the game and for a bare window; and the game's peak memory over a few seconds of play.</summary>
internal static class StartupBench
{
    /// <summary>How to start a program: the file to run and the arguments that come first.</summary>
    public sealed record Launcher(string FileName, params string[] Prefix)
    {
        /// <summary>A program built beside the bench, run by the same dotnet host.</summary>
        public static Launcher Jit(string dll) => new(DotnetHost(), Path.Combine(AppContext.BaseDirectory, dll));
    }

    public static Launcher JitGame => Launcher.Jit("LittleLearners.dll");
    public static Launcher JitBare => Launcher.Jit("LittleLearners.Bench.dll");

    /// <summary>The same bench program published as NativeAOT: its window modes run the game's engine too.</summary>
    public static Launcher? AotBench { get; set; }

    public static (Measure Game, Measure Bare) Run(int runs, Launcher gameProgram, Launcher bareProgram)
    {
        var game = new Measure("game");
        var bare = new Measure("bare window");
        var dir = Directory.CreateTempSubdirectory("ll-bench-start-").FullName;
        try
        {
            // Warm the disk cache once each, then alternate so that neither gains from the other.
            for (var i = -1; i < runs; i++)
            {
                var g = GameFirstFrame(gameProgram, dir);
                var b = BareFirstFrame(bareProgram);
                if (i < 0) continue;
                game.Add(g);
                bare.Add(b);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        return (game, bare);
    }

    private static double GameFirstFrame(Launcher game, string dir)
    {
        var trace = Path.Combine(dir, "trace.jsonl");
        var (code, output) = Launch(game, "--exit-after", "0", "--trace", trace, "--data-dir", Path.Combine(dir, "data"));
        if (code != 0) throw new InvalidOperationException($"the game exited with {code}:\n{output}");
        foreach (var line in File.ReadLines(trace))
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("event").GetString() == "first-frame") return doc.RootElement.GetProperty("ms").GetDouble();
        }
        throw new InvalidOperationException("the game traced no first frame");
    }

    private static double BareFirstFrame(Launcher bare)
    {
        var (code, output) = Launch(bare, "--bare-window");
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("first-frame-ms ", StringComparison.Ordinal));
        if (code != 0 || line is null) throw new InvalidOperationException($"the bare window failed ({code}): {output}");
        return double.Parse(line["first-frame-ms ".Length..], CultureInfo.InvariantCulture);
    }

    /// <summary>The game's peak resident memory (VmHWM) while it plays for a few seconds; null where /proc is missing.
    /// A first start, or with <paramref name="dataDir"/> the start after one in that data folder (what the game
    /// learnt about its pictures at the first is known: a family meets that one every day).</summary>
    public static long? GamePeakBytes(Launcher game, double seconds, string? dataDir = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var dir = dataDir ?? Directory.CreateTempSubdirectory("ll-bench-mem-").FullName;
        try
        {
            using var p = Process.Start(Start(game, "--exit-after", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dir))!;
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            long peak = 0;
            while (!p.WaitForExit(50))
            {
                try
                {
                    foreach (var l in File.ReadLines($"/proc/{p.Id}/status"))
                        if (l.StartsWith("VmHWM:", StringComparison.Ordinal))
                            peak = Math.Max(peak, long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024);
                }
                catch (IOException)
                {
                    // the process ended between the check and the read
                }
            }
            return peak;
        }
        finally
        {
            if (dataDir is null) Directory.Delete(dir, true);
        }
    }

    /// <summary>Runs a program to its end; its output is stdout, then stderr.</summary>
    public static (int Code, string Output) Launch(Launcher program, params string[] args) => Launch(program, null, args);

    /// <summary>The same with extra environment variables.</summary>
    public static (int Code, string Output) Launch(Launcher program, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var start = Start(program, args);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(true);
            throw new TimeoutException($"{program.FileName} did not end");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result + error.Result);
    }

    private static ProcessStartInfo Start(Launcher program, params string[] args)
    {
        var start = new ProcessStartInfo(program.FileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in program.Prefix.Concat(args)) start.ArgumentList.Add(a);
        return start;
    }

    private static string DotnetHost() =>
        Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";

    /// <summary>Publishes a project of the repository as a NativeAOT executable into a folder; null if that fails.</summary>
    public static Launcher? PublishAot(string project, string name, string into) => Publish("NativeAOT", project, name, into, "-p:PublishAot=true");

    /// <summary>Publishes a project of the repository for this computer the way the JIT release is built
    /// (self-contained, trimmed, compiled ahead: JitRelease in Directory.Build.props, as tools/release.sh
    /// builds the Windows release) into a folder; null if that fails.</summary>
    public static Launcher? PublishJitRelease(string project, string name, string into) =>
        Publish("the JIT release", project, name, into, "-r", RuntimeInformation.RuntimeIdentifier, "-p:JitRelease=true");

    private static Launcher? Publish(string how, string project, string name, string into, params string[] properties)
    {
        var root = RepositoryRoot();
        if (root is null) return null;
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(root, project), "-c", "Release", "-o", into, "--nologo", "-v", "quiet" }.Concat(properties))
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var exe = Path.Combine(into, OperatingSystem.IsWindows() ? name + ".exe" : name);
        if (p.ExitCode == 0 && File.Exists(exe)) return new Launcher(exe);
        Console.Error.WriteLine($"publishing {project} as {how} failed:\n{output.Result}{error.Result}");
        return null;
    }

    private static string? RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "LittleLearners.slnx"))) return d.FullName;
        return null;
    }
}

using System.Diagnostics;
using System.Text.Json;
using LittleLearners.Engine.Raylib;

namespace LittleLearners.Tests.Window;

/// <summary>Starts the built program as a child process, as a player would, and reads back what it wrote.</summary>
internal static class ProgramProcess
{
    // Held for the whole test run: a bare virtual display resets whenever its last client leaves, and a
    // program starting during the reset cannot open its window.
    private static readonly Lazy<DisplayProbe.Connection> s_display = new(() => DisplayProbe.Connect());

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>Why no real window can open here, or null when one can.</summary>
    public static string? NoDisplayReason() =>
        s_display.Value.Problem is { } problem ? problem + " Run the tests under xvfb-run (bash .ci/run does)." : null;

    public sealed record Result(int ExitCode, string Output, string Error, IReadOnlyList<JsonElement> Trace)
    {
        public IEnumerable<JsonElement> Events(string name) =>
            Trace.Where(e => e.GetProperty("event").GetString() == name);

        public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";
    }

    /// <summary>Runs the program on this display with these arguments (a --trace file is added and read back).</summary>
    public static Result Run(TestDisplay display, string workDir, TimeSpan timeout, params string[] args) => Run(display, workDir, timeout, null, args);

    /// <summary>As <see cref="Run(TestDisplay, string, TimeSpan, string[])"/>, with these environment variables changed (null removes one).</summary>
    public static Result Run(TestDisplay display, string workDir, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        RunFrom(display, AppContext.BaseDirectory, workDir, timeout, environment, args);

    /// <summary>As <see cref="Run(TestDisplay, string, TimeSpan, IReadOnlyDictionary{string, string?}?, string[])"/>, with the
    /// program (and the assets beside it) in <paramref name="programDir"/>.</summary>
    public static Result RunFrom(TestDisplay display, string programDir, string workDir, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        // A run that names its own --trace target (a device, a full disk) is not read back.
        var ownTrace = args.Contains("--trace");
        var tracePath = Path.Combine(workDir, "trace.jsonl");
        // Never the user's own data folder: a run keeps its settings, reports and analytics in its work folder.
        string[] data = args.Contains("--data-dir") ? [] : ["--data-dir", Path.Combine(workDir, "data")];
        var start = Start(display, workDir, [.. args, .. data, .. ownTrace ? [] : new[] { "--trace", tracePath }], programDir);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The program ran longer than {timeout.TotalSeconds} s.\nstderr:\n{error.Result}");
        }
        process.WaitForExit();
        var trace = !ownTrace && File.Exists(tracePath)
            ? File.ReadAllLines(tracePath).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : [];
        return new Result(process.ExitCode, output.Result, error.Result, trace);
    }

    /// <summary>Starts the program and returns at once (the caller talks to its window, then waits for it).</summary>
    public static Process Launch(TestDisplay display, string workDir, params string[] args)
    {
        var start = Start(display, workDir, args);
        start.RedirectStandardOutput = false;
        start.RedirectStandardError = false;
        return Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
    }

    internal static ProcessStartInfo Start(TestDisplay display, string workDir, string[] args, string? programDir = null)
    {
        var dll = Path.Combine(programDir ?? AppContext.BaseDirectory, "LittleLearners.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The program is not built beside the tests.", dll);
        var start = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        display.Apply(start);
        return start;
    }

    /// <summary>The dotnet host running these tests, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}

using System.Diagnostics;

namespace LittleLearners.Tests.Release;

/// <summary>Runs <c>tools/release.sh</c> once, on a copy of the repository's sources (as a fresh clone would
/// have them, without build folders), and keeps the files it writes. Slow (a minute or more, longer on a
/// fresh machine that must fetch the runtime packs): it runs when LL_RELEASE_TESTS=1, as CI sets it. One
/// build serves the whole test run (an assembly fixture), and its folder goes when the run ends.</summary>
public sealed class ReleaseBuild : IDisposable
{
    public const string Switch = "LL_RELEASE_TESTS";

    private static readonly Lazy<string> s_sourceDateEpoch = new(CommitTime);
    private readonly Lazy<(string? Dist, string? Problem, string Version)> _build;

    public ReleaseBuild()
    {
        Scratch = Directory.CreateTempSubdirectory("ll-release-test-");
        _build = new(() => Build(Scratch));
    }

    public DirectoryInfo Scratch { get; }

    public string Version => _build.IsValueCreated ? _build.Value.Version : "";

    /// <summary>The folder the release files are in.</summary>
    public string Dist => _build.Value.Dist!;

    /// <summary>The time every release file is dated by: the repository's last commit (the copy has no history).</summary>
    public static string SourceDateEpoch => s_sourceDateEpoch.Value;

    /// <summary>Why the releases cannot be built or checked here, or null.</summary>
    public string? SkipReason()
    {
        // The switch and the system are checked before the lazy value is touched, so an ordinary
        // test run never pays for a build.
        if (Environment.GetEnvironmentVariable(Switch) != "1")
            return $"Building the releases takes minutes; set {Switch}=1 to run it (bash .ci/run does).";
        if (!OperatingSystem.IsLinux()) return "The releases are built on Linux.";
        return _build.Value.Problem;
    }

    /// <summary>The path of one release file, e.g. <c>File("linux-x64.tar.gz")</c>.</summary>
    public string File(string suffix) => Path.Combine(_build.Value.Dist!, $"LittleLearners-{Version}-{suffix}");

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds tools/release.sh, so it
    /// does not depend on how deep the build output lies.
    /// </summary>
    public static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (System.IO.File.Exists(Path.Combine(d.FullName, "tools", "release.sh"))) return d.FullName;
        throw new DirectoryNotFoundException("tools/release.sh is not above the tests");
    }

    private string SourceCopy => Path.Combine(Scratch.FullName, "source");

    private static (string?, string?, string) Build(DirectoryInfo scratch)
    {
        var root = RepositoryRoot();
        var copy = Path.Combine(scratch.FullName, "source");
        foreach (var entry in new[] { "src", "assets", "packaging", "tools/release.sh", "LICENSE.txt", "CHANGELOG.md", "Directory.Build.props", "Directory.Packages.props", ".editorconfig" })
            CopySource(Path.Combine(root, entry), Path.Combine(copy, entry));
        var dist = Path.Combine(scratch.FullName, "dist");
        BuildInto(copy, dist);
        var tarball = Directory.GetFiles(dist, "LittleLearners-*-linux-x64.tar.gz").Single();
        var name = Path.GetFileName(tarball);
        return (dist, null, name["LittleLearners-".Length..^"-linux-x64.tar.gz".Length]);
    }

    /// <summary>Builds the releases for these systems (all without any) from the same sources into <paramref name="dist"/>.</summary>
    public void BuildInto(string dist, params string[] rids) => BuildInto(SourceCopy, dist, rids);

    private static void BuildInto(string source, string dist, params string[] rids)
    {
        // Built beside the tests that run real windows: at a lower priority, so that it takes only the time they leave.
        string[] build = System.IO.File.Exists("/usr/bin/nice") ? ["/usr/bin/nice", "-n", "10", "bash"] : ["bash"];
        var (code, output) = Run(source, TimeSpan.FromMinutes(40),
            new Dictionary<string, string?> { ["DIST"] = dist, ["SOURCE_DATE_EPOCH"] = SourceDateEpoch }, build[0], [.. build[1..], "tools/release.sh", .. rids]);
        if (code != 0) throw new InvalidOperationException($"tools/release.sh failed (exit {code}):\n{output}");
    }

    private static string CommitTime()
    {
        try
        {
            var (code, output) = Run(RepositoryRoot(), TimeSpan.FromSeconds(30), null, "git", "log", "-1", "--format=%ct");
            if (code == 0 && long.TryParse(output.Trim(), out _)) return output.Trim();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No git: any fixed time will do for the tests.
        }
        return "1798675200";
    }

    /// <summary>The advertising settings the releases ship, as the environment variables that give a build the same.</summary>
    public static Dictionary<string, string?> ShippedAdvertising()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(System.IO.File.ReadAllText(Path.Combine(RepositoryRoot(), "packaging", "config", "appsettings.json")));
        var a = doc.RootElement.GetProperty("Advertising");
        return new()
        {
            ["LITTLELEARNERS_ADS_TEST_MODE"] = a.GetProperty("TestMode").GetBoolean() ? "1" : "0",
            ["LITTLELEARNERS_ADS_INTERSTITIAL_ID"] = a.GetProperty("InterstitialUnitId").GetString(),
            ["LITTLELEARNERS_ADS_BANNER_ID"] = a.GetProperty("BannerUnitId").GetString(),
            ["LITTLELEARNERS_ADS_GAME_ID"] = a.GetProperty("GameId").GetString(),
        };
    }

    /// <summary>
    /// Takes a file or a whole folder. For a file the parent is made first, as tools does not exist
    /// yet in the copy; in folders, bin and obj are left out at every depth.
    /// </summary>
    private static void CopySource(string from, string to)
    {
        if (System.IO.File.Exists(from))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            System.IO.File.Copy(from, to);
            return;
        }
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) System.IO.File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            if (Path.GetFileName(dir) is not ("bin" or "obj")) CopySource(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>Runs a command to its end; its exit code and its stdout and stderr together.</summary>
    public static (int Code, string Output) Run(string workDir, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, string file, params string[] args)
    {
        var start = new ProcessStartInfo(file)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            // A null value removes a variable that the child would otherwise inherit.
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        // Both streams are read while the process runs. If they were read only after the wait, a
        // child that fills a pipe would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Kills the children as well: bash starts others that hold the same pipes open, and
            // reading the output to its end would wait for them.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{file} ran longer than {timeout}:\n{output.Result}\n{error.Result}");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }

    public void Dispose() => Scratch.Delete(recursive: true);
}

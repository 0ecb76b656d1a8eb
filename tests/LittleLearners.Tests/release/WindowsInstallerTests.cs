using System.Text.Json;
using LittleLearners.Tests.Window;

namespace LittleLearners.Tests.Release;

/// <summary>The Windows installer as a school's deployment tool runs it, under Wine: silently, for all users,
/// into Program Files with the all-users Start-menu entry and an uninstall entry in HKLM (with its size and its
/// quiet form); the installed game obeys the computer's policy in ProgramData; the quiet uninstall leaves
/// nothing of the game behind but the policy.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class WindowsInstallerTests(ReleaseBuild release) : IDisposable
{
    private TestDisplay? _display;

    private TestDisplay Display => _display ??= TestDisplay.Open();

    public void Dispose() => _display?.Dispose();

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private const string UninstallKey = @"[Software\\Microsoft\\Windows\\CurrentVersion\\Uninstall\\LittleLearners]";

    private string Fresh(string name) => Directory.CreateDirectory(Path.Combine(release.Scratch.FullName, name + "-" + Guid.NewGuid().ToString("N")[..6])).FullName;

    [Fact]
    public void A_silent_all_users_install_under_wine_holds_a_policy_and_uninstalls_quietly()
    {
        var (env, work) = WinePrefix();
        var prefix = env["WINEPREFIX"]!;
        var (code, output) = Wine(work, env, "wine", release.File("win-x64-setup.exe"), "/AllUsers", "/S");
        Wine(work, env, "wineserver", "-w");
        Assert.True(code == 0, output);

        var drive = Path.Combine(prefix, "drive_c");
        var folder = Path.Combine(drive, "Program Files", "LittleLearners");
        var shortcut = Path.Combine(drive, "ProgramData", "Microsoft", "Windows", "Start Menu", "Programs", "LittleLearners.lnk");
        Assert.True(File.Exists(Path.Combine(folder, "LittleLearners.exe")), "the game is not in Program Files");
        Assert.True(File.Exists(shortcut), "no all-users Start-menu entry");
        var entry = RegistryKey(Path.Combine(prefix, "system.reg"), UninstallKey);
        Assert.True(entry is not null, "no uninstall entry in HKLM's 64-bit view");
        Assert.Contains("\"QuietUninstallString\"=\"\\\"C:\\\\Program Files\\\\LittleLearners\\\\Uninstall.exe\\\" /AllUsers /S\"", entry, StringComparison.Ordinal);
        Assert.Matches("\"EstimatedSize\"=dword:000[0-9a-f]{5}", entry);
        Assert.Contains($"\"DisplayVersion\"=\"{release.Version.Split('-', '+', '~')[0]}\"", entry, StringComparison.Ordinal);

        // The policy in ProgramData holds over a user's file that says otherwise: a kiosk keeps full screen.
        var policy = Directory.CreateDirectory(Path.Combine(drive, "ProgramData", "LittleLearners")).FullName;
        File.WriteAllText(Path.Combine(policy, "policy.json"), """{"kiosk": "on"}""");
        var data = Directory.CreateDirectory(Path.Combine(work, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"LangOption":"en","kiosk":"off"}""");
        File.WriteAllText(Path.Combine(work, "f11.txt"), "at 1.0 key F11\nat 1.5 key F11\nat 2.5 quit\n");
        (code, output) = Wine(work, env, "wine", Path.Combine(folder, "LittleLearners.exe"), "--script", "f11.txt", "--data-dir", data,
            "--trace", "trace.jsonl", "--window", "1000x600");
        Assert.True(code == 0, output);
        var trace = File.ReadAllLines(Path.Combine(work, "trace.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        Assert.Contains(trace, e => e.GetProperty("event").GetString() == "policy" && e.GetProperty("keys").GetString() == "kiosk");
        Assert.Equal(["on"], trace.Where(e => e.GetProperty("event").GetString() == "setting" && e.GetProperty("key").GetString() == "fullscreen")
            .Select(e => e.GetProperty("value").GetString()));

        // The quiet uninstall, as the entry gives it; the uninstaller hands over to a copy of itself, so wait for Wine.
        (code, output) = Wine(work, env, "wine", Path.Combine(folder, "Uninstall.exe"), "/AllUsers", "/S");
        Wine(work, env, "wineserver", "-w");
        Assert.True(code == 0, output);
        Assert.False(Directory.Exists(folder), "the uninstall left the game's folder");
        Assert.False(File.Exists(shortcut), "the uninstall left the Start-menu entry");
        Assert.Null(RegistryKey(Path.Combine(prefix, "system.reg"), UninstallKey));
        Assert.True(File.Exists(Path.Combine(policy, "policy.json")), "the uninstall removed the school's policy");
    }

    [Fact]
    public void The_msi_installs_for_all_users_under_wine_and_uninstalls()
    {
        var (env, work) = WinePrefix();
        var drive = Path.Combine(env["WINEPREFIX"]!, "drive_c");
        File.Copy(release.File("win-x64.msi"), Path.Combine(drive, "ll.msi"));
        var (code, output) = Wine(work, env, "wine", "msiexec", "/i", @"C:\ll.msi", "/qn");
        Wine(work, env, "wineserver", "-w");
        Assert.True(code == 0, output);
        var folder = Path.Combine(drive, "Program Files", "LittleLearners");
        Assert.True(File.Exists(Path.Combine(folder, "LittleLearners.exe")), "the game is not in Program Files");
        Assert.True(File.Exists(Path.Combine(folder, "assets", "fonts", "Comfortaa.ttf")), "the assets are not installed");
        var system = File.ReadAllText(Path.Combine(env["WINEPREFIX"]!, "system.reg"));
        Assert.Contains("\"DisplayName\"=\"LittleLearners\"", system, StringComparison.Ordinal);

        (code, output) = Wine(work, env, "wine", "msiexec", "/x", @"C:\ll.msi", "/qn");
        Wine(work, env, "wineserver", "-w");
        Assert.True(code == 0, output);
        Assert.False(Directory.Exists(folder), "the uninstall left the game's folder");
    }

    /// <summary>A fresh Wine prefix that can run the 32-bit installer, or the test skips.</summary>
    private (Dictionary<string, string?> Env, string Work) WinePrefix()
    {
        if (release.SkipReason() is { } reason) Assert.Skip(reason);
        if (ProgramProcess.NoDisplayReason() is { } noDisplay) Assert.Skip(noDisplay);
        Assert.SkipWhen(!File.Exists("/usr/bin/wine"), "Wine is not installed (Debian: wine, wine32, wine64); the installer is checked by its headers only.");
        // The installer is a 32-bit program, as NSIS makes them.
        Assert.SkipWhen(!Directory.Exists("/usr/lib/wine/i386-windows") && !Directory.Exists("/usr/lib/i386-linux-gnu/wine"),
            "32-bit Wine (Debian: wine32, with the i386 architecture) is not installed: the installer cannot run.");
        var env = new Dictionary<string, string?> { ["WINEPREFIX"] = Fresh("wineprefix"), ["WINEDEBUG"] = "-all", ["WINEDLLOVERRIDES"] = "mscoree,mshtml=" };
        var work = Fresh("wine-install");
        Wine(work, env, "wineboot", "-i");
        return (env, work);
    }

    private (int Code, string Output) Wine(string work, Dictionary<string, string?> env, string file, params string[] args) =>
        ReleaseBuild.Run(work, Timeout, Display.Environment(env), file, args);

    /// <summary>One key's lines from a Wine registry file, or null when it has no such key.</summary>
    private static string? RegistryKey(string file, string key)
    {
        var lines = File.ReadAllLines(file);
        var start = Array.FindIndex(lines, l => l.StartsWith(key, StringComparison.OrdinalIgnoreCase));
        if (start < 0) return null;
        var end = Array.FindIndex(lines, start + 1, l => l.StartsWith('['));
        return string.Join('\n', lines[start..(end < 0 ? lines.Length : end)]);
    }
}

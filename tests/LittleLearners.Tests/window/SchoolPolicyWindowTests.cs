using System.Text.Json;
using LittleLearners.Desktop;

namespace LittleLearners.Tests.Window;

/// <summary>The computer's policy in the real program: a kiosk it holds is on although the pupil's own file says
/// off, so the game starts in full screen and F11 leaves it there, and the pupil's file keeps its own value.</summary>
public sealed class SchoolPolicyWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-policy-window-");
    private TestDisplay? _display;

    private TestDisplay Display => _display ??= TestDisplay.Open();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kiosk_the_policy_holds_is_on_over_a_pupils_file_that_says_off(bool policy)
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);

        var data = Directory.CreateDirectory(Path.Combine(_dir.FullName, "data")).FullName;
        var settings = Path.Combine(data, "settings.json");
        File.WriteAllText(settings, """{"LangOption":"en","kiosk":"off"}""");
        var policyFile = Path.Combine(_dir.FullName, "policy.json");
        File.WriteAllText(policyFile, """{"kiosk": "on", "volume": "loud"}""");
        var script = Path.Combine(_dir.FullName, "f11.txt");
        File.WriteAllText(script, "at 1.0 key F11\nat 1.5 key F11\nat 2.5 quit\n");

        var run = ProgramProcess.Run(Display, _dir.FullName, TimeSpan.FromSeconds(90),
            new Dictionary<string, string?> { [MachinePolicy.ExtraVariable] = policy ? policyFile : null },
            "--script", script, "--data-dir", data, "--window", "1000x600");

        Assert.True(run.ExitCode == 0, run.ToString());
        // Each switch of full screen is remembered: outside a kiosk both presses switch it (on, off); the kiosk
        // goes full screen once at its start and keeps it.
        var fullscreen = run.Events("setting").Where(e => e.GetProperty("key").GetString() == "fullscreen").Select(e => e.GetProperty("value").GetString());
        if (!policy)
        {
            Assert.Equal(["on", "off"], fullscreen);
            return;
        }
        Assert.Equal(["on"], fullscreen);
        Assert.Equal("kiosk", Assert.Single(run.Events("policy")).GetProperty("keys").GetString());
        // The bad entry is reported once, and the good one is held all the same.
        Assert.Single(run.Events("log"), e => e.GetProperty("text").GetString()!.Contains("sets volume", StringComparison.Ordinal));
        using var file = JsonDocument.Parse(File.ReadAllText(settings));
        Assert.Equal("off", file.RootElement.GetProperty("kiosk").GetString());
    }

    public void Dispose()
    {
        _display?.Dispose();
        try { _dir.Delete(recursive: true); }
        catch (IOException) { }
    }
}

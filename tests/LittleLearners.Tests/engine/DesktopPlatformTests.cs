using System.Text;
using LittleLearners.Engine.Services;

namespace LittleLearners.Tests.Engine;

public sealed class DesktopPlatformTests : IDisposable
{
    private readonly LittleLearners.Engine.Services.Trace _trace = new();

    public void Dispose() => _trace.Dispose();

    /// <summary>Answers every program start from a script and remembers what was asked.</summary>
    private sealed class FakeRunner(Func<ProcessRequest, ProcessResult> answer) : IProcessRunner
    {
        public List<ProcessRequest> Requests { get; } = [];

        public ProcessResult Run(ProcessRequest request)
        {
            Requests.Add(request);
            return answer(request);
        }
    }

    private static readonly ProcessResult Ok = new(true, 0);

    private (DesktopPlatform Platform, FakeRunner Runner, TraceLog Log) Make(
        DesktopOS os = DesktopOS.Linux,
        Func<ProcessRequest, ProcessResult>? answer = null,
        IReadOnlyDictionary<string, string>? environment = null,
        string? languageOverride = null)
    {
        var runner = new FakeRunner(answer ?? (_ => Ok));
        var log = new TraceLog(_trace);
        var env = environment ?? new Dictionary<string, string>();
        var platform = new DesktopPlatform(languageOverride, log, runner, name => env.GetValueOrDefault(name), os);
        return (platform, runner, log);
    }

    private static Dictionary<string, string> Env(string? language, string? lcAll, string? lcMessages, string? lang)
    {
        var env = new Dictionary<string, string>();
        if (language is not null) env["LANGUAGE"] = language;
        if (lcAll is not null) env["LC_ALL"] = lcAll;
        if (lcMessages is not null) env["LC_MESSAGES"] = lcMessages;
        if (lang is not null) env["LANG"] = lang;
        return env;
    }

    [Theory]
    // LANGUAGE, LC_ALL, LC_MESSAGES, LANG => language
    [InlineData(null, null, null, "tr_TR.UTF-8", "tr")]
    [InlineData(null, null, null, "pt_BR", "pt")]
    [InlineData(null, null, null, "de", "de")]
    [InlineData(null, null, null, "en_US.utf8", "en")]
    [InlineData(null, null, null, "sr_RS@latin", "sr")]
    [InlineData(null, null, null, "FR-ca", "fr")]
    [InlineData(null, null, null, " it_IT.UTF-8 ", "it")]
    [InlineData(null, null, null, "C", "")]
    [InlineData(null, null, null, "C.UTF-8", "")]
    [InlineData(null, null, null, "POSIX", "")]
    [InlineData(null, null, null, "fil_PH.UTF-8", "")]
    [InlineData(null, null, null, "12_34", "")]
    [InlineData(null, null, null, "ğü_TR", "")]
    [InlineData(null, null, null, "", "")]
    [InlineData(null, null, null, null, "")]
    [InlineData(null, "fr_FR.UTF-8", "es_ES.UTF-8", "tr_TR.UTF-8", "fr")]
    [InlineData(null, null, "es_ES.UTF-8", "tr_TR.UTF-8", "es")]
    [InlineData(null, "", "", "tr_TR.UTF-8", "tr")]
    [InlineData(null, "C", null, "tr_TR.UTF-8", "")]
    [InlineData("ru:en", "de_DE.UTF-8", null, "tr_TR.UTF-8", "ru")]
    [InlineData("pt_BR:pt:en", null, null, "en_US.UTF-8", "pt")]
    [InlineData(":fil:de", null, null, "en_US.UTF-8", "de")]
    [InlineData("fil", null, null, "en_US.UTF-8", "en")]
    [InlineData("", null, null, "es_ES.UTF-8", "es")]
    // Like gettext: under the C locale (or none at all) LANGUAGE is not consulted.
    [InlineData("de", null, null, "C.UTF-8", "")]
    [InlineData("de", null, null, null, "")]
    public void The_system_language_comes_from_the_locale_environment(
        string? language, string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var (platform, _, _) = Make(environment: Env(language, lcAll, lcMessages, lang));
        Assert.Equal(expected, platform.SystemLanguage);
    }

    [Theory]
    [InlineData("tr", "tr")]
    [InlineData("EN", "en")]
    [InlineData("pt_BR", "pt")]
    [InlineData("es-419", "es")]
    [InlineData("", "")]
    [InlineData("C", "")]
    [InlineData("klingon", "")]
    public void A_given_system_language_wins_over_the_system(string given, string expected)
    {
        var (platform, runner, _) = Make(DesktopOS.MacOS, environment: Env(null, null, null, "de_DE.UTF-8"),
            languageOverride: given);
        Assert.Equal(expected, platform.SystemLanguage);
        Assert.Empty(runner.Requests);
    }

    [Theory]
    [InlineData("(\n    \"tr-TR\",\n    \"en-US\"\n)\n", 0, "tr")]
    [InlineData("(\n    en,\n    de\n)\n", 0, "en")]
    [InlineData("(\n    \"zh-Hans-CN\"\n)\n", 0, "zh")]
    [InlineData("(\n)\n", 0, "it")]
    [InlineData("", 1, "it")]
    public void On_macOS_the_preferred_languages_come_first_then_the_environment(string output, int exit, string expected)
    {
        var (platform, runner, _) = Make(DesktopOS.MacOS, _ => new ProcessResult(true, exit, output),
            Env(null, null, null, "it_IT.UTF-8"));
        Assert.Equal(expected, platform.SystemLanguage);
        Assert.Equal(expected, platform.SystemLanguage);
        var asked = Assert.Single(runner.Requests);
        Assert.Equal("defaults", asked.FileName);
        Assert.Equal(["read", "-g", "AppleLanguages"], asked.Arguments);
    }

    [Theory]
    [InlineData("https://example.com/parents?lang=tr")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    [InlineData("mailto:hello@example.com?subject=Merhaba%20d%C3%BCnya")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("https://example.com/?q=a;b&c=$(reboot)|`id`'\"")]
    public void Allowed_links_go_to_the_opener_verbatim_as_one_argument(string url)
    {
        foreach (var (os, program) in new[] { (DesktopOS.Linux, "xdg-open"), (DesktopOS.MacOS, "open") })
        {
            var (platform, runner, _) = Make(os);
            Assert.True(platform.OpenUrl(url));
            var asked = Assert.Single(runner.Requests);
            Assert.Equal(program, asked.FileName);
            Assert.Equal([url], asked.Arguments);
            Assert.False(asked.ShellExecute);
        }
        var (windows, windowsRunner, _) = Make(DesktopOS.Windows);
        Assert.True(windows.OpenUrl(url));
        var shell = Assert.Single(windowsRunner.Requests);
        Assert.Equal(url, shell.FileName);
        Assert.Empty(shell.Arguments);
        Assert.True(shell.ShellExecute);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("tel:+901234567")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("smb://server/share")]
    [InlineData("/usr/bin/xcalc")]
    [InlineData("-a Calculator")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("https://")]
    [InlineData("https://example.com/\n--version")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Other_links_are_refused_without_starting_anything(string? url)
    {
        var (platform, runner, log) = Make();
        Assert.False(platform.OpenUrl(url!));
        Assert.Empty(runner.Requests);
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData(true, 0, true)]
    // Still running after the wait: it is busy opening (some openers wait for the browser).
    [InlineData(true, null, true)]
    [InlineData(true, 3, false)]
    [InlineData(true, 4, false)]
    [InlineData(false, null, false)]
    public void Open_url_reports_whether_the_opener_worked(bool started, int? exitCode, bool expected)
    {
        var (platform, _, log) = Make(answer: _ => new ProcessResult(started, exitCode));
        Assert.Equal(expected, platform.OpenUrl("https://example.com"));
        Assert.Equal(expected ? 0 : 1, log.Lines.Count);
    }

    [Fact]
    public void Linux_clipboard_tries_each_tool_in_turn_with_the_text_on_standard_input()
    {
        var text = "Merhaba, dünya! İğüşöç \"quoted\"\n$(id)";
        var (platform, runner, _) = Make(answer: r => r.FileName == "xsel" ? Ok : new ProcessResult(r.FileName == "xclip", 1));

        Assert.True(platform.TrySetClipboard(text));

        Assert.Equal(
            ["wl-copy []", "xclip [-selection, clipboard]", "xsel [--clipboard, --input]"],
            runner.Requests.Select(r => r.ToString()));
        Assert.All(runner.Requests, r => Assert.Equal(Encoding.UTF8.GetBytes(text), r.Input));
    }

    [Theory]
    [InlineData("Linux")]
    [InlineData("MacOS")]
    [InlineData("Windows")]
    public void Without_a_clipboard_tool_copying_does_nothing_and_warns_once(string os)
    {
        var (platform, _, log) = Make(Enum.Parse<DesktopOS>(os), _ => ProcessResult.NotStarted);
        Assert.False(platform.TrySetClipboard("a"));
        platform.SetClipboard("b");
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Mac_and_Windows_clipboards_get_text_in_the_encoding_their_tool_reads()
    {
        var (mac, macRunner, _) = Make(DesktopOS.MacOS, environment: new Dictionary<string, string>());
        mac.SetClipboard("ğ");
        var pbcopy = Assert.Single(macRunner.Requests);
        Assert.Equal("pbcopy", pbcopy.FileName);
        Assert.Equal("ğ"u8.ToArray(), pbcopy.Input);
        Assert.Equal("en_US.UTF-8", pbcopy.Environment!["LANG"]);

        var (windows, windowsRunner, _) = Make(DesktopOS.Windows);
        windows.SetClipboard("ğ");
        var clip = Assert.Single(windowsRunner.Requests);
        Assert.Equal("clip", clip.FileName);
        Assert.Equal(new byte[] { 0xFF, 0xFE, 0x1F, 0x01 }, clip.Input);
    }

    [Fact]
    public void The_real_runner_passes_arguments_untouched_and_reports_exits()
    {
        if (OperatingSystem.IsWindows()) return;
        var runner = SystemProcessRunner.Instance;
        string[] tricky = ["two words", "; echo injected", "$(id)", "'\"`", "*", ""];

        var echoed = runner.Run(new ProcessRequest("printf", ["%s\\n", .. tricky]) { CaptureOutput = true });
        Assert.Equal(0, echoed.ExitCode);
        Assert.Equal([.. tricky, ""], echoed.Output.Split('\n'));

        var fed = runner.Run(new ProcessRequest("cat", []) { Input = "ğ\n"u8.ToArray(), CaptureOutput = true });
        Assert.Equal("ğ\n", fed.Output);

        Assert.False(runner.Run(new ProcessRequest("false", [])).Succeeded);
        Assert.False(runner.Run(new ProcessRequest("no-such-program-ll", [])).Started);
        var slow = runner.Run(new ProcessRequest("sleep", ["1"]) { Wait = TimeSpan.FromMilliseconds(50) });
        Assert.True(slow is { Started: true, ExitCode: null });
    }
}

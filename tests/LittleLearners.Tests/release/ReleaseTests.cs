using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;
using LittleLearners.Tests.Window;
using Raylib_cs;

namespace LittleLearners.Tests.Release;

/// <summary>Each release, unpacked as a family would get it: the Linux ones play a short script from another
/// working folder and draw the same home menu as the build the other tests use; the Windows and macOS ones are
/// checked by their layout and headers (they cannot run here, Wine aside).</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed partial class ReleaseTests : IDisposable
{
    private static readonly string[] s_wines = ["/usr/bin/wine", "/usr/lib/wine/wine64"];

    // Methods of the runtime's start-up that its lists root for the ahead-of-time compiler.
    private static readonly string[] s_runtimeStartMethods =
        ["System.AppContext:Setup(", "System.Runtime.CompilerServices.CastHelpers:ChkCastClass(", "System.Threading.Thread:StartCallback("];

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private const string HomeScript = "at 3.0 screenshot home\nat 3.2 quit\n";
    private readonly ReleaseBuild _release;
    private TestDisplay? _display;

    public ReleaseTests(ReleaseBuild release) => _release = release;

    private TestDisplay Display => _display ??= TestDisplay.Open();

    public void Dispose() => _display?.Dispose();

    private void SkipUnlessBuilt()
    {
        var reason = _release.SkipReason();
        if (reason is not null) Assert.Skip(reason);
    }

    private void SkipUnlessDisplay()
    {
        SkipUnlessBuilt();
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
    }

    private string Fresh(string name) => Directory.CreateDirectory(Path.Combine(_release.Scratch.FullName, name + "-" + Guid.NewGuid().ToString("N")[..6])).FullName;

    private string UnpackTarball()
    {
        var dir = Fresh("tarball");
        using (var gz = new GZipStream(File.OpenRead(_release.File("linux-x64.tar.gz")), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, dir, overwriteFiles: false);
        return Path.Combine(dir, "LittleLearners");
    }

    private string UnpackDeb()
    {
        var root = Fresh("deb-root");
        var (code, output) = ReleaseBuild.Run(root, Timeout, null, "dpkg-deb", "-x", _release.File("linux-x64.deb"), root);
        Assert.True(code == 0, output);
        return root;
    }

    /// <summary>Starts a release's executable from an unrelated working folder with the home-menu script.</summary>
    private (int Code, string Output, string Shot) PlayHome(string executable, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var work = Fresh("elsewhere");
        File.WriteAllText(Path.Combine(work, "home.txt"), HomeScript);
        var (code, output) = ReleaseBuild.Run(work, Timeout, Display.Environment(environment), executable, "--script", "home.txt", "--screenshot-dir", "shots",
            "--fixed-dt", "0.0166667", "--seed", "3", "--system-language", "en", "--data-dir", Path.Combine(work, "data"));
        return (code, output, Path.Combine(work, "shots", "home.png"));
    }

    /// <summary>The home menu as the tests' own build draws it with the same script.</summary>
    private string ReferenceHome()
    {
        var work = Fresh("reference");
        File.WriteAllText(Path.Combine(work, "home.txt"), HomeScript);
        var run = ProgramProcess.Run(Display, work, Timeout, ReleaseBuild.ShippedAdvertising(), "--script", "home.txt", "--screenshot-dir", "shots",
            "--fixed-dt", "0.0166667", "--seed", "3", "--system-language", "en");
        Assert.True(run.ExitCode == 0, run.ToString());
        return Path.Combine(work, "shots", "home.png");
    }

    /// <summary>Mean difference per colour channel, 0..255, of two pictures of the same size.</summary>
    private static double Difference(string a, string b)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var x = Raylib.LoadImage(a);
        var y = Raylib.LoadImage(b);
        try
        {
            Assert.True(Raylib.IsImageValid(x) && Raylib.IsImageValid(y), $"{a} or {b} does not decode");
            Assert.Equal((x.Width, x.Height), (y.Width, y.Height));
            double sum = 0;
            var n = 0;
            for (var py = 0; py < x.Height; py += 3)
                for (var px = 0; px < x.Width; px += 3)
                {
                    var p = Raylib.GetImageColor(x, px, py);
                    var q = Raylib.GetImageColor(y, px, py);
                    sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                    n += 3;
                }
            return sum / n;
        }
        finally
        {
            Raylib.UnloadImage(x);
            Raylib.UnloadImage(y);
        }
    }

    private void AssertPlaysTheHomeMenu(string executable)
    {
        var (code, output, shot) = PlayHome(executable);
        Assert.True(code == 0, output);
        Assert.DoesNotContain("Missing or broken", output, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), output);
        // The same pixels as the tests' build: the game's font, pictures and layout, found from the executable.
        var difference = Difference(shot, ReferenceHome());
        Assert.True(difference < 1.0, $"the release's home menu differs from the build's by {difference:F2} per channel");
    }

    [Fact]
    public void The_linux_tarball_plays_from_another_folder_and_through_a_symlink()
    {
        SkipUnlessDisplay();
        var game = UnpackTarball();
        foreach (var file in new[] { "LittleLearners", "libraylib.so", "assets/fonts/Comfortaa.ttf", "CREDITS.txt", "LICENSE.txt",
                     "littlelearners.desktop", "install-menu-entry.sh", "icons/hicolor/48x48/apps/littlelearners.png",
                     "icons/hicolor/256x256/apps/littlelearners.png", "icons/hicolor/scalable/apps/littlelearners.svg" })
            Assert.True(File.Exists(Path.Combine(game, file)), $"{file} is not in the tarball");
        Assert.Empty(Directory.GetFiles(game, "*.dbg", SearchOption.AllDirectories).Concat(Directory.GetFiles(game, "*.pdb", SearchOption.AllDirectories)));
        Assert.True(File.GetUnixFileMode(Path.Combine(game, "LittleLearners")).HasFlag(UnixFileMode.OtherExecute));

        var link = Path.Combine(Fresh("links"), "littlelearners");
        File.CreateSymbolicLink(link, Path.Combine(game, "LittleLearners"));
        AssertPlaysTheHomeMenu(link);

        var (code, output) = ReleaseBuild.Run(Fresh("version"), Timeout, null, link, "--version");
        Assert.Equal(0, code);
        Assert.StartsWith(_release.Version, output.Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_deb_installs_the_command_menu_entry_and_icons_and_plays()
    {
        SkipUnlessDisplay();
        var root = UnpackDeb();
        foreach (var file in new[] { "usr/lib/littlelearners/LittleLearners", "usr/lib/littlelearners/libraylib.so",
                     "usr/lib/littlelearners/assets/fonts/Comfortaa.ttf", "usr/share/applications/littlelearners.desktop",
                     "usr/share/icons/hicolor/48x48/apps/littlelearners.png", "usr/share/icons/hicolor/scalable/apps/littlelearners.svg",
                     "usr/share/doc/littlelearners/copyright" })
            Assert.True(File.Exists(Path.Combine(root, file)), $"{file} is not in the package");
        var desktop = File.ReadAllLines(Path.Combine(root, "usr/share/applications/littlelearners.desktop"));
        Assert.Contains("Exec=littlelearners", desktop);
        Assert.Contains("Icon=littlelearners", desktop);

        var (code, depends) = ReleaseBuild.Run(root, Timeout, null, "dpkg-deb", "-f", _release.File("linux-x64.deb"), "Depends", "Version", "Package");
        Assert.True(code == 0, depends);
        foreach (var need in new[] { "libgl1", "libx11-6", "libasound2", _release.Version, "littlelearners" })
            Assert.Contains(need, depends, StringComparison.Ordinal);

        // /usr/bin/littlelearners is a relative symlink into the package's folder.
        AssertPlaysTheHomeMenu(Path.Combine(root, "usr/bin/littlelearners"));
    }

    public static TheoryData<string, string, string> Breakages => new()
    {
        // what is broken, how, and what the one sentence must name
        { "raylib", "delete libraylib.so", "graphics library (raylib)" },
        { "assets", "delete assets", "were not found; looked in" },
        { "OpenGL", "MESA_GL_VERSION_OVERRIDE=2.1", "OpenGL 3.3" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_install_says_one_sentence_and_exits_1(string what, string how, string sentence)
    {
        SkipUnlessDisplay();
        var game = UnpackTarball();
        Dictionary<string, string?>? environment = null;
        if (how.StartsWith("delete ", StringComparison.Ordinal))
        {
            var target = Path.Combine(game, how["delete ".Length..]);
            if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
            else File.Delete(target);
        }
        else
        {
            var (key, value) = (how.Split('=')[0], how.Split('=')[1]);
            environment = new() { [key] = value };
        }
        var (code, output, _) = PlayHome(Path.Combine(game, "LittleLearners"), environment);
        Assert.True(code == 1, $"{what}: {output}");
        Assert.Contains(sentence, output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_windows_zip_holds_a_gui_executable_with_the_icon_and_no_debug_files()
    {
        SkipUnlessBuilt();
        using var zip = ZipFile.OpenRead(_release.File("win-x64.zip"));
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        // The ReadyToRun image holds the game's and the runtime's code compiled ahead: without it the game starts in twice the time.
        foreach (var file in new[] { "LittleLearners/LittleLearners.exe", "LittleLearners/LittleLearners.r2r.dll", "LittleLearners/raylib.dll",
                     "LittleLearners/assets/fonts/Comfortaa.ttf", "LittleLearners/CREDITS.txt", "LittleLearners/LICENSE.txt" })
            Assert.Contains(file, names);
        Assert.DoesNotContain(names, n => n.EndsWith(".pdb", StringComparison.Ordinal) || n.EndsWith(".dbg", StringComparison.Ordinal));

        using var exe = new MemoryStream();
        using (var s = zip.GetEntry("LittleLearners/LittleLearners.exe")!.Open()) s.CopyTo(exe);
        var pe = PortableExecutable.Read(exe.ToArray());
        Assert.Equal(PortableExecutable.Cpu.Amd64, pe.Machine);
        Assert.Equal(PortableExecutable.GuiSubsystem, pe.Subsystem);
        Assert.Contains(PortableExecutable.IconResource, pe.ResourceTypes);
        Assert.Contains(PortableExecutable.GroupIconResource, pe.ResourceTypes);

        var setup = PortableExecutable.Read(File.ReadAllBytes(_release.File("win-x64-setup.exe")));
        Assert.Equal(PortableExecutable.GuiSubsystem, setup.Subsystem);
    }

    [Theory]
    [InlineData("osx-arm64", MachO.Arm64)]
    [InlineData("osx-x64", MachO.X64)]
    public void The_macos_zip_holds_an_app_bundle_with_a_valid_info_plist(string rid, int cpu)
    {
        SkipUnlessBuilt();
        var dir = Fresh(rid);
        ZipFile.ExtractToDirectory(_release.File(rid + ".zip"), dir);
        var contents = Path.Combine(dir, "LittleLearners.app", "Contents");
        foreach (var file in new[] { "MacOS/LittleLearners", "MacOS/libraylib.dylib", "Resources/assets/fonts/Comfortaa.ttf",
                     "Resources/LittleLearners.icns", "Resources/CREDITS.txt", "Resources/LICENSE.txt", "Info.plist" })
            Assert.True(File.Exists(Path.Combine(contents, file)), $"{file} is not in the bundle");
        Assert.Empty(Directory.GetFiles(dir, "*.pdb", SearchOption.AllDirectories));
        Assert.True(File.GetUnixFileMode(Path.Combine(contents, "MacOS/LittleLearners")).HasFlag(UnixFileMode.UserExecute));
        Assert.Equal("icns"u8.ToArray(), File.ReadAllBytes(Path.Combine(contents, "Resources/LittleLearners.icns"))[..4]);

        var plist = XDocument.Load(Path.Combine(contents, "Info.plist"), LoadOptions.None);
        Assert.Equal("plist", plist.DocumentType?.Name);
        var dict = plist.Root!.Element("dict")!.Elements().ToList();
        var keys = dict.Where(e => e.Name == "key").ToDictionary(k => k.Value, k => (XElement)k.NextNode!);
        Assert.Equal("org.littlelearners.LittleLearners", keys["CFBundleIdentifier"].Value);
        Assert.Equal("LittleLearners", keys["CFBundleName"].Value);
        Assert.Equal("LittleLearners", keys["CFBundleExecutable"].Value);
        Assert.Equal("LittleLearners.icns", keys["CFBundleIconFile"].Value);
        Assert.Equal("APPL", keys["CFBundlePackageType"].Value);
        Assert.StartsWith(keys["CFBundleShortVersionString"].Value, _release.Version, StringComparison.Ordinal);
        Assert.Equal("true", keys["NSHighResolutionCapable"].Name.LocalName);
        Assert.Equal("public.app-category.education", keys["LSApplicationCategoryType"].Value);

        // The executable and raylib are for this processor, the executable is signed (Apple silicon runs no
        // unsigned code), and the bundle promises no macOS older than either was built for.
        var minimum = System.Version.Parse(keys["LSMinimumSystemVersion"].Value);
        foreach (var binary in new[] { "MacOS/LittleLearners", "MacOS/libraylib.dylib" })
        {
            var macho = MachO.Read(File.ReadAllBytes(Path.Combine(contents, binary)));
            Assert.Equal(cpu, macho.CpuType);
            Assert.True(minimum >= macho.MinimumSystem, $"{binary} needs macOS {macho.MinimumSystem}, the bundle says {minimum}");
            if (binary.EndsWith("LittleLearners", StringComparison.Ordinal)) Assert.True(macho.Signed, $"{binary} has no code signature");
        }
    }

    [Fact]
    public void The_windows_build_draws_the_home_menu_under_wine()
    {
        var (wine, environment) = Wine();
        var dir = Fresh("wine");
        ZipFile.ExtractToDirectory(_release.File("win-x64.zip"), dir);
        // The JIT lists what it compiles (relative to the working folder).
        foreach (var (key, value) in JitListing.Environment()) environment[key] = value;
        var work = Fresh("wine-work");
        File.WriteAllText(Path.Combine(work, "home.txt"), HomeScript);
        var (code, output) = RunUnderWine(work, TimeSpan.FromMinutes(3), environment, wine, Path.Combine(dir, "LittleLearners", "LittleLearners.exe"),
            "--script", "home.txt", "--screenshot-dir", "shots", "--fixed-dt", "0.0166667", "--seed", "3", "--system-language", "en", "--data-dir", "data");
        Assert.True(code == 0, output);
        Assert.DoesNotContain("Missing or broken", output, StringComparison.Ordinal);
        var difference = Difference(Path.Combine(work, "shots", "home.png"), ReferenceHome());
        Assert.True(difference < 1.0, $"the Windows build's home menu under Wine differs from the build's by {difference:F2} per channel");
        // The runtime's own start-up code comes compiled ahead; it is lost when the trimmer drops the runtime's
        // lists of the methods it calls from native code. Only a method's first compilation says it is missing
        // from the image: a hot method is compiled again at tier 1 whether it was there or not.
        var jit = JitListing.Read(work);
        Assert.NotEmpty(jit.Entries);
        foreach (var method in s_runtimeStartMethods)
            Assert.False(jit.FirstCompiled.Any(e => e.Method.StartsWith(method, StringComparison.Ordinal)),
                $"{method} was compiled by the JIT at start-up:\n{jit.Text}");
    }

}

using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using LittleLearners.Tests.Window;

namespace LittleLearners.Tests.Release;

/// <summary>What an IT person or a packager checks before trusting the releases: lintian finds nothing, dpkg can
/// verify the installed files, the checksums hold and a rebuild of the same commit gives the same Linux files,
/// and every release carries its production configuration, its notes and nothing it never loads.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReleasePackagingTests(ReleaseBuild release)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    private void SkipUnlessBuilt()
    {
        if (release.SkipReason() is { } reason) Assert.Skip(reason);
    }

    private string Fresh(string name) => Directory.CreateDirectory(Path.Combine(release.Scratch.FullName, name + "-" + Guid.NewGuid().ToString("N")[..6])).FullName;

    private static string? Tool(string name) => ProgramProcess.Tool(name);

    [Fact]
    public void The_deb_passes_lintian_and_dpkg_can_verify_every_file_it_installs()
    {
        SkipUnlessBuilt();
        var deb = release.File("linux-x64.deb");
        Assert.SkipWhen(Tool("lintian") is null, "lintian is not installed (bash .ci/setup installs it).");
        var (_, said) = ReleaseBuild.Run(release.Scratch.FullName, Timeout, null, "lintian", "--tag-display-limit", "0", deb);
        var found = said.Split('\n').Where(l => l.StartsWith("E: ", StringComparison.Ordinal) || l.StartsWith("W: ", StringComparison.Ordinal)).ToList();
        Assert.True(found.Count == 0, string.Join('\n', found));

        var root = Fresh("deb-files");
        var control = Fresh("deb-control");
        Assert.Equal(0, ReleaseBuild.Run(root, Timeout, null, "dpkg-deb", "-x", deb, root).Code);
        Assert.Equal(0, ReleaseBuild.Run(root, Timeout, null, "dpkg-deb", "-e", deb, control).Code);
        var sums = File.ReadAllLines(Path.Combine(control, "md5sums")).Select(l => l.Split("  ", 2)).ToDictionary(p => p[1], p => p[0]);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => !File.GetAttributes(f).HasFlag(FileAttributes.ReparsePoint))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).ToList();
        Assert.Equal(files.Order(StringComparer.Ordinal), sums.Keys.Order(StringComparer.Ordinal));
        // dpkg's md5sums are MD5 by format: a check against damage, not against an attacker.
#pragma warning disable CA5351
        foreach (var f in files)
            Assert.True(sums[f] == Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(Path.Combine(root, f)))), $"{f}: md5sums does not match");
#pragma warning restore CA5351

        // The changelog is this version's notes.
        using var changelog = new StreamReader(new GZipStream(File.OpenRead(Path.Combine(root, "usr/share/doc/littlelearners/changelog.gz")), CompressionMode.Decompress));
        Assert.Equal($"littlelearners ({release.Version}) unstable; urgency=medium", changelog.ReadLine());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead,
            File.GetUnixFileMode(Path.Combine(root, "usr/lib/littlelearners/libraylib.so")));

        if (Tool("desktop-file-validate") is not null)
        {
            var (code, hints) = ReleaseBuild.Run(root, Timeout, null, "desktop-file-validate", Path.Combine(root, "usr/share/applications/littlelearners.desktop"));
            Assert.True(code == 0 && hints.Trim().Length == 0, hints);
        }
    }

    [Fact]
    public void The_checksums_hold_and_a_rebuild_of_the_same_sources_gives_the_same_linux_files()
    {
        SkipUnlessBuilt();
        var (code, checkedSums) = ReleaseBuild.Run(release.Dist, Timeout, null, "sha256sum", "--strict", "-c", "SHA256SUMS");
        Assert.True(code == 0, checkedSums);
        var listed = File.ReadAllLines(Path.Combine(release.Dist, "SHA256SUMS")).Select(l => l.Split("  ", 2)[1]).ToList();
        foreach (var suffix in new[] { "linux-x64.tar.gz", "linux-x64.deb", "win-x64.zip", "win-x64-setup.exe", "win-x64.msi", "osx-arm64.zip", "osx-x64.zip", "release-notes.md" })
            Assert.Contains(Path.GetFileName(release.File(suffix)), listed);
        var notes = File.ReadAllText(release.File("release-notes.md"));
        Assert.StartsWith($"# LittleLearners {release.Version}\n", notes, StringComparison.Ordinal);
        var changelog = File.ReadAllText(Path.Combine(ReleaseBuild.RepositoryRoot(), "CHANGELOG.md"));
        var section = changelog[(changelog.IndexOf($"## {release.Version}\n", StringComparison.Ordinal) + release.Version.Length + 4)..];
        Assert.Contains(section.Split("\n## ")[0].Trim(), notes, StringComparison.Ordinal);

        var again = Fresh("rebuild");
        release.BuildInto(again, "linux-x64");
        foreach (var suffix in new[] { "linux-x64.tar.gz", "linux-x64.deb" })
        {
            var name = Path.GetFileName(release.File(suffix));
            Assert.True(SHA256.HashData(File.ReadAllBytes(release.File(suffix))).SequenceEqual(SHA256.HashData(File.ReadAllBytes(Path.Combine(again, name)))),
                $"{name} differs between two builds of the same sources");
        }
    }

    [Fact]
    public void Every_release_ships_the_production_configuration_and_nothing_the_game_never_loads()
    {
        SkipUnlessBuilt();
        var tarball = Read(release.File("linux-x64.tar.gz"));
        Assert.Contains("LittleLearners/README.txt", tarball.Keys);
        Assert.Contains($"LittleLearners {release.Version}", tarball["LittleLearners/README.txt"], StringComparison.Ordinal);
        AssertProduction(tarball["LittleLearners/appsettings.json"]);

        using (var zip = ZipFile.OpenRead(release.File("win-x64.zip")))
        {
            AssertProduction(Text(zip, "LittleLearners/appsettings.json"));
            Assert.DoesNotContain(zip.Entries, e => e.Name.Equals("msquic.dll", StringComparison.OrdinalIgnoreCase));
        }
        foreach (var rid in new[] { "osx-arm64", "osx-x64" })
            AssertBundle(release.File(rid + ".zip"));
    }

    private static void AssertBundle(string path)
    {
        using var zip = ZipFile.OpenRead(path);
        AssertProduction(Text(zip, "LittleLearners.app/Contents/Resources/appsettings.json"));
        // Code signing accepts only code in Contents/MacOS.
        var code = zip.Entries.Where(e => e.FullName.StartsWith("LittleLearners.app/Contents/MacOS/", StringComparison.Ordinal) && e.Name.Length > 0)
            .Select(e => e.FullName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["LittleLearners.app/Contents/MacOS/LittleLearners", "LittleLearners.app/Contents/MacOS/libraylib.dylib"], code);
    }

    private static void AssertProduction(string appsettings)
    {
        using var doc = JsonDocument.Parse(appsettings);
        var ads = doc.RootElement.GetProperty("Advertising");
        Assert.False(ads.GetProperty("TestMode").GetBoolean());
        foreach (var id in new[] { "InterstitialUnitId", "BannerUnitId", "GameId" })
            Assert.DoesNotContain("test", ads.GetProperty(id).GetString()!, StringComparison.OrdinalIgnoreCase);
    }

    private static string Text(ZipArchive zip, string name)
    {
        var entry = zip.GetEntry(name);
        Assert.True(entry is not null, $"{name} is not in the archive");
        using var reader = new StreamReader(entry.Open());
        return reader.ReadToEnd();
    }

    /// <summary>The small text files of a tarball, by name.</summary>
    private static Dictionary<string, string> Read(string tarball)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        using var gz = new GZipStream(File.OpenRead(tarball), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } e)
        {
            if (e.DataStream is null || !(e.Name.EndsWith(".txt", StringComparison.Ordinal) || e.Name.EndsWith(".json", StringComparison.Ordinal))) continue;
            using var reader = new StreamReader(e.DataStream);
            texts[e.Name] = reader.ReadToEnd();
        }
        return texts;
    }
}

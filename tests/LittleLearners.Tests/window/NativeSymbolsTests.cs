/*
 * Checks that NativeSymbols.ReadFunctions finds the names GlfwWindow asks for in the raylib builds
 * restored to the NuGet package folder, and gives nothing for bytes that are no library. The
 * theory locates each build through Shipped and skips when it is absent. Builds are read as plain
 * bytes and not loaded, so one machine can check the files of every listed system.
 */
using LittleLearners.Engine.Raylib;

namespace LittleLearners.Tests.Window;

public class NativeSymbolsTests
{
    /// <summary>The native raylib libraries the Raylib-cs package ships, as restored for this build.</summary>
    private static string? Shipped(string runtime, string file)
    {
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p ? p
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var package = Path.Combine(packages, "raylib-cs");
        if (!Directory.Exists(package)) return null;
        // Folders are tried in descending ordinal order and the first that holds the file wins, so
        // a version without this runtime is passed over.
        return Directory.GetDirectories(package).Order(StringComparer.Ordinal).Reverse()
            .Select(version => Path.Combine(version, "runtimes", runtime, "native", file))
            .FirstOrDefault(File.Exists);
    }

    [Theory]
    [InlineData("linux-x64", "libraylib.so", true)]
    [InlineData("osx-arm64", "libraylib.dylib", true)]
    [InlineData("osx-x64", "libraylib.dylib", true)]
    // The Windows build keeps no symbol table: its window stays on raylib's own calls.
    [InlineData("win-x64", "raylib.dll", false)]
    public void The_window_library_calls_are_found_in_every_shipped_build_that_keeps_its_symbols(string runtime, string file, bool found)
    {
        var path = Shipped(runtime, file);
        Assert.SkipWhen(path is null, $"The package's {runtime} library is not in the package folder.");
        var names = new HashSet<string>(GlfwWindow.Wanted.Concat(GlfwWindow.Anchors), StringComparer.Ordinal);
        var values = NativeSymbols.ReadFunctions(File.ReadAllBytes(path!), names);
        if (!found)
        {
            Assert.Empty(values);
            return;
        }
        Assert.Empty(names.Except(values.Keys));
        // A reader that gave two names the same value would pass the line above and fail here.
        Assert.Equal(values.Count, values.Values.Distinct().Count());
    }

    [Fact]
    public void A_file_that_is_no_library_gives_nothing()
    {
        var names = new HashSet<string>(["InitWindow"], StringComparer.Ordinal);
        Assert.Empty(NativeSymbols.ReadFunctions([], names));
        // The ELF signature with 2 for 64-bit and 1 for little-endian, then only zeros: the file
        // looks right at its start but describes no symbols.
        Assert.Empty(NativeSymbols.ReadFunctions([0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, .. new byte[100]], names));
        Assert.Null(NativeSymbols.Resolve("/nonexistent/libraylib.so", IntPtr.Zero, ["glfwInit"], ["InitWindow"]));
    }
}

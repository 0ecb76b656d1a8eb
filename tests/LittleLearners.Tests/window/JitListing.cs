using System.Text.RegularExpressions;

namespace LittleLearners.Tests.Window;

/// <summary>What the runtime's JIT compiled in a run of the program, from the list it writes when asked
/// (DOTNET_JitDisasmSummary). Each entry is a method and the tier it was compiled at.</summary>
internal sealed partial class JitListing
{
    public const string FileName = "jit.txt";

    /// <summary>The environment that makes the runtime write the list into <see cref="FileName"/>, relative to
    /// the program's working folder.</summary>
    public static Dictionary<string, string?> Environment() => new()
    {
        ["DOTNET_JitStdOutFile"] = FileName,
        ["DOTNET_JitDisasmSummary"] = "1",
    };

    public sealed record Entry(string Method, string Tier)
    {
        /// <summary>A method made at run time (dynamic methods, reflection's invoke stubs, compiled expressions and
        /// regular expressions), apart from the runtime's own marshalling stubs for calls into native code.</summary>
        public bool IsDynamic => Method.StartsWith("(dynamicClass):", StringComparison.Ordinal)
            && !Method.StartsWith("(dynamicClass):IL_STUB", StringComparison.Ordinal);

        /// <summary>A hot method compiled again with full optimisation: what every method the game uses often gets,
        /// whether it first ran from the ahead-of-time image or not.</summary>
        public bool IsTierUp => Tier.Contains("Tier1", StringComparison.Ordinal);
    }

    private JitListing(IReadOnlyList<Entry> entries, string text) => (Entries, Text) = (entries, text);

    public IReadOnlyList<Entry> Entries { get; }
    public string Text { get; }

    /// <summary>Methods compiled for their first run: with an ahead-of-time image, the ones it lacks.</summary>
    public IEnumerable<Entry> FirstCompiled => Entries.Where(e => !e.IsTierUp);

    public IEnumerable<Entry> Dynamic => Entries.Where(e => e.IsDynamic);

    public static JitListing Read(string workDir)
    {
        var text = File.ReadAllText(Path.Combine(workDir, FileName));
        var entries = new List<Entry>();
        foreach (var line in text.Split('\n'))
            if (Line().Match(line) is { Success: true } m) entries.Add(new Entry(m.Groups["method"].Value, m.Groups["tier"].Value));
        return new JitListing(entries, text);
    }

    //   12: JIT compiled System.AppContext:Setup(ptr,ptr,int) [Tier0, IL size=83, code size=324]
    [GeneratedRegex(@"JIT compiled (?<method>.+) \[(?<tier>[^,\]]+)(,[^\]]*)?\]\s*$")]
    private static partial Regex Line();
}

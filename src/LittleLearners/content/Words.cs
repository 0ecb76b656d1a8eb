using System.Reflection;

namespace LittleLearners.Content;

/// <summary>The words the game shows, read from <c>words.txt</c> beside this file: the same list the voice
/// tools make the clips from, so that a word on screen is the word spoken. Built into the assembly, it is
/// there whatever the assets folder holds. A line is <c>id | tr | en | es | de | fr | it | pt | ru</c>; a
/// cell is the shown text, then optionally <c> ~ </c> and what the synthesiser reads; <c>-</c> is no clip.</summary>
public static class Words
{
    private const string Resource = "LittleLearners.Content.words.txt";

    private static readonly Lazy<Table> s_table = new(Load);

    /// <summary>The shown text of a clip in every language.</summary>
    /// <exception cref="ArgumentException">The list has no such id, or not in every language.</exception>
    public static Names Of(string id)
    {
        var cells = Cells(id);
        if (Array.IndexOf(cells, null) >= 0) throw new ArgumentException($"'{id}' is not in every language in words.txt", nameof(id));
        return new Names(cells[0]!, cells[1]!, cells[2]!, cells[3]!, cells[4]!, cells[5]!, cells[6]!, cells[7]!);
    }

    /// <summary>Every language's text of a clip, by language code.</summary>
    public static IReadOnlyDictionary<string, string> ByLanguage(string id)
    {
        var names = Of(id);
        return AssetCatalog.Languages.Select((lang, i) => (lang, i)).ToDictionary(x => x.lang, x => names[x.i]);
    }

    /// <summary>The shown texts of the clips whose ids start so, in the list's order, in one language.</summary>
    public static IReadOnlyList<(string Id, string Shown)> Starting(string prefix, string lang)
    {
        var at = AssetCatalog.LanguageIndex(lang);
        return [.. s_table.Value.Order.Where(id => id.StartsWith(prefix, StringComparison.Ordinal))
            .Select(id => (id, s_table.Value.Shown[id][at] ?? throw new InvalidOperationException($"words.txt: '{id}' has no {lang} text")))];
    }

    private static string?[] Cells(string id) =>
        s_table.Value.Shown.TryGetValue(id, out var cells) ? cells : throw new ArgumentException($"no '{id}' in words.txt", nameof(id));

    private sealed record Table(IReadOnlyList<string> Order, IReadOnlyDictionary<string, string?[]> Shown);

    private static Table Load()
    {
        using var stream = typeof(Words).Assembly.GetManifestResourceStream(Resource)
            ?? throw new InvalidOperationException($"{Resource} is not built into {typeof(Words).Assembly.GetName().Name}");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads the list; a line it cannot read stops it with the line's number (the file is built in, so
    /// only a change to it can break it, and the tests read it first).</summary>
    private static Table Parse(string text)
    {
        var order = new List<string>();
        var shown = new Dictionary<string, string?[]>(StringComparer.Ordinal);
        // Not the catalogue's language list: the catalogue's own set-up reads this table, and whichever of the
        // two a run touches first must not wait on the other. Every line has the first line's cells.
        int? width = null;
        var n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('|').Select(c => c.Trim()).ToArray();
            width ??= cells.Length;
            if (cells.Length != width)
                throw new InvalidOperationException($"words.txt:{n}: {width} cells wanted, {cells.Length} found");
            if (!shown.TryAdd(cells[0], [.. cells.Skip(1).Select(Shown)]))
                throw new InvalidOperationException($"words.txt:{n}: '{cells[0]}' is there twice");
            order.Add(cells[0]);
        }
        return new Table(order, shown);
    }

    private static string? Shown(string cell)
    {
        if (cell == "-") return null;
        var spoken = cell.IndexOf(" ~ ", StringComparison.Ordinal);
        return (spoken < 0 ? cell : cell[..spoken]).Trim();
    }
}

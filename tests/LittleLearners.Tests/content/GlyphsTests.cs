using System.Text.RegularExpressions;
using LittleLearners.Tests.Release;

namespace LittleLearners.Tests.Content;

/// <summary>The font is baked for the letters the game's texts use and no more: a letter missing from it
/// would show as a question mark.</summary>
public partial class GlyphsTests
{
    [GeneratedRegex("\"(?:[^\"\\\\\\n]|\\\\.)*\"")]
    private static partial Regex StringLiteral();

    [Fact]
    public void Every_letter_of_the_words_and_the_texts_in_code_is_baked()
    {
        var baked = LittleLearners.Engine.AssetStore.Codepoints("").ToHashSet();
        var src = Path.Combine(ReleaseBuild.RepositoryRoot(), "src", "LittleLearners");
        var texts = new List<(string File, string Text)> { ("words.txt", File.ReadAllText(Path.Combine(src, "content", "words.txt"))) };
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (var line in File.ReadLines(file))
                if (!line.TrimStart().StartsWith("//", StringComparison.Ordinal))
                    foreach (Match m in StringLiteral().Matches(line)) texts.Add((Path.GetFileName(file), m.Value));
        }
        var missing = texts.SelectMany(t => t.Text.EnumerateRunes().Where(r => r.Value >= 32 && !baked.Contains(r.Value)).Select(r => $"{t.File}: {r}"))
            .Distinct().ToList();
        Assert.Empty(missing);
        // A Turkish, French and Russian word, whole.
        Assert.All("ığüşöçİĞŞœÉàЁёйщъ".EnumerateRunes(), r => Assert.Contains(r.Value, baked));
    }
}

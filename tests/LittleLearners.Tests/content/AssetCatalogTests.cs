using System.Buffers.Binary;
using System.Text;
using LittleLearners.Content;
using Raylib_cs;

namespace LittleLearners.Tests.Content;

public class AssetCatalogTests
{
    private static readonly string[] AllLanguages = ["tr", "en", "es", "de", "fr", "it", "pt", "ru"];
    private static readonly string[] CoreLanguages = ["tr", "en", "es", "pt"];

    static AssetCatalogTests() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>The assets folder: the copy beside the test binary, else the repository's.</summary>
    internal static string AssetsRoot { get; } = FindUp(Path.Combine(AssetCatalog.AssetsFolder, "voices"), AssetCatalog.AssetsFolder);

    private static string FindUp(string probe, string result)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, probe)) || File.Exists(Path.Combine(dir.FullName, probe)))
            {
                return Path.Combine(dir.FullName, result);
            }
        }
        throw new DirectoryNotFoundException($"no {probe} above {AppContext.BaseDirectory}");
    }

    private static string Full(string relative) => Path.Combine(AssetsRoot, relative);

    [Fact]
    public void Every_picture_exists_and_decodes()
    {
        var bad = new List<string>();
        foreach (var rel in AssetCatalog.AllImagePaths)
        {
            if (!File.Exists(Full(rel)))
            {
                bad.Add($"{rel}: missing");
                continue;
            }
            var image = Raylib.LoadImage(Full(rel));
            if (image.Width <= 0 || image.Height <= 0)
            {
                bad.Add($"{rel}: does not decode");
            }
            Raylib.UnloadImage(image);
        }
        Assert.Empty(bad);
    }

    [Fact]
    public void Every_sound_and_voice_exists_and_decodes()
    {
        var bad = new List<string>();
        foreach (var rel in AssetCatalog.AllSoundPaths.Concat(AssetCatalog.AllVoicePaths))
        {
            if (!File.Exists(Full(rel)))
            {
                bad.Add($"{rel}: missing");
                continue;
            }
            var wave = Raylib.LoadWave(Full(rel));
            if (wave.SampleCount == 0)
            {
                bad.Add($"{rel}: does not decode");
            }
            Raylib.UnloadWave(wave);
        }
        Assert.Empty(bad);
    }

    [Fact]
    public void Each_voice_group_has_the_languages_it_needs()
    {
        var table = AssetCatalog.VoiceLanguageTable;
        foreach (var (id, langs) in table)
        {
            string[] needed = id switch
            {
                _ when id.StartsWith("letter-", StringComparison.Ordinal) => [id.Split('-')[1]],
                _ when id.StartsWith("shape-", StringComparison.Ordinal)
                    || id.StartsWith("food-", StringComparison.Ordinal)
                    || id.StartsWith("sound-", StringComparison.Ordinal) => AllLanguages,
                _ => CoreLanguages,
            };
            Assert.All(needed, lang => Assert.Contains(lang, langs));
            if (id.StartsWith("letter-", StringComparison.Ordinal))
            {
                Assert.Equal(needed, langs);
            }
        }
        // Every group the game speaks is in the table.
        Assert.Equal(29 + 26 + 27 + 26, table.Keys.Count(k => k.StartsWith("letter-", StringComparison.Ordinal)));
        string[] groups = ["number-", "animal-", "vehicle-", "shape-", "food-", "sound-", "category-", "congrats-"];
        int[] sizes = [10, 12, 10, 15, 24, 25, 7, 4];
        Assert.Equal(sizes, groups.Select(g => table.Keys.Count(k => k.StartsWith(g, StringComparison.Ordinal))).ToArray());
        Assert.True(table.ContainsKey(AssetCatalog.WelcomeVoice));
        Assert.Throws<ArgumentException>(() => AssetCatalog.Voice("letter-tr-01", "en"));
    }

    [Fact]
    public void Lists_have_the_order_and_shape_the_scenes_rely_on()
    {
        Assert.Equal("ABCÇDEFGĞHIİJKLMNOÖPRSŞTUÜVYZ", string.Concat(AssetCatalog.TurkishAlphabet.Letters.Select(l => l.Glyph)));
        Assert.Equal("ABCDEFGHIJKLMNÑOPQRSTUVWXYZ", string.Concat(AssetCatalog.SpanishAlphabet.Letters.Select(l => l.Glyph)));
        Assert.Equal("letter-es-15", AssetCatalog.SpanishAlphabet.Letters[14].VoiceId);
        Assert.Equal(26, AssetCatalog.EnglishAlphabet.Letters.Count);
        Assert.Equal(26, AssetCatalog.PortugueseAlphabet.Letters.Count);

        Assert.Equal(5, AssetCatalog.SoundBook.Count);
        Assert.All(AssetCatalog.SoundBook, page => Assert.Equal(5, page.Objects.Count));
        var keys = AssetCatalog.SoundBook.SelectMany(p => p.Objects).Select(o => o.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());

        Assert.Equal(24, AssetCatalog.Foods.Count);
        Assert.Equal("maçã", AssetCatalog.Foods.Single(f => f.Key == "apple").Names["pt"]);
        Assert.Equal("Hindistan cevizi", AssetCatalog.Foods.Single(f => f.Key == "coconut").Names[0]);
        Assert.Equal(90f, AssetCatalog.GameArt.WheelSectorCenterDegrees(0));
        Assert.Equal(AssetCatalog.GameArt.WheelSectorCount, AssetCatalog.GameArt.WheelSectorColors.Count);
    }

    [Fact]
    public void Shown_names_match_what_the_voices_say()
    {
        // The voice manifest holds the text each clip was made from; on-screen words must be the same.
        var manifest = ReadManifest(FindUp(Path.Combine("src", "LittleLearners", "content", "words.txt"), Path.Combine("src", "LittleLearners", "content", "words.txt")));
        var expected = new Dictionary<(string Id, string Lang), string>();
        foreach (var alphabet in AssetCatalog.Alphabets)
        {
            foreach (var letter in alphabet.Letters)
            {
                expected[(letter.VoiceId, alphabet.Language)] = letter.Glyph;
            }
        }
        IEnumerable<(string VoiceId, Names Names)> named =
        [
            .. AssetCatalog.Animals.Select(a => (a.VoiceId, a.Names)),
            .. AssetCatalog.Vehicles.Select(v => (v.VoiceId, v.Names)),
            .. AssetCatalog.Shapes.Select(s => (s.VoiceId, s.Names)),
            .. AssetCatalog.Foods.Select(f => (f.VoiceId, f.Names)),
            .. AssetCatalog.SoundBook.SelectMany(p => p.Objects).Select(o => (o.VoiceId, o.Names)),
            .. AssetCatalog.Categories.Select(c => (c.VoiceId, c.Names)),
        ];
        foreach (var (id, names) in named)
        {
            for (var i = 0; i < AllLanguages.Length; i++)
            {
                expected[(id, AllLanguages[i])] = names[i];
            }
        }
        var mismatches = expected.Where(kv => !manifest.TryGetValue(kv.Key, out var shown) || shown != kv.Value)
            .Select(kv => $"{kv.Key.Lang}/{kv.Key.Id}: catalogue '{kv.Value}', manifest '{manifest.GetValueOrDefault(kv.Key)}'");
        Assert.Empty(mismatches);

        // And the manifest makes exactly the clips the catalogue lists.
        var listed = AssetCatalog.VoiceLanguageTable.SelectMany(kv => kv.Value.Select(l => (kv.Key, l))).ToHashSet();
        Assert.Equal(listed.OrderBy(x => x), manifest.Keys.OrderBy(x => x));
    }

    private static Dictionary<(string Id, string Lang), string> ReadManifest(string path)
    {
        var result = new Dictionary<(string, string), string>();
        foreach (var raw in File.ReadLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var cells = line.Split('|').Select(c => c.Trim()).ToArray();
            for (var i = 1; i < cells.Length; i++)
            {
                if (cells[i] != "-")
                {
                    result[(cells[0], AllLanguages[i - 1])] = cells[i].Split(" ~ ")[0].Trim();
                }
            }
        }
        return result;
    }

    [Fact]
    public void Font_has_a_glyph_for_every_catalogue_text()
    {
        var cmap = TrueTypeCmap.Load(Full(AssetCatalog.Fonts.Main));
        var missing = AssetCatalog.AllTexts
            .SelectMany(t => t.EnumerateRunes())
            .Where(r => !Rune.IsWhiteSpace(r))
            .Distinct()
            .Where(r => !cmap.HasGlyph(r.Value))
            .Select(r => $"U+{r.Value:X4} {r}")
            .ToList();
        Assert.Empty(missing);
        // The reader itself: a character no Latin font draws must be reported missing.
        Assert.False(cmap.HasGlyph(0x4E00));
        Assert.True(cmap.HasGlyph('Ğ') && cmap.HasGlyph('ж') && cmap.HasGlyph('ß'));
    }

    /// <summary>Reads a TrueType cmap (formats 4 and 12) to tell whether a code point has a glyph.</summary>
    private sealed class TrueTypeCmap
    {
        private readonly byte[] font;
        private readonly int subtable;
        private readonly int format;

        private TrueTypeCmap(byte[] font, int subtable)
        {
            this.font = font;
            this.subtable = subtable;
            format = U16(subtable);
        }

        public static TrueTypeCmap Load(string path)
        {
            var font = File.ReadAllBytes(path);
            int numTables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (var i = 0; i < numTables; i++)
            {
                var rec = 12 + 16 * i;
                if (System.Text.Encoding.ASCII.GetString(font, rec, 4) != "cmap")
                {
                    continue;
                }
                var cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
                int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
                int best = -1, bestRank = -1;
                for (var j = 0; j < count; j++)
                {
                    var e = cmap + 4 + 8 * j;
                    int platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(e));
                    int encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(e + 2));
                    var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(e + 4));
                    int fmt = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset));
                    // Prefer the full Unicode table, then the BMP one.
                    var rank = (platform, encoding, fmt) switch
                    {
                        (3, 10, 12) or (0, 4, 12) => 2,
                        (3, 1, 4) or (0, 3, 4) => 1,
                        _ => -1,
                    };
                    if (rank > bestRank)
                    {
                        (best, bestRank) = (offset, rank);
                    }
                }
                return best >= 0 ? new TrueTypeCmap(font, best) : throw new InvalidDataException("no Unicode cmap");
            }
            throw new InvalidDataException("no cmap table");
        }

        public bool HasGlyph(int codePoint) => format == 12 ? Format12(codePoint) : Format4(codePoint);

        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));

        private long U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));

        private bool Format4(int c)
        {
            if (c > 0xFFFF)
            {
                return false;
            }
            var segments = U16(subtable + 6) / 2;
            var ends = subtable + 14;
            var starts = ends + 2 * segments + 2;
            var deltas = starts + 2 * segments;
            var ranges = deltas + 2 * segments;
            for (var s = 0; s < segments; s++)
            {
                if (c > U16(ends + 2 * s))
                {
                    continue;
                }
                var start = U16(starts + 2 * s);
                if (c < start)
                {
                    return false;
                }
                var delta = U16(deltas + 2 * s);
                var rangeOffset = U16(ranges + 2 * s);
                if (rangeOffset == 0)
                {
                    return ((c + delta) & 0xFFFF) != 0;
                }
                var glyph = U16(ranges + 2 * s + rangeOffset + 2 * (c - start));
                return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
            }
            return false;
        }

        private bool Format12(int c)
        {
            var groups = U32(subtable + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = subtable + 16 + 12 * g;
                if (c >= U32(at) && c <= U32(at + 4))
                {
                    return U32(at + 8) + (c - U32(at)) != 0;
                }
            }
            return false;
        }
    }
}

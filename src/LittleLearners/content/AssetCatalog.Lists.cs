namespace LittleLearners.Content;

public static partial class AssetCatalog
{
    // ------------------------------------------------------------ letters and numbers

    public static Alphabet TurkishAlphabet { get; } = MakeAlphabet("tr");

    public static Alphabet EnglishAlphabet { get; } = MakeAlphabet("en");

    /// <summary>Spanish, with Ñ after N.</summary>
    public static Alphabet SpanishAlphabet { get; } = MakeAlphabet("es");

    public static Alphabet PortugueseAlphabet { get; } = MakeAlphabet("pt");

    /// <summary>The alphabets that have letter voices: tr, en, es, pt.</summary>
    public static IReadOnlyList<Alphabet> Alphabets { get; } = [TurkishAlphabet, EnglishAlphabet, SpanishAlphabet, PortugueseAlphabet];

    /// <summary>The alphabet of a language, or null when it has none (de, fr, it, ru).</summary>
    public static Alphabet? AlphabetFor(string lang) => Alphabets.FirstOrDefault(a => a.Language == lang);

    /// <summary>1 to 10, voice ids <c>number-1</c> ... <c>number-10</c>.</summary>
    public static IReadOnlyList<NumberEntry> Numbers { get; } = [.. Enumerable.Range(1, 10).Select(n => new NumberEntry(n, $"number-{n}"))];

    /// <summary>The letters of a language as words.txt lists them (<c>letter-tr-01</c> ...), in teaching order.</summary>
    private static Alphabet MakeAlphabet(string lang) =>
        new(lang, [.. Words.Starting($"letter-{lang}-", lang).Select(l => new Letter(l.Shown, l.Id))]);

    // ------------------------------------------------------------ pictures with names (their words: words.txt)

    public static IReadOnlyList<Picture> Animals { get; } =
        Pictures("animal", "animals", ["cat", "dog", "cow", "horse", "sheep", "duck", "chicken", "lion", "elephant", "monkey", "frog", "pig"]);

    public static IReadOnlyList<Picture> Vehicles { get; } =
        Pictures("vehicle", "vehicles", ["car", "bus", "train", "airplane", "ship", "bicycle", "motorcycle", "truck", "helicopter", "tractor"]);

    /// <summary>The 24 foods; tr, en, es and pt names are shown on screen exactly so.</summary>
    public static IReadOnlyList<Picture> Foods { get; } =
        Pictures("food", "foods",
        [
            "tomato", "pepper", "eggplant", "carrot", "potato", "broccoli", "lemon", "radish", "cucumber", "corn", "onion", "mushroom",
            "grape", "apple", "coconut", "orange", "kiwi", "banana", "watermelon", "peach", "pomegranate", "pear", "strawberry", "pineapple",
        ]);

    public static IReadOnlyList<ShapeEntry> Shapes { get; } =
        [.. new[] { "circle", "cone", "crescent", "cube", "cylinder", "heart", "hexagon", "parallelogram", "pentagon", "plus", "pyramid", "rectangle", "square", "star", "triangle" }.Select(Shape)];

    public static IReadOnlyList<Category> Categories { get; } =
        [.. new[] { "letters", "numbers", "animals", "vehicles", "shapes", "foods", "sounds" }.Select(CategoryOf)];

    private static Picture[] Pictures(string voicePrefix, string folder, string[] keys) =>
        [.. keys.Select(key => new Picture(key, $"{voicePrefix}-{key}", $"images/{folder}/{key}.png", Words.Of($"{voicePrefix}-{key}")))];

    private static ShapeEntry Shape(string key) =>
        new(key, $"shape-{key}", $"images/shapes/{key}.png", $"images/shapes/{key}-black.png", Words.Of($"shape-{key}"));

    private static Category CategoryOf(string key) =>
        new(key, $"category-{key}", $"images/categories/{key}.png", Words.Of($"category-{key}"));

    // ------------------------------------------------------------ the sound book

    /// <summary>
    /// Five pages of five objects. Animal sounds are real recordings; the vehicles are
    /// a recorded siren and synthesised horn, whistle, bell and foghorn; the instruments
    /// are sampled instruments playing a short phrase.
    /// </summary>
    public static IReadOnlyList<SoundPage> SoundBook { get; } =
    [
        Page("farm", ["cow", "pig", "sheep", "horse", "rooster"]),
        Page("pets", ["dog", "cat", "duck", "frog", "bee"]),
        Page("wild", ["lion", "elephant", "monkey", "bear", "owl"]),
        Page("on-the-move", ["car", "train", "fire-engine", "bicycle", "ship"]),
        Page("music", ["drum", "violin", "trumpet", "piano", "guitar"]),
    ];

    private static SoundPage Page(string key, string[] objects) => new(key, [.. objects.Select(Sound)]);

    private static SoundObject Sound(string key) =>
        new(key, $"sound-{key}", $"images/sounds/{key}.png", $"sfx/objects/{key}.ogg", Words.Of($"sound-{key}"));
}

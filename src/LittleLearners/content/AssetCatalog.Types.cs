namespace LittleLearners.Content;

/// <summary>One word in every language, in <see cref="AssetCatalog.Languages"/> order.</summary>
public sealed record Names(string Tr, string En, string Es, string De, string Fr, string It, string Pt, string Ru)
{
    public IReadOnlyList<string> All => [Tr, En, Es, De, Fr, It, Pt, Ru];

    /// <summary>The word by child index (tr 0 ... ru 7).</summary>
    public string this[int languageIndex] => All[languageIndex];

    /// <summary>The word by language code.</summary>
    public string this[string lang] =>
        AssetCatalog.LanguageIndex(lang) is var i and >= 0 ? All[i] : throw new ArgumentException($"unknown language '{lang}'", nameof(lang));
}

/// <summary>A letter as shown (upper case) and its spoken name.</summary>
public sealed record Letter(string Glyph, string VoiceId);

/// <summary>One language's alphabet in teaching order.</summary>
public sealed record Alphabet(string Language, IReadOnlyList<Letter> Letters);

public sealed record NumberEntry(int Value, string VoiceId);

/// <summary>A named picture: an animal, a vehicle or a food.</summary>
public sealed record Picture(string Key, string VoiceId, string Image, Names Names);

/// <summary>A shape and its dark silhouette, same size and alignment (512 x 512).</summary>
public sealed record ShapeEntry(string Key, string VoiceId, string Image, string Silhouette, Names Names);

/// <summary>A sound-book object: its picture, its own sound and its spoken name.</summary>
public sealed record SoundObject(string Key, string VoiceId, string Image, string Sound, Names Names)
{
    public string EnglishName => Names.En;
}

/// <summary>A page of the sound book (five objects).</summary>
public sealed record SoundPage(string Key, IReadOnlyList<SoundObject> Objects);

public sealed record Category(string Key, string VoiceId, string Image, Names Names);

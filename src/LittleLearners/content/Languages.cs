namespace LittleLearners.Content;

/// <summary>The language codes in the child order every voice set uses, as the asset catalogue fixes them,
/// and the one rule by which a voiced component picks the child it speaks for the child's language.</summary>
public static class Languages
{
    public const string English = "en";

    public static IReadOnlyList<string> Codes => AssetCatalog.Languages;

    /// <summary>Turkish, English, Spanish and Portuguese: the languages with every voice of the game (greeting,
    /// intros, balloon pops, congratulations, food names).</summary>
    public static IReadOnlyList<string> Voiced { get; } = ["tr", "en", "es", "pt"];

    /// <summary>The child index of a code in a voice set, or -1 for a code that has no child.</summary>
    public static int ChildIndex(string? code) => code is null ? -1 : AssetCatalog.LanguageIndex(code);

    public static bool IsVoiced(string? code) => code is not null && Voiced.Contains(code);

    /// <summary>A voiced language's child, or -1 (silence) for any other code: the greeting, the intros and
    /// the congratulations.</summary>
    public static int VoicedChildOrSilence(string? code) => IsVoiced(code) ? ChildIndex(code) : -1;

    /// <summary>A voiced language, or English for any other code: a popped balloon.</summary>
    public static string VoicedOrEnglish(string? code) => IsVoiced(code) ? code! : English;

    /// <inheritdoc cref="VoicedOrEnglish"/>
    public static int VoicedChildOrEnglish(string? code) => ChildIndex(VoicedOrEnglish(code));

    /// <summary>Any of the game's languages, or English for a code it does not know: the shapes, the foods and
    /// the wheel's names of them, the sound book, the rest screen and the house advertisement, whose voices
    /// exist in every language.</summary>
    public static string AnyOrEnglish(string? code) => ChildIndex(code) >= 0 ? code! : English;

    /// <inheritdoc cref="AnyOrEnglish"/>
    public static int AnyChildOrEnglish(string? code) => ChildIndex(AnyOrEnglish(code));
}

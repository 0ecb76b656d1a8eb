namespace LittleLearners.Content;

/// <summary>The language codes in the child order every voice set uses, as the asset catalogue fixes them.</summary>
public static class Languages
{
    public static IReadOnlyList<string> Codes => AssetCatalog.Languages;

    /// <summary>The child index of a code in a voice set, or -1 for a code that has no child.</summary>
    public static int ChildIndex(string? code) => code is null ? -1 : AssetCatalog.LanguageIndex(code);
}

namespace LittleLearners.Content;

/// <summary>The language codes in the child order every voice set uses.</summary>
public static class Languages
{
    public static readonly IReadOnlyList<string> Codes = ["tr", "en", "es", "de", "fr", "it", "pt", "ru"];

    /// <summary>The child index of a code in a voice set, or -1 for a code that has no child.</summary>
    public static int ChildIndex(string? code) => code is null ? -1 : IndexOf(code);

    private static int IndexOf(string code)
    {
        for (var i = 0; i < Codes.Count; i++)
            if (string.Equals(Codes[i], code, StringComparison.Ordinal)) return i;
        return -1;
    }
}

namespace LittleLearners.Engine.Services;

/// <summary>Turns the ways systems name their language into a two-letter lower-case code ("" when unnameable).
/// Pure functions of their input, so every rule is a row in a test table.</summary>
internal static class SystemLanguageReader
{
    /// <summary>The language of a locale or language tag: "tr_TR.UTF-8", "pt_BR", "sr_RS@latin", "de", "zh-Hans-CN".
    /// "C" and "POSIX" (no language chosen) and codes that are not two letters give "".</summary>
    public static string FromTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return string.Empty;
        var span = tag.AsSpan().Trim();
        var end = span.IndexOfAny("_-.@");
        if (end >= 0) span = span[..end];
        if (span.Length != 2 || !char.IsAsciiLetter(span[0]) || !char.IsAsciiLetter(span[1])) return string.Empty;
        return span.ToString().ToLowerInvariant();
    }

    /// <summary>The language of messages as gettext picks it: LC_ALL, then LC_MESSAGES, then LANG name the locale;
    /// LANGUAGE, a list like "pt_BR:pt:en", comes first but counts only when that locale is not C/POSIX.</summary>
    public static string FromPosixEnvironment(Func<string, string?> environment)
    {
        var locale = FirstSet(environment, "LC_ALL", "LC_MESSAGES", "LANG");
        var localeLanguage = FromTag(locale);
        if (localeLanguage.Length == 0 && IsUnsetOrPlain(locale)) return string.Empty;
        foreach (var entry in (environment("LANGUAGE") ?? string.Empty).Split(':'))
        {
            var language = FromTag(entry);
            if (language.Length > 0) return language;
        }
        return localeLanguage;
    }

    /// <summary>The first language of macOS's preference list as <c>defaults read -g AppleLanguages</c> prints it:
    /// <c>( "tr-TR", en )</c> over several lines.</summary>
    public static string FromAppleLanguages(string output)
    {
        foreach (var item in output.Split([',', '\n', '(', ')'], StringSplitOptions.RemoveEmptyEntries))
        {
            var tag = item.Trim().Trim('"').Trim();
            if (tag.Length > 0) return FromTag(tag);
        }
        return string.Empty;
    }

    private static string? FirstSet(Func<string, string?> environment, params string[] names)
    {
        foreach (var name in names)
        {
            var value = environment(name);
            if (!string.IsNullOrWhiteSpace(value)) return value;
        }
        return null;
    }

    // gettext ignores LANGUAGE under the "C" locale (set, or by default when nothing is set).
    private static bool IsUnsetOrPlain(string? locale)
    {
        if (locale is null) return true;
        var name = locale.AsSpan().Trim();
        var dot = name.IndexOfAny(".@");
        if (dot >= 0) name = name[..dot];
        return name is "C" or "POSIX";
    }
}

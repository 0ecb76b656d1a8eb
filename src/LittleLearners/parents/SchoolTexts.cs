namespace LittleLearners.Parents;

/// <summary>What the parents' corner says of the choices the computer's policy holds, in the corner's languages.</summary>
public static class SchoolTexts
{
    private static readonly Dictionary<string, string> s_note = new(StringComparer.Ordinal)
    {
        ["en"] = "Locked rows: set by the school",
        ["tr"] = "Kilitli satırlar: okulun ayarı",
        ["es"] = "Filas bloqueadas: las fija la escuela",
        ["pt"] = "Linhas bloqueadas: pela escola",
        ["de"] = "Gesperrte Zeilen: von der Schule",
    };

    /// <summary>The note over the corner when the policy holds any of its rows.</summary>
    public static string Note(string? code) => code is not null && s_note.TryGetValue(code, out var t) ? t : s_note["en"];
}

namespace LittleLearners.Parents;

/// <summary>What the grown-ups' question says, in the five window languages; every other code reads English.
/// It is only written, never spoken: a child who cannot read gets nothing from it.</summary>
public sealed record GateTexts(string Title, string Ask)
{
    public static readonly GateTexts English = new("For grown-ups", "Type this number on the keys, then OK:");

    private static readonly Dictionary<string, GateTexts> s_byCode = new(StringComparer.Ordinal)
    {
        ["en"] = English,
        ["tr"] = new("Yetişkinler için", "Bu sayıyı tuşlarla yazın, sonra OK:"),
        ["es"] = new("Para adultos", "Escriba este número con las teclas y luego OK:"),
        ["pt"] = new("Para adultos", "Digite este número nas teclas e depois OK:"),
        ["de"] = new("Für Erwachsene", "Tippen Sie diese Zahl ein, dann OK:"),
    };

    public static GateTexts For(string? code) => code is not null && s_byCode.TryGetValue(code, out var t) ? t : English;
}

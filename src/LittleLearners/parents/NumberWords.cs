namespace LittleLearners.Parents;

/// <summary>The gate's numbers written out in words, in the five window languages (English for the others).
/// The gate only draws numbers whose tens are 3 to 9 and whose units are 1 to 9 (<see cref="Fits"/>), so the
/// teens, the round tens and the words that merge below thirty in some languages never come up.</summary>
public static class NumberWords
{
    private static readonly string[] s_enUnits = ["", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
    private static readonly string[] s_enTens = ["", "", "", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];
    private static readonly string[] s_deUnits = ["", "ein", "zwei", "drei", "vier", "fünf", "sechs", "sieben", "acht", "neun"];
    private static readonly string[] s_deTens = ["", "", "", "dreißig", "vierzig", "fünfzig", "sechzig", "siebzig", "achtzig", "neunzig"];
    private static readonly string[] s_trUnits = ["", "bir", "iki", "üç", "dört", "beş", "altı", "yedi", "sekiz", "dokuz"];
    private static readonly string[] s_trTens = ["", "", "", "otuz", "kırk", "elli", "altmış", "yetmiş", "seksen", "doksan"];
    private static readonly string[] s_esHundreds = ["", "ciento", "doscientos", "trescientos", "cuatrocientos", "quinientos", "seiscientos", "setecientos", "ochocientos", "novecientos"];
    private static readonly string[] s_esTens = ["", "", "", "treinta", "cuarenta", "cincuenta", "sesenta", "setenta", "ochenta", "noventa"];
    private static readonly string[] s_esUnits = ["", "uno", "dos", "tres", "cuatro", "cinco", "seis", "siete", "ocho", "nueve"];
    private static readonly string[] s_ptHundreds = ["", "cento", "duzentos", "trezentos", "quatrocentos", "quinhentos", "seiscentos", "setecentos", "oitocentos", "novecentos"];
    private static readonly string[] s_ptTens = ["", "", "", "trinta", "quarenta", "cinquenta", "sessenta", "setenta", "oitenta", "noventa"];
    private static readonly string[] s_ptUnits = ["", "um", "dois", "três", "quatro", "cinco", "seis", "sete", "oito", "nove"];

    /// <summary>Whether the gate may ask this number: three digits, tens 3 to 9, units 1 to 9.</summary>
    public static bool Fits(int n) => n is >= 100 and <= 999 && n / 10 % 10 >= 3 && n % 10 >= 1;

    public static string Write(int n, string? language)
    {
        if (!Fits(n)) throw new ArgumentOutOfRangeException(nameof(n), n, "The gate asks only numbers that fit.");
        var (h, t, u) = (n / 100, n / 10 % 10, n % 10);
        return language switch
        {
            "de" => $"{s_deUnits[h]}hundert{s_deUnits[u]}und{s_deTens[t]}",
            "tr" => $"{(h == 1 ? "yüz" : s_trUnits[h] + " yüz")} {s_trTens[t]} {s_trUnits[u]}",
            "es" => $"{s_esHundreds[h]} {s_esTens[t]} y {s_esUnits[u]}",
            "pt" => $"{s_ptHundreds[h]} e {s_ptTens[t]} e {s_ptUnits[u]}",
            _ => $"{s_enUnits[h]} hundred and {s_enTens[t]}-{s_enUnits[u]}",
        };
    }
}

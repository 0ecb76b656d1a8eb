namespace LittleLearners.Parents;

/// <summary>What the parents' corner, the rest screen and the kiosk's quit ring say, in the five languages
/// of the language window; every other code reads English.</summary>
public sealed record ParentsTexts(
    string Title,
    string PlayTime,
    string NoLimit,
    string Minutes,
    string PlayedToday,
    string Volume,
    string Kiosk,
    string Ads,
    string Fullscreen,
    string HoldToQuit,
    string MoreTime,
    string HoldHint)
{
    public static readonly ParentsTexts English = new(
        "Parents' corner", "Play time per day", "No limit", "min", "Played today: {0} min", "Game volume",
        "Kiosk: the child cannot close the game", "Advertising", "Start in full screen",
        "hold to quit", "10 more minutes", "Parents: hold a button for 2 seconds");

    private static readonly Dictionary<string, ParentsTexts> s_byCode = new(StringComparer.Ordinal)
    {
        ["en"] = English,
        ["tr"] = new("Ebeveyn köşesi", "Günlük oyun süresi", "Sınırsız", "dk", "Bugün oynanan: {0} dk", "Oyunun sesi",
            "Kiosk: çocuk oyunu kapatamaz", "Reklamlar", "Tam ekranla başla",
            "Çıkmak için basılı tutun", "10 dakika daha", "Ebeveynler: bir düğmeyi 2 saniye basılı tutun"),
        ["es"] = new("Rincón de los padres", "Tiempo de juego al día", "Sin límite", "min", "Jugado hoy: {0} min", "Volumen del juego",
            "Quiosco: el niño no puede cerrar el juego", "Publicidad", "Empezar en pantalla completa",
            "Mantén pulsado para salir", "10 minutos más", "Padres: mantengan pulsado un botón 2 segundos"),
        ["pt"] = new("Cantinho dos pais", "Tempo de jogo por dia", "Sem limite", "min", "Jogado hoje: {0} min", "Volume do jogo",
            "Quiosque: a criança não pode fechar o jogo", "Publicidade", "Começar em tela cheia",
            "Mantenha pressionado para sair", "Mais 10 minutos", "Pais: mantenham um botão pressionado por 2 segundos"),
        ["de"] = new("Elternecke", "Spielzeit pro Tag", "Kein Limit", "Min.", "Heute gespielt: {0} Min.", "Lautstärke",
            "Kiosk: Das Kind kann das Spiel nicht schließen", "Werbung", "Im Vollbild starten",
            "Zum Beenden gedrückt halten", "10 Minuten mehr", "Eltern: eine Taste 2 Sekunden lang halten"),
    };

    public static ParentsTexts For(string? code) => code is not null && s_byCode.TryGetValue(code, out var t) ? t : English;
}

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
    /// <summary>The switch that keeps or stops the local record of play.</summary>
    public string Records { get; init; } = "Record play on this computer";
    public string RecordsNote { get; init; } = "Scene visits with times (analytics/events.jsonl), crash reports (reports/). Off stops and empties both.";
    /// <summary>On screen when sharing could open nothing.</summary>
    public string ShareNothing { get; init; } = "Nothing to share with: no mail program opened and the text could not be copied.";
    /// <summary>The switch-access row: its words, its three ways and the scan's pace ("{0} s").</summary>
    public string Access { get; init; } = "Switch access";
    public string AccessOff { get; init; } = "Off";
    public string AccessScan { get; init; } = "Scan";
    public string AccessKeys { get; init; } = "Keys";
    public string ScanSeconds { get; init; } = "{0} s";
    /// <summary>On screen when rating could open nothing.</summary>
    public string RateNothing { get; init; } = "The game's page could not be opened: no web browser or store app answered.";

    public static readonly ParentsTexts English = new(
        "Parents' corner", "Play time per day", "No limit", "min", "Played today: {0} min", "Game volume",
        "Kiosk: the child cannot close the game", "Advertising", "Start in full screen",
        "hold to quit", "10 more minutes", "Parents: hold a button for 2 seconds, then answer the question");

    private static readonly Dictionary<string, ParentsTexts> s_byCode = new(StringComparer.Ordinal)
    {
        ["en"] = English,
        ["tr"] = new("Ebeveyn köşesi", "Günlük oyun süresi", "Sınırsız", "dk", "Bugün oynanan: {0} dk", "Oyunun sesi",
            "Kiosk: çocuk oyunu kapatamaz", "Reklamlar", "Tam ekranla başla",
            "Çıkmak için basılı tutun", "10 dakika daha", "Ebeveynler: bir düğmeyi 2 saniye basılı tutun, sonra soruyu yanıtlayın")
        {
            Records = "Oyun kaydını bu bilgisayarda tut",
            RecordsNote = "Sahne ziyaretleri ve saatleri (analytics/events.jsonl), hata raporları (reports/). Kapalı: ikisi de durur ve silinir.",
            ShareNothing = "Paylaşılamadı: e-posta programı açılmadı ve metin kopyalanamadı.",
            RateNothing = "Oyunun sayfası açılamadı: web tarayıcısı ya da mağaza uygulaması yanıt vermedi.",
            Access = "Anahtar erişimi", AccessOff = "Kapalı", AccessScan = "Tarama", AccessKeys = "Tuşlar", ScanSeconds = "{0} sn",
        },
        ["es"] = new("Rincón de los padres", "Tiempo de juego al día", "Sin límite", "min", "Jugado hoy: {0} min", "Volumen del juego",
            "Quiosco: el niño no puede cerrar el juego", "Publicidad", "Empezar en pantalla completa",
            "Mantén pulsado para salir", "10 minutos más", "Padres: mantengan pulsado un botón 2 segundos y respondan la pregunta")
        {
            Records = "Registrar el juego en este ordenador",
            RecordsNote = "Escenas visitadas y su hora (analytics/events.jsonl), informes de errores (reports/). Desactivado: se detienen y se vacían.",
            ShareNothing = "No se pudo compartir: no se abrió ningún programa de correo y no se pudo copiar el texto.",
            RateNothing = "No se pudo abrir la página del juego: no respondió ningún navegador ni tienda.",
            Access = "Pulsadores", AccessOff = "No", AccessScan = "Barrido", AccessKeys = "Teclas",
        },
        ["pt"] = new("Cantinho dos pais", "Tempo de jogo por dia", "Sem limite", "min", "Jogado hoje: {0} min", "Volume do jogo",
            "Quiosque: a criança não pode fechar o jogo", "Publicidade", "Começar em tela cheia",
            "Mantenha pressionado para sair", "Mais 10 minutos", "Pais: mantenham um botão pressionado por 2 segundos e respondam à pergunta")
        {
            Records = "Registrar o jogo neste computador",
            RecordsNote = "Cenas visitadas e a hora (analytics/events.jsonl), relatórios de erros (reports/). Desligado: param e são apagados.",
            ShareNothing = "Não foi possível compartilhar: nenhum programa de e-mail abriu e o texto não pôde ser copiado.",
            RateNothing = "Não foi possível abrir a página do jogo: nenhum navegador ou loja respondeu.",
            Access = "Acionadores", AccessOff = "Não", AccessScan = "Varredura", AccessKeys = "Teclas",
        },
        ["de"] = new("Elternecke", "Spielzeit pro Tag", "Kein Limit", "Min.", "Heute gespielt: {0} Min.", "Lautstärke",
            "Kiosk: Das Kind kann das Spiel nicht schließen", "Werbung", "Im Vollbild starten",
            "Zum Beenden gedrückt halten", "10 Minuten mehr", "Eltern: eine Taste 2 Sekunden lang halten, dann die Frage beantworten")
        {
            Records = "Spielprotokoll auf diesem Computer",
            RecordsNote = "Szenenbesuche mit Uhrzeit (analytics/events.jsonl), Absturzberichte (reports/). Aus: beides stoppt und wird geleert.",
            ShareNothing = "Teilen nicht möglich: Kein Mailprogramm ging auf, und der Text ließ sich nicht kopieren.",
            RateNothing = "Die Seite des Spiels ließ sich nicht öffnen: Kein Browser und kein Store hat geantwortet.",
            Access = "Taster", AccessOff = "Aus", AccessScan = "Scannen", AccessKeys = "Tasten",
        },
    };

    public static ParentsTexts For(string? code) => code is not null && s_byCode.TryGetValue(code, out var t) ? t : English;
}

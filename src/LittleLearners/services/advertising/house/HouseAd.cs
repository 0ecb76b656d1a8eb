using System.Buffers.Binary;
using LittleLearners.Content;
using LittleLearners.Engine;

namespace LittleLearners.Services.Advertising.House;

/// <summary>An advertisement of our own: one of the game's activities, its picture and a friendly title
/// in each language. Nothing comes from outside and nothing about the child goes anywhere.</summary>
internal sealed record HouseAd(string Key, Color Plate, IReadOnlyDictionary<string, string> Titles)
{
    public string Picture => AssetCatalog.CategoryByKey(Key).Image;

    public string Title(string lang) => Titles.TryGetValue(lang, out var t) ? t : Titles["en"];

    /// <summary>The full-screen card's one line, the same on every card and said aloud (voice
    /// <see cref="AssetCatalog.HouseAdVoice"/>).</summary>
    public static readonly IReadOnlyDictionary<string, string> CardLines = Words.ByLanguage(AssetCatalog.HouseAdVoice);

    /// <summary>The language the card shows and says its line in: the child's, or English for a code the
    /// game has no voice for (as the sound book does).</summary>
    public static string CardLanguage(string lang) => Languages.AnyOrEnglish(lang);

    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("letters", Color.FromHex(0xFFCA28), new Dictionary<string, string>
        {
            ["en"] = "Learn the letters!", ["tr"] = "Harfleri öğrenelim!", ["es"] = "¡Aprende las letras!",
            ["pt"] = "Aprenda as letras!", ["de"] = "Lerne die Buchstaben!",
        }),
        new("numbers", Color.FromHex(0x66BB6A), new Dictionary<string, string>
        {
            ["en"] = "Count with balloons!", ["tr"] = "Balonlarla sayalım!", ["es"] = "¡Cuenta con globos!",
            ["pt"] = "Conte com balões!", ["de"] = "Zähl mit Ballons!",
        }),
        new("animals", Color.FromHex(0xFFA726), new Dictionary<string, string>
        {
            ["en"] = "Meet the animals!", ["tr"] = "Hayvanlarla tanış!", ["es"] = "¡Conoce a los animales!",
            ["pt"] = "Conheça os animais!", ["de"] = "Triff die Tiere!",
        }),
        new("vehicles", Color.FromHex(0x42A5F5), new Dictionary<string, string>
        {
            ["en"] = "Beep beep, vehicles!", ["tr"] = "Taşıtları keşfet!", ["es"] = "¡Descubre los vehículos!",
            ["pt"] = "Descubra os veículos!", ["de"] = "Entdecke die Fahrzeuge!",
        }),
        new("shapes", Color.FromHex(0xAB47BC), new Dictionary<string, string>
        {
            ["en"] = "Match the shapes!", ["tr"] = "Şekilleri eşleştir!", ["es"] = "¡Empareja las formas!",
            ["pt"] = "Combine as formas!", ["de"] = "Finde die Formen!",
        }),
        new("foods", Color.FromHex(0xEF5350), new Dictionary<string, string>
        {
            ["en"] = "Spin the food wheel!", ["tr"] = "Yemek çarkını çevir!", ["es"] = "¡Gira la rueda de comida!",
            ["pt"] = "Gire a roda de comida!", ["de"] = "Dreh das Essensrad!",
        }),
        new("sounds", Color.FromHex(0x26C6DA), new Dictionary<string, string>
        {
            ["en"] = "Open the sound book!", ["tr"] = "Ses kitabını aç!", ["es"] = "¡Abre el libro de sonidos!",
            ["pt"] = "Abra o livro de sons!", ["de"] = "Öffne das Klangbuch!",
        }),
    ];

    /// <summary>Whether this ad's picture is there and really a PNG (run on a worker thread: files only).</summary>
    public bool PictureReadable(string assetsRoot)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(Path.Combine(assetsRoot, Picture));
            return f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length
                && head[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])
                && BinaryPrimitives.ReadInt32BigEndian(head[16..]) > 0 && BinaryPrimitives.ReadInt32BigEndian(head[20..]) > 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}

/// <summary>A house advertisement ready to be drawn: which one, and whether its picture can be used.</summary>
internal sealed record LoadedHouseAd(HouseAd Ad, bool HasPicture);

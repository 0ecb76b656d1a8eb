namespace LittleLearners.Content;

/// <summary>
/// Every shipped asset, as paths relative to the <see cref="AssetsFolder"/> folder
/// that the build copies beside the executable. Pure data: no engine types.
/// </summary>
public static partial class AssetCatalog
{
    /// <summary>The folder (beside the executable) that all paths here are relative to.</summary>
    public const string AssetsFolder = "assets";

    /// <summary>Language codes in the game's child-index order: tr 0, en 1, es 2, de 3, fr 4, it 5, pt 6, ru 7.</summary>
    public static IReadOnlyList<string> Languages { get; } = ["tr", "en", "es", "de", "fr", "it", "pt", "ru"];

    /// <summary>The index of a language code in <see cref="Languages"/>, or -1.</summary>
    public static int LanguageIndex(string lang)
    {
        for (var i = 0; i < Languages.Count; i++)
        {
            if (Languages[i] == lang)
            {
                return i;
            }
        }
        return -1;
    }

    // ------------------------------------------------------------ voices

    public const string WelcomeVoice = "welcome";

    /// <summary>The line the house advertisement card says ("What shall we play next?").</summary>
    public const string HouseAdVoice = "house-ad";

    /// <summary>The good-bye of the rest screen, when the day's play time is spent.</summary>
    public const string RestGoodbyeVoice = "rest-goodbye";

    /// <summary>Four different short cheers ("Well done!", "Great job!", ...).</summary>
    public static IReadOnlyList<string> CongratsVoices { get; } = ["congrats-1", "congrats-2", "congrats-3", "congrats-4"];

    /// <summary>The clip of a voice id in a language, e.g. <c>voices/tr/animal-cat.ogg</c>.</summary>
    /// <exception cref="ArgumentException">The id does not exist in that language (see <see cref="HasVoice"/>).</exception>
    public static string Voice(string id, string lang)
    {
        if (!HasVoice(id, lang))
        {
            throw new ArgumentException($"no voice '{id}' in language '{lang}'", nameof(id));
        }
        return $"voices/{lang}/{id}.ogg";
    }

    public static bool HasVoice(string id, string lang) =>
        VoiceLanguageTable.TryGetValue(id, out var langs) && langs.Contains(lang);

    /// <summary>Which languages each voice id has (in <see cref="Languages"/> order).</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<string>> VoiceLanguageTable => VoiceTable.Value;

    // Lazy: it reads lists from the other catalogue files, whose initialisation order is not fixed.
    private static readonly Lazy<Dictionary<string, IReadOnlyList<string>>> VoiceTable = new(BuildVoiceTable);

    private static Dictionary<string, IReadOnlyList<string>> BuildVoiceTable()
    {
        var table = new Dictionary<string, IReadOnlyList<string>>();
        foreach (var alphabet in Alphabets)
        {
            foreach (var letter in alphabet.Letters)
            {
                table.Add(letter.VoiceId, [alphabet.Language]);
            }
        }
        // Every word and phrase is voiced in all eight languages.
        IEnumerable<string> everywhere =
        [
            .. Numbers.Select(n => n.VoiceId),
            .. Animals.Select(a => a.VoiceId),
            .. Vehicles.Select(v => v.VoiceId),
            .. Shapes.Select(s => s.VoiceId),
            .. Foods.Select(f => f.VoiceId),
            .. SoundBook.SelectMany(p => p.Objects).Select(o => o.VoiceId),
            .. Categories.Select(c => c.VoiceId),
            WelcomeVoice,
            HouseAdVoice,
            .. CongratsVoices,
            RestGoodbyeVoice,
        ];
        foreach (var id in everywhere)
        {
            table.Add(id, Languages);
        }
        return table;
    }

    /// <summary>Every voice clip path.</summary>
    public static IEnumerable<string> AllVoicePaths =>
        VoiceLanguageTable.SelectMany(kv => kv.Value.Select(lang => Voice(kv.Key, lang)));

    // ------------------------------------------------------------ pictures

    public static IReadOnlyList<string> BalloonColors { get; } = ["red", "orange", "yellow", "green", "blue", "purple", "pink"];

    /// <summary>A plain balloon with string and highlight (256 x 384); the game draws the letter, number or picture over it.</summary>
    public static string Balloon(string color) => $"images/balloons/balloon-{color}.png";

    /// <summary>Languages that have a flag picture. "en" shows the US flag.</summary>
    public static IReadOnlyList<string> FlagLanguages { get; } = ["tr", "en", "es", "pt", "de"];

    /// <summary>A flag, 256 x 192.</summary>
    public static string Flag(string lang) => $"images/flags/{lang}.png";

    /// <summary>Button pictures, 256 x 256.</summary>
    public static class Icons
    {
        /// <summary>Every way back to the home menu shows the house.</summary>
        public const string Home = "images/icons/home.png";
        /// <summary>The way back home shows the house as well.</summary>
        public const string Back = Home;
        public const string Replay = "images/icons/replay.png";
        public const string MusicOn = "images/icons/music-on.png";
        public const string MusicOff = "images/icons/music-off.png";
        public const string Language = "images/icons/language.png";
        public const string Rate = "images/icons/rate.png";
        public const string Share = "images/icons/share.png";
        public const string Quit = "images/icons/quit.png";
        public const string ArrowLeft = "images/icons/arrow-left.png";
        public const string ArrowRight = "images/icons/arrow-right.png";
        public const string Gift = "images/icons/gift.png";
        public const string Spin = "images/icons/spin.png";
        public const string Parents = "images/icons/parents.png";
        public const string Clock = "images/icons/clock.png";
        public const string Volume = "images/icons/volume.png";
        public const string Kiosk = "images/icons/kiosk.png";
        public const string Fullscreen = "images/icons/fullscreen.png";
        public const string Ads = "images/icons/ads.png";
        public const string MoreTime = "images/icons/more-time.png";
        public const string RestMoon = "images/icons/rest-moon.png";
        public const string RestBear = "images/icons/rest-bear.png";

        public static IReadOnlyList<string> All { get; } =
            [Home, Replay, MusicOn, MusicOff, Language, Rate, Share, Quit, ArrowLeft, ArrowRight, Gift, Spin,
             Parents, Clock, Volume, Kiosk, Fullscreen, Ads, MoreTime, RestMoon, RestBear];
    }

    /// <summary>Backgrounds and panels.</summary>
    public static class Backgrounds
    {
        /// <summary>1920 x 1080 sky gradient.</summary>
        public const string Sky = "images/bg/sky.png";
        /// <summary>1920 x 420 hills, transparent above; sits at the bottom of the screen.</summary>
        public const string Grass = "images/bg/grass.png";
        /// <summary>1920 x 540 clouds on transparent.</summary>
        public const string Clouds = "images/bg/clouds.png";
        /// <summary>200 x 200 wooden tray, drawn as nine patches with <see cref="BoardInset"/> on every side.</summary>
        public const string Board = "images/bg/board.png";
        public const int BoardInset = 80;
        /// <summary>760 x 760 faint translucent pane with a shine in two corners, drawn as nine patches with
        /// <see cref="GlassInsets"/> (left, top, right, bottom).</summary>
        public const string Glass = "images/bg/glass.png";
        public static IReadOnlyList<int> GlassInsets { get; } = [420, 420, 320, 320];
        /// <summary>The glass art's width : height, 12 : 18.</summary>
        public const float GlassAspect = 12f / 18f;

        public static IReadOnlyList<string> All { get; } = [Sky, Grass, Clouds, Board, Glass];
    }

    /// <summary>Pieces used inside the games.</summary>
    public static class GameArt
    {
        /// <summary>512 x 400 empty basket, opening at the top.</summary>
        public const string Basket = "images/game/basket.png";
        /// <summary>256 x 256 pointing hand for hints; the fingertip is near (64, 34).</summary>
        public const string Hand = "images/game/hand.png";
        /// <summary>512 x 512 disc of <see cref="WheelSectorCount"/> coloured sectors; see <see cref="WheelSectorCenterDegrees"/>.</summary>
        public const string Wheel = "images/game/wheel.png";
        /// <summary>128 x 160 pointer whose tip points down (place it above the wheel's top edge).</summary>
        public const string WheelPointer = "images/game/wheel-pointer.png";
        /// <summary>256 x 256 reward star.</summary>
        public const string Star = "images/game/star.png";
        /// <summary>512 x 512 scattered confetti on transparent.</summary>
        public const string Confetti = "images/game/confetti.png";
        /// <summary>336 x 336 tap targets of the sound book.</summary>
        public const string TargetBubble = "images/game/target-bubble.png";
        public const string TargetBox = "images/game/target-box.png";
        /// <summary>864 x 864 soft round glow behind an intro's picture.</summary>
        public const string Halo = "images/game/halo.png";
        /// <summary>256 x 256 a food's place in the garden: a wooden bed of soil with a sprout.</summary>
        public const string GardenBed = "images/game/garden-bed.png";

        public const int WheelSectorCount = 6;

        /// <summary>
        /// Where sector k (0..5) of the unrotated wheel is centred: 90 + 60 k degrees,
        /// counter-clockwise from the +x axis with y pointing up. So sector 0 is centred
        /// straight up (12 o'clock), sector 1 at upper left (10 o'clock), sector 3 straight
        /// down; each spans 60 degrees. In screen coordinates (y down) its centre direction
        /// is (cos a, -sin a).
        /// </summary>
        public static float WheelSectorCenterDegrees(int sector) => 90f + 60f * sector;

        /// <summary>Sector colours in sector order, as #RRGGBB.</summary>
        public static IReadOnlyList<string> WheelSectorColors { get; } =
            ["#E69F00", "#56B4E9", "#009E73", "#F0E442", "#0072B2", "#D55E00"];

        public static IReadOnlyList<string> All { get; } =
            [Basket, Hand, Wheel, WheelPointer, Star, Confetti, TargetBubble, TargetBox, Halo, GardenBed];
    }

    /// <summary>A category's picture at the size its intro shows it (768 x 768; the menu's is 512 x 512).</summary>
    public static string IntroPicture(string key) => $"images/intros/{CategoryByKey(key).Key}.png";

    /// <summary>Every picture path.</summary>
    public static IEnumerable<string> AllImagePaths =>
    [
        .. Animals.Select(a => a.Image),
        .. Vehicles.Select(v => v.Image),
        .. Foods.Select(f => f.Image),
        .. Shapes.SelectMany(s => new[] { s.Image, s.Silhouette }),
        .. SoundBook.SelectMany(p => p.Objects).Select(o => o.Image),
        .. Categories.Select(c => c.Image),
        .. Categories.Select(c => IntroPicture(c.Key)),
        .. BalloonColors.Select(Balloon),
        .. FlagLanguages.Select(Flag),
        .. Icons.All,
        .. Backgrounds.All,
        .. GameArt.All,
        .. Cast.All,
    ];

    // ------------------------------------------------------------ sounds, music, font

    /// <summary>Effect sounds.</summary>
    public static class Sfx
    {
        public const string Pop = "sfx/pop.ogg";
        public const string Clink = "sfx/clink.ogg";
        public const string Correct = "sfx/correct.ogg";
        public const string Wrong = "sfx/wrong.ogg";
        public const string Sparkle = "sfx/sparkle.ogg";
        public const string Cheer = "sfx/cheer.ogg";
        /// <summary>About 3 s of pointer ticks slowing to a stop.</summary>
        public const string Spin = "sfx/spin.ogg";
        public const string Tap = "sfx/tap.ogg";

        public static IReadOnlyList<string> All { get; } = [Pop, Clink, Correct, Wrong, Sparkle, Cheer, Spin, Tap];
    }

    public static class Music
    {
        /// <summary>A 38.4 s loop (16 bars at 100 bpm) that joins seamlessly end to start.</summary>
        public const string Theme = "music/theme.ogg";
    }

    public static class Fonts
    {
        /// <summary>
        /// Comfortaa Bold. It covers every text in this catalogue, Cyrillic included,
        /// so no fallback font is shipped.
        /// </summary>
        public const string Main = "fonts/Comfortaa.ttf";
    }

    /// <summary>The window's icon (the packages carry it in every size too).</summary>
    public const string WindowIcon = "images/icon.png";

    /// <summary>Every sound path other than voices: effects, sound-book objects, music.</summary>
    public static IEnumerable<string> AllSoundPaths =>
        [.. Sfx.All, .. SoundBook.SelectMany(p => p.Objects).Select(o => o.Sound), Music.Theme];

    /// <summary>Every text the game shows from this catalogue (for font checks).</summary>
    public static IEnumerable<string> AllTexts =>
    [
        .. Alphabets.SelectMany(a => a.Letters).Select(l => l.Glyph),
        .. Numbers.Select(n => n.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        .. Animals.SelectMany(a => a.Names.All),
        .. Vehicles.SelectMany(v => v.Names.All),
        .. Shapes.SelectMany(s => s.Names.All),
        .. Foods.SelectMany(f => f.Names.All),
        .. SoundBook.SelectMany(p => p.Objects).SelectMany(o => o.Names.All),
        .. Categories.SelectMany(c => c.Names.All),
    ];
}

using LittleLearners.Desktop;

namespace LittleLearners;

public static class Program
{
    public static int Main(string[] args)
    {
        Engine.Raylib.NativeHeap.Starting();
        StartupWarmUp.Begin();
        // While the window opens (a tenth of a second in the graphics driver), workers bake the font and
        // decode the home menu's pictures, from the assets folder the game will open them from. A thread of
        // its own starts them, so that the window starts opening at once.
        // Not for an answer on the console (--version, --help): the bake would print the font's warnings into it.
        if (!args.Any(a => a is "--version" or "--help" or "-h" or "-?"))
            new Thread(StartAhead) { IsBackground = true, Name = "ahead" }.Start();
        return WindowsConsole.Run(() => ProgramCommandLine.Start(args, GameRunner.Run));
    }

    private static void StartAhead()
    {
        try
        {
            if (AssetsLocation.Find().Folder is not { } assets) return;
            Engine.Raylib.RaylibBackend.BakeFontAhead(assets, Content.AssetCatalog.Fonts.Main);
            Engine.Raylib.RaylibGraphics.DecodeAhead(FirstScreenPictures().Select(p => Path.Combine(assets, p)).Where(File.Exists));
            // The advertising settings file is read once per run, as the home scene's services start: JSON
            // reading is a good part of what the JIT build compiles before its first frame.
            _ = Services.AdsSettings.Shipped;
        }
        catch (Exception)
        {
            // Only a head start is lost: the window says what is missing (a foreign raylib library, say), and
            // the first frame decodes what it needs itself.
        }
    }

    /// <summary>Every picture the home menu loads, shown at once or kept for its panels (the languages' flags,
    /// the parents' corner). A picture missing here is decoded on the frame loop; one too many is freed with
    /// the window. A test holds this list to the home scene.</summary>
    internal static IEnumerable<string> FirstScreenPictures() =>
    [
        Content.AssetCatalog.Backgrounds.Sky,
        Content.AssetCatalog.Backgrounds.Clouds,
        Content.AssetCatalog.Backgrounds.Grass,
        .. Content.AssetCatalog.Categories.Select(c => c.Image),
        Content.AssetCatalog.Icons.Language,
        Content.AssetCatalog.Icons.MusicOn,
        Content.AssetCatalog.Icons.MusicOff,
        Content.AssetCatalog.Icons.Rate,
        Content.AssetCatalog.Icons.Share,
        Content.AssetCatalog.Icons.Quit,
        Content.AssetCatalog.Icons.Parents,
        Content.AssetCatalog.Icons.Clock,
        Content.AssetCatalog.Icons.Volume,
        Content.AssetCatalog.Icons.Kiosk,
        Content.AssetCatalog.Icons.Fullscreen,
        Content.AssetCatalog.Icons.Ads,
        Content.AssetCatalog.GameArt.Hand,
        .. Shell.LanguageWindowContent.Codes.Select(Content.AssetCatalog.Flag),
    ];
}

using LittleLearners.Desktop;

namespace LittleLearners;

public static class Program
{
    public static int Main(string[] args)
    {
        Engine.Raylib.DisplayProbe.PrepareEnvironment();
        Engine.Raylib.NativeHeap.Starting();
        return WindowsConsole.Run(() => ProgramCommandLine.Start(args, options => GameRunner.Run(options, StandardError.Instance, StartAhead)));
    }

    /// <summary>While the window opens, workers bake the font and decode the home menu's pictures, from the
    /// assets folder the game will open them from.</summary>
    private static void StartAhead(string assets, Engine.Raylib.HeadStart ahead)
    {
        ahead.BakeFont(assets, Content.AssetCatalog.Fonts.Main);
        ahead.DecodePictures(FirstScreenPictures().Select(p => Path.Combine(assets, p)).Where(File.Exists));
    }

    /// <summary>Every picture the home menu's first frames draw. What it loads and keeps hidden (the languages'
    /// flags, the parents' corner, the hint hand) is decoded when first drawn, and not held till then. A picture
    /// missing here is decoded on the frame loop; one too many is freed with the window. A test holds this list
    /// to the home scene.</summary>
    internal static IEnumerable<string> FirstScreenPictures() =>
    [
        Content.AssetCatalog.Backgrounds.Sky,
        Content.AssetCatalog.Backgrounds.Clouds,
        Content.AssetCatalog.Backgrounds.Grass,
        .. Content.AssetCatalog.Categories.Select(c => c.Image),
        Content.AssetCatalog.Icons.Language,
        Content.AssetCatalog.Icons.MusicOn,
        Content.AssetCatalog.Icons.Rate,
        Content.AssetCatalog.Icons.Share,
        Content.AssetCatalog.Icons.Quit,
        Content.AssetCatalog.Icons.Parents,
    ];
}

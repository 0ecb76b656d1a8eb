using LittleLearners.Desktop;

namespace LittleLearners;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupWarmUp.Begin();
        // The game's assets folder, as the game opens it by default.
        Engine.Raylib.RaylibBackend.BakeFontAhead(Path.Combine(AppContext.BaseDirectory, "assets"), Content.AssetCatalog.Fonts.Main);
        return new ProgramCommandLine().Run(args, GameRunner.Run);
    }
}

using LittleLearners.Engine.Raylib;

namespace LittleLearners.Bench;

/// <summary>Makes the seed the assets folder ships (see <see cref="PictureSeed"/>): the game built beside the
/// bench starts twice in the default window with a data folder of its own (the first start finds the shapes
/// and levels, the second starts from them and keeps them), and what that folder then holds is written into
/// <c>INTO</c> (the repository's assets folder): <c>--picture-seed INTO</c>.</summary>
internal static class PictureSeedMaker
{
    public static int Run(string into)
    {
        var data = Directory.CreateTempSubdirectory("ll-seed-").FullName;
        try
        {
            for (var i = 0; i < 2; i++)
            {
                var (code, output) = StartupBench.Launch(StartupBench.JitGame, "--exit-after", "8", "--data-dir", data);
                if (code != 0)
                {
                    Console.Error.WriteLine($"the game failed ({code}): {output}");
                    return 1;
                }
            }
            var entries = PictureSeed.Make(data, Path.Combine(AppContext.BaseDirectory, "assets"), into);
            Console.WriteLine($"{entries} pictures' shapes and levels written into {into}");
            return entries > 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}

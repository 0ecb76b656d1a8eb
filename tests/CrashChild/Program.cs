using LittleLearners.Engine;
using LittleLearners.Engine.Headless;
using LittleLearners.Services;
using LittleLearners.Services.CrashReports;

namespace LittleLearners.CrashChild;

/// <summary>Starts crash reporting headless with the data folder it is given, waits until the reporter
/// is up, then crashes, so that a test can look at the report the crash left.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: CrashChild DATA_FOLDER");
            return 2;
        }
        using var session = new PlaySession([new SceneDefinition("Start", b => b.Add(CrashReportingContent.Build()))],
            assetsRoot: Path.GetTempPath());
        ServicesSettings.In(session.Game).DataFolder = args[0];
        session.Load("Start");
        var sdk = CorvaneSdk.For(session.Game);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!sdk.IsUp)
        {
            if (DateTime.UtcNow > deadline)
            {
                Console.Error.WriteLine("The crash reporter did not come up.");
                return 3;
            }
            session.Frame();
            Thread.Sleep(5);
        }
        FallOver();
        return 0;
    }

    private static void FallOver() => throw new InvalidOperationException("The crash child fell over on purpose.");
}

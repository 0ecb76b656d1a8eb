using LittleLearners.Engine;
using LittleLearners.Parents;

namespace LittleLearners.Shell;

/// <summary>The home menu and the seven category intro scenes.</summary>
public static class ShellScenes
{
    public const string ParentsWatchName = "ParentsWatch";

    public static SceneDefinition Home() => new(SceneNames.Home, b => BuildHome(b, crashReports: true));

    /// <summary>The home menu; without <paramref name="crashReports"/> (a JIT build's warm-up copy) nothing in
    /// it writes a file or hooks the process.</summary>
    internal static void BuildHome(SceneBuilder b, bool crashReports)
    {
        ShellArt.AddBackground(b);
        // First: the parent's choices (advertising on or off among them) hold before the services start.
        b.Add(new Entity(ParentsWatchName).With(new ParentsWatchScript()));
        b.Add(Access.AccessContent.Build());
        if (crashReports) b.Add(Services.CrashReports.CrashReportingContent.Build());
        b.Add(Services.Advertising.AdsContent.Build());
        b.Add(Services.Advertising.AdsContent.BuildBanner());
        HomeSceneContent.Build(b);
    }

    /// <summary>The intros, in build order.</summary>
    public static IEnumerable<SceneDefinition> Intros() => Categories.All.Select(IntroSceneContent.Build);
}

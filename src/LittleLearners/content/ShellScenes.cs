using LittleLearners.Engine;

namespace LittleLearners.Content;

/// <summary>The home menu and the seven category intro scenes.</summary>
public static class ShellScenes
{
    public static SceneDefinition Home() => new("HomeScene", b =>
    {
        ShellArt.AddBackground(b);
        b.Add(Services.CrashReportingContent.Build());
        b.Add(Services.AdsContent.Build());
        b.Add(Services.AdsContent.BuildBanner());
        HomeSceneContent.Build(b);
    });

    /// <summary>The intros, in build order.</summary>
    public static IEnumerable<SceneDefinition> Intros() => Categories.All.Select(IntroSceneContent.Build);
}

using LittleLearners.Engine;

namespace LittleLearners.Content;

/// <summary>The home menu and the seven category intro scenes.</summary>
public static class ShellScenes
{
    public static SceneDefinition Home() => new("HomeScene", b =>
    {
        b.Add(Services.CrashReportingContent.Build());
        b.Add(Services.AdsContent.Build());
        b.Add(Services.AdsContent.BuildBanner());
        b.Add(Shell.MusicEntity.Build());
    });

    /// <summary>The intros, in build order.</summary>
    public static IEnumerable<SceneDefinition> Intros() =>
        new[] { "LetterTransitionScene", "NumberTransitionScene", "AnimalTransitionScene", "VehicleTransitionScene",
                "ShapeTransitionScene", "FoodTransitionScene", "SoundTransitionScene" }
        .Select(name => new SceneDefinition(name, _ => { }));
}

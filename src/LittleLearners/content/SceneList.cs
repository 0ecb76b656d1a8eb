using LittleLearners.Balloons;
using LittleLearners.Engine;
using LittleLearners.Foods;
using LittleLearners.Parents;
using LittleLearners.Shapes;
using LittleLearners.Shell;
using LittleLearners.SoundBook;

namespace LittleLearners.Content;

/// <summary>The game's build list: every scene by name, in build-index order. The home menu opens at launch.</summary>
public static class SceneList
{
    public static IReadOnlyList<SceneDefinition> Create() =>
    [
        ShellScenes.Home(),
        .. ShellScenes.Intros(),
        BalloonScenes.Letters(),
        BalloonScenes.Numbers(),
        BalloonScenes.Animals(),
        BalloonScenes.Vehicles(),
        ShapeScenes.Shapes(),
        FoodScenes.Foods(),
        SoundBookScenes.Sounds(),
        RestSceneContent.Build(),
    ];
}

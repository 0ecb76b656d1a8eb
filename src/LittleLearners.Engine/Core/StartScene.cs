using LittleLearners.Engine.Components;

namespace LittleLearners.Engine;

/// <summary>The engine's own small first scene, shown until a game provides its scenes.</summary>
public static class StartScene
{
    public const string Name = "StartScene";

    public static SceneDefinition Create(string title) => new(Name, b =>
    {
        var label = new Entity("title");
        label.Add(new Label(title, 1.2f) { Color = Color.White });
        b.Add(label);
        var dot = new Entity("dot");
        dot.LocalPosition = new System.Numerics.Vector3(0, -2, 0);
        dot.Add(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new System.Numerics.Vector2(1, 1), Color = Color.FromHex(0xFDD835) });
        dot.Add(new Animator { Kind = AnimationKind.Bob, Amount = 0.3f });
        b.Add(dot);
    });
}

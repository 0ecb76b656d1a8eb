using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Parents;

/// <summary>The rest screen: an evening sky with the moon and a few twinkling stars, a sleepy bear, and low
/// in the corners the two buttons a parent holds, their words above them (ten more minutes, quit). Nothing else can be pressed.</summary>
public static class RestSceneContent
{
    public const string RestName = "Rest";
    public const string GoodbyeName = "goodbyeAudios";
    public const string ContinueName = "restContinue";
    public const string QuitName = "quitFunction";

    private static readonly Vector3[] s_stars =
    [
        new(-7.2f, 3.9f, 0), new(-4.6f, 2.7f, 0), new(-2.2f, 4.2f, 0), new(1.2f, 3.4f, 0), new(3.6f, 4.4f, 0),
        new(7.4f, 2.6f, 0), new(-6.0f, 0.9f, 0), new(6.6f, 0.4f, 0),
    ];

    public static SceneDefinition Build() => new(SceneNames.Rest, b =>
    {
        b.Add(new Entity("eveningSky").With(new SpriteRenderer(AssetCatalog.Backgrounds.Sky, ShellArt.ViewWidth, ShellArt.ViewHeight)
        {
            SortingOrder = -100, Color = new Color(0.32f, 0.36f, 0.62f),
        }));
        b.Add(new Entity("hills") { LocalPosition = new Vector3(0, ShellArt.GrassTop - ShellArt.GrassHeight / 2f, 0) }
            .With(new SpriteRenderer(AssetCatalog.Backgrounds.Grass, ShellArt.ViewWidth, ShellArt.GrassHeight)
            {
                SortingOrder = -80, Color = new Color(0.45f, 0.5f, 0.7f),
            }));
        for (var i = 0; i < s_stars.Length; i++)
            b.Add(new Entity("star" + i) { LocalPosition = s_stars[i] }
                .With(new SpriteRenderer(AssetCatalog.GameArt.Star, 0.35f + 0.06f * (i % 3)) { SortingOrder = -70, Color = new Color(1, 1, 0.85f, 0.85f) })
                .With(new Animator { Kind = AnimationKind.Pulse, Amount = 0.18f, Speed = 0.25f + 0.04f * i }));
        b.Add(new Entity("moon") { LocalPosition = new Vector3(5.2f, 2.6f, 0) }
            .With(new SpriteRenderer(AssetCatalog.Icons.RestMoon, 2.6f) { SortingOrder = -60 })
            .With(new Animator { Kind = AnimationKind.Float, Amount = 0.12f, Speed = 0.15f }));
        b.Add(new Entity("bear") { LocalPosition = new Vector3(-0.6f, -0.6f, 0) }
            .With(new SpriteRenderer(AssetCatalog.Icons.RestBear, 4.6f) { SortingOrder = 0 })
            .With(new Animator { Kind = AnimationKind.Pulse, Amount = 0.03f, Speed = 0.2f }));

        var voice = b.Add(VoiceSets.Build(GoodbyeName, AssetCatalog.RestGoodbyeVoice));
        var rest = new Entity(RestName);
        var script = rest.Add(new RestScript { goodbyeAudios = voice });

        var texts = ParentsTexts.For(b.Game.Settings.GetString(SettingsKeys.Language));
        var canvas = rest.AddChild(Ui.Canvas("RestButtons", 20));
        canvas.AddChild(ShellArt.GatedButton(ContinueName, AssetCatalog.Icons.MoreTime, new Vector3(-7.3f, -3.9f, 0), script.restContinue, 1.2f));
        canvas.AddChild(Ui.Label("restContinueText", texts.MoreTime, 0.3f, new Vector3(-6.5f, -2.95f, 0), Color.White, 22));
        canvas.AddChild(ShellArt.GatedButton(QuitName, AssetCatalog.Icons.Quit, new Vector3(7.3f, -3.9f, 0), script.quitFunction, 1.2f));
        canvas.AddChild(Ui.Label("quitText", texts.HoldToQuit, 0.3f, new Vector3(6.5f, -2.95f, 0), Color.White, 22));
        // Readable on the dark hill: full white, a little larger, with its shadow.
        canvas.AddChild(Ui.Label("holdHint", texts.HoldHint, 0.32f, new Vector3(0, -4.6f, 0), Color.White, 22));
        b.Add(rest);
    });
}

/*
 * Turns a MenuCategory into a scene definition whose callback fills the scene: background, halo,
 * picture, voice, then the component that runs the intro. The category's Key picks the picture and
 * the voice, and CreateIntro supplies the script that knows the target scene and delay.
 */
using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Shell;

/// <summary>A category intro scene: the category's picture, big and gently breathing, and its spoken
/// name. Nothing in it can be pressed.</summary>
public static class IntroSceneContent
{
    public const string IntroName = "Intro";
    public const string PictureName = "categoryPicture";
    public const string VoiceName = "categoryAudio";

    public static SceneDefinition Build(MenuCategory category) => new(category.IntroScene, b =>
    {
        var entry = AssetCatalog.CategoryByKey(category.Key);
        ShellArt.AddBackground(b);

        var halo = new Entity("halo") { LocalPosition = new Vector3(0, 0.3f, 0) };
        halo.Add(new SpriteRenderer(AssetCatalog.GameArt.Halo, 7.6f) { SortingOrder = 0 });
        halo.Add(new Animator { Kind = AnimationKind.Pulse, Amount = 0.05f, Speed = 0.5f });
        b.Add(halo);

        var picture = new Entity(PictureName) { LocalPosition = new Vector3(0, 0.3f, 0) };
        // The pulse sits on the parent and the wiggle on the child image, so each entity carries
        // one Animator and the two motions combine.
        picture.Add(new Animator { Kind = AnimationKind.Pulse, Amount = 0.08f, Speed = 0.7f });
        picture.AddChild(new Entity("image")
            .With(new SpriteRenderer(AssetCatalog.IntroPicture(category.Key), 6.2f) { SortingOrder = 1 })
            .With(new Animator { Kind = AnimationKind.Wiggle, Amount = 4f, Speed = 0.45f }));
        b.Add(picture);

        var voice = b.Add(VoiceSets.Build(VoiceName, entry.VoiceId));
        var intro = new Entity(IntroName);
        var script = intro.Add(category.CreateIntro());
        // The script's Start plays the voice through audioObj, so it is set before the entity
        // joins the scene.
        script.audioObj = voice;
        b.Add(intro);
    });
}

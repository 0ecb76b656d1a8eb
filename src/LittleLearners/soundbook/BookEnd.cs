using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.SoundBook;

/// <summary>The end of the book marked with a celebration of its own: once every page is gone (each one
/// emptied and turned away from), confetti falls, Pip cheers holding the drum, the children cheer and a
/// congratulation follows. The arrows and the back button go on as before: the next arrow press goes home.</summary>
public sealed class BookEnd : Component
{
    private bool _done;

    public Entity?[] Pages { get; set; } = [];
    public Entity? Celebration { get; set; }
    public AudioSource? Cheer { get; set; }
    public Entity? Congratulations { get; set; }

    /// <summary>The watcher and its celebration, hidden until the book is empty.</summary>
    public static Entity Build(Entity[] pages)
    {
        var root = new Entity("bookEnd");
        var top = new Vector3(0f, 5.4f, 0f);
        var confetti = root.AddChild(Effects.Confetti("confetti", ParticleKind.Confetti, top.Y));
        confetti.AddChild(CelebrationCast.Build(top, new Vector3(0f, -1.0f, 0f), new Vector3(0f, -2.6f, 0f), 2.6f,
            CelebrationCast.HeldHigh(AssetCatalog.SoundObjectByKey("drum").Image)));
        var cheer = root.AddChild(new Entity("kidsSound")).Add(new AudioSource(AssetCatalog.Sfx.Cheer));
        var congrats = root.AddChild(VoiceSets.BuildCongratulations());
        root.Add(new BookEnd { Pages = pages, Celebration = confetti, Cheer = cheer, Congratulations = congrats });
        return root;
    }

    protected override void Update()
    {
        if (_done || Pages.Length == 0 || Pages.Any(p => p is { IsAlive: true })) return;
        _done = true;
        Celebration?.SetActive(true);
        Cheer?.Play();
        var lang = Settings.GetString(Shell.SettingsKeys.Language);
        Congratulation.Speak(this, Congratulations, Congratulation.ChildFor(lang), Cheer);
    }
}

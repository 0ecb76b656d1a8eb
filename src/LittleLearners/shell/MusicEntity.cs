using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Shell;

/// <summary>The background music entity "gameSound" and the music toggle every activity scene carries.</summary>
public static class MusicEntity
{
    public const string Name = "gameSound";

    /// <summary>The sound source of the active music entity, or null while there is none.</summary>
    public static AudioSource? SourceIn(Game game) => game.Find(Name)?.Get<AudioSource>();

    /// <summary>How long the music takes to follow a scene's new volume (an intro's, the toggle's): a step of
    /// a few decibels heard at once sounds like a jolt.</summary>
    public const float Glide = 0.8f;

    /// <summary>How long the music fades out when its entity is removed (the sound book): cut at once, a
    /// playing wave ends in a click.</summary>
    public const float FadeOut = 0.4f;

    /// <summary>The music entity: a looping, streamed theme that starts by itself, kept as one surviving instance.</summary>
    public static Entity Build()
    {
        var e = new Entity(Name);
        e.Add(new AudioSource(AssetCatalog.Music.Theme)
        {
            Loop = true, PlayOnStart = true, Stream = true, Volume = 0.8f, Glide = Glide, FadeOutOnRemove = FadeOut,
        });
        e.Add(new BGSoundScript());
        return e;
    }

    /// <summary>The music toggle button (named after its operation): a note, crossed out while muted.</summary>
    public static Entity Toggle(Vector3 position, float diameter = 1.3f, int sortingOrder = 20)
    {
        var e = new Entity("MusicOnOff") { LocalPosition = position };
        e.Add(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(diameter, diameter), Color = Color.White, SortingOrder = sortingOrder });
        e.Add(Collider.Circle(diameter / 2f));
        var on = Ui.Sprite("musicOn", AssetCatalog.Icons.MusicOn, diameter * 0.68f, Vector3.Zero, sortingOrder + 1);
        var off = Ui.Sprite("musicOff", AssetCatalog.Icons.MusicOff, diameter * 0.68f, Vector3.Zero, sortingOrder + 1);
        e.AddChild(on);
        e.AddChild(off);
        var toggle = e.Add(new Toggle { OnGraphic = off, OffGraphic = on });
        var script = e.Add(new toggleMusicScript());
        toggle.ValueChanged += _ => script.MusicOnOff();
        return e;
    }
}

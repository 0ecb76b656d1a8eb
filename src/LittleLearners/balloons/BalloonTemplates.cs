using System.Globalization;
using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Balloons;

/// <summary>Balloon templates: a coloured balloon on the UI canvas tagged "balloon", carrying a big
/// letter or number or a picture, with a body that rises and a pop component with its voice set.</summary>
public static class BalloonTemplates
{
    public const string Tag = "balloon";
    public const float Width = 2.5f;
    /// <summary>Half the tap area: a bit wider than the balloon, for small fingers.</summary>
    public const float TouchRadius = 1.35f;
    /// <summary>With no gravity and no drag the one push of 35 (35 / 0.25 × 0.02) gives a steady 2.8 units
    /// a second: about four seconds from the release line to above the view, two balloons in the air at once.</summary>
    public const float Mass = 0.25f;

    // The body of the balloon art sits above its knot and string.
    private static readonly Vector3 ContentOffset = new(0f, HitOffsetY, 0f);
    /// <summary>The touch circle's centre above the balloon's position.</summary>
    public const float HitOffsetY = 0.26f;

    public static List<Template> Numbers(SceneBuilder b, Template explosion) =>
        [.. AssetCatalog.Numbers.Select((n, k) =>
        {
            var text = n.Value.ToString(CultureInfo.InvariantCulture);
            return Labelled(b, $"Balloon{text}", text, k, Voice(b, n.VoiceId), explosion);
        })];

    /// <summary>Animals or vehicles in catalogue order; a balloon is named after its key ("BalloonCat").</summary>
    public static List<Template> Pictures(SceneBuilder b, IReadOnlyList<Picture> pictures, Template explosion) =>
        [.. pictures.Select((p, k) =>
            Pictured(b, $"Balloon{char.ToUpperInvariant(p.Key[0])}{p.Key[1..]}", p.Image, k, Voice(b, p.VoiceId), explosion))];

    /// <summary>Letters speak their own alphabet's recording whatever the language code.</summary>
    public static List<Template> Letters(SceneBuilder b, Alphabet alphabet, Template explosion) =>
        [.. alphabet.Letters.Select((letter, k) =>
        {
            var voice = b.Template(letter.VoiceId, () => VoiceSets.BuildSingleLanguage(letter.VoiceId, letter.VoiceId, alphabet.Language));
            return Labelled(b, $"Balloon{letter.Glyph}", letter.Glyph, k, voice, explosion);
        })];

    private static Template Voice(SceneBuilder b, string id) =>
        b.Template(id, () => VoiceSets.Build(id, id));

    private static Template Labelled(SceneBuilder b, string name, string text, int index, Template voice, Template explosion)
    {
        // Every numeral and letter alike: white with one soft shadow, whatever the balloon's colour.
        var colour = AssetCatalog.BalloonColors[index % AssetCatalog.BalloonColors.Count];
        return b.Template(name, () =>
        {
            var e = Balloon(name, colour, voice, explosion);
            var label = e.AddChild(Ui.Label("content", text, 1.6f, ContentOffset, Color.White, sortingOrder: 11));
            label.Get<Label>()!.Shadow = new Color(0f, 0f, 0f, 0.45f);
            return e;
        });
    }

    private static Template Pictured(SceneBuilder b, string name, string picture, int index, Template voice, Template explosion)
    {
        var colour = AssetCatalog.BalloonColors[index % AssetCatalog.BalloonColors.Count];
        return b.Template(name, () =>
        {
            var e = Balloon(name, colour, voice, explosion);
            e.AddChild(Ui.Sprite("content", picture, 1.3f, ContentOffset, sortingOrder: 11));
            return e;
        });
    }

    private static Entity Balloon(string name, string colour, Template voice, Template explosion)
    {
        var e = new Entity(name, Tag);
        e.Add(new SpriteRenderer(AssetCatalog.Balloon(colour), Width) { SortingOrder = 10 });
        var hit = Collider.Circle(TouchRadius);
        hit.Offset = new Vector2(ContentOffset.X, ContentOffset.Y);
        e.Add(hit);
        e.Add(new Rigidbody2D { Mass = Mass, GravityScale = 0f, LinearDrag = 0f });
        e.Add(new TouchScript { audioObj = voice, explosion = explosion });
        return e;
    }
}

using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Content;

/// <summary>Pip and the rays behind the "well done" moment, built to hang under a celebration's confetti
/// entity so that they come and go with it, in each activity with what Pip holds up there.</summary>
public static class CelebrationCast
{
    /// <summary>How wide Pip is at the big moment, in world units (the view is 17.8 by 10).</summary>
    public const float BigWidth = 4.6f;
    private const float RaysWidth = 24f;

    /// <summary>A picture Pip holds: its path, where it sits on Pip (Pip is one unit wide there) and its width.</summary>
    public readonly record struct Prop(string Picture, Vector2 At, float Width);

    /// <param name="parentAt">The world position of the entity it will hang under (the confetti).</param>
    /// <param name="centre">Where the big moment stands, in world units.</param>
    /// <param name="rest">Where Pip stands after it.</param>
    public static Entity Build(Vector3 parentAt, Vector3 centre, Vector3 rest, float restWidth, params Prop[] props) =>
        Make("celebrationCast", parentAt, centre, BigWidth, rest, restWidth, rays: true, props);

    /// <summary>Pip peeking up from below the frame and hopping, waiting for the celebration to come
    /// (hidden until its game shows it).</summary>
    public static Entity Peek(Vector3 at, float width, params Prop[] props)
    {
        var e = Make("pipPeek", Vector3.Zero, at, width, at, width, rays: false, props);
        e.Get<CheerScript>()!.MomentSeconds = float.MaxValue;
        e.SetActive(false);
        return e;
    }

    private static Entity Make(string name, Vector3 parentAt, Vector3 centre, float width, Vector3 rest, float restWidth,
        bool rays, Prop[] props)
    {
        var root = new Entity(name) { LocalPosition = -parentAt with { Z = 0f } };
        Entity? shine = null;
        if (rays)
        {
            shine = root.AddChild(Ui.Sprite("wellDoneRays", AssetCatalog.Cast.Sunburst, RaysWidth, centre, sortingOrder: 55));
            shine.Add(new Animator { Kind = AnimationKind.Spin, Speed = 12f });
        }
        var pip = root.AddChild(new Entity("Pip") { LocalPosition = centre });
        var up = pip.Add(new SpriteRenderer(AssetCatalog.Cast.PipUp, 1f) { SortingOrder = 57 });
        var arms = pip.Add(new SpriteRenderer(AssetCatalog.Cast.PipOut, 1f) { SortingOrder = 57, Visible = false });
        foreach (var p in props)
            pip.AddChild(Ui.Sprite("PipHolds", p.Picture, p.Width, new Vector3(p.At, 0f), sortingOrder: 56));
        root.Add(new CheerScript
        {
            Pip = pip, Up = up, Out = arms, Rays = shine, Centre = centre, BigScale = width, Rest = rest, RestScale = restWidth,
        });
        return root;
    }

    /// <summary>A bunch of three balloons on strings, held up in Pip's right hand.</summary>
    public static Prop[] Balloons() =>
    [
        new(AssetCatalog.Balloon("blue"), new Vector2(0.2f, 0.55f), 0.34f),
        new(AssetCatalog.Balloon("yellow"), new Vector2(0.6f, 0.5f), 0.34f),
        new(AssetCatalog.Balloon("red"), new Vector2(0.4f, 0.66f), 0.38f),
    ];

    /// <summary>One picture held high above Pip's head.</summary>
    public static Prop[] HeldHigh(string picture) => [new(picture, new Vector2(0f, 0.72f), 0.5f)];
}

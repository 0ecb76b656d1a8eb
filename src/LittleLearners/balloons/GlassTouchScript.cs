using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Balloons;

/// <summary>The glass pane over the sky: stretched over the whole view at start; a tap shakes the view
/// and clinks.</summary>
public sealed class GlassTouchScript : Component
{
    /// <summary>The glass art's size in world units at scale 1.</summary>
    public const float ArtWidth = 12f;
    public const float ArtHeight = 18f;

    public AudioSource? glassClink;

    protected override void Start()
    {
        var s = Game.Camera.OrthographicSize;
        float w = Game.ScreenWidth;
        float h = Game.ScreenHeight;
        if (h <= 0f) return;
        var viewHeight = 2f * s;
        var viewWidth = viewHeight * w / h;
        Entity.LocalScale = new Vector3(viewWidth / ArtWidth, viewHeight / ArtHeight, 0f);
    }

    protected override void OnPointerClick(PointerEvent e)
    {
        Game.Camera.Shake(0.5f, 5f, amount: null, deltaMovement: true);
        if (glassClink is { IsAlive: true }) glassClink.Play();
    }
}

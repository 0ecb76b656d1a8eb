using System.Numerics;
using LittleLearners.Engine;

namespace LittleLearners.Parents;

/// <summary>Keeps a card of the parents' screens over the middle of the view in every scene: the balloon
/// games raise their camera, so a card laid out round the origin would sit low and be cut by the edge.</summary>
public static class ParentsView
{
    /// <summary>Half the view height the cards are laid out for.</summary>
    public const float LayoutHalfHeight = 5f;

    public static void Centre(Entity root, Game game)
    {
        var cam = game.Camera.Position;
        var scale = game.Camera.OrthographicSize / LayoutHalfHeight;
        root.Position = new Vector3(cam.X, cam.Y, 0);
        root.LocalScale = new Vector3(scale, scale, 1);
    }
}

namespace LittleLearners.Content;

public static partial class AssetCatalog
{
    /// <summary>The small cast of the celebrations.</summary>
    public static class Cast
    {
        /// <summary>512 x 512 Pip, the cub who cheers, arms raised.</summary>
        public const string PipUp = "images/cast/pip-up.png";
        /// <summary>512 x 512 Pip with arms out, the other half of the cheer.</summary>
        public const string PipOut = "images/cast/pip-out.png";
        /// <summary>1024 x 1024 soft rays from the middle, fading out at the edge.</summary>
        public const string Sunburst = "images/cast/sunburst.png";

        public static IReadOnlyList<string> All { get; } = [PipUp, PipOut, Sunburst];
    }
}

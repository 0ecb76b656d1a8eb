using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Access;

/// <summary>The switch and key play's entity: the highlight (a thick dark band with a bright one inside, seen
/// on every background) above everything else, and its soft tick.</summary>
public static class AccessContent
{
    public const string Name = "Access";
    public const string HighlightName = "AccessHighlight";
    public static readonly Color Dark = Color.FromHex(0x0D1B2A);
    public static readonly Color Bright = Color.FromHex(0xFFEB3B);

    public static Entity Build()
    {
        var root = new Entity(Name);
        // Above everything, the house advertisement's card (32000) included.
        root.Add(new Canvas { SortingOrder = 32700 });
        var script = root.Add(new AccessScript());
        var tick = root.AddChild(new Entity("accessTick").With(new AudioSource(AssetCatalog.Sfx.Tap) { Volume = 0.35f }));
        script.Tick = tick.Get<AudioSource>();
        var highlight = root.AddChild(new Entity(HighlightName));
        script.Highlight = highlight;
        script.Outer = highlight.Add(ShellArt.Rounded(new(1f, 1f), 0.4f, Dark, 1, hollow: 0.24f));
        script.Inner = highlight.AddChild(new Entity("bright")).Add(ShellArt.Rounded(new(1f, 1f), 0.4f, Bright, 2, hollow: 0.12f));
        highlight.SetActive(false);
        return root;
    }
}

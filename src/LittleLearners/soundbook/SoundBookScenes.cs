using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.SoundBook;

/// <summary>The sound book scene: the catalogue's pages, in its order, each object hidden behind a tap target.</summary>
public static class SoundBookScenes
{
    private static readonly Vector2 PageSize = new(14.2f, 9.1f);
    private static readonly Vector3 PageCentre = new(0.05f, -0.2f, 0f);

    private static readonly Vector3[] s_slots =
    [
        new(-5.2f, 1.7f, 0), new(0f, 1.7f, 0), new(5.2f, 1.7f, 0), new(-2.6f, -2.1f, 0), new(2.6f, -2.1f, 0),
    ];

    private static readonly Color[] s_pageColours =
    [
        Color.FromHex(0xFFF3C4), Color.FromHex(0xD9F2FF), Color.FromHex(0xE4F8D6), Color.FromHex(0xFFE0E6), Color.FromHex(0xECE3FF),
    ];

    /// <summary>The entity name of an object: its English name in PascalCase ("fire-engine" is "FireEngine").</summary>
    public static string ObjectName(string key) =>
        string.Concat(key.Split('-').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

    public static SceneDefinition Sounds() => new(SceneNames.Sounds, b =>
    {
        var book = AssetCatalog.SoundBook;
        b.Add(Ui.Sprite("sky", AssetCatalog.Backgrounds.Sky, 17.8f, Vector3.Zero, -100));

        var explosion = b.Template("explosion", () =>
        {
            var e = new Entity("explosion");
            e.Add(new ParticleEffect(ParticleKind.Burst) { Extent = 1.6f, Duration = 0.9f, SortingOrder = 40 });
            e.Add(new AudioSource(AssetCatalog.Sfx.Pop) { PlayOnStart = true, Volume = 0.8f });
            return e;
        });

        var pages = new Entity[book.Count];
        for (var p = 0; p < book.Count; p++)
        {
            var page = new Entity($"level{p + 1}");
            // A rounded page on a soft shadow, with a pale rim, as the home menu's cards; clear of the home button.
            page.AddChild(new Entity("shadow") { LocalPosition = PageCentre + new Vector3(0.1f, -0.16f, 0f) }
                .With(ShellArt.Rounded(PageSize, 0.6f, ShellArt.Shadow, -52)));
            page.AddChild(new Entity("rim") { LocalPosition = PageCentre }.With(ShellArt.Rounded(PageSize, 0.6f, Color.White, -51)));
            page.AddChild(new Entity("paper") { LocalPosition = PageCentre }
                .With(ShellArt.Rounded(PageSize - new Vector2(0.24f, 0.24f), 0.5f, s_pageColours[p], -50)));
            for (var k = 0; k < book[p].Objects.Count; k++)
            {
                var item = book[p].Objects[k];
                var name = ObjectName(item.Key);
                var obj = VoiceSets.Build(name, item.VoiceId);
                obj.LocalPosition = s_slots[k];
                // Unseen until its target is tapped (the tap lifts the tint): nothing pokes out of a closed box.
                obj.Add(new SpriteRenderer(item.Image, 2.6f)
                {
                    SortingOrder = 5,
                    Color = new Color(0.45f, 0.45f, 0.5f, 0f),
                });
                obj.Add(new AudioSource(item.Sound));
                obj.Add(new Animator { Kind = AnimationKind.Wiggle, Amount = 8f, Speed = 1.5f, Enabled = false });
                page.AddChild(obj);

                var target = new Entity($"{name}Target", $"level{p + 1}Objects") { LocalPosition = s_slots[k] };
                var art = (p + k) % 2 == 0 ? AssetCatalog.GameArt.TargetBubble : AssetCatalog.GameArt.TargetBox;
                target.Add(new SpriteRenderer(art, 3.1f) { SortingOrder = 10 });
                target.Add(Collider.Circle(1.55f));
                target.Add(new Animator { Kind = AnimationKind.Bob, Amount = 0.08f, Speed = 0.6f + 0.1f * k });
                target.Add(new TouchScriptSound { explosion = explosion, obj = obj });
                page.AddChild(target);
            }
            page.SetActive(p == 0);
            pages[p] = b.Add(page);
        }

        var canvas = b.Add(Ui.Canvas("Canvas"));
        var scene = new Entity("SoundsManager");
        var sounds = scene.Add(new SoundsScript());
        var level = scene.Add(new SoundsLevelScript
        {
            level1 = pages[0], level2 = pages[1], level3 = pages[2], level4 = pages[3], level5 = pages[4],
        });
        b.Add(scene);
        canvas.AddChild(Ui.Button("BackHome", AssetCatalog.Icons.Home, 1.5f, new Vector3(-7.95f, 4.1f, 0), sounds.BackHome));
        // The arrows sit on the page's lower corners, where a page is turned.
        var arrowX = PageCentre.X + PageSize.X / 2f - 1.05f;
        var arrowY = PageCentre.Y - PageSize.Y / 2f + 1.05f;
        canvas.AddChild(Ui.Button("lefttButton", AssetCatalog.Icons.ArrowLeft, 1.6f, new Vector3(-arrowX, arrowY, 0), level.lefttButton, Color.FromHex(0xFFD54F)));
        canvas.AddChild(Ui.Button("rightButton", AssetCatalog.Icons.ArrowRight, 1.6f, new Vector3(arrowX, arrowY, 0), level.rightButton, Color.FromHex(0xFFD54F)));
        b.Add(BookEnd.Build(pages));
    });
}

using LittleLearners.Engine;
using LittleLearners.Shell;

namespace LittleLearners.SoundBook;

/// <summary>Turns the book's five pages. A page whose targets are all used leaves the book when the child
/// turns away from it; with no page left, an arrow goes home.</summary>
public sealed class SoundsLevelScript : Component
{
    public Entity? level1;
    public Entity? level2;
    public Entity? level3;
    public Entity? level4;
    public Entity? level5;
    public List<Entity> remainGo1 = [];
    public List<Entity> remainGo2 = [];
    public List<Entity> remainGo3 = [];
    public List<Entity> remainGo4 = [];
    public List<Entity> remainGo5 = [];

    private Entity?[] Pages => [level1, level2, level3, level4, level5];

    private Services.Advertising.AdsInitializer? AdsScript;

    // The page component looks the advertising component up like every scene component, and calls nothing on it.
    protected override void Start() => AdsScript = Game.FindObjectOfType<Services.Advertising.AdsInitializer>();

    /// <summary>The advertising component found at start (kept, never called).</summary>
    public Services.Advertising.AdsInitializer? Ads => AdsScript;

    public void rightButton() => Turn(+1);

    public void lefttButton() => Turn(-1);

    private static bool Exists(Entity? page) => page is { IsAlive: true };

    private void Turn(int direction)
    {
        var pages = Pages;
        var current = Array.FindIndex(pages, p => Exists(p) && p!.ActiveInHierarchy);
        if (current < 0)
        {
            Game.Scenes.Load(SceneNames.Home);
            return;
        }
        var page = pages[current]!;
        var remaining = Game.FindWithTag($"level{current + 1}Objects");
        SetRemaining(current, remaining);
        if (remaining.Count > 0) page.SetActive(false);
        else Game.Remove(page);

        var next = current;
        for (var step = 1; step < pages.Length; step++)
        {
            var i = ((current + direction * step) % pages.Length + pages.Length) % pages.Length;
            if (Exists(pages[i]))
            {
                next = i;
                break;
            }
        }
        pages[next]!.SetActive(true);
    }

    private void SetRemaining(int index, List<Entity> list)
    {
        switch (index)
        {
            case 0: remainGo1 = list; break;
            case 1: remainGo2 = list; break;
            case 2: remainGo3 = list; break;
            case 3: remainGo4 = list; break;
            default: remainGo5 = list; break;
        }
    }
}

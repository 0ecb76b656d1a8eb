using LittleLearners.Engine;

namespace LittleLearners.Services;

/// <summary>A service's hook into the frame loop, on the service's own surviving entity.</summary>
internal sealed class ServiceDriver(Action tick) : Component
{
    protected override void Update() => tick();

    /// <summary>Makes the surviving entity a service draws from and ticks with.</summary>
    public static Entity Spawn(Game game, string name, Action tick)
    {
        var e = new Entity(name);
        e.Add(new ServiceDriver(tick));
        game.KeepAcrossScenes(e);
        game.Spawn(e);
        return e;
    }

    /// <summary>Takes a view off the screen at once (not only at the end of the frame) and removes it.</summary>
    public static void Dismiss(Game game, Entity? view)
    {
        if (view is not { IsAlive: true }) return;
        view.SetActive(false);
        game.Remove(view);
    }
}

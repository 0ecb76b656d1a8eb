using LittleLearners.Engine;

namespace LittleLearners.Balloons;

/// <summary>Shows Pip peeking up from below between the end of a run and its confetti, so the sky is not
/// empty while the last balloons float away. Only looks: it watches the celebration and changes nothing.</summary>
public sealed class PeekScript : Component
{
    public Entity? Peek { get; set; }
    public Entity? Confetti { get; set; }

    protected override void Update()
    {
        if (Peek is not { IsAlive: true }) return;
        var show = Shell.CelebrationWatch.Running(Game) && Confetti is { IsAlive: true, ActiveSelf: false };
        if (Peek.ActiveSelf != show) Peek.SetActive(show);
    }
}

using LittleLearners.Engine;

namespace LittleLearners.Parents;

/// <summary>The kiosk's answer to a close request: a quit button behind the parents' gate, shown in the middle
/// of the view for a while and then gone again, so a child who pressed Alt+F4 just plays on.</summary>
public sealed class HoldToQuitScript : Component
{
    public const float ShownSeconds = 8f;

    public ParentalGate? gate;
    private float _left = ShownSeconds;

    /// <summary>Another close request while shown: the full time again.</summary>
    public void ShowAgain() => _left = ShownSeconds;

    protected override void Update()
    {
        ParentsView.Centre(Entity, Game);
        // Held, or its question being answered: it stays.
        if (gate is { Progress: > 0f } || GrownUpGate.OpenIn(Game) is { Asker: HoldToQuitContent.ButtonName }) _left = ShownSeconds;
        _left -= DeltaTime;
        if (_left <= 0f) Game.Remove(Entity);
    }
}

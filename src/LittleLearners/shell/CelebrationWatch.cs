using LittleLearners.Engine;

namespace LittleLearners.Shell;

/// <summary>When the celebration under way in the current scene ends. The activities say so as their end
/// comes; the play-time limit waits for it, so a child sees the confetti through before resting.</summary>
public sealed class CelebrationWatch
{
    private double _until = double.NegativeInfinity;
    private int _load = -1;

    /// <summary>A celebration begins now (or is on its way) and is over this many seconds from now.</summary>
    public static void Began(Game game, float seconds)
    {
        var w = game.Shared<CelebrationWatch>();
        w._until = game.Time + seconds;
        w._load = game.Scenes.LoadCount;
    }

    /// <summary>True while a celebration of the scene on screen is still going.</summary>
    public static bool Running(Game game)
    {
        var w = game.Shared<CelebrationWatch>();
        return w._load == game.Scenes.LoadCount && game.Time < w._until - 1e-4;
    }
}

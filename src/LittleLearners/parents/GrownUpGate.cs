using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Parents;

/// <summary>The one gate in front of every parent-only action: after the hold (<see cref="ParentalGate"/>),
/// or at once where a parent is already at work (turning the kiosk off), a grown-ups' question
/// (<see cref="GateQuestion"/>) that is new each time. One question is open at a time.</summary>
public static class GrownUpGate
{
    private sealed class State
    {
        /// <summary>The question's own generator, seeded once from the shared source: a run with a fixed seed
        /// (a tester's) asks the same numbers, and the questions cost the shared source one draw in all.</summary>
        public Random? Draws { get; set; }
        public int Last { get; set; }
        public GateQuestion? Open { get; set; }
    }

    /// <summary>Asks the question; <paramref name="passed"/> runs only on the right answer, and only while
    /// <paramref name="requester"/> (when given) is still there.</summary>
    public static GateQuestion Ask(Game game, string asker, Entity? requester, Action passed)
    {
        var state = game.Shared<State>();
        if (state.Open is { IsAlive: true } open) open.Close("replaced");
        state.Draws ??= new Random(game.Random.Range(0, int.MaxValue));
        var number = Draw(state);
        var language = game.Settings.GetString(SettingsKeys.Language);
        var root = GateQuestionContent.Build(GateTexts.For(language));
        var question = root.Get<GateQuestion>()!;
        question.Ask(number, NumberWords.Write(number, language), asker, requester, passed);
        ParentsView.Centre(root, game);
        game.Spawn(root);
        state.Open = question;
        game.Trace.Emit("gate-asked", Trace.F("name", asker));
        return question;
    }

    /// <summary>The question on screen, or null.</summary>
    public static GateQuestion? OpenIn(Game game) => game.Shared<State>().Open is { IsAlive: true } q ? q : null;

    /// <summary>A number that fits, never the one asked last.</summary>
    private static int Draw(State state)
    {
        int n;
        do n = state.Draws!.Next(100, 1000);
        while (!NumberWords.Fits(n) || n == state.Last);
        state.Last = n;
        return n;
    }
}

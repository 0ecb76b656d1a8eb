using LittleLearners.Engine;
using LittleLearners.Engine.Headless;
using LittleLearners.Parents;
using LittleLearners.Tests.Shell;

namespace LittleLearners.Tests.Parents;

/// <summary>What a grown-up does at the gate: the hold, then the question's digits and OK.</summary>
internal static class GatePlay
{
    public static GateQuestion Question(this PlaySession s) =>
        GrownUpGate.OpenIn(s.Game) ?? throw new InvalidOperationException("No grown-ups' question is open.");

    /// <summary>Types the open question's answer and presses OK.</summary>
    public static void AnswerGate(this PlaySession s)
    {
        var q = s.Question();
        foreach (var c in q.Answer) s.Tap(s.Find(GateQuestionContent.KeyName(c - '0')));
        s.Tap(s.Find(GateQuestionContent.OkName));
    }

    /// <summary>The two-second hold on a gated button, then the right answer.</summary>
    public static void HoldAndAnswer(this PlaySession s, Entity button)
    {
        s.Hold(button, ParentalGate.HoldSeconds + 0.05f);
        s.AnswerGate();
    }
}

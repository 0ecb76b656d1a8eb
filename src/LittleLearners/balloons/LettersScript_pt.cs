using LittleLearners.Content;

namespace LittleLearners.Balloons;

/// <summary>The Portuguese letters run of "LettersScene".</summary>
public sealed class LettersScript_pt : AlphabetBalloonRun
{
    protected override int CongratulationChild => Languages.ChildIndex("pt");
}

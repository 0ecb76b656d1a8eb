using LittleLearners.Content;

namespace LittleLearners.Balloons;

/// <summary>The Turkish letters run of "LettersScene".</summary>
public sealed class LettersScript : AlphabetBalloonRun
{
    protected override int CongratulationChild => Languages.ChildIndex("tr");
}

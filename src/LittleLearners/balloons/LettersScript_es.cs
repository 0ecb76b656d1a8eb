using LittleLearners.Content;

namespace LittleLearners.Balloons;

/// <summary>The Spanish letters run of "LettersScene".</summary>
public sealed class LettersScript_es : AlphabetBalloonRun
{
    protected override int CongratulationChild => Languages.ChildIndex("es");
}

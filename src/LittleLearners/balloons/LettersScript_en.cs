using LittleLearners.Content;

namespace LittleLearners.Balloons;

/// <summary>The English letters run of "LettersScene".</summary>
public sealed class LettersScript_en : AlphabetBalloonRun
{
    protected override int CongratulationChild => Languages.ChildIndex("en");
}

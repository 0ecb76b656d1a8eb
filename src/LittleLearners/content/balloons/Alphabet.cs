namespace LittleLearners.Content.Balloons;

/// <summary>The letters of one alphabet in order, with the language their voices are recorded in.
/// Letter voices are numbered from 01 in alphabet order: <c>letter-tr-01</c> is the Turkish A.</summary>
public sealed record Alphabet(string Language, IReadOnlyList<string> Letters)
{
    public string VoiceId(int index) => $"letter-{Language}-{index + 1:D2}";
}

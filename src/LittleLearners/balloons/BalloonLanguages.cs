using LittleLearners.Content;

namespace LittleLearners.Balloons;

/// <summary>Which child of a voice set the balloon games speak for a language code: they have voices
/// for Turkish, English, Spanish and Portuguese only.</summary>
internal static class BalloonLanguages
{
    /// <summary>The congratulation child, or -1 where the language has no congratulation.</summary>
    public static int CongratulationChild(string lang) => Congratulation.ChildFor(lang);

    /// <summary>The child a popped balloon speaks: English for any other code.</summary>
    public static int PopChild(string lang)
    {
        var child = CongratulationChild(lang);
        return child < 0 ? 1 : child;
    }
}

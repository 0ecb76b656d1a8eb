namespace LittleLearners.Tests.Window;

/// <summary>Programs in real windows run one at a time, so that a listening test hears only its own program.</summary>
[CollectionDefinition(Name)]
public sealed class RealWindowCollection
{
    public const string Name = "real window";
}

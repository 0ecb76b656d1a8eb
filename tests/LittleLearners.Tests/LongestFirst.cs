using LittleLearners.Tests.Release;
using LittleLearners.Tests.Window;
using Xunit.Sdk;
using Xunit.v3;

[assembly: TestCollectionOrderer(typeof(LittleLearners.Tests.LongestFirst))]

namespace LittleLearners.Tests;

/// <summary>Collections run side by side; those that take far the longest (the release builds, the play
/// scripts in a real window) start first, so that a run lasts about as long as the longest of them rather
/// than that plus whatever was left for the end. Before them come the real-window tests that run alone
/// (<see cref="TestDisplay.Alone"/>), which would otherwise wait for a long one to end. The others keep
/// xunit's own order.</summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    private static readonly string[] s_longest =
    [
        typeof(ListeningTests).FullName!, typeof(GameVolumeListeningTests).FullName!, typeof(RealInputTests).FullName!,
        typeof(ReleaseTests).FullName!, typeof(ReleasePackagingTests).FullName!, typeof(WindowsInstallerTests).FullName!,
        typeof(PlayScriptsTests).FullName!, typeof(AccessWindowTests).FullName!,
    ];

    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(IReadOnlyCollection<TTestCollection> testCollections)
        where TTestCollection : ITestCollection
    {
        var ordered = DefaultTestCollectionOrderer.Instance.OrderTestCollections(testCollections);
        return [.. ordered.OrderBy(c => Rank(c))];
    }

    private static int Rank(ITestCollection collection)
    {
        var at = Array.FindIndex(s_longest, name => collection.TestCollectionDisplayName.Contains(name, StringComparison.Ordinal));
        return at < 0 ? s_longest.Length : at;
    }
}

using LittleLearners.Access;
using LittleLearners.Content;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Parents;
using LittleLearners.Shell;
using LittleLearners.Tests.Parents;
using LittleLearners.Tests.Shell;
using static LittleLearners.Tests.Parents.ParentsFixture;

namespace LittleLearners.Tests.Access;

/// <summary>The parents' corner chooses how a child plays: pointing only, one switch at a chosen pace, or keys.</summary>
public sealed class AccessCornerTests
{
    private static void OpenCorner(PlaySession s) => s.HoldAndAnswer(s.Find(HomeSceneContent.ParentsButtonName));

    private static bool Interactable(PlaySession s, string name) => s.Find(name).Get<Button>()!.Interactable;

    [Fact]
    public void The_corner_turns_switch_play_on_at_once_and_its_pace_answers_only_while_scanning()
    {
        var store = Store(("LangOption", "en"));
        using var s = Home(store);
        OpenCorner(s);
        Assert.Equal("Switch access", s.Text("accessText"));
        Assert.False(Interactable(s, ParentsCornerContent.ScanName(3)));

        s.Tap(s.Find(ParentsCornerContent.AccessName(AccessMode.Scan)));
        Assert.Equal("scan", store.GetString(AccessSettings.AccessKey));
        Assert.True(Interactable(s, ParentsCornerContent.ScanName(3)));
        s.Tap(s.Find(ParentsCornerContent.ScanName(4)));
        Assert.Equal("4", store.GetString(AccessSettings.ScanSecondsKey));

        s.Tap(s.Find(ParentsCornerContent.AccessName(AccessMode.Keys)));
        Assert.Equal(AccessMode.Keys, AccessSettings.Mode(store));
        Assert.False(Interactable(s, ParentsCornerContent.ScanName(4)));

        // While the corner is open the highlight visits nothing behind it, and the corner is not a child's target.
        var access = AccessScript.InstanceIn(s.Game)!;
        s.Frame(2);
        Assert.Null(access.Current);
        s.Tap(s.Find(ParentsCornerContent.CloseName));
        s.Frame(2);
        Assert.Equal("alphabetButton", access.Current?.Name);
    }

    [Theory]
    [InlineData("keys", "7", AccessMode.Keys, 2)]
    [InlineData("SCAN", "5", AccessMode.Scan, 5)]
    [InlineData("scan", "9", AccessMode.Scan, 2)]
    [InlineData("switch", "0", AccessMode.Off, 2)]
    [InlineData(" off ", "x", AccessMode.Off, 2)]
    public void A_value_the_game_cannot_read_plays_as_shipped(string access, string seconds, AccessMode mode, int pace)
    {
        var store = new MemorySettingsStore(new Dictionary<string, string> { ["access"] = access, ["scanSeconds"] = seconds });
        Assert.Equal(mode, AccessSettings.Mode(store));
        Assert.Equal(pace, AccessSettings.ScanSeconds(store));
    }
}

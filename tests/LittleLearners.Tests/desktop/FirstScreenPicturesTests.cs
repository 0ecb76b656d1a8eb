namespace LittleLearners.Tests.Desktop;

/// <summary>The pictures decoded while the window opens are the ones the home menu loads: one it loads and
/// the list lacks is decoded on the frame loop before the first frame; one too many stays in memory unused.</summary>
public class FirstScreenPicturesTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("tr")]
    public void The_list_decoded_ahead_is_what_the_home_menu_loads(string lang)
    {
        using var s = GameSession.Create(lang: lang);
        s.Load("HomeScene").Frame(2);
        Assert.Equal(
            s.Game.Assets.LoadedPictures.Order(StringComparer.Ordinal),
            Program.FirstScreenPictures().Distinct().Order(StringComparer.Ordinal));
    }
}

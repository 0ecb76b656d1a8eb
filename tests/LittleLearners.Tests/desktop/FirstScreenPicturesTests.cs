namespace LittleLearners.Tests.Desktop;

/// <summary>The pictures decoded while the window opens are the ones the home menu's first frames draw: one
/// they draw and the list lacks is decoded on the frame loop before the first frame; one too many is held in
/// memory unused. What the menu loads and keeps hidden (its panels' icons) waits for its first drawing.</summary>
public class FirstScreenPicturesTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("tr")]
    public void The_list_decoded_ahead_is_what_the_home_menu_draws_first(string lang)
    {
        using var s = GameSession.Create(lang: lang);
        s.Load("HomeScene");
        var drawn = new SortedSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < 2; i++)
        {
            s.Frame();
            foreach (var d in s.Backend.Graphics.LastFramePictures)
                if (s.Backend.Graphics.PathOf(d.Texture) is { } path) drawn.Add(Path.GetRelativePath(s.Game.Assets.Root, path).Replace('\\', '/'));
        }
        Assert.Equal(drawn, Program.FirstScreenPictures().Distinct().Order(StringComparer.Ordinal));
        Assert.Subset(s.Game.Assets.LoadedPictures.ToHashSet(), drawn);
    }
}

using System.Numerics;
using LittleLearners.Engine.Headless;
using LittleLearners.Parents;
using LittleLearners.Shell;
using LittleLearners.Tests.Parents;

namespace LittleLearners.Tests.Shell;

/// <summary>Rate, share and quit: what they do, and that only a parent's hold and the grown-ups' answer get there.</summary>
public class LeavingTheGameTests
{
    private static readonly string[] s_musicStates = ["", "on", "off"];

    private const string Subject = "Very nice educational game set for kids. Free!";
    private const string StorePage = "https://store.littlelearners.app/store/apps/details?id=com.littlelearners.kids";
    private const string MarketLink = "market://details?id=com.littlelearners.kids";

    private static bool SomethingLeft(PlaySession s) =>
        s.Game.QuitRequested || s.Platform.OpenedUrls.Count > 0 || s.Platform.Clipboard.Count > 0;

    [Theory]
    [InlineData("rateUs")]
    [InlineData("SharingClick")]
    [InlineData("quitFunction")]
    public void Taps_short_holds_and_a_finger_that_slides_off_do_nothing_a_two_second_hold_acts_once(string button)
    {
        using var s = ShellPlay.Home(lang: "en");
        var e = s.Find(button);
        var gate = e.Get<ParentalGate>()!;

        s.Tap(e);
        s.Hold(e, 1.9f);
        Assert.False(SomethingLeft(s));

        s.PressScreen(s.ScreenOf(e));
        s.Advance(1.5f);
        Assert.InRange(gate.Progress, 0.7f, 0.8f);
        s.MoveScreen(s.ScreenOf(e) + new Vector2(300, 0));
        s.Advance(1f);
        s.ReleaseScreen(s.ScreenOf(e));
        Assert.False(SomethingLeft(s));

        s.Hold(e, 5f);
        s.Frame();
        // The hold alone asks the grown-ups' question; only its answer leaves.
        Assert.False(SomethingLeft(s));
        s.AnswerGate();
        s.Frame();
        Assert.True(SomethingLeft(s));
        Assert.Single(s.Events("gate"));
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(true, new[] { MarketLink })]
    [InlineData(false, new[] { MarketLink, StorePage })]
    public void Rate_opens_the_store_app_or_else_the_store_web_page(bool marketHandled, string[] opened)
    {
        using var s = ShellPlay.Home(lang: "pt", urlOpens: marketHandled);
        s.HoldAndAnswer(s.Find("rateUs"));
        Assert.Equal(opened, s.Platform.OpenedUrls);
        Assert.False(s.Game.QuitRequested);
    }

    [Theory]
    [InlineData("en", "The game's page could not be opened: no web browser or store app answered.")]
    [InlineData("de", "Die Seite des Spiels ließ sich nicht öffnen: Kein Browser und kein Store hat geantwortet.")]
    public void Rate_with_nothing_to_open_the_page_says_so_on_screen_for_a_while(string lang, string message)
    {
        using var s = ShellPlay.Home(lang: lang, urlOpens: false);
        s.HoldAndAnswer(s.Find("rateUs"));
        s.Frame(2);
        Assert.Equal([MarketLink, StorePage], s.Platform.OpenedUrls);
        Assert.Contains(s.Backend.Graphics.LastFrameTexts, t => t.Text == message);
        s.Advance(LittleLearners.Parents.ParentsMessage.Seconds + 0.5f);
        Assert.DoesNotContain(s.Backend.Graphics.LastFrameTexts, t => t.Text == message);
    }

    [Fact]
    public void Quit_ends_the_game()
    {
        using var s = ShellPlay.Home(lang: "en");
        s.HoldAndAnswer(s.Find("quitFunction"));
        Assert.True(s.Game.QuitRequested);
        Assert.Single(s.Events("quit"));
    }

    [Theory]
    [InlineData("tr")]
    [InlineData("de")]
    public void Share_builds_the_send_intent_in_order_then_copies_mails_and_shows_the_chooser_title(string lang)
    {
        using var s = ShellPlay.Home(lang: lang);
        s.Find(HomeSceneContentName).Get<HomeScript>()!.SharingClick();
        Assert.Empty(s.Events("java"));
        s.Frame();

        Assert.Equal(
        [
            "class android.content.Intent",
            "new android.content.Intent",
            "getStatic ACTION_SEND",
            "call setAction android.intent.action.SEND",
            "call setType text/plain",
            "getStatic EXTRA_SUBJECT",
            $"call putExtra android.intent.extra.SUBJECT, {Subject}",
            "getStatic EXTRA_TEXT",
            $"call putExtra android.intent.extra.TEXT, {StorePage}",
            "class com.littlelearners.engine.GamePlayer",
            "getStatic currentActivity",
            "callStatic createChooser android.content.Intent, Şununla Paylaş",
            "call startActivity android.content.Intent",
        ], s.Events("java").Select(e => e.Str("op") switch
        {
            "class" or "new" => $"{e.Str("op")} {e.Str("class")}",
            "getStatic" => $"getStatic {e.Str("member")}",
            _ => $"{e.Str("op")} {e.Str("member")} {e.Str("args")}",
        }));

        Assert.Equal([$"{Subject}\n{StorePage}"], s.Platform.Clipboard);
        Assert.Equal(["mailto:?subject=Very%20nice%20educational%20game%20set%20for%20kids.%20Free%21"
            + "&body=https%3A%2F%2Fstore.littlelearners.app%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.littlelearners.kids"],
            s.Platform.OpenedUrls);

        s.Frame();
        Assert.Contains(s.Backend.Graphics.LastFrameTexts, t => t.Text == "Şununla Paylaş");
        s.Advance(2.6f);
        Assert.DoesNotContain(s.Backend.Graphics.LastFrameTexts, t => t.Text == "Şununla Paylaş");
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void The_share_notice_shows_only_when_the_text_was_copied_or_a_mail_opened_else_a_warning_says_so(
        bool copies, bool mails, bool notice)
    {
        using var s = ShellPlay.Home(lang: "en", urlOpens: mails);
        s.Platform.ClipboardSucceeds = copies;
        s.Find(HomeSceneContentName).Get<HomeScript>()!.SharingClick();
        s.Frame(2);
        Assert.Equal(notice, s.Backend.Graphics.LastFrameTexts.Any(t => t.Text == HomeScript.ChooserTitle));
        var warned = s.Events("log").Any(e => e.Str("level") == "warning" && e.Str("text").StartsWith("Sharing did nothing", StringComparison.Ordinal));
        Assert.Equal(!notice, warned);
        // With nothing to share with, the grown-up reads why on the screen.
        Assert.Equal(!notice, s.Backend.Graphics.LastFrameTexts.Any(t => t.Text == LittleLearners.Parents.ParentsTexts.English.ShareNothing));
    }

    [Fact]
    public void A_slow_opener_holds_no_frame_and_its_results_come_back_on_the_frame_loop()
    {
        using var s = ShellPlay.Home(lang: "en", urlOpens: false);
        var opener = new TaskCompletionSource();
        s.Platform.Ready = opener.Task;
        s.Find(HomeSceneContentName).Get<HomeScript>()!.rateUs();
        s.Find(HomeSceneContentName).Get<HomeScript>()!.SharingClick();
        var frames = s.Game.FrameCount;
        s.Frame(5);
        Assert.Equal(frames + 5, s.Game.FrameCount);
        Assert.Empty(s.Platform.OpenedUrls);
        Assert.DoesNotContain(s.Backend.Graphics.LastFrameTexts, t => t.Text == HomeScript.ChooserTitle);

        opener.SetResult();
        Assert.True(s.Eventually(() => s.Platform.OpenedUrls.Count == 3));
        s.Frame(2);
        // The store app did not open, so its web page was asked for next; the copy worked, so the notice shows.
        Assert.Equal([MarketLink, StorePage], s.Platform.OpenedUrls.Where(u => !u.StartsWith("mailto:", StringComparison.Ordinal)));
        Assert.Contains(s.Backend.Graphics.LastFrameTexts, t => t.Text == HomeScript.ChooserTitle);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void Sharing_twice_shows_one_chooser_title()
    {
        using var s = ShellPlay.Home(lang: "en");
        var home = s.Find(HomeSceneContentName).Get<HomeScript>()!;
        home.SharingClick();
        s.Frame();
        home.SharingClick();
        s.Frame(2);
        Assert.Single(s.Game.AllEntities(), e => e.Name == LittleLearners.Shell.Bridge.ShareChooserNotice.Name);
        Assert.Equal(2, s.Platform.Clipboard.Count);
    }

    [Fact]
    public void A_child_mashing_keys_and_tapping_everywhere_never_leaves_the_game_and_changes_settings_only_through_buttons()
    {
        using var s = ShellPlay.Home(lang: "en");
        var random = new Random(4);
        string[] keys = ["Escape", "Q", "Enter", "Space", "F4", "Backspace", "Tab", "M", "R", "S"];
        for (var i = 0; i < 1500; i++)
        {
            var at = new Vector2(random.Next(1920), random.Next(1080));
            switch (random.Next(4))
            {
                case 0:
                    s.Input.Key(keys[random.Next(keys.Length)]);
                    s.Frame();
                    break;
                case 1:
                    s.Input.Down(at);
                    s.Input.Up(new Vector2(random.Next(1920), random.Next(1080)));
                    s.Frame(2);
                    break;
                default:
                    s.TapScreen(at);
                    break;
            }
            if (s.Game.Scenes.ActiveName != "HomeScene") s.Game.Scenes.LoadNow("HomeScene");
            Assert.False(SomethingLeft(s), $"left the game at step {i}");
        }

        var lang = s.Settings.GetString("LangOption");
        var texts = new Dictionary<string, (string, string)>
        {
            ["tr"] = ("Diller", "Dil Seçin"), ["en"] = ("Languages", "Select Language"), ["es"] = ("Idiomas", "Seleccione el idioma"),
            ["pt"] = ("Línguas", "Selecione o idioma"), ["de"] = ("Sprachen", "Sprache auswählen"),
        };
        Assert.True(texts.ContainsKey(lang), lang);
        if (s.Settings.HasKey("ButtonText"))
            Assert.Equal(texts[lang], (s.Settings.GetString("ButtonText"), s.Settings.GetString("WindowTitleText")));
        Assert.Contains(s.Settings.GetString("musicState"), s_musicStates);
        Assert.Empty(s.Errors);
    }

    private const string HomeSceneContentName = LittleLearners.Shell.HomeSceneContent.MenuName;
}

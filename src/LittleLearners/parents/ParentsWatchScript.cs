using LittleLearners.Engine;
using LittleLearners.Services;
using LittleLearners.Shell;

namespace LittleLearners.Parents;

/// <summary>Keeps the parent's choices in force for the whole run, as one surviving instance: the game's
/// volume, advertising on or off, the record of play, the kiosk (full screen, the keyboard held, and a close
/// request answered by the quit ring behind the gate),
/// and the day's play time, which leads to the rest screen once it is spent.</summary>
public sealed class ParentsWatchScript : Component
{
    private bool _claimed;
    private Entity? _holdToQuit;

    public static ParentsWatchScript? InstanceIn(Game game) => game.Shared<SurvivingInstance<ParentsWatchScript>>().Instance;

    protected override void Awake()
    {
        if (!Game.Shared<SurvivingInstance<ParentsWatchScript>>().Claim(this)) return;
        _claimed = true;
        var parents = ParentSettings.In(Game);
        parents.ApplyVolume();
        ApplyAds(Game);
        _ = ParentsRecords.Apply(Game);
        if (parents.Kiosk && !Game.Backend.Window.IsFullscreen) Game.Backend.Window.ToggleFullscreen();
        Game.CloseRequestHandler = CloseRequested;
        // At the end of the frame, after every scene load the frame asked for: the rest screen wins over them.
        StartSequence(Watch());
    }

    /// <summary>The advertising choice of the corner over the shipped switch.</summary>
    public static void ApplyAds(Game game)
    {
        if (ParentSettings.In(game).Ads is not bool on) return;
        var services = ServicesSettings.In(game);
        if (services.Ads.Enabled != on) services.Ads = services.Ads with { Enabled = on };
    }

    /// <summary>The window was asked to close: in a kiosk only a parent's hold quits.</summary>
    private bool CloseRequested()
    {
        if (!IsAlive || !ParentSettings.In(Game).Kiosk) return true;
        if (_holdToQuit is { IsAlive: true } shown) shown.Get<HoldToQuitScript>()?.ShowAgain();
        else _holdToQuit = Game.Spawn(HoldToQuitContent.Build(Game, Game.Settings.GetString(SettingsKeys.Language)));
        return false;
    }

    private IEnumerator<Wait?> Watch()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            CountAndRest();
        }
    }

    private void CountAndRest()
    {
        // The kiosk keeps the desktop's keys while the game is in front (the window decides when it is).
        Game.Backend.Window.HoldKeyboard(ParentSettings.In(Game).Kiosk);
        var resting = Game.Scenes.ActiveName == SceneNames.Rest;
        var play = PlayTime.In(Game);
        if (!resting && Game.Backend.Window.IsVisible) play.Add(Game.DeltaTime);
        if (resting || !play.Spent || CelebrationWatch.Running(Game)) return;
        // A parent at work in the corner, or answering the grown-ups' question, is not sent away.
        if (Game.Find(ParentsCornerContent.PanelName) is not null || GrownUpGate.OpenIn(Game) is not null) return;
        play.Save();
        Game.Scenes.Load(SceneNames.Rest);
    }

    protected override void OnRemoved()
    {
        if (!_claimed) return;
        PlayTime.In(Game).Save();
        Game.Backend.Window.HoldKeyboard(false);
        if (Game.CloseRequestHandler == CloseRequested) Game.CloseRequestHandler = null;
    }
}

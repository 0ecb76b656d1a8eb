using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Foods;

/// <summary>The prize wheel of a food level: a press spins it three turns and a sector, easing in and out
/// over 2 seconds; the landing names and speaks the food, lights it up for a second and has the level's food
/// controller deal the foods. The four wheel classes differ only in their foods and their food controller.</summary>
public abstract class FortuneWheelBase : Component
{
    public List<AudioSource> audioList = [];
    public List<AudioSource> audioListEn = [];
    public List<AudioSource> audioListEs = [];
    public List<AudioSource> audioListPt = [];
    /// <summary>The same for the other languages whose children hear their foods named (German, French,
    /// Italian, Russian), by code.</summary>
    public IReadOnlyDictionary<string, List<AudioSource>> audioListsOther { get; set; } = new Dictionary<string, List<AudioSource>>();
    public Button? TurnButton;
    public Entity? Circle;
    public Label? currentStatusText;
    public Entity? FSobject;

    private List<float> _sectorsAngles = [];
    private float _finalAngle;
    private float _startAngle;
    private float _currentLerpRotationTime;
    private readonly float maxLerpRotationTime = 2f;
    private string statusDeltaText = string.Empty;
    private FoodsScriptBase? fs;
    private string Lang = string.Empty;

    /// <summary>The six foods in the wheel's order: food k lies under the pointer at rotation 60 × k.</summary>
    public abstract IReadOnlyList<WheelFood> Foods { get; }

    /// <summary>The highlight entities, in the wheel's food order (the scene builder sets them).</summary>
    public IReadOnlyList<Entity?> Highlights { get; set; } = [];

    /// <summary>The highlight of food <paramref name="index"/>, or null before the builder set them.</summary>
    protected Entity? Glow(int index) => index < Highlights.Count ? Highlights[index] : null;

    /// <summary>The food controller of this wheel's own class on <see cref="FSobject"/>.</summary>
    protected abstract FoodsScriptBase? FindFoodController(Entity fsObject);

    /// <summary>The class-wide state of this wheel's class.</summary>
    protected abstract WheelClassState ClassState { get; }

    protected override void Start()
    {
        fs = FSobject is { IsAlive: true } o ? FindFoodController(o) : null;
        Lang = Settings.GetString(SettingsKeys.Language);
    }

    /// <summary>Bound to the spin button.</summary>
    public void TurnWheel()
    {
        ClassState._isStarted = true;
        if (TurnButton?.Entity.Get<Animator>() is { } pulse) pulse.Enabled = false;
        _sectorsAngles = [60f, 120f, 180f, 240f, 300f, 360f];
        var drawn = Game.Random.Range(0, _sectorsAngles.Count);
        _currentLerpRotationTime = 0f;
        _finalAngle = -(_sectorsAngles[drawn] + 1080f);
        statusDeltaText = Lang switch
        {
            "tr" => "Dönüyor...",
            "es" or "pt" => "Girando...",
            _ => "Spinning...",
        };
        StartSequence(HideFoodDelta());
        StartSequence(UpdateStatus());
    }

    protected override void Update()
    {
        var state = ClassState;
        if (state._isStarted)
        {
            if (TurnButton is not null) TurnButton.Interactable = false;
            if (fs is { IsAlive: true }) fs.DestroyFoods();
        }
        else if (TurnButton is not null)
        {
            TurnButton.Interactable = true;
        }
        if (!state._isStarted) return;

        _currentLerpRotationTime += DeltaTime;
        if (_currentLerpRotationTime > maxLerpRotationTime)
        {
            _currentLerpRotationTime = maxLerpRotationTime;
            state._isStarted = false;
            // Float % keeps the dividend's sign: -1440 gives -0, which lands as 0.
            _startAngle = _finalAngle % 360f;
            GiveShapeByAngle();
            StartSequence(HideFoodDelta());
        }

        var t = _currentLerpRotationTime / maxLerpRotationTime;
        var e = Math.Clamp(t * t * t * (10f + t * (6f * t - 15f)), 0f, 1f);
        var angle = _startAngle + (_finalAngle - _startAngle) * e;
        if (Circle is { IsAlive: true } disc) disc.Rotation = angle;
    }

    private void GiveShapeByAngle()
    {
        var index = (int)_startAngle switch
        {
            0 => 0,
            -300 => 1,
            -240 => 2,
            -180 => 3,
            -120 => 4,
            -60 => 5,
            _ => -1,
        };
        if (index < 0 || index >= Foods.Count) return;
        var food = Foods[index];
        // The food is named in the language its pieces speak; a language without its recording, or a code
        // the game does not know, hears English, so the level can always be won.
        var lang = Languages.AnyOrEnglish(Lang);
        if (!AssetCatalog.HasVoice(AssetCatalog.FoodByKey(food.FileKey).VoiceId, lang)) lang = Languages.English;
        var voices = lang switch
        {
            "tr" => audioList,
            "en" => audioListEn,
            "es" => audioListEs,
            "pt" => audioListPt,
            _ => audioListsOther.GetValueOrDefault(lang) ?? audioListEn,
        };

        RewardShape(food.Key, food.Names[lang]);
        if (index < voices.Count) voices[index]?.Play();
        if (index < Highlights.Count && Highlights[index] is { IsAlive: true } glow) glow.SetActive(true);
    }

    private void RewardShape(string winningFood, string foodName)
    {
        statusDeltaText = foodName;
        Game.Trace.Emit("wheel", Trace.F("action", "landed"), Trace.F("wheel", GetType().Name), Trace.F("food", winningFood));
        if (fs is { IsAlive: true }) fs.SetAwardedFood(winningFood);
        StartSequence(UpdateStatus());
    }

    private IEnumerator<Wait?> UpdateStatus()
    {
        var elapsed = 0f;
        WriteStatus();
        while (true)
        {
            yield return Wait.EndOfFrame;
            elapsed += DeltaTime;
            WriteStatus();
            if (elapsed >= 0.5f) yield break;
        }
    }

    private void WriteStatus()
    {
        if (currentStatusText is { IsAlive: true } label) label.Text = statusDeltaText;
    }

    private IEnumerator<Wait?> HideFoodDelta()
    {
        yield return Wait.Seconds(1f);
        foreach (var glow in Highlights)
            glow?.SetActive(false);
    }
}

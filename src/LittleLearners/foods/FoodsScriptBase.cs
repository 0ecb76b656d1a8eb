using LittleLearners.Content;
using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shapes;
using LittleLearners.Shell;

namespace LittleLearners.Foods;

/// <summary>The food controller of a level: at every landing of its wheel it deals the six foods onto the six
/// places and links the picked one to the basket balloon; when that food lies on the basket it celebrates and,
/// 6 seconds later, hands over to the next level. The four controller classes differ only in their foods and
/// in what ends the level.</summary>
public abstract class FoodsScriptBase : Component
{
    public const string FoodTag = "food";

    public Label? currentStatusText;
    public Entity? congratAudioObj;
    public Template? handDrag;
    private Entity? handEntity;
    private bool handShow;
    private bool foodsExist;
    public Template? bornEffect;
    public AudioSource? kidsSound;
    public Entity? confetti;
    public Entity? confettiShower;
    public Entity? basketBalloon;
    public Entity? canvas;
    public Entity? foodPosition1;
    public Entity? foodPosition2;
    public Entity? foodPosition3;
    public Entity? foodPosition4;
    public Entity? foodPosition5;
    public Entity? foodPosition6;
    public List<Template> foods = [];
    public Entity? WheelTable;
    private bool gameOver;
    private string? winingFood;
    private string Lang = string.Empty;

    private readonly Entity?[] _dealt = new Entity?[6];

    /// <summary>The keys of the six foods, in the order of <see cref="foods"/> and of the food fields.</summary>
    public abstract IReadOnlyList<string> FoodKeys { get; }

    /// <summary>The level entity this controller plays in (deactivated at the switch).</summary>
    protected virtual Entity? CurrentLevel => null;

    /// <summary>The level entity that takes over.</summary>
    protected virtual Entity? NextLevel => null;

    /// <summary>True for the last level: the garden loads again from the first level.</summary>
    protected virtual bool StartsOver => false;

    /// <summary>The dealt copy of the i-th food; absent before a deal and after the foods are removed.</summary>
    protected Entity? Dealt(int index) => _dealt[index] is { IsAlive: true } e ? e : null;

    internal string? WinningFood => winingFood;
    internal bool IsGameOver => gameOver;
    internal bool FoodsExist => foodsExist;
    internal Entity? HandEntity => handEntity is { IsAlive: true } h ? h : null;

    protected override void Start() => Lang = Settings.GetString(SettingsKeys.Language);

    protected override void Update()
    {
        if (gameOver || !foodsExist) return;
        CheckGameOver(winingFood);
        if (DragDropScript.FirstTouch(Game))
        {
            if (handShow) Game.Remove(handEntity);
        }
        else if (!handShow)
        {
            CreateHand(handDrag);
            handShow = true;
        }
    }

    /// <summary>Called by the wheel at each landing with the picked food's key.</summary>
    public void SetAwardedFood(string winingFoodName)
    {
        CreateFoods(foods);
        var index = IndexOf(winingFoodName);
        if (index < 0) return;
        if (Dealt(index)?.Get<DragDropScript>() is { } piece) piece.blackObject = basketBalloon;
        winingFood = winingFoodName;
    }

    /// <summary>Removes every dealt food (the wheel calls it on every tick of a spin).</summary>
    public void DestroyFoods()
    {
        foreach (var food in Game.FindWithTag(FoodTag)) Game.Remove(food);
        foodsExist = false;
    }

    public void CheckGameOver(string? winingFood)
    {
        var index = IndexOf(winingFood);
        if (index < 0 || Dealt(index) is not { } food || basketBalloon is not { IsAlive: true } basket) return;
        if (Vector3.DistanceSquared(food.Position, basket.Position) < 1e-10f)
        {
            gameOver = true;
            StartSequence(finishAfterDelay(0.4f));
            StartSequence(LoadLevelAfterDelay(6f));
            Shell.CelebrationWatch.Began(Game, 6f);
        }
    }

    private int IndexOf(string? key)
    {
        if (key is null) return -1;
        var keys = FoodKeys;
        for (var i = 0; i < keys.Count; i++)
            if (string.Equals(keys[i], key, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void CreateFoods(List<Template> templates)
    {
        foodsExist = true;
        var positions = new List<Vector3>();
        foreach (var place in new[] { foodPosition1, foodPosition2, foodPosition3, foodPosition4, foodPosition5, foodPosition6 })
            if (place is { IsAlive: true }) positions.Add(place.Position);
        mixArray(positions);
        for (var i = 0; i < _dealt.Length; i++)
        {
            _dealt[i] = null;
            if (i >= templates.Count || i >= positions.Count || templates[i] is not { } template) continue;
            var copy = Game.Instantiate(template, positions[i]);
            _dealt[i] = copy;
            if (bornEffect is not null) Game.Instantiate(bornEffect, positions[i]);
            if (canvas is { IsAlive: true }) copy.SetParent(canvas);
        }
        if (basketBalloon is { IsAlive: true } basket) basket.SetActive(true);
    }

    /// <summary>Shuffles the places in place, from a generator seeded by the millisecond tick count.</summary>
    private List<Vector3> mixArray(List<Vector3> positions)
    {
        var random = new Random(Game.Platform.TickCount);
        for (var k = positions.Count; k >= 1; k--)
        {
            var j = random.Next(k);
            (positions[j], positions[k - 1]) = (positions[k - 1], positions[j]);
        }
        return positions;
    }

    private void CreateHand(Template? hand)
    {
        if (hand is null || basketBalloon is not { IsAlive: true } basket) return;
        var p = basket.Position;
        handEntity = Game.Instantiate(hand, new Vector3(p.X, p.Y + 4f, p.Z));
        if (canvas is { IsAlive: true }) handEntity.SetParent(canvas);
    }

    private void finish()
    {
        kidsSound?.Play();
        if (basketBalloon is { IsAlive: true } basket)
            basket.Get<Rigidbody2D>()?.AddForce(new Vector2(0f, 120f), ForceMode2D.Force);
        DestroyFoods();
        WheelTable?.SetActive(false);
        confetti?.SetActive(true);
        confettiShower?.SetActive(true);
        if (currentStatusText is not null) currentStatusText.Text = string.Empty;

        Congratulation.Speak(this, congratAudioObj, Congratulation.ChildFor(Lang), kidsSound);
    }

    private IEnumerator<Wait?> finishAfterDelay(float time)
    {
        yield return Wait.Seconds(time);
        finish();
    }

    private IEnumerator<Wait?> LoadLevelAfterDelay(float time)
    {
        yield return Wait.Seconds(time);
        Game.Remove(basketBalloon);
        if (StartsOver)
        {
            Game.Scenes.Load(SceneNames.Foods);
            yield break;
        }
        NextLevel?.SetActive(true);
        CurrentLevel?.SetActive(false);
    }
}

using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Foods;

/// <summary>Fills a level entity of the food garden: the wheel on the left, the six places and the basket
/// on the right, the celebration's confetti and voices, and the canvas the foods are dealt into.</summary>
public static class FoodLevel
{
    public static readonly Vector3 WheelCentre = new(-4.5f, 0.45f, 0f);
    public const float WheelRadius = 3.2f;
    public static readonly Vector3 BasketPosition = new(6.9f, -2.5f, 0f);

    /// <summary>The six places: two columns of three between the wheel and the basket.</summary>
    public static readonly Vector3[] PlacePositions =
    [
        new(1.4f, 2.8f, 0f), new(3.8f, 2.8f, 0f),
        new(1.4f, 0.4f, 0f), new(3.8f, 0.4f, 0f),
        new(1.4f, -2.0f, 0f), new(3.8f, -2.0f, 0f),
    ];

    /// <summary>Puts the wheel and the controller into <paramref name="level"/> and wires their fields, the
    /// wheel's highlights among them; the level's food templates are declared on <paramref name="b"/>.</summary>
    public static void Fill(SceneBuilder b, Entity level, FortuneWheelBase wheel, FoodsScriptBase controller,
        FoodGardenTemplates shared)
    {
        var foods = FoodTemplates(b, controller, shared.StarEffect);
        var table = new Entity("WheelTable") { LocalPosition = WheelCentre };
        var disc = WheelDisc.Build(wheel.Foods, WheelRadius, out var highlights);
        table.AddChild(disc);
        table.AddChild(WheelDisc.Pointer(WheelRadius));
        var button = Ui.Button("TurnWheel", AssetCatalog.Icons.Spin, 1.8f, Vector3.Zero, wheel.TurnWheel,
            Color.FromHex(0xFF7043), sortingOrder: 8);
        button.Add(new Animator { Kind = AnimationKind.Pulse, Amount = 0.1f, Speed = 1.2f });
        table.AddChild(button);
        var voices = table.AddChild(new Entity("foodVoices").With(new VoiceSetWarmUp()));
        var lists = Languages.Codes.ToDictionary(lang => lang, lang => VoiceList(voices, lang, wheel.Foods));
        table.Add(wheel);
        level.AddChild(table);

        var status = level.AddChild(Ui.Label("currentStatusText", string.Empty, 0.8f, new Vector3(WheelCentre.X, -3.75f, 0f), sortingOrder: 11));

        var controllerEntity = level.AddChild(new Entity("foodsController"));
        var places = new Entity[PlacePositions.Length];
        for (var i = 0; i < places.Length; i++)
            places[i] = level.AddChild(FoodPieces.Place($"foodPosition{i + 1}", PlacePositions[i]));
        var basket = level.AddChild(FoodPieces.Basket(BasketPosition));
        var confetti = level.AddChild(Effects.Confetti("confetti", ParticleKind.Confetti, 5.4f));
        confetti.AddChild(CelebrationCast.Build(new Vector3(0f, 5.4f, 0f), new Vector3(0f, -1.0f, 0f),
            new Vector3(-2.4f, -3.3f, 0f), 2.4f, CelebrationCast.HeldHigh(AssetCatalog.FoodByKey("apple").Image)));
        var shower = level.AddChild(Effects.Confetti("confettiShower", ParticleKind.ConfettiShower, 5.4f));
        var congrats = level.AddChild(VoiceSets.BuildCongratulations());
        var cheer = level.AddChild(new Entity("kidsSound").With(new AudioSource(AssetCatalog.Sfx.Cheer)));
        // The foods and the hint hand go under this entity. It is not a screen layer: a layer would draw the
        // foods over the birth and star effects, which are copied unparented into the world.
        var canvas = level.AddChild(new Entity("canvas"));

        wheel.audioList = lists["tr"];
        wheel.audioListEn = lists["en"];
        wheel.audioListEs = lists["es"];
        wheel.audioListPt = lists["pt"];
        wheel.audioListsOther = lists.Where(l => !Languages.Voiced.Contains(l.Key)).ToDictionary();
        wheel.TurnButton = button.Get<Button>();
        wheel.Circle = disc;
        wheel.currentStatusText = status.Get<Label>();
        wheel.FSobject = controllerEntity;

        controller.currentStatusText = status.Get<Label>();
        controller.congratAudioObj = congrats;
        controller.handDrag = shared.HintHand;
        controller.bornEffect = shared.BornEffect;
        controller.kidsSound = cheer.Get<AudioSource>();
        controller.confetti = confetti;
        controller.confettiShower = shower;
        controller.basketBalloon = basket;
        controller.canvas = canvas;
        (controller.foodPosition1, controller.foodPosition2, controller.foodPosition3,
            controller.foodPosition4, controller.foodPosition5, controller.foodPosition6) =
            (places[0], places[1], places[2], places[3], places[4], places[5]);
        controller.foods = [.. foods];
        controller.WheelTable = table;
        controllerEntity.Add(controller);
        wheel.Highlights = highlights;
    }

    /// <summary>The food templates of a controller, in the order of its food fields.</summary>
    public static Template[] FoodTemplates(SceneBuilder b, FoodsScriptBase controller, Template starEffect) =>
        [.. controller.FoodKeys.Select(key => FoodPieces.Food(b, key, starEffect))];

    // The names of the wheel's foods in one language, in the wheel's order.
    private static List<AudioSource> VoiceList(Entity parent, string lang, IReadOnlyList<WheelFood> foods)
    {
        var group = parent.AddChild(new Entity(lang));
        var list = new List<AudioSource>();
        foreach (var food in foods)
        {
            var id = AssetCatalog.FoodByKey(food.Key).VoiceId;
            var source = new AudioSource(AssetCatalog.VoiceOrNull(id, lang)) { Preload = false };
            group.AddChild(new Entity(id).With(source));
            list.Add(source);
        }
        return list;
    }
}

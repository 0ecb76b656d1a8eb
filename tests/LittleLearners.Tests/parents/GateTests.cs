using System.Numerics;
using LittleLearners.Engine.Headless;
using LittleLearners.Parents;
using LittleLearners.Shell;
using LittleLearners.Tests.Shell;
using static LittleLearners.Tests.Parents.ParentsFixture;

namespace LittleLearners.Tests.Parents;

/// <summary>The gate in front of every parent-only action: the hold, then a written question that is new
/// each time; a wrong key, a tap beside the card or a pause closes it quietly with nothing done.</summary>
public sealed class GateTests
{
    private static readonly string[] s_mashed =
        ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "Enter", "Space", "A", "S", "D", "F", "J", "K", "L", "Escape", "Tab", "Backspace", "LeftShift", "Kp5"];

    private static bool CornerOpen(PlaySession s) => s.Game.Find(ParentsCornerContent.PanelName) is not null;

    [Theory]
    [InlineData("en", 472, "four hundred and seventy-two")]
    [InlineData("en", 131, "one hundred and thirty-one")]
    [InlineData("de", 472, "vierhundertzweiundsiebzig")]
    [InlineData("de", 131, "einhunderteinunddreißig")]
    [InlineData("tr", 472, "dört yüz yetmiş iki")]
    [InlineData("tr", 131, "yüz otuz bir")]
    [InlineData("es", 472, "cuatrocientos setenta y dos")]
    [InlineData("es", 131, "ciento treinta y uno")]
    [InlineData("es", 555, "quinientos cincuenta y cinco")]
    [InlineData("pt", 472, "quatrocentos e setenta e dois")]
    [InlineData("pt", 131, "cento e trinta e um")]
    [InlineData("fr", 999, "nine hundred and ninety-nine")]
    public void Numbers_are_written_out_in_the_parents_language(string lang, int n, string words) =>
        Assert.Equal(words, NumberWords.Write(n, lang));

    [Fact]
    public void A_hold_alone_opens_nothing_the_question_is_new_each_time_and_only_its_answer_opens_the_corner()
    {
        using var s = Home(Store(), lang: "de");
        var gear = s.Find(HomeSceneContent.ParentsButtonName);
        var asked = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            var sounds = s.Sounds.Count;
            s.Hold(gear, ParentalGate.HoldSeconds + 0.05f);
            Assert.False(CornerOpen(s));
            var q = s.Question();
            // Written in the parent's language, and never spoken.
            Assert.Equal(NumberWords.Write(int.Parse(q.Answer, System.Globalization.CultureInfo.InvariantCulture), "de"), s.Text(GateQuestionContent.WordsName));
            Assert.Equal("Tippen Sie diese Zahl ein, dann OK:", s.Text("gateAsk"));
            Assert.True(asked.Add(q.Answer) || asked.Count > 1);
            Assert.Equal(sounds, s.Sounds.Count);
            q.Close("test");
            s.Frame();
        }
        Assert.True(asked.Count >= 10, "the question hardly changed");

        s.HoldAndAnswer(gear);
        Assert.True(CornerOpen(s));
        Assert.Single(s.Events("gate"));
    }

    [Fact]
    public void At_a_keyboard_the_digits_and_enter_answer_and_any_other_key_closes()
    {
        using var s = Home(Store(), lang: "en");
        var gear = s.Find(HomeSceneContent.ParentsButtonName);
        s.Hold(gear, ParentalGate.HoldSeconds + 0.05f);
        s.Input.Key("LeftShift");
        s.Input.Key(s.Question().Answer[..1]);
        s.Input.Key("Q");
        s.Frame(4);
        Assert.Null(GrownUpGate.OpenIn(s.Game));

        s.Hold(gear, ParentalGate.HoldSeconds + 0.05f);
        var answer = s.Question().Answer;
        s.Input.Key(answer[..1]);
        s.Input.Key("Kp" + answer[1]);
        s.Input.Key(answer[2..]);
        s.Input.Key("Enter");
        s.Frame(5);
        Assert.True(CornerOpen(s));
    }

    public static TheoryData<string> Endings => ["wrong digit", "ok too soon", "digit too many", "beside", "cancel", "pause"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_wrong_key_a_tap_beside_the_card_or_a_pause_closes_the_question_quietly_with_nothing_done(string ending)
    {
        using var s = Home(Store(), lang: "en");
        s.Hold(s.Find("quitFunction"), ParentalGate.HoldSeconds + 0.05f);
        var q = s.Question();
        var sounds = s.Sounds.Count;
        void Key(int d) => s.Tap(s.Find(GateQuestionContent.KeyName(d)));
        var first = q.Answer[0] - '0';
        switch (ending)
        {
            case "wrong digit":
                Key(first);
                Key((q.Answer[1] - '0' + 1) % 10);
                break;
            case "ok too soon":
                Key(first);
                s.Tap(s.Find(GateQuestionContent.OkName));
                break;
            case "digit too many":
                foreach (var c in q.Answer) Key(c - '0');
                Key(3);
                break;
            case "beside":
                s.TapScreen(new Vector2(60, 1040));
                break;
            case "cancel":
                s.Tap(s.Find(GateQuestionContent.CancelName));
                break;
            case "pause":
                Key(first);
                s.Advance(GateQuestion.PauseSeconds - 0.5f);
                Assert.NotNull(GrownUpGate.OpenIn(s.Game));
                s.Advance(1f);
                break;
        }
        s.Frame();
        Assert.Null(GrownUpGate.OpenIn(s.Game));
        Assert.Null(s.Game.Find(GateQuestionContent.Name));
        Assert.False(s.Game.QuitRequested);
        Assert.Empty(s.Events("gate"));
        Assert.Equal(sounds, s.Sounds.Count);
    }

    [Fact]
    public void Random_input_over_thousands_of_questions_never_opens_the_gate()
    {
        // A coarse clock (a tenth of a second a frame) keeps hours of play quick to simulate.
        var platform = new LittleLearners.Engine.Services.RecordingPlatform { SystemLanguage = "en" };
        using var s = new PlaySession(LittleLearners.Content.SceneList.Create(), Store(("LangOption", "en")), platform, frameSeconds: 0.1f,
            assetsRoot: ShellPlay.AssetsRoot);
        s.Load("HomeScene");
        s.Frame();
        var random = new Random(24);
        var keys = 0;
        var gates = 0;
        var start = s.Game.Time;
        while (gates < 3000)
        {
            GrownUpGate.Ask(s.Game, HomeSceneContent.ParentsButtonName, null, () => throw new InvalidOperationException("a random child passed the gate"));
            gates++;
            while (GrownUpGate.OpenIn(s.Game) is not null)
            {
                // A child aims at the big bright keys half the time; otherwise taps anywhere, mashes the keyboard or rests a palm.
                var roll = random.NextDouble();
                if (roll < 0.5)
                {
                    var key = random.Next(12);
                    keys++;
                    s.Tap(s.Find(key switch { 10 => GateQuestionContent.OkName, 11 => GateQuestionContent.CancelName, _ => GateQuestionContent.KeyName(key) }));
                }
                else if (roll < 0.8) s.TapScreen(new Vector2(random.Next(1920), random.Next(1080)));
                else if (roll < 0.9)
                {
                    // Mashing the keyboard, digits and Enter among the keys.
                    s.Input.Key(s_mashed[random.Next(s_mashed.Length)]);
                    s.Frame();
                }
                else s.Hold(s.Find(GateQuestionContent.Name), 0.5f + 3f * random.NextSingle());
                s.Advance(0.1f + 1.5f * random.NextSingle());
            }
        }
        Assert.Empty(s.Events("gate"));
        Assert.False(CornerOpen(s));
        var hours = (s.Game.Time - start) / 3600f;
        var endings = s.Events("gate-closed").GroupBy(e => e.Str("why")).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}");
        TestContext.Current.TestOutputHelper?.WriteLine($"{gates} questions, {hours:0.0} simulated hours, {keys} key taps, none passed; closed by: {string.Join(", ", endings)}");
        Assert.InRange(hours, 1f, float.MaxValue);
    }
}

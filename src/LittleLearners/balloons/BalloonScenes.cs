using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Shell;

namespace LittleLearners.Balloons;

/// <summary>The four balloon-pop scenes.</summary>
public static class BalloonScenes
{
    /// <summary>The letters scene holds one run per alphabet. It is stored with only the English run
    /// active, so a language without an alphabet of its own ("de" and the rest) gets English letters.</summary>
    public static SceneDefinition Letters() => new(SceneNames.Letters, b =>
    {
        var selector = new LettersSceneScript();
        b.Add(new Entity("LettersSceneScript").With(selector));
        (string Name, AlphabetBalloonRun Run, Alphabet Alphabet)[] runs =
        [
            ("LettersScript", new LettersScript(), AssetCatalog.TurkishAlphabet),
            ("LettersScript_en", new LettersScript_en(), AssetCatalog.EnglishAlphabet),
            ("LettersScript_es", new LettersScript_es(), AssetCatalog.SpanishAlphabet),
            ("LettersScript_pt", new LettersScript_pt(), AssetCatalog.PortugueseAlphabet),
        ];
        var holders = new Entity[runs.Length];
        for (var k = 0; k < runs.Length; k++)
        {
            holders[k] = b.Add(new Entity(runs[k].Name).With(runs[k].Run));
            holders[k].SetActive(ReferenceEquals(runs[k].Alphabet, AssetCatalog.EnglishAlphabet));
        }
        selector.trScriptObj = holders[0];
        selector.enScriptObj = holders[1];
        selector.esScriptObj = holders[2];
        selector.ptScriptObj = holders[3];

        var stage = BalloonStage.Build(b, selector.GoHome, selector.BackHome, selector.Replay);
        foreach (var (_, run, alphabet) in runs)
        {
            stage.Wire(run);
            run.letters = BalloonTemplates.Letters(b, alphabet, stage.Explosion);
        }
    });

    public static SceneDefinition Numbers() => new(SceneNames.Numbers, b =>
    {
        var run = Controller(b, "NumbersScript", new NumbersScript());
        run.numbers = BalloonTemplates.Numbers(b, Stage(b, run).Explosion);
    });

    public static SceneDefinition Animals() => new(SceneNames.Animals, b =>
    {
        var run = Controller(b, "AnimalsScript", new AnimalsScript());
        run.animals = BalloonTemplates.Pictures(b, AssetCatalog.Animals, Stage(b, run).Explosion);
    });

    public static SceneDefinition Vehicles() => new(SceneNames.Vehicles, b =>
    {
        var run = Controller(b, "VehiclesScript", new VehiclesScript());
        run.vehicles = BalloonTemplates.Pictures(b, AssetCatalog.Vehicles, Stage(b, run).Explosion);
    });

    private static T Controller<T>(SceneBuilder b, string name, T run) where T : BalloonRun
    {
        b.Add(new Entity(name).With(run));
        return run;
    }

    private static BalloonStage Stage(SceneBuilder b, CategoryBalloonRun run)
    {
        var stage = BalloonStage.Build(b, run.GoHome, run.BackHome, run.Replay);
        stage.Wire(run);
        return stage;
    }
}

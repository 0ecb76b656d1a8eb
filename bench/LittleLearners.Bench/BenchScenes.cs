using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Tests.Window;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Bench;

/// <summary>Scenes built for measuring: many moving sprites and running sequences, and pairs of scenes that
/// share their pictures and sounds.</summary>
internal static class BenchScenes
{
    /// <summary>Makes a folder of small pictures and sounds to load.</summary>
    public static string MakeAssets(int pictures, int sounds)
    {
        var dir = Directory.CreateTempSubdirectory("ll-bench-").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "pictures"));
        Directory.CreateDirectory(Path.Combine(dir, "sounds"));
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        for (var i = 0; i < pictures; i++)
        {
            var image = RL.GenImageGradientRadial(256, 256, 0.3f, new Raylib_cs.Color(40 + i * 7 % 200, 120, 200, 255), new Raylib_cs.Color(255, 255, 255, 0));
            RL.ExportImage(image, Picture(dir, i));
            RL.UnloadImage(image);
        }
        for (var i = 0; i < sounds; i++) WavTone.Write(Path.Combine(dir, Sound(i)), 300 + 20 * i, 0.3, rate: 22050, amplitude: 0.25);
        return dir;
    }

    public static string Picture(string dir, int i) => Path.Combine(dir, $"pictures/p{i}.png");
    public static string Sound(int i) => $"sounds/s{i}.wav";

    /// <summary>500 sprites that move every frame and 50 components each running a timed sequence.</summary>
    public static SceneDefinition Busy(int sprites = 500, int sequences = 50) => new("Busy", b =>
    {
        for (var i = 0; i < sprites; i++)
        {
            var e = new Entity($"sprite{i}", "sprite");
            e.LocalPosition = new Vector3(i % 25 * 0.7f - 8.5f, i / 25 * 0.5f - 4.5f, 0);
            e.Add(new SpriteRenderer("pictures/p0.png", 0.5f) { SortingOrder = i % 7 });
            e.Add(new Mover { Phase = i * 0.1f });
            b.Add(e);
        }
        for (var i = 0; i < sequences; i++)
            b.Add(new Entity($"sequencer{i}").With(new Sequencer()).With(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(0.2f) }));
    });

    /// <summary>A scene of 200 sprites over these pictures, each with a sound, as an activity might have.</summary>
    public static SceneDefinition Shared(string name, int pictures, int sounds) => new(name, b =>
    {
        for (var i = 0; i < 200; i++)
        {
            var e = new Entity($"{name}{i}");
            e.LocalPosition = new Vector3(i % 20 * 0.8f - 8f, i / 20 * 0.9f - 4.5f, 0);
            e.Add(new SpriteRenderer($"pictures/p{i % pictures}.png", 0.7f));
            e.Add(new AudioSource(Sound(i % sounds)));
            e.Add(Collider.Box(0.7f, 0.7f));
            b.Add(e);
        }
        var title = new Entity("title");
        title.LocalPosition = new Vector3(0, 4.5f, 0);
        title.Add(new Label(name));
        b.Add(title);
    });

    private sealed class Mover : Component
    {
        public float Phase { get; set; }
        private Vector3 _home;

        protected override void Start() => _home = Entity.LocalPosition;

        protected override void Update()
        {
            Phase += DeltaTime;
            Entity.LocalPosition = _home + new Vector3(MathF.Sin(Phase) * 0.3f, MathF.Cos(Phase * 1.3f) * 0.2f, 0);
            Entity.LocalRotation = Phase * 20f;
        }
    }

    private sealed class Sequencer : Component
    {
        protected override void Start() => StartSequence(Loop());

        private IEnumerator<Wait?> Loop()
        {
            var t = 0;
            while (true)
            {
                Entity.LocalScale = new Vector3(1 + t++ % 10 * 0.05f);
                yield return t % 3 == 0 ? Wait.Seconds(0.05f) : null;
            }
        }
    }
}

using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Bench;

/// <summary>The yardsticks: the least a Raylib-cs program does to show a frame, a bare window that draws
/// a full-window picture and 20 card-sized pictures every frame, and one that draws flat strips and 20 cards.</summary>
internal static class BareWindow
{
    private static bool Open()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(1280, 720, "bare");
        return RL.IsWindowReady();
    }

    public static int Run()
    {
        if (!Open()) return 1;
        RL.BeginDrawing();
        RL.ClearBackground(Color.SkyBlue);
        RL.EndDrawing();
        var ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"first-frame-ms {ms:0.0}");
        RL.CloseWindow();
        return 0;
    }

    /// <summary>The bare window at 60 fps, drawing nothing but its clear colour.</summary>
    public static int Clear(double seconds)
    {
        if (!Open()) return 1;
        RL.SetTargetFPS(60);
        var sampler = new FrameSampler(seconds);
        while (!sampler.Done && !RL.WindowShouldClose())
        {
            RL.BeginDrawing();
            RL.ClearBackground(Color.SkyBlue);
            RL.EndDrawing();
            sampler.Frame();
        }
        sampler.Print();
        RL.CloseWindow();
        return 0;
    }

    /// <summary>The idle yardstick: the game's own sky and card pictures, drawn as the home menu lays them out.</summary>
    public static int Cards(double seconds)
    {
        if (!Open()) return 1;
        RL.SetTargetFPS(60);
        var images = Path.Combine(AppContext.BaseDirectory, "assets", "images");
        var sky = Load(Path.Combine(images, "bg", "sky.png"));
        var cards = LoadCards(images);
        if (cards.Length == 0) return 1;
        var sampler = new FrameSampler(seconds);
        while (!sampler.Done && !RL.WindowShouldClose())
        {
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            RL.DrawTexturePro(sky, new Rectangle(0, 0, sky.Width, sky.Height), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0, Color.White);
            DrawCards(cards);
            RL.EndDrawing();
            sampler.Frame();
        }
        sampler.Print();
        RL.CloseWindow();
        return 0;
    }

    /// <summary>The menu yardstick: what the home menu shows, drawn cheaply: the sky and the grass as flat
    /// strips, 20 card pictures, every frame at 60 fps.</summary>
    public static int Menu(double seconds)
    {
        if (!Open()) return 1;
        RL.SetTargetFPS(60);
        var images = Path.Combine(AppContext.BaseDirectory, "assets", "images");
        var cards = LoadCards(images);
        if (cards.Length == 0) return 1;
        var strips = new[] { new Color(100, 181, 246, 255), new Color(129, 199, 250, 255), new Color(160, 214, 252, 255), new Color(190, 229, 253, 255) };
        var sampler = new FrameSampler(seconds);
        while (!sampler.Done && !RL.WindowShouldClose())
        {
            RL.BeginDrawing();
            var w = RL.GetScreenWidth();
            var h = RL.GetScreenHeight();
            var strip = h * 3 / 4 / strips.Length;
            for (var i = 0; i < strips.Length; i++) RL.DrawRectangle(0, i * strip, w, strip + 1, strips[i]);
            RL.DrawRectangle(0, strip * strips.Length, w, h - strip * strips.Length, new Color(124, 179, 66, 255));
            DrawCards(cards);
            RL.EndDrawing();
            sampler.Frame();
        }
        sampler.Print();
        RL.CloseWindow();
        return 0;
    }

    private static Texture2D[] LoadCards(string images) =>
        [.. Directory.GetFiles(Path.Combine(images, "categories"), "*.png").Order(StringComparer.Ordinal).Select(Load)];

    /// <summary>20 card-sized pictures in rows of five, as the home menu lays out its cards.</summary>
    private static void DrawCards(Texture2D[] cards)
    {
        for (var i = 0; i < 20; i++)
        {
            var t = cards[i % cards.Length];
            RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(40 + i % 5 * 245, 30 + i / 5 * 170, 150, 150), Vector2.Zero, 0, Color.White);
        }
    }

    private static Texture2D Load(string path)
    {
        var t = RL.LoadTexture(path);
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }
}

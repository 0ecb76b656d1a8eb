using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Backend;

namespace LittleLearners.Tests.Engine;

/// <summary>The first calls of a frame that stay the same are kept by the device as a layer: asked for once
/// they stayed so for a while, shown again while they stay the same, and drawn anew when anything under
/// them changes or the device lost them.</summary>
public sealed class FrameLayerTests
{
    private static readonly Color Sky = new(0.4f, 0.7f, 1f);

    /// <summary>Writes down what reaches it; keeps a layer unless told it lost it.</summary>
    private sealed class LayerDevice : IGraphicsDevice
    {
        public readonly List<string> Log = [];
        public bool KeepsLayers { get; set; } = true;
        public bool LostLayer { get; set; }
        public int Width => 1920;
        public int Height => 1080;

        public bool BeginFrameInLayer(Color clear)
        {
            if (!KeepsLayers) return false;
            Log.Add("layer");
            LostLayer = false;
            return true;
        }

        public void EndLayer() => Log.Add("end-layer");

        public bool BeginFrameOnLayer()
        {
            if (!KeepsLayers || LostLayer) return false;
            Log.Add("on-layer");
            return true;
        }

        public void BeginFrame(Color clear) => Log.Add("begin");
        public void EndFrame() => Log.Add("end");
        public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color) => Log.Add($"rect {center.X}");
        public void DrawText(FontHandle? font, string text, Vector2 topLeft, float pixelSize, Color color) => Log.Add($"text {text}");
        public void DrawTriangleFan(ReadOnlySpan<Vector2> points, Color color) => Log.Add($"fan {points[1].X}");
        public TextureHandle? LoadTexture(string path) => null;
        public void UnloadTexture(TextureHandle texture) { }
        public FontHandle? LoadFont(string path, int pixelSize, IReadOnlyCollection<int> codepoints) => null;
        public void UnloadFont(FontHandle font) { }
        public void DrawTexture(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint) { }
        public void DrawTextureNinePatch(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, NinePatch borders, Color tint) =>
            Log.Add($"pane {center.X}");
        public bool DrawsSeenThrough => true;
        public void DrawTextureSeenThrough(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint, in Pane pane) =>
            Log.Add($"through {center.X} pane {pane.Center.X} at {pane.Tint.A * 100}%");
        public void DrawCircle(Vector2 center, float radius, Color color) { }
        public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public Vector2 MeasureText(FontHandle? font, string text, float pixelSize) => Vector2.Zero;
        public bool SaveScreenshot(string path) => false;
    }

    /// <summary>A still backdrop (a rectangle and a fan whose points are its own), then something that moves.</summary>
    private static List<string> Frame(FrameRecorder recorder, LayerDevice device, float moving, float backdrop = 1f, string? text = null)
    {
        device.Log.Clear();
        recorder.BeginFrame(Sky);
        if (text is not null) recorder.DrawText(null, text, Vector2.Zero, 20, Sky);
        recorder.DrawRectangle(new Vector2(backdrop, 0), new Vector2(100, 100), 0, Sky);
        recorder.DrawTriangleFan([Vector2.Zero, new Vector2(backdrop + 1, 0), new Vector2(0, 5)], Sky);
        recorder.DrawRectangle(new Vector2(moving, 0), new Vector2(10, 10), 0, Sky);
        recorder.EndFrame();
        return [.. device.Log];
    }

    [Fact]
    public void A_still_backdrop_is_kept_after_a_while_and_shown_again_while_only_what_is_over_it_moves()
    {
        var device = new LayerDevice();
        var recorder = new FrameRecorder(device);
        for (var i = 0; i < FrameRecorder.LayerAfter; i++)
            Assert.Equal(["begin", "rect 1", "fan 2", $"rect {100 + i}", "end"], Frame(recorder, device, 100 + i));
        // Steady long enough: drawn once into the layer, then only what moves is drawn over it.
        Assert.Equal(["layer", "rect 1", "fan 2", "end-layer", "rect 200", "end"], Frame(recorder, device, 200));
        Assert.Equal(["on-layer", "rect 201", "end"], Frame(recorder, device, 201));
        Assert.Equal(2, recorder.FromLayer);
        // A frame that is the same as the last is not drawn at all, as before.
        Assert.Empty(Frame(recorder, device, 201));
    }

    [Fact]
    public void A_pane_stays_in_the_layer_while_what_is_seen_through_it_moves_and_goes_with_its_pane_each_frame()
    {
        var device = new LayerDevice();
        var recorder = new FrameRecorder(device);
        Assert.True(((IGraphicsDevice)recorder).DrawsSeenThrough);
        var glass = new TextureHandle(1, 760, 760);
        var clouds = new TextureHandle(2, 1920, 540);
        List<string> Frame(float moving, float glassAlpha = 1f)
        {
            device.Log.Clear();
            var pane = new Pane(glass, new Vector2(960, 540), new Vector2(1920, 1080), NinePatch.All(100), Color.White with { A = glassAlpha });
            recorder.BeginFrame(Sky);
            recorder.DrawRectangle(new Vector2(1, 0), new Vector2(100, 100), 0, Sky);
            recorder.DrawTextureNinePatch(glass, pane.Center, pane.Size, 0, pane.Borders, pane.Tint);
            recorder.DrawTextureSeenThrough(clouds, new Vector2(moving, 200), new Vector2(1920, 540), 0, Color.White, pane);
            recorder.EndFrame();
            return [.. device.Log];
        }
        for (var i = 0; i < FrameRecorder.LayerAfter; i++) Frame(100 + i);
        Assert.Equal(["layer", "rect 1", "pane 960", "end-layer", "through 200 pane 960 at 100%", "end"], Frame(200));
        Assert.Equal(["on-layer", "through 201 pane 960 at 100%", "end"], Frame(201));
        // The pane fades: it leaves the layer, and the picture seen through it goes with the pane as it is now.
        Assert.Equal(["layer", "rect 1", "end-layer", "pane 960", "through 202 pane 960 at 50%", "end"], Frame(202, glassAlpha: 0.5f));
    }

    [Fact]
    public void A_change_under_the_layer_draws_again_what_changed_and_keeps_only_what_stayed_the_same()
    {
        var device = new LayerDevice();
        var recorder = new FrameRecorder(device);
        for (var i = 0; i <= FrameRecorder.LayerAfter + 1; i++) Frame(recorder, device, 100 + i);
        Assert.Equal("on-layer", Frame(recorder, device, 150)[0]);
        // Only the points of the backdrop's fan change: the rectangle under it, still the same, is kept alone.
        device.Log.Clear();
        recorder.BeginFrame(Sky);
        recorder.DrawRectangle(new Vector2(1, 0), new Vector2(100, 100), 0, Sky);
        recorder.DrawTriangleFan([Vector2.Zero, new Vector2(8, 0), new Vector2(0, 5)], Sky);
        recorder.DrawRectangle(new Vector2(151, 0), new Vector2(10, 10), 0, Sky);
        recorder.EndFrame();
        Assert.Equal(["layer", "rect 1", "end-layer", "fan 8", "rect 151", "end"], device.Log);
        // The backdrop's first call changes: nothing is kept, the whole frame is drawn.
        Assert.Equal(["begin", "rect 5", "fan 6", "rect 152", "end"], Frame(recorder, device, 152, backdrop: 5f));
        Assert.Equal(0, recorder.FromLayer);
    }

    [Fact]
    public void A_layer_the_device_lost_is_drawn_again_at_once_and_text_and_a_device_without_layers_stay_as_they_were()
    {
        var device = new LayerDevice();
        var recorder = new FrameRecorder(device);
        for (var i = 0; i <= FrameRecorder.LayerAfter + 1; i++) Frame(recorder, device, 100 + i);
        // A new window size, a picture uploaded again: the same calls are drawn into a new layer at once.
        device.LostLayer = true;
        Assert.Equal(["layer", "rect 1", "fan 2", "end-layer", "rect 300", "end"], Frame(recorder, device, 300));
        Assert.Equal("on-layer", Frame(recorder, device, 301)[0]);

        // Text first: a font may change under the same call, so nothing is kept.
        var texts = new FrameRecorder(device);
        for (var i = 0; i < FrameRecorder.LayerAfter + 3; i++) Assert.Equal("begin", Frame(texts, device, 100 + i, text: "hello")[0]);

        var plain = new LayerDevice { KeepsLayers = false };
        var without = new FrameRecorder(plain);
        for (var i = 0; i < FrameRecorder.LayerAfter + 3; i++)
            Assert.Equal(["begin", "rect 1", "fan 2", $"rect {100 + i}", "end"], Frame(without, plain, 100 + i));
    }
}

using System.Numerics;
using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine;

/// <summary>Takes a frame's drawing calls and hands them to the device only when they differ from the last
/// frame's: a frame that would draw exactly what is already on screen is not drawn again. The calls a frame
/// starts with that stayed the same for a while (a sky behind drifting clouds) are kept by a device that can
/// as a layer, drawn once and shown again while they stay the same. Everything but drawing goes straight
/// through.</summary>
internal sealed class FrameRecorder(IGraphicsDevice device) : IGraphicsDevice
{
    private enum Op : byte { Texture, SeenThrough, NinePatch, Circle, Ring, Rectangle, Fan, Band, Line, Text }

    /// <summary>One call: its numbers in <see cref="A"/> and <see cref="B"/>, its points in a range of the
    /// frame's point list, the picture, font or text it draws, and the pane a picture is seen through.</summary>
    private readonly record struct Call(Op Op, Vector4 A, Vector4 B, Color Color, NinePatch Borders = default,
        int From = 0, int Count = 0, object? Asset = null, string? Text = null, Pane Pane = default);

    // Two frames in turn: the one being recorded and the last one, so no frame allocates.
    private List<Call> _calls = [];
    private List<Call> _lastCalls = [];
    private List<Vector2> _points = [];
    private List<Vector2> _lastPoints = [];
    private Color _clear;
    private Color _lastClear;
    private bool _hasLast;
    // For each call, for how many frames in a row it and every call before it stayed the same.
    private readonly List<int> _ages = [];
    // The calls the device keeps as a layer (none when empty).
    private readonly List<Call> _layerCalls = [];
    private readonly List<Vector2> _layerPoints = [];
    private Color _layerClear;

    /// <summary>Frames a frame's first calls stay the same before they are kept as a layer (few: until then a
    /// new scene's frames draw everything, which on a slow computer made them its longest), and before a layer
    /// kept grows by the calls after it (so that what starts and stops moving does not rebuild it often).</summary>
    internal const int LayerAfter = 2;
    internal const int LayerGrowsAfter = 60;

    /// <summary>How many calls the last frame drawn took from the layer (tests see it was used).</summary>
    internal int FromLayer { get; private set; }

    public int Width => device.Width;
    public int Height => device.Height;

    public void BeginFrame(Color clear)
    {
        (_calls, _lastCalls) = (_lastCalls, _calls);
        (_points, _lastPoints) = (_lastPoints, _points);
        _calls.Clear();
        _points.Clear();
        _lastClear = _clear;
        _clear = clear;
    }

    /// <summary>Ends the frame: draws it, unless it is the same as the last one and nothing forces it.
    /// True when it was drawn.</summary>
    public bool Present(bool force)
    {
        var kept = _hasLast && _clear == _lastClear ? Common(_calls, _points, _lastCalls, _lastPoints) : 0;
        var same = kept == _calls.Count && _calls.Count == _lastCalls.Count;
        _hasLast = true;
        Age(kept);
        if (same && !force) return false;
        Replay();
        return true;
    }

    /// <summary>The next frame is drawn whatever it shows (the device lost what it showed).</summary>
    public void Forget() => _hasLast = false;

    /// <summary>How many calls the two frames start with alike.</summary>
    private static int Common(List<Call> a, List<Vector2> aPoints, List<Call> b, List<Vector2> bPoints)
    {
        var n = Math.Min(a.Count, b.Count);
        for (var i = 0; i < n; i++)
        {
            var (x, y) = (a[i], b[i]);
            if (!x.Equals(y)) return i;
            if (x.Count > 0 && !System.Runtime.InteropServices.CollectionsMarshal.AsSpan(aPoints).Slice(x.From, x.Count)
                    .SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bPoints).Slice(y.From, y.Count)))
                return i;
        }
        return n;
    }

    private void Age(int kept)
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            if (i == _ages.Count) _ages.Add(0);
            _ages[i] = i < kept ? _ages[i] + 1 : 0;
        }
    }

    /// <summary>How many first calls stayed the same for this many frames; text stays out (a font may still
    /// change under the same call).</summary>
    private int SteadyFor(int frames)
    {
        var n = 0;
        while (n < _calls.Count && _ages[n] >= frames && _calls[n].Op != Op.Text) n++;
        return n;
    }

    private void Replay()
    {
        if (device.HasUndecoded) ReadyPictures();
        var from = 0;
        var layer = _layerCalls.Count;
        var onLayer = layer > 0 && _clear == _layerClear && Common(_calls, _points, _layerCalls, _layerPoints) == layer;
        // A layer still the same grows only by calls that stayed the same for long; one the device lost is
        // drawn again at once.
        var steady = onLayer ? Math.Max(layer, SteadyFor(LayerGrowsAfter)) : SteadyFor(LayerAfter);
        if (onLayer && steady == layer && device.BeginFrameOnLayer()) from = layer;
        else if (steady > 0 && device.BeginFrameInLayer(_clear))
        {
            _layerCalls.Clear();
            Draw(0, steady);
            device.EndLayer();
            Keep(steady);
            from = steady;
        }
        else
        {
            _layerCalls.Clear();
            device.BeginFrame(_clear);
        }
        FromLayer = from;
        Draw(from, _calls.Count);
        device.EndFrame();
    }

    private void ReadyPictures()
    {
        _textures.Clear();
        foreach (var c in _calls)
            if (c.Asset is TextureHandle t) _textures.Add(t);
        device.Ready(_textures);
    }

    private readonly List<TextureHandle> _textures = [];

    private void Keep(int count)
    {
        _layerCalls.Clear();
        _layerPoints.Clear();
        _layerPoints.AddRange(_points);
        _layerCalls.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_calls)[..count]);
        _layerClear = _clear;
    }

    private void Draw(int from, int to)
    {
        var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points);
        foreach (var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_calls)[from..to])
        {
            switch (c.Op)
            {
                case Op.Texture: device.DrawTexture((TextureHandle)c.Asset!, Xy(c.A), Zw(c.A), c.B.X, c.Color); break;
                case Op.SeenThrough: device.DrawTextureSeenThrough((TextureHandle)c.Asset!, Xy(c.A), Zw(c.A), c.B.X, c.Color, c.Pane); break;
                case Op.NinePatch: device.DrawTextureNinePatch((TextureHandle)c.Asset!, Xy(c.A), Zw(c.A), c.B.X, c.Borders, c.Color); break;
                case Op.Circle: device.DrawCircle(Xy(c.A), c.A.Z, c.Color); break;
                case Op.Ring: device.DrawRing(Xy(c.A), c.A.Z, c.A.W, c.B.X, c.B.Y, c.Color); break;
                case Op.Rectangle: device.DrawRectangle(Xy(c.A), Zw(c.A), c.B.X, c.Color); break;
                case Op.Fan: device.DrawTriangleFan(points.Slice(c.From, c.Count), c.Color); break;
                case Op.Band: device.DrawPolygonBand(points.Slice(c.From, c.Count), c.A.X, c.Color); break;
                case Op.Line: device.DrawLine(Xy(c.A), Zw(c.A), c.B.X, c.Color); break;
                case Op.Text: device.DrawText((FontHandle?)c.Asset, c.Text!, Xy(c.A), c.A.Z, c.Color); break;
            }
        }
    }

    private static Vector2 Xy(Vector4 v) => new(v.X, v.Y);
    private static Vector2 Zw(Vector4 v) => new(v.Z, v.W);
    private static Vector4 Of(Vector2 a, Vector2 b) => new(a.X, a.Y, b.X, b.Y);

    public void DrawTexture(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint) =>
        _calls.Add(new Call(Op.Texture, Of(center, size), new Vector4(rotationDegrees, 0, 0, 0), tint, Asset: texture));

    public bool DrawsSeenThrough => device.DrawsSeenThrough;

    public void DrawTextureSeenThrough(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint, in Pane pane) =>
        _calls.Add(new Call(Op.SeenThrough, Of(center, size), new Vector4(rotationDegrees, 0, 0, 0), tint, Asset: texture, Pane: pane));

    public void DrawTextureNinePatch(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, NinePatch borders, Color tint) =>
        _calls.Add(new Call(Op.NinePatch, Of(center, size), new Vector4(rotationDegrees, 0, 0, 0), tint, borders, Asset: texture));

    public void DrawCircle(Vector2 center, float radius, Color color) =>
        _calls.Add(new Call(Op.Circle, new Vector4(center.X, center.Y, radius, 0), default, color));

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) =>
        _calls.Add(new Call(Op.Ring, new Vector4(center.X, center.Y, innerRadius, outerRadius), new Vector4(startDegrees, endDegrees, 0, 0), color));

    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color) =>
        _calls.Add(new Call(Op.Rectangle, Of(center, size), new Vector4(rotationDegrees, 0, 0, 0), color));

    public void DrawTriangleFan(ReadOnlySpan<Vector2> points, Color color) =>
        _calls.Add(new Call(Op.Fan, default, default, color, From: AddPoints(points), Count: points.Length));

    public void DrawPolygonBand(ReadOnlySpan<Vector2> points, float width, Color color) =>
        _calls.Add(new Call(Op.Band, new Vector4(width, 0, 0, 0), default, color, From: AddPoints(points), Count: points.Length));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        _calls.Add(new Call(Op.Line, Of(from, to), new Vector4(thickness, 0, 0, 0), color));

    public void DrawText(FontHandle? font, string text, Vector2 topLeft, float pixelSize, Color color) =>
        _calls.Add(new Call(Op.Text, new Vector4(topLeft.X, topLeft.Y, pixelSize, 0), default, color, Asset: font, Text: text));

    private int AddPoints(ReadOnlySpan<Vector2> points)
    {
        var from = _points.Count;
        _points.AddRange(points);
        return from;
    }

    public void EndFrame() => Present(force: false);

    // Not drawing: straight to the device.
    public Vector2 MeasureText(FontHandle? font, string text, float pixelSize) => device.MeasureText(font, text, pixelSize);
    public TextureHandle? LoadTexture(string path) => device.LoadTexture(path);
    public void Prefetch(IReadOnlyCollection<string> paths) => device.Prefetch(paths);
    public bool HasUndecoded => device.HasUndecoded;
    public void Ready(IReadOnlyList<TextureHandle> textures) => device.Ready(textures);
    public void UnloadTexture(TextureHandle texture) => device.UnloadTexture(texture);
    public FontHandle? LoadFont(string path, int pixelSize, IReadOnlyCollection<int> codepoints) => device.LoadFont(path, pixelSize, codepoints);
    public void UnloadFont(FontHandle font) => device.UnloadFont(font);
    public void CaptureNextFrame() => device.CaptureNextFrame();
    public bool SaveScreenshot(string path) => device.SaveScreenshot(path);
    public void Predecode(string path) => device.Predecode(path);
    public bool IsDecoded(string path) => device.IsDecoded(path);
    public void DropPredecoded(string path) => device.DropPredecoded(path);
}

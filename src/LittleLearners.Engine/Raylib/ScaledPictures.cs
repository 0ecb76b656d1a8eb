using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Pictures drawn much smaller than they are, each kept as a copy made at the size it is drawn in
/// the window. Under software GL reading a picture far smaller than its texture (filtered, from its mipmaps)
/// is the costliest thing in a frame; its copy is read one texel a pixel. The copy is made by drawing the
/// picture as it would be drawn, so it looks the same, and it holds premultiplied colour (drawn over a clear
/// texture). A copy is made once the picture was drawn at that size two frames in a row (one that grows or
/// shrinks is drawn as it is) and dropped when its picture changes or it went unused for a while.</summary>
internal sealed class ScaledPictures : IDisposable
{
    // A clear pixel round the copy, so that its edge is filtered as the picture's own would be.
    public const int Border = 1;
    // A copy larger than this costs more memory than it saves time.
    private const int Largest = 2048;
    private const int Smallest = 4;
    // Copies made in one frame: a screen full of new ones is spread over several frames (drawn as they are
    // meanwhile).
    private const int MadePerFrame = 2;
    private const int UnusedFrames = 120;

    /// <summary>A picture at a size in window pixels, this far past a whole pixel, drawn whole or as nine patches
    /// with these borders.</summary>
    public readonly record struct Key(int Picture, float Width, float Height, Vector2 Phase, Backend.NinePatch Borders);

    private sealed class Copy(RenderTexture2D target, uint texture, PictureLayout? layout)
    {
        public RenderTexture2D Target { get; } = target;
        public uint Texture { get; } = texture;
        public PictureLayout? Layout { get; } = layout;
        public long Used { get; set; }
    }

    private readonly Dictionary<Key, Copy> _copies = [];
    private readonly Dictionary<Key, long> _seen = [];
    private readonly List<Key> _drop = [];
    // Large targets of copies dropped lately, and since when: kept for a few scenes' time.
    private readonly List<(RenderTexture2D Target, long Since)> _spare = [];
    private const int SpareTargets = 2;
    private const int SparePixels = 256 * 256;
    private const int SpareFrames = 600;
    private long _frame;
    private int _made;

    /// <summary>How many copies are kept (tests see them made and dropped).</summary>
    public int Count => _copies.Count;

    public static bool Fits(Vector2 drawn) =>
        drawn.X >= Smallest && drawn.Y >= Smallest && drawn.X <= Largest && drawn.Y <= Largest;

    private static bool Fits(Key key) => Fits(new Vector2(key.Width, key.Height));

    /// <summary>The copy of a picture (its texture and layout now) at this size in window pixels, made now if it is
    /// due and <paramref name="canMake"/>: between <paramref name="before"/> and <paramref name="after"/>,
    /// <paramref name="draw"/> draws the picture round the point given. Null when it is to be drawn as it is.</summary>
    /// <summary>The copy kept for this key while it is still of the picture as it is now; nothing is made (a
    /// picture drawn every frame asks this first, and builds no callbacks).</summary>
    public bool TryKept(Key key, uint texture, PictureLayout? layout, out Texture2D copy)
    {
        copy = default;
        if (!_copies.TryGetValue(key, out var c) || c.Texture != texture || !ReferenceEquals(c.Layout, layout)) return false;
        c.Used = _frame;
        copy = c.Target.Texture;
        return true;
    }

    public Texture2D? Get(Key key, uint texture, PictureLayout? layout, bool canMake, Action before, Action<Vector2> draw, Action after)
    {
        if (_copies.TryGetValue(key, out var copy))
        {
            if (copy.Texture == texture && ReferenceEquals(copy.Layout, layout))
            {
                copy.Used = _frame;
                return copy.Target.Texture;
            }
            // The picture went up again (with mipmaps, or whole): the copy is made anew.
            Release(copy.Target);
            _copies.Remove(key);
        }
        var seenBefore = _seen.TryGetValue(key, out var last) && last >= _frame - 1;
        _seen[key] = _frame;
        if (!seenBefore || !canMake || _made >= MadePerFrame || !Fits(key)) return null;
        var w = (int)MathF.Ceiling(key.Width + key.Phase.X) + 2 * Border;
        var h = (int)MathF.Ceiling(key.Height + key.Phase.Y) + 2 * Border;
        var target = Spare(w, h) ?? ColourTarget.Load(w, h);
        if (!ColourTarget.IsValid(target)) return null;
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _made++;
        before();
        RL.BeginTextureMode(target);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        draw(new Vector2(Border) + key.Phase + new Vector2(key.Width, key.Height) / 2f);
        RL.EndTextureMode();
        after();
        _copies[key] = new Copy(target, texture, layout) { Used = _frame };
        return target.Texture;
    }

    /// <summary>A frame ends: copies unused for a while are dropped.</summary>
    public void FrameEnds()
    {
        _frame++;
        _made = 0;
        if (_frame % 30 != 0) return;
        foreach (var (key, copy) in _copies)
            if (copy.Used < _frame - UnusedFrames) _drop.Add(key);
        foreach (var key in _drop)
        {
            Release(_copies[key].Target);
            _copies.Remove(key);
        }
        _drop.Clear();
        for (var i = _spare.Count - 1; i >= 0; i--)
        {
            if (_spare[i].Since >= _frame - SpareFrames) continue;
            RL.UnloadRenderTexture(_spare[i].Target);
            _spare.RemoveAt(i);
        }
        foreach (var (key, seen) in _seen)
            if (seen < _frame - 2) _drop.Add(key);
        foreach (var key in _drop) _seen.Remove(key);
        _drop.Clear();
    }

    /// <summary>A picture is unloaded: its copies go with it.</summary>
    public void Forget(int picture)
    {
        foreach (var key in _copies.Keys)
            if (key.Picture == picture) _drop.Add(key);
        foreach (var key in _drop)
        {
            Release(_copies[key].Target);
            _copies.Remove(key);
        }
        _drop.Clear();
    }

    /// <summary>A copy's target no longer needed: a large one is kept a while for the next copy of its size (the
    /// pane of the next balloon scene), since making a window-size one took 3 ms under software GL.</summary>
    private void Release(RenderTexture2D target)
    {
        if (target.Texture.Width * target.Texture.Height < SparePixels)
        {
            RL.UnloadRenderTexture(target);
            return;
        }
        if (_spare.Count == SpareTargets)
        {
            RL.UnloadRenderTexture(_spare[0].Target);
            _spare.RemoveAt(0);
        }
        _spare.Add((target, _frame));
    }

    private RenderTexture2D? Spare(int width, int height)
    {
        for (var i = 0; i < _spare.Count; i++)
        {
            var target = _spare[i].Target;
            if (target.Texture.Width != width || target.Texture.Height != height) continue;
            _spare.RemoveAt(i);
            return target;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var copy in _copies.Values) RL.UnloadRenderTexture(copy.Target);
        foreach (var (target, _) in _spare) RL.UnloadRenderTexture(target);
        _spare.Clear();
        _copies.Clear();
        _seen.Clear();
    }
}

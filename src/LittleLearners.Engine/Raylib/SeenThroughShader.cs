using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Draws a picture after the pane in front of it as it would look drawn before it, under it: each of its
/// pixels takes the colour the pane would have left on it, mix(C, P, p) for a pane texel of colour P and alpha p,
/// and keeps its own alpha. Over the pane already drawn that gives exactly the picture under the pane. The pane is
/// read from its own picture where it lies at the pixel, through the same nine-patch mapping as the pane was drawn
/// with, so the two agree to the texel.</summary>
internal sealed class SeenThroughShader : IDisposable
{
    // The pane's texture sits on unit 1 (raylib's batches bind only unit 0 and extra samplers registered with
    // them, which nothing here uses): it stays bound there whatever batches are drawn in between.
    private const int PaneUnit = 1;

    // Along each axis the pane's nine-patch maps a window coordinate to a texture one piecewise linearly, between
    // its near edge, its near border, its far border and its far edge (at): from the near edge's coordinate, with
    // the slope of each of the three parts (map). A part of no width adds nothing.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D pane;
        uniform vec4 paneX;
        uniform vec4 paneY;
        uniform vec4 paneU;
        uniform vec4 paneV;
        uniform vec4 paneTint;
        uniform float height;
        uniform float premultiplied;
        out vec4 finalColor;
        float along(float x, vec4 at, vec4 map)
        {
            return map.x + map.y * (clamp(x, at.x, at.y) - at.x) + map.z * (clamp(x, at.y, at.z) - at.y) + map.w * (clamp(x, at.z, at.w) - at.z);
        }
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            // Clear, it changes nothing: software GL then skips the rest where a whole block of pixels is clear.
            if (c.a <= 0.0) discard;
            vec2 w = vec2(gl_FragCoord.x, height - gl_FragCoord.y);
            vec4 g = texture(pane, vec2(along(w.x, paneX, paneU), along(w.y, paneY, paneV))) * paneTint;
            float p = g.a * step(paneX.x, w.x) * step(w.x, paneX.w) * step(paneY.x, w.y) * step(w.y, paneY.w);
            // Straight colour is mixed as it is; premultiplied colour (a copy's) holds the pane's share times its alpha.
            finalColor = vec4(c.rgb * (1.0 - p) + mix(1.0, c.a, premultiplied) * p * g.rgb, c.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _x, _y, _u, _v, _tint, _height, _premultiplied;

    private SeenThroughShader(Shader shader)
    {
        _shader = shader;
        _x = RL.GetShaderLocation(shader, "paneX");
        _y = RL.GetShaderLocation(shader, "paneY");
        _u = RL.GetShaderLocation(shader, "paneU");
        _v = RL.GetShaderLocation(shader, "paneV");
        _tint = RL.GetShaderLocation(shader, "paneTint");
        _height = RL.GetShaderLocation(shader, "height");
        _premultiplied = RL.GetShaderLocation(shader, "premultiplied");
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "pane"), PaneUnit, ShaderUniformDataType.Sampler2D);
    }

    public Shader Shader => _shader;

    /// <summary>The shader, or null (said once) where the driver does not take it: pictures seen through a pane
    /// are then drawn before it, as any other.</summary>
    public static SeenThroughShader? Load()
    {
        var shader = RL.LoadShaderFromMemory(null, Fragment);
        if (RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return new SeenThroughShader(shader);
        RL.UnloadShader(shader);
        Console.Error.WriteLine("Pictures seen through glass are drawn under it the plain way: the graphics driver did not take the shader for it.");
        return null;
    }

    /// <summary>Sets the pane for the next pictures (their batch is drawn first): its texture, its window pixels
    /// at its edges and borders, the texture coordinates there, and its tint; for a target this many pixels high.</summary>
    public void Pane(Texture2D texture, Vector4 x, Vector4 y, Vector4 u, Vector4 v, Vector4 tint, float height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(PaneUnit);
        Rlgl.EnableTexture(texture.Id);
        Rlgl.ActiveTextureSlot(0);
        RL.SetShaderValue(_shader, _x, x, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _y, y, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _u, u, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _v, v, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _tint, tint, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _height, height, ShaderUniformDataType.Float);
    }

    /// <summary>Whether the colour drawn next is premultiplied (a copy's); its batch is drawn first.</summary>
    public void Premultiplied(bool premultiplied)
    {
        Rlgl.DrawRenderBatchActive();
        RL.SetShaderValue(_shader, _premultiplied, premultiplied ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>The pane's texture leaves its unit (it may be unloaded next).</summary>
    public void Release()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(PaneUnit);
        Rlgl.EnableTexture(0);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose() => RL.UnloadShader(_shader);
}

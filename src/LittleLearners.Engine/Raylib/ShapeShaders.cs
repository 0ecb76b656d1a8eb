namespace LittleLearners.Engine.Raylib;

/// <summary>The fragment shaders shapes are drawn with (see <see cref="SmoothShapes"/>).</summary>
internal static class ShapeShaders
{
    // Shapes need no picture: shaders that read none cost less per pixel under software GL. One draws flat
    // colour; one fades a shape's edge where the texture coordinates' y (rim widths inside the edge, see
    // SmoothShapes.Fading) falls below one; one cuts discs and whole rings round (see SmoothShapes.Disc): the
    // coordinates are where a pixel lies in radii from the centre, moved down by 16 for each 256th of the radius
    // a ring's hole takes. Each its own shader: software GL runs every branch of a shader for every pixel.
    public const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public const string FadeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor.rgb, fragColor.a * clamp(fragTexCoord.y, 0.0, 1.0)); }
        """;

    public const string DiscFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float steps = floor(fragTexCoord.y / 16.0 + 0.5);
            vec2 p = vec2(fragTexCoord.x, fragTexCoord.y - 16.0 * steps);
            float d = length(p);
            float w = max(fwidth(d), 1e-6);
            float a = clamp((1.0 - d) / w + 1.0, 0.0, 1.0);
            if (steps > 0.0) a = min(a, clamp((d - steps / 256.0) / w + 1.0, 0.0, 1.0));
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;
}

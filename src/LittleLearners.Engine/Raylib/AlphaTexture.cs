namespace LittleLearners.Engine.Raylib;

/// <summary>Textures that hold only coverage, one byte a pixel, read as white with that alpha: the font's atlas.
/// raylib stores such a picture as grey and alpha (two bytes a pixel, the grey always white); OpenGL 3.3 can
/// read one channel as alpha instead, through the texture's swizzle, which raylib does not expose.</summary>
internal static unsafe class AlphaTexture
{
    private const uint Texture2D = 0x0DE1; // GL_TEXTURE_2D
    private const int SwizzleRgba = 0x8E46; // GL_TEXTURE_SWIZZLE_RGBA
    private const int One = 1; // GL_ONE
    private const int Red = 0x1903; // GL_RED

    private static readonly (IntPtr Bind, IntPtr Parameters) s_gl = Find();

    /// <summary>True where the OpenGL library's own entry points are found (they are from OpenGL 1.1, so every
    /// library exports them).</summary>
    public static bool Available => s_gl.Bind != IntPtr.Zero && s_gl.Parameters != IntPtr.Zero;

    /// <summary>Makes a one-channel texture read as white with its channel as alpha. Call on the frame loop.</summary>
    public static void ReadAsAlpha(uint texture)
    {
        if (!Available) return;
        var swizzle = stackalloc int[] { One, One, One, Red };
        ((delegate* unmanaged<uint, uint, void>)s_gl.Bind)(Texture2D, texture);
        ((delegate* unmanaged<uint, int, int*, void>)s_gl.Parameters)(Texture2D, SwizzleRgba, swizzle);
        ((delegate* unmanaged<uint, uint, void>)s_gl.Bind)(Texture2D, 0);
    }

    private static (IntPtr, IntPtr) Find() => (GlExports.Find("glBindTexture"), GlExports.Find("glTexParameteriv"));
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Render textures with a colour attachment alone. The game draws flat, with no depth test, and
/// raylib's own render texture adds a depth buffer as large as its picture: under software GL megabytes of
/// memory for nothing at the size of the window.</summary>
internal static unsafe class ColourTarget
{
    /// <summary>Made, with or without a depth buffer (raylib's own check asks for one).</summary>
    public static bool IsValid(RenderTexture2D target) => target.Id > 0 && target.Texture.Id > 0;

    public static RenderTexture2D Load(int width, int height)
    {
        var id = Rlgl.LoadFramebuffer();
        if (id == 0) return RL.LoadRenderTexture(width, height);
        var target = new RenderTexture2D
        {
            Id = id,
            Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            },
        };
        Rlgl.EnableFramebuffer(id);
        Rlgl.FramebufferAttach(id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = target.Texture.Id != 0 && Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        // A driver that wants more than a colour attachment gets raylib's own.
        RL.UnloadRenderTexture(target);
        return RL.LoadRenderTexture(width, height);
    }
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>A picture with its mipmaps put onto the graphics card a slice of rows a frame, into a texture of its
/// own that is drawn only once it is whole: a large picture's levels went up in one go in 10 ms or more, under
/// software GL, in the frame that swapped them in.</summary>
internal sealed unsafe class SlicedUpload : IDisposable
{
    private const int GlTexture2D = 0x0DE1;
    private const int Rgb = 0x1907;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    private static readonly IntPtr s_bind = GlExports.Find("glBindTexture");
    private static readonly IntPtr s_subImage = GlExports.Find("glTexSubImage2D");

    /// <summary>How many bytes go up in one frame (about a 512-pixel square).</summary>
    public const int BytesPerFrame = 1 << 20;

    private Image _image;
    private readonly int _bpp;
    private int _level;
    private int _row;
    private long _offset;

    private SlicedUpload(int id, Image image, Texture2D texture, int bpp)
    {
        Id = id;
        _image = image;
        Texture = texture;
        _bpp = bpp;
    }

    /// <summary>The picture this is for.</summary>
    public int Id { get; }

    /// <summary>The texture being filled; whole once <see cref="Step"/> said so.</summary>
    public Texture2D Texture { get; private set; }

    /// <summary>Starts one; null where the driver or the picture's format does not allow it (it then goes up
    /// whole). Takes the image, which it frees when done.</summary>
    public static SlicedUpload? Start(int id, Image image)
    {
        var bpp = PictureUpload.BytesPerPixel(image.Format);
        if (bpp == 0 || s_bind == IntPtr.Zero || s_subImage == IntPtr.Zero || !RL.IsImageValid(image)) return null;
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, image.Width, image.Height, image.Format, image.Mipmaps),
            Width = image.Width,
            Height = image.Height,
            Mipmaps = image.Mipmaps,
            Format = image.Format,
        };
        return texture.Id == 0 ? null : new SlicedUpload(id, image, texture, bpp);
    }

    /// <summary>Puts up to <paramref name="bytes"/> more onto the card; true once every level is there.</summary>
    public bool Step(int bytes = BytesPerFrame)
    {
        if (_image.Data == null) return true;
        var format = _bpp == 4 ? Rgba : Rgb;
        ((delegate* unmanaged<int, uint, void>)s_bind)(GlTexture2D, Texture.Id);
        while (bytes > 0 && _level < _image.Mipmaps)
        {
            var (w, h) = Size(_level);
            var rows = Math.Clamp(bytes / (w * _bpp), 1, h - _row);
            var from = (byte*)_image.Data + _offset + (long)_row * w * _bpp;
            ((delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)s_subImage)(GlTexture2D, _level, 0, _row, w, rows, format, UnsignedByte, from);
            bytes -= rows * w * _bpp;
            _row += rows;
            if (_row < h) continue;
            _offset += (long)w * h * _bpp;
            _row = 0;
            _level++;
        }
        ((delegate* unmanaged<int, uint, void>)s_bind)(GlTexture2D, 0);
        if (_level < _image.Mipmaps) return false;
        RL.UnloadImage(_image);
        _image = default;
        PictureUpload.Sampled(Texture);
        return true;
    }

    /// <summary>A level's size, halved from the picture's as raylib halves it.</summary>
    private (int Width, int Height) Size(int level)
    {
        var (w, h) = (_image.Width, _image.Height);
        for (var i = 0; i < level; i++) (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        return (w, h);
    }

    /// <summary>Frees the picture and the texture, when it is not to be swapped in after all.</summary>
    public void Dispose()
    {
        if (_image.Data != null) RL.UnloadImage(_image);
        _image = default;
        if (Texture.Id != 0) RL.UnloadTexture(Texture);
        Texture = default;
    }
}

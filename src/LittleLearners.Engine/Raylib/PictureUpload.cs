using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Putting decoded pictures onto the graphics card: whole, or only the parts of a large one that are
/// drawn (see <see cref="PlainRows"/>, <see cref="VisibleParts"/>).</summary>
internal static class PictureUpload
{
    // rlgl's texture parameter for the mipmap level bias, in hundredths of a level.
    public const int MipmapBiasRatio = 0x4000;

    public static unsafe PictureShape FindShape(Image image)
    {
        if (!RL.IsImageValid(image) || image.Mipmaps > 1) return PictureShape.None;
        var channels = BytesPerPixel(image.Format);
        if (channels == 0) return PictureShape.None;
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels);
        var plain = PlainRows.Find(pixels, image.Width, image.Height, channels);
        return new PictureShape(plain, plain is null && channels == 4 ? VisibleParts.Find(pixels, image.Width, image.Height) : null);
    }

    /// <summary>The rectangles of a picture that are read from it when it is drawn in parts; null when it is
    /// drawn whole.</summary>
    public static IReadOnlyList<Rectangle>? Pieces(PictureShape shape, int width, int height)
    {
        if (shape.Plain is { } plain && plain.Width == width && plain.Height == height)
            return plain.Detail.Width > 0 ? [plain.Detail] : [];
        if (shape.Parts is { } parts && parts.Width == width && parts.Height == height) return parts.Parts;
        return null;
    }

    public static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };

    /// <summary>Where each part of a picture goes when they are packed in rows, each with a pixel of its
    /// surroundings around it so that filtering at its edges reads what it would read in the whole picture.</summary>
    private static (Rectangle[] Framed, (int X, int Y)[] Places, int Width, int Height) Place(IReadOnlyList<Rectangle> parts)
    {
        // Each part with a border of one pixel, tallest first, in rows. Plain loops: a handful of parts, and
        // no generic code over rectangles to compile at start-up.
        var framed = new Rectangle[parts.Count];
        long area = 0;
        var widest = 0;
        for (var i = 0; i < framed.Length; i++)
        {
            var p = parts[i];
            var at = i;
            while (at > 0 && framed[at - 1].Height < p.Height)
            {
                framed[at] = framed[at - 1];
                at--;
            }
            framed[at] = p;
            area += ((long)p.Width + 2) * ((long)p.Height + 2);
            widest = Math.Max(widest, (int)p.Width + 2);
        }
        var rowWidth = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.25));
        var places = new (int X, int Y)[framed.Length];
        int x = 0, y = 0, rowHeight = 0, width = 0;
        for (var i = 0; i < framed.Length; i++)
        {
            var (w, h) = ((int)framed[i].Width + 2, (int)framed[i].Height + 2);
            if (x > 0 && x + w > rowWidth)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            places[i] = (x, y);
            x += w;
            width = Math.Max(width, x);
            rowHeight = Math.Max(rowHeight, h);
        }
        return (framed, places, width, y + rowHeight);
    }

    /// <summary>Uploads only the parts of a picture that are drawn (see <see cref="Place"/>). The rows are read
    /// out of the decoded picture in place. Frees the picture.</summary>
    public static unsafe (Texture2D, PictureLayout?) UploadPieces(Image image, PlainRows? plain, IReadOnlyList<Rectangle> parts)
    {
        var bpp = BytesPerPixel(image.Format);
        var (framed, places, width, height) = Place(parts);
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, image.Format, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = image.Format,
        };
        if (!RL.IsTextureValid(texture))
        {
            RL.UnloadImage(image);
            return (texture, null);
        }
        var pieces = new PictureLayout.Piece[framed.Length];
        GlExports.UploadRowLength(image.Width);
        for (var i = 0; i < framed.Length; i++)
        {
            var p = framed[i];
            var (px, py) = (places[i].X, places[i].Y);
            // The border is the picture's pixels around the part, or at the picture's edge its edge pixels
            // again, as the whole picture clamped at its edges reads them.
            foreach (var (sx, sw, dx) in Bands((int)p.X, (int)p.Width, image.Width))
                foreach (var (sy, sh, dy) in Bands((int)p.Y, (int)p.Height, image.Height))
                {
                    var from = (byte*)image.Data + ((long)sy * image.Width + sx) * bpp;
                    RL.UpdateTextureRec(texture, new Rectangle(px + dx, py + dy, sw, sh), from);
                }
            pieces[i] = new PictureLayout.Piece(p, new Rectangle(px + 1, py + 1, p.Width, p.Height));
        }
        GlExports.UploadRowLength(0);
        RL.UnloadImage(image);
        Sampled(texture);
        return (texture, new PictureLayout(plain, pieces, new Vector2(image.Width, image.Height), Cropped: true));
    }

    /// <summary>The parts of a picture that are drawn, packed as <see cref="UploadPieces"/> packs them, into a
    /// picture of their own, on the processor: for a worker, so that the whole picture is freed as soon as it is
    /// decoded. Frees the picture; null (and the picture kept) when its format is not one this packs.</summary>
    public static unsafe (Image Packed, PictureLayout Layout)? Pack(Image image, PlainRows? plain, IReadOnlyList<Rectangle> parts)
    {
        var bpp = BytesPerPixel(image.Format);
        if (bpp == 0 || parts.Count == 0) return null;
        var (framed, places, width, height) = Place(parts);
        var data = (byte*)RL.MemAlloc((uint)(width * height * bpp));
        if (data == null) return null;
        var pieces = new PictureLayout.Piece[framed.Length];
        for (var i = 0; i < framed.Length; i++)
        {
            var p = framed[i];
            var (px, py) = (places[i].X, places[i].Y);
            foreach (var (sx, sw, dx) in Bands((int)p.X, (int)p.Width, image.Width))
                foreach (var (sy, sh, dy) in Bands((int)p.Y, (int)p.Height, image.Height))
                    for (var row = 0; row < sh; row++)
                        Buffer.MemoryCopy((byte*)image.Data + ((long)(sy + row) * image.Width + sx) * bpp,
                            data + ((long)(py + dy + row) * width + px + dx) * bpp, (long)sw * bpp, (long)sw * bpp);
            pieces[i] = new PictureLayout.Piece(p, new Rectangle(px + 1, py + 1, p.Width, p.Height));
        }
        var layout = new PictureLayout(plain, pieces, new Vector2(image.Width, image.Height), Cropped: true);
        var packed = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = image.Format };
        RL.UnloadImage(image);
        return (packed, layout);
    }

    /// <summary>A part's span along one side with a pixel more either way: runs of the picture's pixels to read
    /// (start, length) and where each goes in the part's place.</summary>
    private static IEnumerable<(int From, int Count, int To)> Bands(int start, int length, int whole)
    {
        var first = start > 0 ? start - 1 : start;
        var last = start + length < whole ? start + length + 1 : start + length;
        if (start == 0) yield return (0, 1, 0);
        yield return (first, last - first, first - start + 1);
        if (start + length == whole) yield return (whole - 1, 1, length + 1);
    }

    /// <summary>Uploads a picture and frees it. Filtered, and clamped so that filtering at a picture's edge never
    /// pulls in the opposite edge (a hairline across the screen).</summary>
    public static Texture2D Upload(Image image)
    {
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (RL.IsTextureValid(texture)) Sampled(texture);
        return texture;
    }

    public static void Sampled(Texture2D texture)
    {
        // With mipmaps, bilinear reads the level nearest the drawn size; biased half a level towards the finer
        // one, so a picture is never read from a level smaller than it is drawn (no blur).
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        if (texture.Mipmaps > 1) Rlgl.TextureParameters(texture.Id, MipmapBiasRatio, -50);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}

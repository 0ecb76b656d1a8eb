using System.Buffers.Binary;

namespace LittleLearners.Engine;

/// <summary>Reads a PNG picture's size from its header, without decoding it.</summary>
public static class PngHeader
{
    /// <summary>Width and height in pixels; null when the file is missing, unreadable or not a PNG.</summary>
    public static (int Width, int Height)? Size(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || head[1] != 'P' || head[2] != 'N' || head[3] != 'G') return null;
            return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether every pixel of the picture is opaque by its format alone: grey or colour without an
    /// alpha channel and without a transparent colour. False when it cannot tell.</summary>
    public static bool Opaque(string path)
    {
        try
        {
            Span<byte> chunk = stackalloc byte[8];
            using var f = File.OpenRead(path);
            Span<byte> head = stackalloc byte[26];
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || head[1] != 'P' || head[2] != 'N' || head[3] != 'G') return false;
            if (head[25] is not (0 or 2)) return false;
            // The chunks before the pixels: a transparent colour would be among them.
            f.Position = 8 + 8 + 13 + 4;
            while (f.ReadAtLeast(chunk, chunk.Length, throwOnEndOfStream: false) == chunk.Length)
            {
                var type = chunk[4..];
                if (type.SequenceEqual("IDAT"u8)) return true;
                if (type.SequenceEqual("tRNS"u8)) return false;
                f.Position += BinaryPrimitives.ReadUInt32BigEndian(chunk) + 4L;
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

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
}

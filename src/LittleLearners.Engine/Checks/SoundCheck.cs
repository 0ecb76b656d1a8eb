using System.Buffers.Binary;

namespace LittleLearners.Engine;

/// <summary>A sound file's structure as the native decoders read it: Ogg Vorbis (every page inside the file, its
/// checksum matching, one stream from its first page to its last, the three Vorbis headers first), WAV (the chunks
/// inside the file, a PCM format the decoder plays, the samples) and MP3 (its first frames).</summary>
internal static class SoundCheck
{
    /// <summary>The game's longest sound (its music) lasts under a minute; a short clip is decoded whole, so a
    /// small file of hours of silence would fill the memory.</summary>
    public const double MaxSeconds = 10 * 60;

    private static string TooLong(double seconds) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"it lasts {seconds / 60:0.#} minutes, more than the {MaxSeconds / 60:0} the game allows");

    public static string? Problem(ReadOnlySpan<byte> data, string extension) => extension.ToLowerInvariant() switch
    {
        ".ogg" => Ogg(data),
        ".wav" => Wav(data),
        _ => Mp3(data),
    };

    private static string? Ogg(ReadOnlySpan<byte> bytes)
    {
        var data = new BigEndian(bytes);
        if (!data.Has(0, 4) || !data.Slice(0, 4).SequenceEqual("OggS"u8)) return "it is not an Ogg sound";
        long at = 0;
        uint serial = 0;
        var packets = new List<byte[]>();
        var packet = new List<byte>();
        for (var page = 0; at < data.Length; page++)
        {
            if (!data.Has(at, 27) || !data.Slice(at, 4).SequenceEqual("OggS"u8)) return page == 0 ? "it is not an Ogg sound" : "it is corrupt (a page is not where it should be)";
            int flags = data.U8(at + 5), segments = data.U8(at + 26);
            if (data.U8(at + 4) != 0 || !data.Has(at + 27, segments)) return "it is cut short";
            long body = 0;
            for (var s = 0; s < segments; s++) body += data.U8(at + 27 + s);
            var size = 27 + segments + body;
            if (!data.Has(at, size)) return "it is cut short";
            var pageBytes = data.Slice(at, size);
            if (Crc32.OggPage(pageBytes) != BinaryPrimitives.ReadUInt32LittleEndian(pageBytes[22..])) return "it is corrupt (a checksum does not match)";
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(pageBytes[14..]);
            if (page == 0)
            {
                if ((flags & 2) == 0) return "it is corrupt (its first page does not begin a stream)";
                serial = pageSerial;
            }
            else if (pageSerial != serial || (flags & 2) != 0)
            {
                return "it holds more than one stream, which the game does not play";
            }
            // The first three packets are the Vorbis headers; only their beginnings are looked at.
            long offset = at + 27 + segments;
            for (var s = 0; s < segments && packets.Count < 3; s++)
            {
                int lace = data.U8(at + 27 + s);
                if (packet.Count < 32) packet.AddRange(data.Slice(offset, Math.Min(lace, 32 - packet.Count)));
                offset += lace;
                if (lace < 255)
                {
                    packets.Add([.. packet]);
                    packet.Clear();
                }
            }
            at += size;
            if ((flags & 4) != 0)
            {
                if (at != data.Length) return "it is corrupt (there is more after its end)";
                return Vorbis(packets, BinaryPrimitives.ReadInt64LittleEndian(pageBytes[6..]));
            }
        }
        return "it is cut short";
    }

    private static string? Vorbis(List<byte[]> packets, long samples)
    {
        if (packets.Count < 3) return "it is corrupt (its headers are missing)";
        var id = packets[0];
        if (id.Length < 30 || id[0] != 1 || !id.AsSpan(1, 6).SequenceEqual("vorbis"u8)) return "it is not a Vorbis sound";
        var channels = id[11];
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(id.AsSpan(12));
        int small = id[28] & 0xF, large = id[28] >> 4;
        if (BinaryPrimitives.ReadUInt32LittleEndian(id.AsSpan(7)) != 0 || channels is 0 or > 8 || rate is < 8000 or > 192000
            || small < 6 || large > 13 || small > large || (id[29] & 1) == 0)
            return "it is corrupt (its format header is not valid)";
        if (!Header(packets[1], 3) || !Header(packets[2], 5)) return "it is corrupt (its headers are not valid)";
        if (samples < 0) return "it is corrupt (its length is not valid)";
        return samples / (double)rate > MaxSeconds ? TooLong(samples / (double)rate) : null;
    }

    private static bool Header(byte[] packet, byte type) => packet.Length >= 7 && packet[0] == type && packet.AsSpan(1, 6).SequenceEqual("vorbis"u8);

    private static string? Wav(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8)) return "it is not a WAV sound";
        var format = false;
        long byteRate = 1;
        for (long at = 12; at + 8 <= data.Length;)
        {
            var id = data.Slice((int)at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data[(int)(at + 4)..]);
            var body = at + 8;
            if (id.SequenceEqual("data"u8))
            {
                if (!format) return "it is corrupt (its samples come before their format)";
                if (size == 0) return "it holds no sound";
                if (body + size > data.Length) return "it is cut short";
                return size / (double)byteRate > MaxSeconds ? TooLong(size / (double)byteRate) : null;
            }
            if (body + size > data.Length) return "it is cut short";
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) return "it is corrupt (its format is cut short)";
                var f = data.Slice((int)body, 16);
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(f), channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                var rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                int align = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]), bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (tag is not (1 or 3 or 0xFFFE) || channels is 0 or > 8 || rate is < 8000 or > 192000 || bits is not (8 or 16 or 24 or 32) || align != channels * bits / 8)
                    return "its sound format is not one the game plays (plain PCM, 8 to 32 bits, 1 to 8 channels)";
                format = true;
                byteRate = rate * align;
            }
            at = body + size + (size & 1);
        }
        return "it is cut short (no samples)";
    }

    private static readonly int[][] s_kbps =
    [
        [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448],
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384],
        [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320],
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256],
        [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160],
    ];

    private static string? Mp3(ReadOnlySpan<byte> data)
    {
        long at = 0;
        if (data.Length >= 10 && data[..3].SequenceEqual("ID3"u8))
        {
            at = 10 + ((data[6] & 0x7F) << 21 | (data[7] & 0x7F) << 14 | (data[8] & 0x7F) << 7 | (data[9] & 0x7F));
            if (at >= data.Length) return "it is cut short";
        }
        // Three frames one after another, each where the one before says it ends: no stray bytes pass as sound.
        var start = at;
        var bitsPerSecond = 0;
        for (var frame = 0; frame < 3 && at < data.Length; frame++)
        {
            if (at + 4 > data.Length) return "it is cut short";
            var h = BinaryPrimitives.ReadUInt32BigEndian(data[(int)at..]);
            if (Mp3Frame(h, out var kbps) is not { } length) return frame == 0 ? "it is not an MP3 sound" : "it is corrupt (a frame is not where it should be)";
            if (frame == 0) bitsPerSecond = kbps * 1000;
            at += length;
        }
        if (at > data.Length) return "it is cut short";
        // As long as its first frame's rate says.
        var seconds = (data.Length - start) * 8.0 / bitsPerSecond;
        return seconds > MaxSeconds ? TooLong(seconds) : null;
    }

    private static int? Mp3Frame(uint h, out int kbps)
    {
        kbps = 0;
        if ((h & 0xFFE00000) != 0xFFE00000) return null;
        int version = (int)(h >> 19) & 3, layer = (int)(h >> 17) & 3, bitrate = (int)(h >> 12) & 0xF, rateIndex = (int)(h >> 10) & 3, padding = (int)(h >> 9) & 1;
        if (version == 1 || layer == 0 || bitrate is 0 or 15 || rateIndex == 3) return null;
        int[] rates = version switch { 3 => [44100, 48000, 32000], 2 => [22050, 24000, 16000], _ => [11025, 12000, 8000] };
        var rate = rates[rateIndex];
        var mpeg1 = version == 3;
        var table = layer switch { 3 => mpeg1 ? 0 : 3, 2 => mpeg1 ? 1 : 4, _ => mpeg1 ? 2 : 4 };
        kbps = s_kbps[table][bitrate];
        return layer == 3
            ? (12 * kbps * 1000 / rate + padding) * 4
            : (layer == 1 && !mpeg1 ? 72 : 144) * kbps * 1000 / rate + padding;
    }
}

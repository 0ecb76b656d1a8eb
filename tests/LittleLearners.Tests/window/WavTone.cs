namespace LittleLearners.Tests.Window;

/// <summary>Writes a mono 16-bit WAV file of a sine tone (the listening test's clip; the bench's sounds too).</summary>
internal static class WavTone
{
    public static void Write(string path, double frequency, double seconds, int rate = 48000, double amplitude = 0.5)
    {
        var count = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + count * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(count * 2);
        for (var i = 0; i < count; i++)
            w.Write((short)(Math.Sin(2 * Math.PI * frequency * i / rate) * amplitude * short.MaxValue));
    }
}

/*
 * Reads a little-endian 64-bit Mach-O file in one pass: Read checks the magic number, then walks
 * the load commands after the header and picks out the version and signature ones.
 */
using System.Buffers.Binary;

namespace LittleLearners.Tests.Release;

/// <summary>The few facts of a 64-bit macOS binary the release checks: processor, lowest macOS, signature.</summary>
internal sealed record MachO(int CpuType, Version MinimumSystem, bool Signed)
{
    public const int X64 = 0x01000007;
    public const int Arm64 = 0x0100000c;

    private const uint Magic64 = 0xfeedfacf;
    private const int CodeSignature = 0x1d;
    private const int VersionMinMacOS = 0x24;
    private const int BuildVersion = 0x32;

    public static MachO Read(byte[] file)
    {
        var span = file.AsSpan();
        if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic64) throw new InvalidDataException("not a 64-bit Mach-O file");
        var cpu = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        var commands = BinaryPrimitives.ReadInt32LittleEndian(span[16..]);
        // Stays 0.0 when no version command is found, which compares as lower than any real macOS
        // version.
        var minimum = new Version(0, 0);
        var signed = false;
        // The 64-bit header is 32 bytes long, and the load commands follow it directly.
        var at = 32;
        for (var i = 0; i < commands; i++)
        {
            var cmd = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            if (cmd == CodeSignature) signed = true;
            // The lowest version is packed as xxxx.yy.zz in one 32-bit word.
            var packed = cmd == BuildVersion ? BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 12)..])
                : cmd == VersionMinMacOS ? BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 8)..]) : 0u;
            // For example 0x000D0300 gives 13 from the upper half and 3 from the next byte, so
            // 13.3; the last byte is dropped.
            if (packed != 0) minimum = new Version((int)(packed >> 16), (int)((packed >> 8) & 0xff));
            // A command's size includes its own type and size fields, so adding it leads to the
            // next command.
            at += size;
        }
        return new MachO(cpu, minimum, signed);
    }
}

/*
 * Reads a Windows executable by fixed offsets: from the DOS header to the PE header, then the
 * optional header, and through the section table to the top level of the resource tree. Read
 * throws InvalidDataException when either signature is wrong.
 */
using System.Buffers.Binary;

namespace LittleLearners.Tests.Release;

/// <summary>The few facts of a Windows executable the release checks: machine, subsystem, resource types.</summary>
internal sealed record PortableExecutable(PortableExecutable.Cpu Machine, int Subsystem, IReadOnlySet<int> ResourceTypes)
{
    public enum Cpu { I386 = 0x14c, Amd64 = 0x8664, Arm64 = 0xaa64 }

    public const int GuiSubsystem = 2;
    public const int IconResource = 3;
    public const int GroupIconResource = 14;

    public static PortableExecutable Read(byte[] file)
    {
        var span = file.AsSpan();
        // The length check comes first because the position of the PE header is read from 0x3c,
        // the last four bytes of the 0x40-byte DOS header.
        if (span.Length < 0x40 || span[0] != 'M' || span[1] != 'Z') throw new InvalidDataException("not a PE file (no MZ header)");
        var pe = BinaryPrimitives.ReadInt32LittleEndian(span[0x3c..]);
        if (!span[pe..(pe + 4)].SequenceEqual("PE\0\0"u8)) throw new InvalidDataException("not a PE file (no PE signature)");
        var machine = (Cpu)BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 4)..]);
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 6)..]);
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 20)..]);
        var optional = pe + 24;
        var pe32Plus = BinaryPrimitives.ReadUInt16LittleEndian(span[optional..]) == 0x20b;
        // The subsystem lies at offset 68 in both the 32-bit and the 64-bit layout; only the
        // directories after it move.
        var subsystem = BinaryPrimitives.ReadUInt16LittleEndian(span[(optional + 68)..]);
        // Data directory 2 is the resource table.
        var directories = optional + (pe32Plus ? 112 : 96);
        var resourceRva = BinaryPrimitives.ReadInt32LittleEndian(span[(directories + 2 * 8)..]);
        var types = new HashSet<int>();
        // Zero means the executable has no resources, and the set stays empty.
        if (resourceRva != 0)
        {
            var table = optional + optionalSize;
            for (var i = 0; i < sections; i++)
            {
                var s = table + i * 40;
                var va = BinaryPrimitives.ReadInt32LittleEndian(span[(s + 12)..]);
                var size = BinaryPrimitives.ReadInt32LittleEndian(span[(s + 16)..]);
                var raw = BinaryPrimitives.ReadInt32LittleEndian(span[(s + 20)..]);
                if (resourceRva < va || resourceRva >= va + size) continue;
                // Turns a memory address into a file position. With a section at address 0x5000
                // stored at 0x3000, resource address 0x5010 is found at 0x3010.
                var root = raw + (resourceRva - va);
                var named = BinaryPrimitives.ReadUInt16LittleEndian(span[(root + 12)..]);
                var ids = BinaryPrimitives.ReadUInt16LittleEndian(span[(root + 14)..]);
                // Entries with names come before those with numeric ids, so the loop starts after
                // them; only the ids are resource types such as 3 for icons.
                for (var e = named; e < named + ids; e++)
                    types.Add(BinaryPrimitives.ReadInt32LittleEndian(span[(root + 16 + e * 8)..]));
            }
        }
        return new PortableExecutable(machine, subsystem, types);
    }
}

using System.Buffers.Binary;

namespace LittleLearners.Engine;

/// <summary>Reads big-endian numbers at an offset, as false rather than an exception when they lie outside.</summary>
internal readonly ref struct BigEndian(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;

    public int Length => _data.Length;

    public bool Has(long offset, long count) => offset >= 0 && count >= 0 && offset + count <= _data.Length;

    public ushort U16(long offset) => BinaryPrimitives.ReadUInt16BigEndian(_data.Slice((int)offset, 2));

    public short S16(long offset) => BinaryPrimitives.ReadInt16BigEndian(_data.Slice((int)offset, 2));

    public uint U32(long offset) => BinaryPrimitives.ReadUInt32BigEndian(_data.Slice((int)offset, 4));

    public byte U8(long offset) => _data[(int)offset];

    public ReadOnlySpan<byte> Slice(long offset, long count) => _data.Slice((int)offset, (int)count);
}

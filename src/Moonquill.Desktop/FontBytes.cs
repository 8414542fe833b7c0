using System.Buffers.Binary;

namespace Moonquill.Desktop;

/// <summary>
/// Big-endian reads from a font file where every read is checked against the file's end: a read past it
/// is a damaged font (<see cref="InvalidDataException"/>), never a read of memory the file does not own.
/// </summary>
public readonly ref struct FontBytes(ReadOnlySpan<byte> data)
{
    readonly ReadOnlySpan<byte> data = data;

    public int Length => data.Length;

    /// <summary>True when the range from <paramref name="offset"/> of <paramref name="count"/> bytes lies inside the file.</summary>
    public bool Holds(long offset, long count) => offset >= 0 && count >= 0 && offset + count <= data.Length;

    public byte U8(long at) => Range(at, 1)[0];
    public ushort U16(long at) => BinaryPrimitives.ReadUInt16BigEndian(Range(at, 2));
    public short S16(long at) => BinaryPrimitives.ReadInt16BigEndian(Range(at, 2));
    public uint U32(long at) => BinaryPrimitives.ReadUInt32BigEndian(Range(at, 4));

    /// <summary>The bytes of a range, which must lie inside the file.</summary>
    public ReadOnlySpan<byte> Range(long at, long count)
    {
        if (!Holds(at, count)) throw new InvalidDataException($"a read of {count} bytes at {at} runs past the end of the file ({data.Length} bytes)");
        return data.Slice((int)at, (int)count);
    }
}

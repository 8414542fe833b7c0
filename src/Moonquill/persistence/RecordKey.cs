using MessagePack;

namespace Moonquill.Persistence;

/// <summary>One key of a record map, encoded once and written as raw bytes; matched on read by its UTF-8 bytes.</summary>
internal sealed class RecordKey
{
    readonly byte[] encoded;
    readonly int headerLength;

    public RecordKey(string name)
    {
        encoded = SaveFormat.EncodeKey(name);
        headerLength = encoded.Length - System.Text.Encoding.UTF8.GetByteCount(name);
    }

    public void Write(ref MessagePackWriter writer) => writer.WriteRaw(encoded);

    public bool Matches(ReadOnlySpan<byte> key) => key.SequenceEqual(encoded.AsSpan(headerLength));
}

using System.Buffers;
using MessagePack;

namespace Moonquill.Persistence;

/// <summary>
/// What of a damaged record map still reads: its entries, each tried on its own, with the map of a nested
/// record (or collection) that fails as a whole tried entry by entry in turn. The map ends at the first
/// entry whose bytes no longer hold a value at all, since nothing after it can be told apart.
/// </summary>
internal static class DecodableEntries
{
    /// <summary>
    /// The record map rebuilt from the entries that decode, or null when the bytes start with no map.
    /// <paramref name="kept"/> gets the key of every entry kept, and "key.inner" for the entries kept of a
    /// nested map that was mended itself.
    /// </summary>
    /// <param name="decodes">Whether a map of one entry decodes as the record.</param>
    public static byte[]? Keep(ReadOnlyMemory<byte> map, Func<byte[], bool> decodes, HashSet<string> kept) =>
        Keep(map, decodes, kept, "", depth: 0);

    // The stored records nest maps two deep (settings, tutorial; inventory, its counts); hostile bytes may
    // nest them a million deep, which is not followed.
    const int MaxDepth = 3;

    static byte[]? Keep(ReadOnlyMemory<byte> map, Func<byte[], bool> decodes, HashSet<string> kept, string prefix, int depth)
    {
        if (depth >= MaxDepth) return null;
        var reader = new MessagePackReader(map);
        int count;
        try
        {
            if (reader.End || reader.NextMessagePackType != MessagePackType.Map) return null;
            count = reader.ReadMapHeader();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }

        var entries = new List<ReadOnlyMemory<byte>>();
        for (var i = 0; i < count && !reader.End; i++)
        {
            long start = reader.Consumed, valueStart, end;
            string name;
            try
            {
                name = KeyName(ref reader);
                valueStart = reader.Consumed;
                SaveFormat.Skip(ref reader);
                end = reader.Consumed;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                break;
            }
            var entry = map.Slice((int)start, (int)(end - start));
            if (decodes(MapOf([entry])))
            {
                entries.Add(entry);
                kept.Add(prefix + name);
                continue;
            }
            // A nested map that fails as a whole keeps what of it reads.
            var key = map.Slice((int)start, (int)(valueStart - start));
            var innerKept = new HashSet<string>();
            var inner = Keep(map.Slice((int)valueStart, (int)(end - valueStart)), value => decodes(MapOf([key, value])), innerKept, prefix + name + ".", depth + 1);
            if (inner == null || !decodes(MapOf([key, inner]))) continue;
            entries.Add(Concat(key, inner));
            kept.Add(prefix + name);
            kept.UnionWith(innerKept);
        }
        return MapOf(entries, count: entries.Count);
    }

    static string KeyName(ref MessagePackReader reader) => reader.NextMessagePackType switch
    {
        MessagePackType.String => reader.ReadString() ?? "",
        MessagePackType.Integer => reader.ReadInt64().ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => throw SaveFormat.Malformed("A key is neither a text nor a number."),
    };

    // One entry's key and value bytes, or a whole map of entries.
    static byte[] MapOf(IReadOnlyList<ReadOnlyMemory<byte>> parts, int count = 1)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        SaveFormat.WriteMapHeader(ref writer, count);
        foreach (var part in parts) writer.WriteRaw(part.Span);
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    static ReadOnlyMemory<byte> Concat(ReadOnlyMemory<byte> a, ReadOnlyMemory<byte> b)
    {
        var joined = new byte[a.Length + b.Length];
        a.CopyTo(joined);
        b.CopyTo(joined.AsMemory(a.Length));
        return joined;
    }
}

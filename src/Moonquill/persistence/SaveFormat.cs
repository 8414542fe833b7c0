/*
 * Turns single values into MessagePack bytes and back for the save records. A write method picks a
 * form by the size of the value, fills a span from the writer with the format code and a
 * big-endian payload, and advances past it. The typed read methods peek at the kind of the next
 * value before they consume it, so a wrong kind ends in Malformed with the kind that was found.
 * Headers carry only a count or a length: the caller must follow each with exactly that much
 * content, and on reading must take that much out again or pass over it with Skip. The only shared
 * state that can change is the local zone, which the time writer consults.
 */
using Moonquill.Platform.Core;
using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using MessagePack;

namespace Moonquill.Persistence;

/// <summary>
/// The primitives of the save format, written byte by byte so every file has exactly one encoding:
/// smallest integer forms, float32 for every float, str for texts, the timestamp extension for times.
/// Reading is lenient where the format allows (any integer form, float64 or integers for a float) and
/// strict everywhere else; a header can never make the reader allocate more than the input holds.
/// </summary>
internal static class SaveFormat
{
    /// <summary>
    /// The extension type that MessagePack reserves for timestamps. It is signed, so on the wire it
    /// is the byte 0xff.
    /// </summary>
    const sbyte TimestampType = -1;
    /// <summary>
    /// DateTime counts ticks from year 1 and timestamps count from 1970; this is the distance
    /// between the two, added on reading and subtracted on writing.
    /// </summary>
    static readonly long UnixEpochTicks = DateTime.UnixEpoch.Ticks;

    // The zone that a time without zone (or a local time) is taken to be in; tests put in their own.
    internal static TimeZoneInfo localZone { get => localZoneValue.Value; set => localZoneValue.Value = value; }
    static readonly RunValue<TimeZoneInfo> localZoneValue = new(() => TimeZoneInfo.Local);

    public static void WriteNil(ref MessagePackWriter writer)
    {
        // GetSpan only lends room; the byte becomes part of the output at Advance, whose count
        // must match what was filled in. The other write methods follow the same pattern.
        var span = writer.GetSpan(1);
        span[0] = MessagePackCode.Nil;
        writer.Advance(1);
    }

    public static void WriteBool(ref MessagePackWriter writer, bool value)
    {
        var span = writer.GetSpan(1);
        span[0] = value ? MessagePackCode.True : MessagePackCode.False;
        writer.Advance(1);
    }

    /// <summary>
    /// Values from 0 up take the unsigned path, so 200 has the same bytes whether it comes as an
    /// int, a uint or a char. Only negative values use the signed forms below.
    /// </summary>
    public static void WriteInt(ref MessagePackWriter writer, int value)
    {
        if (value >= 0)
        {
            WriteUInt(ref writer, (uint)value);
            return;
        }
        if (value >= -32)
        {
            var span = writer.GetSpan(1);
            // The low byte of -32 to -1 is already the one-byte form, code and value in one: -1
            // gives ff and -32 gives e0.
            span[0] = unchecked((byte)(sbyte)value);
            writer.Advance(1);
        }
        else if (value >= sbyte.MinValue)
        {
            var span = writer.GetSpan(2);
            // From -33 down to -128 the value needs a byte of its own after the code: -33 becomes
            // d0 df.
            span[0] = MessagePackCode.Int8;
            span[1] = unchecked((byte)(sbyte)value);
            writer.Advance(2);
        }
        else if (value >= short.MinValue)
        {
            var span = writer.GetSpan(3);
            span[0] = MessagePackCode.Int16;
            BinaryPrimitives.WriteInt16BigEndian(span[1..], (short)value);
            writer.Advance(3);
        }
        else
        {
            var span = writer.GetSpan(5);
            span[0] = MessagePackCode.Int32;
            BinaryPrimitives.WriteInt32BigEndian(span[1..], value);
            writer.Advance(5);
        }
    }

    public static void WriteUInt(ref MessagePackWriter writer, uint value)
    {
        // The limits are tested from the smallest up, so the first match is the shortest form: 127
        // is 7f, 128 is cc 80, 256 is cd 01 00 and 65536 is ce 00 01 00 00.
        if (value <= 0x7f)
        {
            var span = writer.GetSpan(1);
            span[0] = (byte)value;
            writer.Advance(1);
        }
        else if (value <= byte.MaxValue)
        {
            var span = writer.GetSpan(2);
            span[0] = MessagePackCode.UInt8;
            span[1] = (byte)value;
            writer.Advance(2);
        }
        else if (value <= ushort.MaxValue)
        {
            var span = writer.GetSpan(3);
            span[0] = MessagePackCode.UInt16;
            BinaryPrimitives.WriteUInt16BigEndian(span[1..], (ushort)value);
            writer.Advance(3);
        }
        else
        {
            var span = writer.GetSpan(5);
            span[0] = MessagePackCode.UInt32;
            BinaryPrimitives.WriteUInt32BigEndian(span[1..], value);
            writer.Advance(5);
        }
    }

    /// <summary>
    /// A float takes five bytes even when it is a whole number: 1 becomes ca 3f 80 00 00. It is not
    /// shortened to an integer, though ReadFloat would accept one.
    /// </summary>
    public static void WriteFloat(ref MessagePackWriter writer, float value)
    {
        var span = writer.GetSpan(5);
        span[0] = MessagePackCode.Float32;
        BinaryPrimitives.WriteSingleBigEndian(span[1..], value);
        writer.Advance(5);
    }

    /// <summary>
    /// Stored as the number of the UTF-16 code unit, not as a text. Half of a surrogate pair
    /// therefore survives, which UTF-8 encoding in WriteText would replace.
    /// </summary>
    public static void WriteChar(ref MessagePackWriter writer, char value) => WriteUInt(ref writer, value);

    /// <summary>
    /// Null and the empty text stay apart: null is the nil byte c0, the empty text is a header of
    /// length zero, a0.
    /// </summary>
    public static void WriteText(ref MessagePackWriter writer, string? value)
    {
        if (value == null)
        {
            WriteNil(ref writer);
            return;
        }
        // The header comes before the text and counts UTF-8 bytes, not chars, so the length must
        // be known first: "é" is one char but two bytes, written a2 c3 a9.
        var length = Encoding.UTF8.GetByteCount(value);
        WriteStringHeader(ref writer, length);
        var span = writer.GetSpan(length);
        Encoding.UTF8.GetBytes(value, span);
        writer.Advance(length);
    }

    /// <summary>
    /// Expects a length from 0 up, and exactly that many bytes of UTF-8 must follow. The short form
    /// holds the length in the low five bits of its code: 31 gives bf, while 32 moves on to d9 20.
    /// </summary>
    public static void WriteStringHeader(ref MessagePackWriter writer, int byteLength)
    {
        if (byteLength <= 31)
        {
            var span = writer.GetSpan(1);
            span[0] = (byte)(MessagePackCode.MinFixStr | byteLength);
            writer.Advance(1);
        }
        else if (byteLength <= byte.MaxValue)
        {
            var span = writer.GetSpan(2);
            span[0] = MessagePackCode.Str8;
            span[1] = (byte)byteLength;
            writer.Advance(2);
        }
        else if (byteLength <= ushort.MaxValue)
        {
            var span = writer.GetSpan(3);
            span[0] = MessagePackCode.Str16;
            BinaryPrimitives.WriteUInt16BigEndian(span[1..], (ushort)byteLength);
            writer.Advance(3);
        }
        else
        {
            var span = writer.GetSpan(5);
            span[0] = MessagePackCode.Str32;
            BinaryPrimitives.WriteUInt32BigEndian(span[1..], (uint)byteLength);
            writer.Advance(5);
        }
    }

    public static void WriteArrayHeader(ref MessagePackWriter writer, int count) =>
        WriteCollectionHeader(ref writer, count, MessagePackCode.MinFixArray, MessagePackCode.Array16, MessagePackCode.Array32);

    /// <summary>
    /// The count is of entries, so twice as many values must follow, each key directly before its
    /// value.
    /// </summary>
    public static void WriteMapHeader(ref MessagePackWriter writer, int count) =>
        WriteCollectionHeader(ref writer, count, MessagePackCode.MinFixMap, MessagePackCode.Map16, MessagePackCode.Map32);

    /// <summary>
    /// Arrays and maps differ only in their codes. The short form keeps the count in the low four
    /// bits, so three elements give 93 for an array and 83 for a map. MessagePack has no 8-bit
    /// count for collections, so 16 goes straight to the 16-bit form: dc 00 10 or de 00 10.
    /// </summary>
    static void WriteCollectionHeader(ref MessagePackWriter writer, int count, byte fixCode, byte code16, byte code32)
    {
        if (count <= 15)
        {
            var span = writer.GetSpan(1);
            span[0] = (byte)(fixCode | count);
            writer.Advance(1);
        }
        else if (count <= ushort.MaxValue)
        {
            var span = writer.GetSpan(3);
            span[0] = code16;
            BinaryPrimitives.WriteUInt16BigEndian(span[1..], (ushort)count);
            writer.Advance(3);
        }
        else
        {
            var span = writer.GetSpan(5);
            span[0] = code32;
            BinaryPrimitives.WriteUInt32BigEndian(span[1..], (uint)count);
            writer.Advance(5);
        }
    }

    /// <summary>A time as the timestamp extension, in UTC; a time without zone counts as local time.</summary>
    public static void WriteTime(ref MessagePackWriter writer, DateTime value)
    {
        var utcTicks = ToUtcTicks(value);
        var sinceEpoch = utcTicks - UnixEpochTicks;
        // DivRem rounds toward zero, but a timestamp needs nanoseconds that count forward from its
        // second. Half a second before 1970 is -5,000,000 ticks: it divides into 0 seconds and a
        // remainder of -5,000,000, and the step below turns that into second -1 plus 5,000,000
        // ticks, or 500,000,000 nanoseconds.
        var seconds = Math.DivRem(sinceEpoch, TimeSpan.TicksPerSecond, out var remainder);
        if (remainder < 0)
        {
            seconds -= 1;
            remainder += TimeSpan.TicksPerSecond;
        }
        // A tick is 100 nanoseconds and the remainder is below 10,000,000 ticks, so the result is
        // at most 999,999,900 and fits a uint.
        var nanoseconds = (uint)(remainder * 100);

        // The shortest of the three timestamp forms that can hold the value is taken: whole
        // seconds in 32 bits, then seconds in 34 bits with nanoseconds, then the 12-byte form for
        // times before 1970 or further ahead.
        if (nanoseconds == 0 && seconds >= 0 && seconds <= uint.MaxValue)
        {
            var span = writer.GetSpan(6);
            span[0] = MessagePackCode.FixExt4;
            span[1] = unchecked((byte)TimestampType);
            BinaryPrimitives.WriteUInt32BigEndian(span[2..], (uint)seconds);
            writer.Advance(6);
        }
        else if (seconds >= 0 && seconds < 1L << 34)
        {
            var span = writer.GetSpan(10);
            span[0] = MessagePackCode.FixExt8;
            span[1] = unchecked((byte)TimestampType);
            // Nanoseconds fill the upper 30 bits and seconds the lower 34. Neither can spill into
            // the other, since nanoseconds stay below 2^30 and the branch has limited the seconds.
            BinaryPrimitives.WriteUInt64BigEndian(span[2..], ((ulong)nanoseconds << 34) | (ulong)seconds);
            writer.Advance(10);
        }
        else
        {
            var span = writer.GetSpan(15);
            span[0] = MessagePackCode.Ext8;
            // Unlike the two fixed forms, this one states its length, and does so before the type.
            // The 12 bytes are 4 of nanoseconds, then 8 of signed seconds.
            span[1] = 12;
            span[2] = unchecked((byte)TimestampType);
            BinaryPrimitives.WriteUInt32BigEndian(span[3..], nanoseconds);
            BinaryPrimitives.WriteInt64BigEndian(span[7..], seconds);
            writer.Advance(15);
        }
    }

    /// <summary>
    /// Local and unspecified times are both shifted by the offset of localZone: noon in a zone at
    /// +2 hours becomes 10:00 UTC.
    /// </summary>
    static long ToUtcTicks(DateTime value)
    {
        // The two ends of the calendar stand for "never" and "for ever", not for a moment of some zone:
        // they are written as themselves wherever the player lives.
        if (value.Kind == DateTimeKind.Utc || value.Ticks == DateTime.MinValue.Ticks || value.Ticks == DateTime.MaxValue.Ticks)
            return value.Ticks;
        // A moment shifted past either end of the calendar is held at that end.
        var utc = value.Ticks - localZone.GetUtcOffset(value).Ticks;
        // For example 01:00 on the first day of year 1 at +2 hours would be an hour before tick 0;
        // it becomes tick 0. ReadTime refuses seconds outside the calendar, so an unclamped value
        // could not be read back.
        return Math.Clamp(utc, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
    }

    // ----- reading -----

    public static Exception Malformed(string message) => new MessagePackSerializationException(message);

    /// <summary>Bytes not yet read; every element of a collection takes at least one of them.</summary>
    public static long Remaining(ref MessagePackReader reader) => reader.Sequence.Length - reader.Consumed;

    public static int ReadInt(ref MessagePackReader reader)
    {
        // Looking at the type does not consume anything. A value of the right kind that does not
        // fit an int passes this check and makes ReadInt32 throw an OverflowException instead.
        if (reader.NextMessagePackType != MessagePackType.Integer)
            throw Malformed($"Expected an integer, found {reader.NextMessagePackType}.");
        return reader.ReadInt32();
    }

    public static bool ReadBool(ref MessagePackReader reader)
    {
        if (reader.NextMessagePackType != MessagePackType.Boolean)
            throw Malformed($"Expected a bool, found {reader.NextMessagePackType}.");
        return reader.ReadBoolean();
    }

    public static float ReadFloat(ref MessagePackReader reader)
    {
        switch (reader.NextMessagePackType)
        {
            case MessagePackType.Float:
                // ReadDouble takes both float32 and float64. A float32 survives the way through
                // double unchanged; a float64 is rounded to the nearest float.
                return (float)reader.ReadDouble();
            case MessagePackType.Integer:
                // A uint64 can exceed the range of long, so it is read unsigned; the other integer
                // forms all fit a long. Large integers lose precision as floats: 16,777,217
                // becomes 16,777,216.
                return reader.NextCode == MessagePackCode.UInt64 ? reader.ReadUInt64() : reader.ReadInt64();
            default:
                throw Malformed($"Expected a float, found {reader.NextMessagePackType}.");
        }
    }

    public static char ReadChar(ref MessagePackReader reader)
    {
        if (reader.NextMessagePackType != MessagePackType.Integer)
            throw Malformed($"Expected a character code, found {reader.NextMessagePackType}.");
        // ReadUInt16 throws for a number that is negative or above 65535, so the cast loses
        // nothing.
        return (char)reader.ReadUInt16();
    }

    public static string? ReadText(ref MessagePackReader reader)
    {
        // Nil is tried first because the type check below would refuse it. It is the counterpart
        // of the null that WriteText writes.
        if (reader.TryReadNil()) return null;
        if (reader.NextMessagePackType != MessagePackType.String)
            throw Malformed($"Expected a text, found {reader.NextMessagePackType}.");
        return reader.ReadString();
    }

    public static DateTime ReadTime(ref MessagePackReader reader)
    {
        if (reader.NextMessagePackType != MessagePackType.Extension)
            throw Malformed($"Expected a timestamp, found {reader.NextMessagePackType}.");
        var header = reader.ReadExtensionFormatHeader();
        if (header.TypeCode != TimestampType)
            throw Malformed($"Expected a timestamp, found extension type {header.TypeCode}.");
        // This must come before the slice and the copy below, whose buffer holds 12 bytes. The
        // length need not be the shortest one for the time.
        if (header.Length is not (4 or 8 or 12))
            throw Malformed($"A timestamp of {header.Length} bytes is not valid.");

        Span<byte> data = stackalloc byte[12];
        data = data[..(int)header.Length];
        // The body may lie across two segments of the input, so it is copied into one span before
        // the numbers are taken from it.
        reader.ReadRaw(header.Length).CopyTo(data);

        long seconds;
        uint nanoseconds;
        switch (header.Length)
        {
            case 4:
                seconds = BinaryPrimitives.ReadUInt32BigEndian(data);
                nanoseconds = 0;
                break;
            case 8:
                var packed = BinaryPrimitives.ReadUInt64BigEndian(data);
                nanoseconds = (uint)(packed >> 34);
                // The mask keeps the low 34 bits, undoing the packing in WriteTime; the shift
                // above leaves the 30 bits of nanoseconds.
                seconds = (long)(packed & ((1UL << 34) - 1));
                break;
            default:
                nanoseconds = BinaryPrimitives.ReadUInt32BigEndian(data);
                seconds = BinaryPrimitives.ReadInt64BigEndian(data[4..]);
                break;
        }
        // Both longer forms can hold more than a second's worth: 30 bits reach 1,073,741,823. Such
        // a value would run over into the next second.
        if (nanoseconds > 999_999_999)
            throw Malformed("A timestamp's nanoseconds are out of range.");

        const long minSeconds = -62135596800; // 0001-01-01
        const long maxSeconds = 253402300799; // 9999-12-31 23:59:59
        // Checked before the multiplication below, which could overflow a long for arbitrary
        // seconds. With both checks passed, the latest possible time is exactly DateTime.MaxValue.
        if (seconds < minSeconds || seconds > maxSeconds)
            throw Malformed("A timestamp is outside the years 1 to 9999.");
        // Nanoseconds finer than a tick are cut off: 199 counts as one tick.
        var ticks = UnixEpochTicks + seconds * TimeSpan.TicksPerSecond + nanoseconds / 100;
        // Earlier versions shifted "never" and "for ever" by the zone of the device; no real time stamp
        // falls within a zone's offset of either end, so such a value is read as the end it stood for.
        if (ticks - DateTime.MinValue.Ticks <= MaxZoneOffsetTicks) ticks = DateTime.MinValue.Ticks;
        else if (DateTime.MaxValue.Ticks - ticks <= MaxZoneOffsetTicks) ticks = DateTime.MaxValue.Ticks;
        // The result is in UTC and is not turned back into local time. Because of that kind,
        // ToUtcTicks leaves it unshifted when it is written again, so repeated loading and saving
        // does not make it drift.
        return new DateTime(ticks, DateTimeKind.Utc);
    }

    // Zone offsets reach from -12 to +14 hours.
    const long MaxZoneOffsetTicks = 14 * TimeSpan.TicksPerHour;

    /// <summary>Reads an array header; null for nil. Fails before allocating when the input is too short.</summary>
    public static int? ReadArrayHeaderOrNil(ref MessagePackReader reader)
    {
        if (reader.TryReadNil()) return null;
        if (reader.NextMessagePackType != MessagePackType.Array)
            throw Malformed($"Expected an array, found {reader.NextMessagePackType}.");
        var count = reader.ReadArrayHeader();
        // Measured after the header is consumed. A count equal to the bytes left is still
        // possible, as three nils take three bytes; a claim of 65,535 elements with ten bytes left
        // fails here, before a caller sizes anything by it.
        if (count > Remaining(ref reader))
            throw new EndOfStreamException("An array claims more elements than the input holds.");
        return count;
    }

    /// <summary>Reads a map header; null for nil.</summary>
    public static int? ReadMapHeaderOrNil(ref MessagePackReader reader)
    {
        if (reader.TryReadNil()) return null;
        if (reader.NextMessagePackType != MessagePackType.Map)
            throw Malformed($"Expected a map, found {reader.NextMessagePackType}.");
        var count = reader.ReadMapHeader();
        // An entry takes at least two bytes, one each for key and value, so five bytes left allow
        // two entries. Halving the bytes instead of doubling the count avoids an int overflow for
        // huge claims.
        if (count > Remaining(ref reader) / 2)
            throw new EndOfStreamException("A map claims more entries than the input holds.");
        return count;
    }

    /// <summary>The UTF-8 bytes of a record key (a str, never nil).</summary>
    public static ReadOnlySpan<byte> ReadKey(ref MessagePackReader reader)
    {
        if (reader.NextMessagePackType != MessagePackType.String)
            throw Malformed($"Expected a key text, found {reader.NextMessagePackType}.");
        // When the key lies in one piece, the span points into the input itself, so it is valid
        // only as long as that buffer is. A key split across segments fails here without being
        // consumed and is copied into an array below.
        if (reader.TryReadStringSpan(out var span)) return span;
        var sequence = reader.ReadStringSequence();
        return sequence.HasValue ? BuffersExtensions.ToArray(sequence.Value) : throw Malformed("A record key is nil.");
    }

    /// <summary>
    /// Skips one value whole, however deeply it nests, without recursion: each collection header only adds
    /// to the count of values still to skip.
    /// </summary>
    public static void Skip(ref MessagePackReader reader)
    {
        // Counts the values still to pass over. For [1, [2, 3]] it goes from 1 to 2 at the outer
        // header, to 1 after the number, back to 2 at the inner header and to 0 after 2 and 3.
        long pending = 1;
        while (pending > 0)
        {
            pending--;
            switch (reader.NextMessagePackType)
            {
                case MessagePackType.Array:
                    pending += reader.ReadArrayHeader();
                    break;
                case MessagePackType.Map:
                    // Keys and values are counted separately; 2L makes the product a long, so a
                    // large entry count cannot overflow it.
                    pending += 2L * reader.ReadMapHeader();
                    break;
                case MessagePackType.Unknown:
                    throw Malformed($"Byte 0x{reader.NextCode:x2} starts no value.");
                default:
                    // Only values without children get here, such as numbers, texts and
                    // extensions, so the library's own Skip has nothing to descend into.
                    reader.Skip();
                    break;
            }
        }
    }

    /// <summary>A record key as it is written: str header and UTF-8 bytes, encoded once per record type.</summary>
    public static byte[] EncodeKey(string name)
    {
        var utf8 = Encoding.UTF8.GetBytes(name);
        // The header must match what WriteStringHeader gives for the same length, so that a key
        // has one encoding. A name of 31 bytes gives 32 bytes starting with bf, one of 32 bytes
        // gives 34 starting with d9 20. These two forms cover names of up to 255 bytes.
        var header = utf8.Length <= 31 ? 1 : 2;
        var encoded = new byte[header + utf8.Length];
        if (header == 1)
            encoded[0] = (byte)(MessagePackCode.MinFixStr | utf8.Length);
        else
        {
            encoded[0] = MessagePackCode.Str8;
            encoded[1] = (byte)utf8.Length;
        }
        utf8.CopyTo(encoded, header);
        return encoded;
    }
}

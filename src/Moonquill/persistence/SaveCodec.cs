using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using MessagePack;

namespace Moonquill.Persistence;

/// <summary>
/// Collections and enumerations of the save format. An empty reference is nil; a collection is a header
/// with its count followed by its elements (maps: key, value, ...) in iteration order.
/// </summary>
internal static class SaveCodec
{
    public static void WriteEnum<TEnum>(ref MessagePackWriter writer, TEnum value) where TEnum : struct, Enum =>
        SaveFormat.WriteInt(ref writer, Unsafe.As<TEnum, int>(ref value));

    public static TEnum ReadEnum<TEnum>(ref MessagePackReader reader) where TEnum : struct, Enum
    {
        var number = SaveFormat.ReadInt(ref reader);
        return Unsafe.As<int, TEnum>(ref number);
    }

    public static void WriteArray<T>(ref MessagePackWriter writer, T[]? array, ValueWriter<T> writeElement)
    {
        if (array == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        SaveFormat.WriteArrayHeader(ref writer, array.Length);
        foreach (var element in array)
            writeElement(ref writer, element);
    }

    // The cell arrays of a board (a byte or so per cell, up to 49 cells, written at every found word) are
    // written in one piece rather than through a call per element.

    /// <summary>An array of bools: false 0xc2, true 0xc3, one byte each.</summary>
    public static void WriteBools(ref MessagePackWriter writer, bool[]? array)
    {
        if (array == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        SaveFormat.WriteArrayHeader(ref writer, array.Length);
        var span = writer.GetSpan(array.Length);
        for (var i = 0; i < array.Length; i++) span[i] = array[i] ? MessagePackCode.True : MessagePackCode.False;
        writer.Advance(array.Length);
    }

    /// <summary>An array of UTF-16 code units, each in its smallest unsigned form (at most three bytes).</summary>
    public static void WriteChars(ref MessagePackWriter writer, char[]? array)
    {
        if (array == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        SaveFormat.WriteArrayHeader(ref writer, array.Length);
        var span = writer.GetSpan(3 * array.Length);
        var at = 0;
        foreach (var c in array)
        {
            if (c <= 0x7f) span[at++] = (byte)c;
            else if (c <= 0xff)
            {
                span[at++] = MessagePackCode.UInt8;
                span[at++] = (byte)c;
            }
            else
            {
                span[at++] = MessagePackCode.UInt16;
                BinaryPrimitives.WriteUInt16BigEndian(span[at..], c);
                at += 2;
            }
        }
        writer.Advance(at);
    }

    /// <summary>An array of enumeration values, each as its number in the smallest integer form.</summary>
    public static void WriteEnums<TEnum>(ref MessagePackWriter writer, TEnum[]? array) where TEnum : struct, Enum
    {
        if (array == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        SaveFormat.WriteArrayHeader(ref writer, array.Length);
        var span = writer.GetSpan(array.Length);
        var at = 0;
        for (var i = 0; i < array.Length; i++)
        {
            var number = Unsafe.As<TEnum, int>(ref array[i]);
            if (number is >= 0 and <= 0x7f)
            {
                span[at++] = (byte)number;
                continue;
            }
            // A value beyond a positive fixint (never one of the game's cells) takes the general path.
            writer.Advance(at);
            SaveFormat.WriteInt(ref writer, number);
            span = writer.GetSpan(array.Length - i - 1);
            at = 0;
        }
        writer.Advance(at);
    }

    public static bool[]? ReadBools(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadArrayHeaderOrNil(ref reader) is not { } count) return null;
        var array = new bool[count];
        for (var i = 0; i < count; i++) array[i] = SaveFormat.ReadBool(ref reader);
        return array;
    }

    public static char[]? ReadChars(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadArrayHeaderOrNil(ref reader) is not { } count) return null;
        var array = new char[count];
        for (var i = 0; i < count; i++) array[i] = SaveFormat.ReadChar(ref reader);
        return array;
    }

    public static TEnum[]? ReadEnums<TEnum>(ref MessagePackReader reader) where TEnum : struct, Enum
    {
        if (SaveFormat.ReadArrayHeaderOrNil(ref reader) is not { } count) return null;
        var array = new TEnum[count];
        for (var i = 0; i < count; i++) array[i] = ReadEnum<TEnum>(ref reader);
        return array;
    }

    public static List<int>? ReadInts(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadArrayHeaderOrNil(ref reader) is not { } count) return null;
        var list = new List<int>(count);
        for (var i = 0; i < count; i++) list.Add(SaveFormat.ReadInt(ref reader));
        return list;
    }

    public static T[]? ReadArray<T>(ref MessagePackReader reader, ValueReader<T> readElement)
    {
        if (SaveFormat.ReadArrayHeaderOrNil(ref reader) is not { } count) return null;
        var array = new T[count];
        for (var i = 0; i < count; i++)
            array[i] = readElement(ref reader);
        return array;
    }

    public static void WriteList<T>(ref MessagePackWriter writer, List<T>? list, ValueWriter<T> writeElement)
    {
        if (list == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        SaveFormat.WriteArrayHeader(ref writer, list.Count);
        foreach (var element in list)
            writeElement(ref writer, element);
    }

    public static List<T>? ReadList<T>(ref MessagePackReader reader, ValueReader<T> readElement)
    {
        if (SaveFormat.ReadArrayHeaderOrNil(ref reader) is not { } count) return null;
        // The header is already checked against the bytes left, as for arrays.
        var list = new List<T>(count);
        for (var i = 0; i < count; i++)
            list.Add(readElement(ref reader));
        return list;
    }

    public static void WriteMap<TKey, TValue>(ref MessagePackWriter writer, Dictionary<TKey, TValue>? map,
        ValueWriter<TKey> writeKey, ValueWriter<TValue> writeValue) where TKey : notnull
    {
        if (map == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        SaveFormat.WriteMapHeader(ref writer, map.Count);
        foreach (var (key, value) in map)
        {
            writeKey(ref writer, key);
            writeValue(ref writer, value);
        }
    }

    const int MapCapacityLimit = 64;

    public static Dictionary<TKey, TValue>? ReadMap<TKey, TValue>(ref MessagePackReader reader,
        ValueReader<TKey?> readKey, ValueReader<TValue> readValue) where TKey : notnull
    {
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // A lying count must not make the reader allocate for it: the capacity taken from the header is
        // capped at a size that holds every map the game writes (the largest has 51 entries).
        var map = new Dictionary<TKey, TValue>(Math.Min(count, MapCapacityLimit));
        for (var i = 0; i < count; i++)
        {
            var key = readKey(ref reader) ?? throw SaveFormat.Malformed("A map key is nil.");
            var value = readValue(ref reader);
            if (!map.TryAdd(key, value))
                throw SaveFormat.Malformed($"The key {key} appears twice in one map.");
        }
        return map;
    }

    // Element codecs for the shapes the records use.
    public static readonly ValueWriter<int> Int = SaveFormat.WriteInt;
    public static readonly ValueReader<int> ReadIntValue = SaveFormat.ReadInt;
    public static readonly ValueWriter<bool> Bool = SaveFormat.WriteBool;
    public static readonly ValueReader<bool> ReadBoolValue = SaveFormat.ReadBool;
    public static readonly ValueWriter<char> Char = SaveFormat.WriteChar;
    public static readonly ValueReader<char> ReadCharValue = SaveFormat.ReadChar;
    public static readonly ValueWriter<string?> Text = SaveFormat.WriteText;
    public static readonly ValueReader<string?> ReadTextValue = SaveFormat.ReadText;
}

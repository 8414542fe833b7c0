/*
 * Stores the used-level lists as a one-key MessagePack map, whose value maps text keys to lists of
 * integer ids; the two delegates handle the inner lists, and null is stored as nil.
 */
using MessagePack;
using Moonquill.Progression;

namespace Moonquill.Persistence;

internal static class UsedLevelsConfigCodec
{
    static readonly RecordKey UsedLevels = new("usedLevels");

    static readonly ValueWriter<List<int>> IdList = static (ref MessagePackWriter w, List<int> v) => SaveCodec.WriteList(ref w, v, SaveCodec.Int);
    /// <summary>
    /// The ! changes only the compiler's view: a null from ReadInts would still go into the map as
    /// null.
    /// </summary>
    static readonly ValueReader<List<int>> ReadIdList = static (ref MessagePackReader r) => SaveCodec.ReadInts(ref r)!;

    public static void Write(ref MessagePackWriter writer, UsedLevelsConfig? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        SaveFormat.WriteMapHeader(ref writer, 1);
        UsedLevels.Write(ref writer); SaveCodec.WriteMap(ref writer, value.usedLevels, SaveCodec.Text, IdList);
    }

    public static UsedLevelsConfig? Read(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // Without its key the map stays null, which SavedRecordRules reports as a missing
        // used-level map.
        var value = new UsedLevelsConfig { usedLevels = null! };
        for (var i = 0; i < count; i++)
        {
            var key = SaveFormat.ReadKey(ref reader);
            if (UsedLevels.Matches(key)) value.usedLevels = SaveCodec.ReadMap(ref reader, SaveCodec.ReadTextValue, ReadIdList)!;
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }
}

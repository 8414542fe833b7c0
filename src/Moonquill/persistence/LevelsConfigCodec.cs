/*
 * Encodes a LevelsConfig as a two-entry MessagePack map by combining other codecs: LevelStateCodec
 * for the states in each text-keyed list, and UsedLevelsConfigCodec for the nested record. Read
 * goes through the pairs in the order found and skips the value of an unknown key, so that the
 * next key is still read from the right place.
 */
using MessagePack;
using Moonquill.Progression;

namespace Moonquill.Persistence;

// No save file holds the whole config (each level and the used levels have files of their own).
internal static class LevelsConfigCodec
{
    static readonly RecordKey Levels = new("levels");
    static readonly RecordKey UsedLevelsConfig = new("usedLevelsConfig");

    static readonly ValueWriter<List<LevelState>> LevelList = static (ref MessagePackWriter w, List<LevelState> v) => SaveCodec.WriteList(ref w, v, LevelStateCodec.Element);
    static readonly ValueReader<List<LevelState>> ReadLevelList = static (ref MessagePackReader r) => SaveCodec.ReadList(ref r, LevelStateCodec.ReadElement)!;

    public static void Write(ref MessagePackWriter writer, LevelsConfig? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        SaveFormat.WriteMapHeader(ref writer, 2);
        // A null map is still written as one nil, which keeps the pair count above true.
        Levels.Write(ref writer); SaveCodec.WriteMap(ref writer, value.levels, SaveCodec.Text, LevelList);
        UsedLevelsConfig.Write(ref writer); UsedLevelsConfigCodec.Write(ref writer, value.usedLevelsConfig);
    }

    public static LevelsConfig? Read(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // Starts from an empty collection because both members come from the bytes; a key absent
        // there leaves its member null.
        var value = new LevelsConfig([]) { levels = null!, usedLevelsConfig = null! };
        for (var i = 0; i < count; i++)
        {
            var key = SaveFormat.ReadKey(ref reader);
            if (Levels.Matches(key)) value.levels = SaveCodec.ReadMap(ref reader, SaveCodec.ReadTextValue, ReadLevelList)!;
            else if (UsedLevelsConfig.Matches(key)) value.usedLevelsConfig = UsedLevelsConfigCodec.Read(ref reader)!;
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }
}

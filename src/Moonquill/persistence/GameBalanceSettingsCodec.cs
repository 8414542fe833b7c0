/*
 * Stores the balance settings as a MessagePack map with two entries, the timers per difficulty and
 * the level rewards, and reads them back. The rewards are maps nested three deep, so the static
 * delegates are stacked: Reward handles the innermost map, LevelReward uses it for the middle one,
 * and Write and Read pass that to SaveCodec for the outer one.
 */
using MessagePack;
using Moonquill.Economy;
using Moonquill.Progression;

namespace Moonquill.Persistence;

internal static class GameBalanceSettingsCodec
{
    static readonly RecordKey TimerPerDifficulty = new("TimerPerDifficulty");
    static readonly RecordKey LevelRewards = new("levelRewards");

    static readonly ValueWriter<Dictionary<ItemTypes, int>> Reward = static (ref MessagePackWriter w, Dictionary<ItemTypes, int> v) => SaveCodec.WriteMap(ref w, v, InventoryCodec.ItemKey, SaveCodec.Int);
    static readonly ValueReader<Dictionary<ItemTypes, int>> ReadReward = static (ref MessagePackReader r) => SaveCodec.ReadMap(ref r, InventoryCodec.ReadItemKey, SaveCodec.ReadIntValue)!;
    /// <summary>
    /// For levelRewards[3][1] holding one item with amount 50, WriteMap writes key 3, this delegate
    /// writes the map with key 1, and Reward writes the item and 50.
    /// </summary>
    static readonly ValueWriter<Dictionary<int, Dictionary<ItemTypes, int>>> LevelReward = static (ref MessagePackWriter w, Dictionary<int, Dictionary<ItemTypes, int>> v) => SaveCodec.WriteMap(ref w, v, SaveCodec.Int, Reward);
    static readonly ValueReader<Dictionary<int, Dictionary<ItemTypes, int>>> ReadLevelReward = static (ref MessagePackReader r) => SaveCodec.ReadMap(ref r, SaveCodec.ReadIntValue, ReadReward)!;

    public static void Write(ref MessagePackWriter writer, GameBalanceSettings? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        // Counts the two pairs below; a new field needs a higher number here and a branch in Read.
        SaveFormat.WriteMapHeader(ref writer, 2);
        TimerPerDifficulty.Write(ref writer); SaveCodec.WriteMap(ref writer, value.TimerPerDifficulty, SaveCodec.Int, SaveCodec.Int);
        LevelRewards.Write(ref writer); SaveCodec.WriteMap(ref writer, value.levelRewards, SaveCodec.Int, LevelReward);
    }

    public static GameBalanceSettings? Read(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // A key missing from the data leaves its field as Unfilled() made it, so no other default
        // is filled in here.
        var value = GameBalanceSettings.Unfilled();
        for (var i = 0; i < count; i++)
        {
            var key = SaveFormat.ReadKey(ref reader);
            if (TimerPerDifficulty.Matches(key)) value.TimerPerDifficulty = SaveCodec.ReadMap(ref reader, SaveCodec.ReadIntValue, SaveCodec.ReadIntValue)!;
            else if (LevelRewards.Matches(key)) value.levelRewards = SaveCodec.ReadMap(ref reader, SaveCodec.ReadIntValue, ReadLevelReward)!;
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }
}

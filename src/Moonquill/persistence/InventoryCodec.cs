/*
 * Turns an Inventory into a MessagePack map keyed by field name and back. SaveCodecs registers
 * Write and Read as the codec of the type, and SaveEncoding calls them through it. Both use the
 * same RecordKey fields, so writing and matching cannot disagree on a name.
 */
using MessagePack;
using Moonquill.Economy;
using Moonquill.Progression;

namespace Moonquill.Persistence;

internal static class InventoryCodec
{
    static readonly RecordKey Items = new("items");
    static readonly RecordKey Coins = new("coins");
    static readonly RecordKey ItemsUnlock = new("itemsUnlock");
    // Written only once the game keeps the list, so an inventory without it keeps its bytes.
    static readonly RecordKey LevelRewardsPaid = new("levelRewardsPaid");

    /// <summary>
    /// Item keys are stored as the enum's numbers, so renumbering ItemTypes would change what
    /// existing saves mean.
    /// </summary>
    public static readonly ValueWriter<ItemTypes> ItemKey = SaveCodec.WriteEnum;
    public static readonly ValueReader<ItemTypes> ReadItemKey = SaveCodec.ReadEnum<ItemTypes>;

    public static void Write(ref MessagePackWriter writer, Inventory? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        // The count must equal the pairs written below: three, or four with a non-null
        // levelRewardsPaid, even an empty one.
        SaveFormat.WriteMapHeader(ref writer, value.levelRewardsPaid == null ? 3 : 4);
        Items.Write(ref writer); SaveCodec.WriteMap(ref writer, value.items, ItemKey, SaveCodec.Int);
        Coins.Write(ref writer); SaveFormat.WriteInt(ref writer, value.coins);
        ItemsUnlock.Write(ref writer); SaveCodec.WriteMap(ref writer, value.itemsUnlock, ItemKey, SaveCodec.Bool);
        if (value.levelRewardsPaid != null)
        {
            LevelRewardsPaid.Write(ref writer); SaveCodec.WriteList<string>(ref writer, value.levelRewardsPaid, SaveCodec.Text);
        }
    }

    public static Inventory? Read(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // A map whose key is absent stays null, which RecordMender replaces with a new one.
        var value = new Inventory { items = null!, itemsUnlock = null! };
        for (var i = 0; i < count; i++)
        {
            // Keys may come in any order; an unknown key's value is skipped so the next read
            // starts on a key. Nil entries in levelRewardsPaid are dropped.
            var key = SaveFormat.ReadKey(ref reader);
            if (Items.Matches(key)) value.items = SaveCodec.ReadMap(ref reader, ReadItemKey, SaveCodec.ReadIntValue)!;
            else if (Coins.Matches(key)) value.coins = SaveFormat.ReadInt(ref reader);
            else if (ItemsUnlock.Matches(key)) value.itemsUnlock = SaveCodec.ReadMap(ref reader, ReadItemKey, SaveCodec.ReadBoolValue)!;
            else if (LevelRewardsPaid.Matches(key)) value.levelRewardsPaid = SaveCodec.ReadList(ref reader, SaveCodec.ReadTextValue)?.OfType<string>().ToList();
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }
}

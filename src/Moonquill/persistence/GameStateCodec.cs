/*
 * Writes the complete game state as one MessagePack map of seven entries and reads it back. Apart
 * from the level count, which is a plain integer, each entry is handed to the codec of its own
 * record, so this code fixes only the names and the nesting. Each nested codec must consume
 * exactly its own value for the next key to be found.
 */
using MessagePack;
using Moonquill.Progression;

namespace Moonquill.Persistence;

// The whole tree; no save file holds it, each record has a file of its own.
internal static class GameStateCodec
{
    static readonly RecordKey NumberOfLevels = new("NumberOfLevels");
    /// <summary>
    /// Within this class the name means the key and not the settings type, as with the other keys
    /// named after records.
    /// </summary>
    static readonly RecordKey GameSettings = new("gameSettings");
    static readonly RecordKey Inventory = new("inventory");
    static readonly RecordKey GameBalanceSettings = new("gameBalanceSettings");
    static readonly RecordKey ShopListingConfig = new("shopListingConfig");
    static readonly RecordKey LevelLibrary = new("levelLibrary");
    static readonly RecordKey LevelsConfig = new("levelsConfig");

    public static void Write(ref MessagePackWriter writer, GameState? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        // One for each pair below, nested records counting as a single value however large they
        // are.
        SaveFormat.WriteMapHeader(ref writer, 7);
        NumberOfLevels.Write(ref writer); SaveFormat.WriteInt(ref writer, value.NumberOfLevels);
        GameSettings.Write(ref writer); GameSettingsCodec.Write(ref writer, value.gameSettings);
        Inventory.Write(ref writer); InventoryCodec.Write(ref writer, value.inventory);
        GameBalanceSettings.Write(ref writer); GameBalanceSettingsCodec.Write(ref writer, value.gameBalanceSettings);
        ShopListingConfig.Write(ref writer); ShopListingConfigCodec.Write(ref writer, value.shopListingConfig);
        LevelLibrary.Write(ref writer); LevelLibraryCodec.Write(ref writer, value.levelLibrary);
        LevelsConfig.Write(ref writer); LevelsConfigCodec.Write(ref writer, value.levelsConfig);
    }

    public static GameState? Read(ref MessagePackReader reader)
    {
        // A null state is stored as nil and comes back as null here.
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // Clears both records explicitly, so that an absent key shows as null and cannot pass for
        // settings or an inventory that were really stored.
        var value = new GameState { gameSettings = null!, inventory = null! };
        for (var i = 0; i < count; i++)
        {
            var key = SaveFormat.ReadKey(ref reader);
            if (NumberOfLevels.Matches(key)) value.NumberOfLevels = SaveFormat.ReadInt(ref reader);
            else if (GameSettings.Matches(key)) value.gameSettings = GameSettingsCodec.Read(ref reader)!;
            else if (Inventory.Matches(key)) value.inventory = InventoryCodec.Read(ref reader)!;
            else if (GameBalanceSettings.Matches(key)) value.gameBalanceSettings = GameBalanceSettingsCodec.Read(ref reader)!;
            else if (ShopListingConfig.Matches(key)) value.shopListingConfig = ShopListingConfigCodec.Read(ref reader)!;
            else if (LevelLibrary.Matches(key)) value.levelLibrary = LevelLibraryCodec.Read(ref reader)!;
            else if (LevelsConfig.Matches(key)) value.levelsConfig = LevelsConfigCodec.Read(ref reader)!;
            else SaveFormat.Skip(ref reader);
        }
        // May hold null records, either because a key was absent or because its value was nil; the
        // ! marks above do not prevent that.
        return value;
    }
}

using Moonquill.Economy;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.Persistence;

/// <summary>
/// The game's table of codecs by type: every record of the save format, and the bare values a save file
/// may hold (int, time, bool, float, text), each written in its one encoding. The table is all there is:
/// nothing is found by reflection, so the natively compiled program has every codec it needs.
/// </summary>
internal static class SaveCodecs
{
    static readonly Dictionary<Type, object> Codecs = new()
    {
        { typeof(int), new RecordCodec<int>(SaveFormat.WriteInt, SaveFormat.ReadInt) },
        { typeof(DateTime), new RecordCodec<DateTime>(SaveFormat.WriteTime, SaveFormat.ReadTime) },
        { typeof(GameSettings), new RecordCodec<GameSettings?>(GameSettingsCodec.Write, GameSettingsCodec.Read) },
        { typeof(TutorialStatus), new RecordCodec<TutorialStatus?>(TutorialStatusCodec.Write, TutorialStatusCodec.Read) },
        { typeof(Inventory), new RecordCodec<Inventory?>(InventoryCodec.Write, InventoryCodec.Read) },
        { typeof(UsedLevelsConfig), new RecordCodec<UsedLevelsConfig?>(UsedLevelsConfigCodec.Write, UsedLevelsConfigCodec.Read) },
        { typeof(LevelState), new RecordCodec<LevelState?>(LevelStateCodec.Write, LevelStateCodec.Read) },
        { typeof(WordGameManager.BoardState), new RecordCodec<WordGameManager.BoardState?>(BoardStateCodec.Write, BoardStateCodec.Read) },
        { typeof(GameBalanceSettings), new RecordCodec<GameBalanceSettings?>(GameBalanceSettingsCodec.Write, GameBalanceSettingsCodec.Read) },
        { typeof(LevelsConfig), new RecordCodec<LevelsConfig?>(LevelsConfigCodec.Write, LevelsConfigCodec.Read) },
        { typeof(LevelLibrary), new RecordCodec<LevelLibrary?>(LevelLibraryCodec.Write, LevelLibraryCodec.Read) },
        { typeof(WordBoard), new RecordCodec<WordBoard?>(WordBoardCodec.Write, WordBoardCodec.Read) },
        { typeof(WordBoard.WordTile), new RecordCodec<WordBoard.WordTile?>(WordBoardCodec.WriteTile, WordBoardCodec.ReadTile) },
        { typeof(ShopListingConfig), new RecordCodec<ShopListingConfig?>(ShopListingConfigCodec.Write, ShopListingConfigCodec.Read) },
        { typeof(GameState), new RecordCodec<GameState?>(GameStateCodec.Write, GameStateCodec.Read) },
        { typeof(List<CreditedToken>), new RecordCodec<List<CreditedToken>?>(CreditedTokensCodec.Write, CreditedTokensCodec.Read) },
        { typeof(bool), new RecordCodec<bool>(SaveFormat.WriteBool, SaveFormat.ReadBool) },
        { typeof(float), new RecordCodec<float>(SaveFormat.WriteFloat, SaveFormat.ReadFloat) },
        { typeof(string), new RecordCodec<string?>(SaveFormat.WriteText, SaveFormat.ReadText) },
    };

    /// <summary>The codec of a type, or null when the save format has none for it.</summary>
    public static RecordCodec<T>? Of<T>() => Cache<T>.Codec;

    static class Cache<T>
    {
        public static readonly RecordCodec<T>? Codec =
            Codecs.TryGetValue(typeof(T), out var codec) ? codec as RecordCodec<T> : null;
    }
}

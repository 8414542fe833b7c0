/*
 * Gives MessagePack the formatter for a type by looking that type up in a static table. Int and
 * DateTime lead to the methods of SaveFormat, and the records to the Write and Read methods of
 * their codecs. A request goes from GetFormatter to the nested Cache, which consults the table
 * once per type and keeps the answer, including null for a type that is not listed.
 */
using MessagePack;
using MessagePack.Formatters;
using Moonquill.Economy;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.Persistence;

/// <summary>
/// The game's own table of formatters, consulted before MessagePack's built-in ones: every record of the
/// save format, and the bare int and time so that they too are written in their one encoding.
/// </summary>
internal sealed class SaveResolver : IFormatterResolver
{
    public static readonly SaveResolver Instance = new();

    /// <summary>
    /// The value under typeof(X) must be a formatter for X. The compiler cannot check this because
    /// values are held as object; a wrong pair fails at the cast in Cache when that type is first
    /// requested.
    /// </summary>
    static readonly Dictionary<Type, object> Formatters = new()
    {
        { typeof(int), new CodecFormatter<int>(SaveFormat.WriteInt, SaveFormat.ReadInt) },
        { typeof(DateTime), new CodecFormatter<DateTime>(SaveFormat.WriteTime, SaveFormat.ReadTime) },
        { typeof(GameSettings), new CodecFormatter<GameSettings?>(GameSettingsCodec.Write, GameSettingsCodec.Read) },
        { typeof(TutorialStatus), new CodecFormatter<TutorialStatus?>(TutorialStatusCodec.Write, TutorialStatusCodec.Read) },
        { typeof(Inventory), new CodecFormatter<Inventory?>(InventoryCodec.Write, InventoryCodec.Read) },
        { typeof(UsedLevelsConfig), new CodecFormatter<UsedLevelsConfig?>(UsedLevelsConfigCodec.Write, UsedLevelsConfigCodec.Read) },
        { typeof(LevelState), new CodecFormatter<LevelState?>(LevelStateCodec.Write, LevelStateCodec.Read) },
        { typeof(WordGameManager.BoardState), new CodecFormatter<WordGameManager.BoardState?>(BoardStateCodec.Write, BoardStateCodec.Read) },
        { typeof(GameBalanceSettings), new CodecFormatter<GameBalanceSettings?>(GameBalanceSettingsCodec.Write, GameBalanceSettingsCodec.Read) },
        { typeof(LevelsConfig), new CodecFormatter<LevelsConfig?>(LevelsConfigCodec.Write, LevelsConfigCodec.Read) },
        { typeof(LevelLibrary), new CodecFormatter<LevelLibrary?>(LevelLibraryCodec.Write, LevelLibraryCodec.Read) },
        { typeof(WordBoard), new CodecFormatter<WordBoard?>(WordBoardCodec.Write, WordBoardCodec.Read) },
        { typeof(WordBoard.WordTile), new CodecFormatter<WordBoard.WordTile?>(WordBoardCodec.WriteTile, WordBoardCodec.ReadTile) },
        { typeof(ShopListingConfig), new CodecFormatter<ShopListingConfig?>(ShopListingConfigCodec.Write, ShopListingConfigCodec.Read) },
        { typeof(GameState), new GameStateFormatter() },
    };

    /// <summary>
    /// Null tells the caller that this table has no entry, so a resolver further down the chain can
    /// be asked.
    /// </summary>
    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    /// <summary>
    /// The runtime keeps separate static fields for each T, so after the first request a lookup is
    /// just a field read.
    /// </summary>
    static class Cache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter =
            Formatters.TryGetValue(typeof(T), out var formatter) ? (IMessagePackFormatter<T>)formatter : null;
    }

    /// <summary>
    /// GameStateCodec also needs the serializer options, which the other codecs' methods do not
    /// take, so this formatter passes them on.
    /// </summary>
    sealed class GameStateFormatter : IMessagePackFormatter<GameState?>
    {
        public void Serialize(ref MessagePackWriter writer, GameState? value, MessagePackSerializerOptions options) =>
            GameStateCodec.Write(ref writer, value, options);

        public GameState? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
            GameStateCodec.Read(ref reader, options);
    }
}

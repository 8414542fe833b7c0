/*
 * Turns the state of one word board into a MessagePack map of named fields and back. Write emits a
 * header of 14, then each key directly followed by its value; Read trusts the count in the stored
 * header, accepts the keys in whatever order they come, and hands each value to the reader that
 * mirrors its writer. Element and ReadElement offer the pair as delegates, so that collection
 * helpers can treat a board as an item. The position lives in the writer or reader passed by ref,
 * so calls share only the fixed keys and delegates.
 */
using MessagePack;
using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Persistence;

internal static class BoardStateCodec
{
    /// <summary>
    /// The string is the name stored in the save, independent of the C# field: change it and boards
    /// saved earlier fall through to Skip, which leaves the field at its zero value.
    /// </summary>
    static readonly RecordKey WordBoardLevel = new("wordBoardLevel");
    static readonly RecordKey WordBoardDifficulty = new("wordBoardDifficulty");
    static readonly RecordKey WordBoardNumber = new("wordBoardNumber");
    static readonly RecordKey WordBoardType = new("wordBoardType");
    static readonly RecordKey WordBoardSize = new("wordBoardSize");
    static readonly RecordKey Words = new("words");
    static readonly RecordKey FoundWords = new("foundWords");
    static readonly RecordKey TileStates = new("tileStates");
    static readonly RecordKey TileLetters = new("tileLetters");
    static readonly RecordKey HintLettersShown = new("hintLettersShown");
    static readonly RecordKey Topic = new("topic");
    /// <summary>
    /// In expressions this name means the key, while ReadEnum&lt;BoardStatus&gt; in Read still
    /// means the enum, because a type argument is looked up among types only.
    /// </summary>
    static readonly RecordKey BoardStatus = new("boardStatus");
    static readonly RecordKey CheatsUsed = new("cheatsUsed");
    static readonly RecordKey TileGhosts = new("tileGhosts");

    static readonly ValueWriter<int[]> Hint = static (ref MessagePackWriter w, int[] v) => SaveCodec.WriteArray(ref w, v, SaveCodec.Int);
    static readonly ValueReader<int[]> ReadHint = static (ref MessagePackReader r) => SaveCodec.ReadArray(ref r, SaveCodec.ReadIntValue)!;

    public static readonly ValueWriter<BoardState> Element = Write;
    /// <summary>
    /// A nil item comes back as a null board, since Read answers null for it and the ! checks
    /// nothing at run time.
    /// </summary>
    public static readonly ValueReader<BoardState> ReadElement = static (ref MessagePackReader r) => Read(ref r)!;

    public static void Write(ref MessagePackWriter writer, BoardState? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        // Must equal the number of pairs written below. With a fifteenth pair under a header of
        // 14, Read would stop after 14 and leave the last key to be taken for whatever follows the
        // board.
        SaveFormat.WriteMapHeader(ref writer, 14);
        WordBoardLevel.Write(ref writer); SaveFormat.WriteInt(ref writer, value.wordBoardLevel);
        WordBoardDifficulty.Write(ref writer); SaveFormat.WriteInt(ref writer, value.wordBoardDifficulty);
        WordBoardNumber.Write(ref writer); SaveFormat.WriteInt(ref writer, value.wordBoardNumber);
        WordBoardType.Write(ref writer); SaveCodec.WriteEnum(ref writer, value.wordBoardType);
        WordBoardSize.Write(ref writer); SaveFormat.WriteInt(ref writer, value.wordBoardSize);
        Words.Write(ref writer); SaveCodec.WriteArray(ref writer, value.words, SaveCodec.Text);
        FoundWords.Write(ref writer); SaveCodec.WriteBools(ref writer, value.foundWords);
        TileStates.Write(ref writer); SaveCodec.WriteEnums(ref writer, value.tileStates);
        TileLetters.Write(ref writer); SaveCodec.WriteChars(ref writer, value.tileLetters);
        HintLettersShown.Write(ref writer); SaveCodec.WriteList(ref writer, value.hintLettersShown, Hint);
        Topic.Write(ref writer); SaveFormat.WriteText(ref writer, value.topic);
        BoardStatus.Write(ref writer); SaveCodec.WriteEnum(ref writer, value.boardStatus);
        // Item keys go through InventoryCodec, so Read has to use its counterpart ReadItemKey.
        CheatsUsed.Write(ref writer); SaveCodec.WriteMap(ref writer, value.cheatsUsed, InventoryCodec.ItemKey, SaveCodec.Int);
        TileGhosts.Write(ref writer); SaveCodec.WriteBools(ref writer, value.tileGhosts);
    }

    public static BoardState? Read(ref MessagePackReader reader)
    {
        // Nil gives null, whereas an empty map gives a count of 0 and a board with its fields
        // untouched.
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // The plain constructor already leaves every field at its zero value except the status.
        var value = new BoardState { boardStatus = default };
        for (var i = 0; i < count; i++)
        {
            var key = SaveFormat.ReadKey(ref reader);
            // The branch taken must consume exactly one value, or the next ReadKey would start
            // inside leftover data. If a key is repeated, the later value wins.
            if (WordBoardLevel.Matches(key)) value.wordBoardLevel = SaveFormat.ReadInt(ref reader);
            else if (WordBoardDifficulty.Matches(key)) value.wordBoardDifficulty = SaveFormat.ReadInt(ref reader);
            else if (WordBoardNumber.Matches(key)) value.wordBoardNumber = SaveFormat.ReadInt(ref reader);
            else if (WordBoardType.Matches(key)) value.wordBoardType = SaveCodec.ReadEnum<WordBoard.WordBoardType>(ref reader);
            else if (WordBoardSize.Matches(key)) value.wordBoardSize = SaveFormat.ReadInt(ref reader);
            else if (Words.Matches(key)) value.words = SaveCodec.ReadArray(ref reader, SaveCodec.ReadTextValue)!;
            else if (FoundWords.Matches(key)) value.foundWords = SaveCodec.ReadBools(ref reader)!;
            else if (TileStates.Matches(key)) value.tileStates = SaveCodec.ReadEnums<BoardState.TileState>(ref reader)!;
            else if (TileLetters.Matches(key)) value.tileLetters = SaveCodec.ReadChars(ref reader)!;
            else if (HintLettersShown.Matches(key)) value.hintLettersShown = SaveCodec.ReadList(ref reader, ReadHint)!;
            else if (Topic.Matches(key)) value.topic = SaveFormat.ReadText(ref reader)!;
            else if (BoardStatus.Matches(key)) value.boardStatus = SaveCodec.ReadEnum<BoardStatus>(ref reader);
            else if (CheatsUsed.Matches(key)) value.cheatsUsed = SaveCodec.ReadMap(ref reader, InventoryCodec.ReadItemKey, SaveCodec.ReadIntValue)!;
            else if (TileGhosts.Matches(key)) value.tileGhosts = SaveCodec.ReadBools(ref reader)!;
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }
}

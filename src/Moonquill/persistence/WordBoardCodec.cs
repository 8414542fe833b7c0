/*
 * Stores a word board and its tiles as nested MessagePack maps with text keys. Write and Read
 * handle the board and hand its tile array to SaveCodec, which calls WriteTile and ReadTile for
 * the elements through the delegates. The Element and ReadElement delegates offer the board itself
 * as an element in the same way, so other codecs can store collections of boards. Null boards and
 * null tiles are stored as nil and keep their place in an array.
 */
using MessagePack;
using Moonquill.WordGame;

namespace Moonquill.Persistence;

internal static class WordBoardCodec
{
    /// <summary>
    /// Keys of the board map. Their text is the stored format, so it has to stay the same for
    /// existing data to be read.
    /// </summary>
    static readonly RecordKey Level = new("level");
    static readonly RecordKey Difficulty = new("difficulty");
    static readonly RecordKey BoardNumber = new("boardNumber");
    static readonly RecordKey Type = new("type");
    static readonly RecordKey Size = new("size");
    static readonly RecordKey Words = new("words");
    static readonly RecordKey WordTiles = new("wordTiles");
    static readonly RecordKey Topic = new("topic");
    static readonly RecordKey WordsVersion = new("wordsVersion");
    static readonly RecordKey LayoutVersion = new("layoutVersion");

    /// <summary>
    /// Keys of a tile's map, which is written once per tile, so the key texts are repeated for each
    /// tile of a board.
    /// </summary>
    static readonly RecordKey Used = new("used");
    static readonly RecordKey HasLetter = new("hasLetter");
    static readonly RecordKey Letter = new("letter");
    static readonly RecordKey HasGhost = new("hasGhost");

    static readonly ValueWriter<WordBoard.WordTile> Tile = WriteTile;
    /// <summary>
    /// ReadTile may return null, and the lambda only adapts it to the non-nullable element type. A
    /// nil tile still arrives in the array as null.
    /// </summary>
    static readonly ValueReader<WordBoard.WordTile> ReadTileElement = static (ref MessagePackReader r) => ReadTile(ref r)!;

    public static readonly ValueWriter<WordBoard> Element = Write;
    /// <summary>
    /// As with the tiles, a nil board is passed on as null despite the declared type, so whoever
    /// reads a collection of boards must expect null entries.
    /// </summary>
    public static readonly ValueReader<WordBoard> ReadElement = static (ref MessagePackReader r) => Read(ref r)!;

    public static void Write(ref MessagePackWriter writer, WordBoard? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        // Ten pairs follow. A pair added below without raising this number would be left over
        // after the reader's last pass and be taken for the data after the board.
        SaveFormat.WriteMapHeader(ref writer, 10);
        Level.Write(ref writer); SaveFormat.WriteInt(ref writer, value.level);
        Difficulty.Write(ref writer); SaveFormat.WriteInt(ref writer, value.difficulty);
        BoardNumber.Write(ref writer); SaveFormat.WriteInt(ref writer, value.boardNumber);
        Type.Write(ref writer); SaveCodec.WriteEnum(ref writer, value.type);
        Size.Write(ref writer); SaveFormat.WriteInt(ref writer, value.size);
        Words.Write(ref writer); SaveCodec.WriteArray(ref writer, value.words, SaveCodec.Text);
        // The tile array carries its own length, independent of size; neither writing nor reading
        // compares the two.
        WordTiles.Write(ref writer); SaveCodec.WriteArray(ref writer, value.wordTiles, Tile);
        Topic.Write(ref writer); SaveFormat.WriteText(ref writer, value.topic);
        WordsVersion.Write(ref writer); SaveFormat.WriteInt(ref writer, value.wordsVersion);
        LayoutVersion.Write(ref writer); SaveFormat.WriteInt(ref writer, value.layoutVersion);
    }

    public static WordBoard? Read(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // No member is cleared first, so an absent key leaves what the WordBoard constructor sets.
        var value = new WordBoard();
        for (var i = 0; i < count; i++)
        {
            // The value must be consumed whether or not the key is known, since the next pass
            // expects a key. When a key occurs twice, the later value stays.
            var key = SaveFormat.ReadKey(ref reader);
            if (Level.Matches(key)) value.level = SaveFormat.ReadInt(ref reader);
            else if (Difficulty.Matches(key)) value.difficulty = SaveFormat.ReadInt(ref reader);
            else if (BoardNumber.Matches(key)) value.boardNumber = SaveFormat.ReadInt(ref reader);
            else if (Type.Matches(key)) value.type = SaveCodec.ReadEnum<WordBoard.WordBoardType>(ref reader);
            else if (Size.Matches(key)) value.size = SaveFormat.ReadInt(ref reader);
            else if (Words.Matches(key)) value.words = SaveCodec.ReadArray(ref reader, SaveCodec.ReadTextValue)!;
            else if (WordTiles.Matches(key)) value.wordTiles = SaveCodec.ReadArray(ref reader, ReadTileElement)!;
            else if (Topic.Matches(key)) value.topic = SaveFormat.ReadText(ref reader)!;
            else if (WordsVersion.Matches(key)) value.wordsVersion = SaveFormat.ReadInt(ref reader);
            else if (LayoutVersion.Matches(key)) value.layoutVersion = SaveFormat.ReadInt(ref reader);
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }

    public static void WriteTile(ref MessagePackWriter writer, WordBoard.WordTile? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        // Counts the four pairs below and has to change along with them.
        SaveFormat.WriteMapHeader(ref writer, 4);
        Used.Write(ref writer); SaveFormat.WriteBool(ref writer, value.used);
        HasLetter.Write(ref writer); SaveFormat.WriteBool(ref writer, value.hasLetter);
        // The letter is written whatever hasLetter says, so both values come back exactly as they
        // were and the pair count stays fixed.
        Letter.Write(ref writer); SaveFormat.WriteChar(ref writer, value.letter);
        HasGhost.Write(ref writer); SaveFormat.WriteBool(ref writer, value.hasGhost);
    }

    public static WordBoard.WordTile? ReadTile(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // Members whose keys are missing keep the values of a new tile.
        var value = new WordBoard.WordTile();
        for (var i = 0; i < count; i++)
        {
            var key = SaveFormat.ReadKey(ref reader);
            if (Used.Matches(key)) value.used = SaveFormat.ReadBool(ref reader);
            else if (HasLetter.Matches(key)) value.hasLetter = SaveFormat.ReadBool(ref reader);
            else if (Letter.Matches(key)) value.letter = SaveFormat.ReadChar(ref reader);
            else if (HasGhost.Matches(key)) value.hasGhost = SaveFormat.ReadBool(ref reader);
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }
}

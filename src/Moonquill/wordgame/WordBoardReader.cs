/*
 * Turns the bytes of one level file into a WordBoard, or throws, so a caller never gets a
 * half-read board. Read checks the outer object and ReadBoard goes through its members, handing
 * the tile array to ReadTiles, which calls ReadTile for each cell. One reader, passed by ref, is
 * the shared state: each value method starts on the token before its value and stops on the
 * value's last token, so the next NextMember call lands on a name or the closing brace.
 * Utilities.LoadWordBoard catches the exceptions, logs them and returns null.
 */
using System.Text.Json;

namespace Moonquill.WordGame;

/// <summary>
/// Reads a level data file straight from its UTF-8 bytes. The library loads every board of every locale
/// at start, so this walks the tokens once instead of building a document or going through reflection.
/// Members are matched by exact name, absent ones keep their zero value and unknown ones are skipped.
/// </summary>
internal static class WordBoardReader
{
    static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// 12 x 12 = 144 tiles at most, so the cap follows MaxBoardSize when that changes.
    /// </summary>
    const int MaxTiles = LevelDataLimits.MaxBoardSize * LevelDataLimits.MaxBoardSize;

    /// <summary>Throws <see cref="JsonException"/> for text that is not JSON or members of the wrong type.</summary>
    public static WordBoard? Read(ReadOnlySpan<byte> utf8)
    {
        // Utf8JsonReader rejects a byte order mark as invalid JSON, so a file saved with one would
        // fail without this cut.
        if (utf8.StartsWith(Bom))
            utf8 = utf8[Bom.Length..];
        // Comments are passed over without surfacing as tokens, so no method below has to expect
        // one. Trailing commas stay an error, the reader's default.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        Next(ref reader);
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("the file does not hold a JSON object");
        var board = ReadBoard(ref reader);
        if (reader.Read())
            throw new JsonException("unexpected content after the board object");
        return board;
    }

    static WordBoard ReadBoard(ref Utf8JsonReader reader)
    {
        var board = new WordBoard();
        // Members may come in any order, and when a name is repeated the last value wins. Each
        // branch must consume exactly one value, or the next NextMember call would meet a value
        // where it expects a name.
        while (NextMember(ref reader))
        {
            if (reader.ValueTextEquals("level"u8)) board.level = ReadInt(ref reader, "level");
            else if (reader.ValueTextEquals("difficulty"u8)) board.difficulty = ReadInt(ref reader, "difficulty");
            else if (reader.ValueTextEquals("boardNumber"u8)) board.boardNumber = ReadInt(ref reader, "boardNumber");
            else if (reader.ValueTextEquals("type"u8)) board.type = ReadType(ref reader);
            else if (reader.ValueTextEquals("size"u8)) board.size = ReadInt(ref reader, "size");
            else if (reader.ValueTextEquals("words"u8)) board.words = ReadWords(ref reader);
            else if (reader.ValueTextEquals("wordTiles"u8)) board.wordTiles = ReadTiles(ref reader);
            else if (reader.ValueTextEquals("topic"u8)) board.topic = ReadString(ref reader, "topic")!;
            else if (reader.ValueTextEquals("wordsVersion"u8)) board.wordsVersion = ReadInt(ref reader, "wordsVersion");
            else if (reader.ValueTextEquals("layoutVersion"u8)) board.layoutVersion = ReadInt(ref reader, "layoutVersion");
            else SkipValue(ref reader);
        }
        return board;
    }

    /// <summary>
    /// Expects the reader on the tile's opening brace and leaves it on the matching closing one,
    /// from where ReadTiles steps to the next tile or the end of the array.
    /// </summary>
    static WordBoard.WordTile ReadTile(ref Utf8JsonReader reader)
    {
        var tile = new WordBoard.WordTile();
        while (NextMember(ref reader))
        {
            if (reader.ValueTextEquals("used"u8)) tile.used = ReadBool(ref reader, "used");
            else if (reader.ValueTextEquals("hasLetter"u8)) tile.hasLetter = ReadBool(ref reader, "hasLetter");
            else if (reader.ValueTextEquals("letter"u8)) tile.letter = ReadLetter(ref reader);
            else if (reader.ValueTextEquals("hasGhost"u8)) tile.hasGhost = ReadBool(ref reader, "hasGhost");
            else SkipValue(ref reader);
        }
        return tile;
    }

    /// <summary>
    /// A JSON null gives null, while an empty array gives an empty array.
    /// </summary>
    static string[] ReadWords(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Null)
            return null!;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw WrongType("words", "an array of strings");
        var words = new List<string>(8);
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndArray)
                return words.ToArray();
            if (reader.TokenType != JsonTokenType.String)
                throw WrongType("words", "an array of strings");
            // Tested before the add: the 24th word still goes in, and a 25th throws before its
            // string is created.
            if (words.Count == LevelDataLimits.MaxWords)
                throw new JsonException($"\"words\" holds more than {LevelDataLimits.MaxWords} words");
            words.Add(reader.GetString()!);
        }
    }

    static WordBoard.WordTile[] ReadTiles(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Null)
            return null!;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw WrongType("wordTiles", "an array of objects");
        // Room for a 7 x 7 board without regrowing; a larger one just makes the list grow.
        var tiles = new List<WordBoard.WordTile>(49);
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndArray)
                return tiles.ToArray();
            if (reader.TokenType != JsonTokenType.StartObject)
                throw WrongType("wordTiles", "an array of objects");
            // Tested before ReadTile, so a 145th tile is refused without being read.
            if (tiles.Count == MaxTiles)
                throw new JsonException($"\"wordTiles\" holds more tiles than a {LevelDataLimits.MaxBoardSize} x {LevelDataLimits.MaxBoardSize} board");
            tiles.Add(ReadTile(ref reader));
        }
    }

    static WordBoard.WordBoardType ReadType(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
            return (WordBoard.WordBoardType)number;
        // Names are case-sensitive. TryParse also accepts digits in a string, so "5" would parse;
        // IsDefined turns away such undefined values.
        if (reader.TokenType == JsonTokenType.String && Enum.TryParse<WordBoard.WordBoardType>(reader.GetString(), false, out var named)
            && Enum.IsDefined(named))
            return named;
        throw WrongType("type", "a board type number or name");
    }

    /// <summary>
    /// Null and the empty string both give '\0'; otherwise the value must fit a single UTF-16 char.
    /// </summary>
    static char ReadLetter(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.Null)
            return '\0';
        if (reader.TokenType != JsonTokenType.String)
            throw WrongType("letter", "a one-character string");
        // The raw bytes between the quotes, still escaped, which lets the common case decode
        // without allocating a string.
        var bytes = reader.ValueSpan;
        // Plain letters are one to three bytes of UTF-8; anything escaped goes the long way.
        if (!reader.ValueIsEscaped && bytes.Length <= 3)
        {
            if (bytes.Length == 0)
                return '\0';
            int c = bytes[0];
            if (c < 0x80 && bytes.Length == 1)
                return (char)c;
            // Two bytes carry 5 + 6 bits: C3 A9 gives (3 << 6) | 0x29 = 0xE9, "é".
            if ((c & 0xE0) == 0xC0 && bytes.Length == 2 && (bytes[1] & 0xC0) == 0x80)
                return (char)(((c & 0x1F) << 6) | (bytes[1] & 0x3F));
            // Three bytes carry 4 + 6 + 6 bits, at most 0xFFFF, so the result still fits a char.
            if ((c & 0xF0) == 0xE0 && bytes.Length == 3 && (bytes[1] & 0xC0) == 0x80 && (bytes[2] & 0xC0) == 0x80)
                return (char)(((c & 0x0F) << 12) | ((bytes[1] & 0x3F) << 6) | (bytes[2] & 0x3F));
            // Reached by short strings of several letters: "ab" has two bytes, but its first is no
            // two-byte lead.
            throw WrongType("letter", "a one-character string");
        }
        var text = reader.GetString()!;
        return text.Length switch
        {
            0 => '\0',
            1 => text[0],
            _ => throw WrongType("letter", "a one-character string"),
        };
    }

    static string? ReadString(ref Utf8JsonReader reader, string member)
    {
        Next(ref reader);
        return reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Null => null,
            _ => throw WrongType(member, "a string"),
        };
    }

    static int ReadInt(ref Utf8JsonReader reader, string member)
    {
        Next(ref reader);
        // The token type is tested first because TryGetInt32 throws InvalidOperationException on
        // anything but a number. Fractions and values outside the int range make it return false
        // and end in the same error.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
            throw WrongType(member, "a whole number");
        return value;
    }

    static bool ReadBool(ref Utf8JsonReader reader, string member)
    {
        Next(ref reader);
        return reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw WrongType(member, "true or false"),
        };
    }

    /// <summary>Moves to the next member name of the current object; false at its end.</summary>
    static bool NextMember(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        return reader.TokenType switch
        {
            JsonTokenType.PropertyName => true,
            JsonTokenType.EndObject => false,
            _ => throw new JsonException("expected a member name"),
        };
    }

    static void SkipValue(ref Utf8JsonReader reader)
    {
        Next(ref reader);
        // Skip jumps to the closing bracket of an object or array and stays put on a plain value,
        // so names nested in an unknown member are never taken for the board's or tile's own.
        reader.Skip();
    }

    /// <summary>
    /// The reader is a struct: passed by value, only a copy would advance and the caller would see
    /// the same token again.
    /// </summary>
    static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
            throw new JsonException("the file ends too early");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw in a switch arm and
    /// the compiler knows that path ends.
    /// </summary>
    static JsonException WrongType(string member, string expected) =>
        new($"\"{member}\" must be {expected}");
}

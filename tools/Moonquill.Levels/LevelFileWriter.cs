/*
 * Turns one finished board into the text and bytes of its level data file. ToUtf8 encodes what
 * ToJson builds, and ToJson appends the members to one StringBuilder, sending words, letters and
 * topic through AppendString for quoting. Nothing is kept between calls, so equal boards give
 * equal bytes.
 */
using System.Text;

namespace Moonquill.Levels;

/// <summary>
/// Writes a board in the level data format, members in the format's order. The text is built by hand so
/// that it is byte-for-byte stable and keeps Cyrillic letters readable; one grid row per line.
/// </summary>
public static class LevelFileWriter
{
    public static string ToJson(LevelBoard board)
    {
        var text = new StringBuilder(4096);
        // Line ends are a literal \n throughout, since AppendLine would follow the platform and
        // change the bytes.
        text.Append("{\n");
        text.Append("  \"level\": ").Append(board.level).Append(",\n");
        text.Append("  \"difficulty\": ").Append(board.difficulty).Append(",\n");
        text.Append("  \"boardNumber\": ").Append(board.boardNumber).Append(",\n");
        text.Append("  \"type\": 0,\n");
        text.Append("  \"size\": ").Append(board.size).Append(",\n");
        text.Append("  \"words\": [");
        for (int i = 0; i < board.words.Length; i++)
            AppendString(text.Append(i == 0 ? "" : ", "), board.words[i]);
        text.Append("],\n");
        text.Append("  \"wordTiles\": [\n");
        for (int cell = 0; cell < board.letters.Length; cell++)
        {
            // Cells run row by row: at size 4, cells 0, 4, 8 and 12 open a row and 3, 7, 11 and 15
            // end one.
            bool rowStart = cell % board.size == 0;
            text.Append(rowStart ? "    " : " ");
            char letter = board.letters[cell];
            // '\0' marks an empty cell; it is written as hasLetter false with an empty letter
            // string.
            text.Append("{\"used\":false,\"hasLetter\":").Append(letter != '\0' ? "true" : "false").Append(",\"letter\":");
            AppendString(text, letter == '\0' ? "" : letter.ToString());
            text.Append(",\"hasGhost\":false}");
            // JSON allows no comma after the last element.
            if (cell < board.letters.Length - 1)
                text.Append(',');
            if (cell % board.size == board.size - 1)
                text.Append('\n');
        }
        text.Append("  ],\n");
        AppendString(text.Append("  \"topic\": "), board.topic).Append(",\n");
        text.Append("  \"wordsVersion\": 1,\n");
        text.Append("  \"layoutVersion\": 1\n");
        text.Append("}\n");
        return text.ToString();
    }

    public static byte[] ToUtf8(LevelBoard board) => new UTF8Encoding(false).GetBytes(ToJson(board));

    /// <summary>
    /// Returns the builder it was given, so that callers can go on appending.
    /// </summary>
    static StringBuilder AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case < ' ': text.Append("\\u").Append(((int)c).ToString("x4")); break;
                default: text.Append(c); break;
            }
        }
        return text.Append('"');
    }
}

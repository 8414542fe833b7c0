/*
 * Flattens a WordBoard into a MessagePack map, with each tile passed through WordTileMirror.From
 * into an array that keeps the board's tile order.
 */
using MessagePack;
using Moonquill.WordGame;

namespace Moonquill.Bench.Mirrors;

[MessagePackObject]
public sealed class WordBoardMirror
{
    [Key("level")] public int level;
    [Key("difficulty")] public int difficulty;
    [Key("boardNumber")] public int boardNumber;
    [Key("type")] public WordBoard.WordBoardType type;
    [Key("size")] public int size;
    [Key("words")] public string[]? words;
    [Key("wordTiles")] public WordTileMirror[]? wordTiles;
    [Key("topic")] public string? topic;
    [Key("wordsVersion")] public int wordsVersion;
    [Key("layoutVersion")] public int layoutVersion;

    /// <summary>
    /// The words go into a new array, so replacing an entry in the board later leaves the mirror
    /// unchanged; a null wordTiles throws here.
    /// </summary>
    public static WordBoardMirror From(WordBoard b) => new()
    {
        level = b.level, difficulty = b.difficulty, boardNumber = b.boardNumber, type = b.type, size = b.size, words = [.. b.words],
        wordTiles = b.wordTiles.Select(WordTileMirror.From).ToArray(), topic = b.topic, wordsVersion = b.wordsVersion, layoutVersion = b.layoutVersion,
    };
}

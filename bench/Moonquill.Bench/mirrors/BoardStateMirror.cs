/*
 * Holds a copy of one board's state in a shape that MessagePack-CSharp can serialize by itself, as
 * a map with string keys. From fills it from the game's own object; the enum types are the game's,
 * the collections are new.
 */
using MessagePack;
using Moonquill.Economy;
using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Bench.Mirrors;

[MessagePackObject]
public sealed class BoardStateMirror
{
    /// <summary>
    /// The string in Key is what gets written, so renaming a field leaves the output alone while
    /// changing its key does not.
    /// </summary>
    [Key("wordBoardLevel")] public int wordBoardLevel;
    [Key("wordBoardDifficulty")] public int wordBoardDifficulty;
    [Key("wordBoardNumber")] public int wordBoardNumber;
    [Key("wordBoardType")] public WordBoard.WordBoardType wordBoardType;
    [Key("wordBoardSize")] public int wordBoardSize;
    [Key("words")] public string[]? words;
    [Key("foundWords")] public bool[]? foundWords;
    [Key("tileStates")] public BoardState.TileState[]? tileStates;
    [Key("tileLetters")] public char[]? tileLetters;
    [Key("hintLettersShown")] public List<int[]>? hintLettersShown;
    [Key("topic")] public string? topic;
    [Key("boardStatus")] public BoardStatus boardStatus;
    [Key("cheatsUsed")] public Dictionary<ItemTypes, int>? cheatsUsed;
    [Key("tileGhosts")] public bool[]? tileGhosts;

    /// <summary>
    /// The hint arrays are copied one by one, because a new list alone would still share them with
    /// the board. The source collections must not be null, or the copying throws.
    /// </summary>
    public static BoardStateMirror From(BoardState b) => new()
    {
        wordBoardLevel = b.wordBoardLevel, wordBoardDifficulty = b.wordBoardDifficulty, wordBoardNumber = b.wordBoardNumber,
        wordBoardType = b.wordBoardType, wordBoardSize = b.wordBoardSize, words = [.. b.words], foundWords = [.. b.foundWords],
        tileStates = [.. b.tileStates], tileLetters = [.. b.tileLetters], hintLettersShown = b.hintLettersShown.Select(h => h.ToArray()).ToList(),
        topic = b.topic, boardStatus = b.boardStatus, cheatsUsed = new(b.cheatsUsed), tileGhosts = [.. b.tileGhosts],
    };
}

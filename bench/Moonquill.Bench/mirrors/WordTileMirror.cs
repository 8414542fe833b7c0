/*
 * Copies one board tile into a MessagePack map with string keys; WordBoardMirror.From calls From
 * once for each tile of a board.
 */
using MessagePack;
using Moonquill.WordGame;

namespace Moonquill.Bench.Mirrors;

[MessagePackObject]
public sealed class WordTileMirror
{
    [Key("used")] public bool used;
    [Key("hasLetter")] public bool hasLetter;
    [Key("letter")] public char letter;
    [Key("hasGhost")] public bool hasGhost;

    public static WordTileMirror From(WordBoard.WordTile t) => new() { used = t.used, hasLetter = t.hasLetter, letter = t.letter, hasGhost = t.hasGhost };
}

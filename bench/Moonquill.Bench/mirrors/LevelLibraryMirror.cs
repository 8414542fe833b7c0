/*
 * Copies the level library, locale by locale, for MessagePack-CSharp to serialize.
 */
using MessagePack;
using Moonquill.Progression;

namespace Moonquill.Bench.Mirrors;

[MessagePackObject]
public sealed class LevelLibraryMirror
{
    [Key("boards")] public Dictionary<string, Dictionary<int, List<List<WordBoardMirror>>>>? boards;

    /// <summary>
    /// Both dictionary levels and both list levels are rebuilt in their existing order, with each
    /// board converted by WordBoardMirror.From.
    /// </summary>
    public static LevelLibraryMirror From(LevelLibrary l) => new()
    {
        boards = l.boards.ToDictionary(p => p.Key,
            p => p.Value.ToDictionary(level => level.Key, level => level.Value.Select(d => d.Select(WordBoardMirror.From).ToList()).ToList())),
    };
}

/*
 * Copies a LevelState into an object that MessagePack writes as a map with string keys; From
 * rebuilds the outer and inner board lists, so neither may be null.
 */
using MessagePack;
using Moonquill.Progression;

namespace Moonquill.Bench.Mirrors;

[MessagePackObject]
public sealed class LevelStateMirror
{
    [Key("status")] public LevelStateStatus status;
    [Key("libraryLevelId")] public int libraryLevelId;
    [Key("boards")] public List<List<BoardStateMirror>>? boards;

    public static LevelStateMirror From(LevelState l) => new()
    {
        status = l.status, libraryLevelId = l.libraryLevelId,
        boards = l.boards.Select(d => d.Select(BoardStateMirror.From).ToList()).ToList(),
    };
}

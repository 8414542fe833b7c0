/*
 * Encodes a LevelState as a MessagePack map of its status, library level id and boards, the last a
 * list of lists whose items go through BoardStateCodec. It is used in two ways: SaveCodecs
 * registers Write and Read for a state stored by itself, and LevelsConfigCodec passes the Element
 * delegates along for states held in lists.
 */
using MessagePack;
using Moonquill.Progression;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Persistence;

internal static class LevelStateCodec
{
    static readonly RecordKey Status = new("status");
    static readonly RecordKey LibraryLevelId = new("libraryLevelId");
    static readonly RecordKey Boards = new("boards");

    static readonly ValueWriter<List<BoardState>> Difficulty = static (ref MessagePackWriter w, List<BoardState> v) => SaveCodec.WriteList(ref w, v, BoardStateCodec.Element);
    static readonly ValueReader<List<BoardState>> ReadDifficulty = static (ref MessagePackReader r) => SaveCodec.ReadList(ref r, BoardStateCodec.ReadElement)!;

    public static readonly ValueWriter<LevelState> Element = Write;
    /// <summary>
    /// Wraps Read to fit the non-null element type; a nil element still arrives in the list as
    /// null.
    /// </summary>
    public static readonly ValueReader<LevelState> ReadElement = static (ref MessagePackReader r) => Read(ref r)!;

    public static void Write(ref MessagePackWriter writer, LevelState? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        // Must equal the number of pairs written below, because a reader takes exactly this many
        // and would misread whatever follows.
        SaveFormat.WriteMapHeader(ref writer, 3);
        // Stored as the enum's number, so renumbering LevelStateStatus changes the meaning of
        // existing saves.
        Status.Write(ref writer); SaveCodec.WriteEnum(ref writer, value.status);
        LibraryLevelId.Write(ref writer); SaveFormat.WriteInt(ref writer, value.libraryLevelId);
        Boards.Write(ref writer); SaveCodec.WriteList(ref writer, value.boards, Difficulty);
    }

    public static LevelState? Read(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        var value = new LevelState { status = default, boards = null! };
        for (var i = 0; i < count; i++)
        {
            var key = SaveFormat.ReadKey(ref reader);
            if (Status.Matches(key)) value.status = SaveCodec.ReadEnum<LevelStateStatus>(ref reader);
            else if (LibraryLevelId.Matches(key)) value.libraryLevelId = SaveFormat.ReadInt(ref reader);
            else if (Boards.Matches(key)) value.boards = SaveCodec.ReadList(ref reader, ReadDifficulty)!;
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }
}

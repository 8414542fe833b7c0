/*
 * Converts a LevelLibrary to and from a one-entry MessagePack map whose value nests four
 * collections around the boards. Each static delegate handles one layer and passes its elements to
 * the next inner one, ending at WordBoardCodec, so Write and Read name only the outermost.
 * SaveCodecs registers the pair for LevelLibrary.
 */
using MessagePack;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.Persistence;

// The library is rebuilt from the level files at every start and never saved; the format still knows it.
internal static class LevelLibraryCodec
{
    static readonly RecordKey Boards = new("boards");

    /// <summary>
    /// The innermost layer. A board at boards["en"][3][0][1] is found under the text key "en", then
    /// the int key 3, then in the first element of one array and the second of the array inside it.
    /// </summary>
    static readonly ValueWriter<List<WordBoard>> Difficulty = static (ref MessagePackWriter w, List<WordBoard> v) => SaveCodec.WriteList(ref w, v, WordBoardCodec.Element);
    /// <summary>
    /// ReadList returns null for nil and the ! only quiets the compiler, so a nil here becomes a
    /// null list inside its parent.
    /// </summary>
    static readonly ValueReader<List<WordBoard>> ReadDifficulty = static (ref MessagePackReader r) => SaveCodec.ReadList(ref r, WordBoardCodec.ReadElement)!;
    static readonly ValueWriter<List<List<WordBoard>>> Level = static (ref MessagePackWriter w, List<List<WordBoard>> v) => SaveCodec.WriteList(ref w, v, Difficulty);
    static readonly ValueReader<List<List<WordBoard>>> ReadLevel = static (ref MessagePackReader r) => SaveCodec.ReadList(ref r, ReadDifficulty)!;
    static readonly ValueWriter<Dictionary<int, List<List<WordBoard>>>> Locale = static (ref MessagePackWriter w, Dictionary<int, List<List<WordBoard>>> v) => SaveCodec.WriteMap(ref w, v, SaveCodec.Int, Level);
    static readonly ValueReader<Dictionary<int, List<List<WordBoard>>>> ReadLocale = static (ref MessagePackReader r) => SaveCodec.ReadMap(ref r, SaveCodec.ReadIntValue, ReadLevel)!;

    public static void Write(ref MessagePackWriter writer, LevelLibrary? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        SaveFormat.WriteMapHeader(ref writer, 1);
        Boards.Write(ref writer); SaveCodec.WriteMap(ref writer, value.boards, SaveCodec.Text, Locale);
    }

    public static LevelLibrary? Read(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // Built empty rather than by scanning the level files: the decoded map replaces it anyway.
        var value = new LevelLibrary([], static (_, _, _, _) => null) { boards = null! };
        for (var i = 0; i < count; i++)
        {
            var key = SaveFormat.ReadKey(ref reader);
            // If the key is repeated, the later map replaces the earlier one.
            if (Boards.Matches(key)) value.boards = SaveCodec.ReadMap(ref reader, SaveCodec.ReadTextValue, ReadLocale)!;
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }
}

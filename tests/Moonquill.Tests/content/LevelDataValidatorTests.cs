/*
 * Exercises LevelDataValidator in two ways: single boards built in memory go through ValidateFile,
 * and whole folders go through ValidateFolder against a small plan. BoardJson writes a board, and
 * BrokenBoards pairs each defect with a piece of the message it must cause. The folder tests start
 * from SmallSet, a copy of shipped files that passes its plan, spoil one thing and expect exactly
 * one failure. The test framework makes a new instance for each test case, so each has its own
 * temporary folder, removed by Dispose.
 */
using System.Text;
using Moonquill.Levels;

namespace Moonquill.Tests.Content;

/// <summary>The validator catches each kind of broken board, named by file and reason.</summary>
public sealed class LevelDataValidatorTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; SmallSet creates the folder when a test needs it. The GUID keeps
    /// test cases that run side by side apart.
    /// </summary>
    readonly string scratch = Path.Combine(Path.GetTempPath(), "moonquill-validate-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Tests that only validate boards in memory never create the folder, and deleting a missing
    /// one would throw, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(scratch))
            Directory.Delete(scratch, true);
    }

    // Sixteen different letters: every word has its single obvious path along its row.
    static readonly string[] GoodRows = ["JUMP", "FISH", "CLAW", "BODY"];
    /// <summary>
    /// The four words have 16 letters together, one for each tile of the 4 x 4 grid, so changing a
    /// single word or row is enough to break the board.
    /// </summary>
    static readonly string[] GoodWords = ["BODY", "CLAW", "FISH", "JUMP"];

    /// <summary>A board file in the shipped format; '.' in a row is an empty cell.</summary>
    static string BoardJson(string[] rows, string[] words, int level = 1, int difficulty = 1, int board = 1, string topic = "Fixture")
    {
        // Rows are joined top to bottom, so a cell's tile index is row * size + column counted
        // from zero: in a 4 x 4 grid, row 4 column 4 is tile 15.
        var tiles = string.Join(",", string.Concat(rows).Select(c => c == '.'
            ? "{\"used\":false,\"hasLetter\":false,\"letter\":\"\",\"hasGhost\":false}"
            : $"{{\"used\":false,\"hasLetter\":true,\"letter\":\"{c}\",\"hasGhost\":false}}"));
        var wordList = string.Join(",", words.Select(w => $"\"{w}\""));
        // Size comes from the number of rows, so each row must be that long for a square grid.
        // Broken cases edit this text with exact Replace calls, so a change to the spacing, member
        // order or spelling here must be carried over to them; a Replace that finds nothing leaves
        // the board as it was.
        return $"{{\"level\":{level},\"difficulty\":{difficulty},\"boardNumber\":{board},\"type\":0,\"size\":{rows.Length}," +
            $"\"words\":[{wordList}],\"wordTiles\":[{tiles}],\"topic\":\"{topic}\",\"wordsVersion\":1,\"layoutVersion\":1}}";
    }

    /// <summary>
    /// The bytes are passed directly and no file is written. The name still matters, because the
    /// validator takes the locale, level, difficulty and board from it and compares the numbers
    /// with the content.
    /// </summary>
    static IReadOnlyList<ValidationFailure> Validate(string fileName, string json) =>
        new LevelDataValidator().ValidateFile(fileName, Encoding.UTF8.GetBytes(json));

    const string Level1 = "enUS_Level1_Difficulty1_Board1.json";

    /// <summary>
    /// The second board shows that a level 0 grid may have empty cells and Cyrillic letters; on a
    /// level 1 board an empty cell is a failure.
    /// </summary>
    [Fact]
    public void A_sound_board_passes()
    {
        Assert.Empty(Validate(Level1, BoardJson(GoodRows, GoodWords)));
        Assert.Empty(Validate("ruRU_Level0_Difficulty1_Board1.json", BoardJson(["...", "КОТ", "..."], ["КОТ"], level: 0)));
    }

    /// <summary>
    /// Each entry starts from a sound board and changes one thing. Paths may step diagonally, which
    /// explains the first two: with BOAY in the last row, the L and W of CLAW both touch the A
    /// above and the A below, giving two paths; BOLA has to borrow the L and A that CLAW needs. The
    /// entry with 15 tiles removes the Y tile together with its leading comma, so the JSON stays
    /// valid and only the count is wrong.
    /// </summary>
    public static TheoryData<string, string, string> BrokenBoards => new()
    {
        // file name, content, what the failure must say
        { Level1, BoardJson(["JUMP", "FISH", "CLAW", "BOAY"], ["BOAY", "CLAW", "FISH", "JUMP"]), "\"CLAW\" can be traced along more than one path" },
        { Level1, BoardJson(GoodRows, ["BOLA", "CLAW", "FISH", "JUMP"]), "is the only way to trace both \"BOLA\" and \"CLAW\"" },
        { Level1, BoardJson(GoodRows, ["BODY", "CLAW", "FISH", "JUMPY"]), "\"JUMPY\" cannot be traced" },
        { Level1, BoardJson(GoodRows, ["BODY", "CLAW", "FISH"]), "the words have 12 letters but the grid has 16 letter tiles" },
        { Level1, BoardJson(GoodRows, GoodWords).Replace(",{\"used\":false,\"hasLetter\":true,\"letter\":\"Y\",\"hasGhost\":false}", ""), "holds 15 tiles; a 4 x 4 grid needs 16" },
        { Level1, BoardJson(GoodRows, GoodWords, level: 2), "holds level 2, difficulty 1, board 1 but its name says level 1, difficulty 1, board 1" },
        { "enUS_Level1_Difficulty1_Board3.json", BoardJson(GoodRows, GoodWords), "its name says level 1, difficulty 1, board 3" },
        { Level1, BoardJson(["JUMP", "FISH", "CLAW", "BOD."], ["BOD", "CLAW", "FISH", "JUMP"]), "cell row 4 column 4 is empty" },
        { "enUS_Level1_Difficulty2_Board1.json", BoardJson(GoodRows, GoodWords, difficulty: 2), "the grid must be 5 x 5, not 4 x 4" },
        { "enUS_Level16_Difficulty1_Board1.json", BoardJson(GoodRows, GoodWords, level: 16), "the grid must be 7 x 7, not 4 x 4" },
        { Level1, BoardJson(["JUMP", "FISH", "CLAW", "BODY"], ["BO", "DY", "CLAW", "FISH", "JUMP"]), "\"BO\" is too short" },
        { Level1, BoardJson(["JUMP", "FISH", "JUMP", "BODY"], ["BODY", "JUMP", "FISH", "JUMP"]), "\"JUMP\" is listed 2 times" },
        { Level1, BoardJson(["jUMP", "FISH", "CLAW", "BODY"], ["BODY", "CLAW", "FISH", "jUMP"]), "holds \"j\", which is not an upper-case enUS letter" },
        { Level1, BoardJson(["ABCD", "HGFE", "IJKL", "PONM"], ["ABCDEFGHIJKLMNOP"]), "holds 1 word; this board needs 3 to 5" },
        { Level1, BoardJson(GoodRows, GoodWords, topic: " "), "the topic must be a title" },
        { Level1, BoardJson(GoodRows, GoodWords).Replace("\"level\":1,\"difficulty\":1,", "\"difficulty\":1,\"level\":1,"), "members must be exactly level, difficulty, boardNumber" },
        { Level1, BoardJson(GoodRows, GoodWords).Replace(",\"layoutVersion\":1", ""), "members must be exactly" },
        { Level1, BoardJson(GoodRows, GoodWords).Replace("\"letter\":\"J\"", "\"letter\":\"JU\""), "tile 0: a letter tile needs a one-character \"letter\"" },
        { Level1, BoardJson(GoodRows, GoodWords).Replace("\"type\":0", "\"type\":\"ExclusiveLettersSelect\""), "\"type\" must be 0" },
        { Level1, BoardJson(GoodRows, GoodWords).Replace("\"size\":4", "\"size\":\"4\""), "\"size\" must be a whole number" },
        { Level1, "{\"level\":1,", "not valid JSON" },
        { "enUS_Level01_Difficulty1_Board1.json", BoardJson(GoodRows, GoodWords), "the name is not <locale>_Level<L>_Difficulty<D>_Board<B>.json" },
        { "deDE_Level1_Difficulty1_Board1.json", BoardJson(GoodRows, GoodWords), "unknown locale \"deDE\"" },
        { "enUS_Level50_Difficulty1_Board1.json", BoardJson(GoodRows, GoodWords, level: 50), "not a board of the game" },
        { "enUS_Level1_Difficulty1_Board4.json", BoardJson(GoodRows, GoodWords, board: 4), "not a board of the game" },
        // The tutorial's guided finger also takes the A below the C, a dead end the player's path search skips.
        { "enUS_Level0_Difficulty1_Board3.json", BoardJson(["CAT", "A..", "RM."], ["CAT", "ARM"], level: 0, board: 3), "the guided finger's chain for \"CAT\" is ambiguous (5 tiles for 3 letters)" },
        { "enUS_Level0_Difficulty1_Board1.json", BoardJson(["CAT", "...", "..."], ["CAT"], level: 0).Replace("\"letter\":\"\",\"hasGhost\":false", "\"letter\":\"\",\"hasGhost\":true"), "an empty cell cannot carry a ghost" },
        { "enUS_Level0_Difficulty1_Board3.json", BoardJson(["...", "CAT", "..."], ["CAT"], level: 0, board: 3), "holds 1 word; this board needs exactly 2" },
        { "enUS_Level0_Difficulty1_Board1.json", BoardJson(["....", ".CAT", "....", "...."], ["CAT"], level: 0).Replace("\"size\":4", "\"size\":5"), "a tutorial grid is 3 x 3 or 4 x 4, not 5 x 5" },
    };

    /// <summary>
    /// One failure must carry both the file and the reason, but others may stand beside it: JUMPY
    /// in place of JUMP cannot be traced and also brings the letter count to 17.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenBoards))]
    public void A_broken_board_is_reported_with_its_file_and_reason(string fileName, string json, string reason)
    {
        var failures = Validate(fileName, json);
        Assert.Contains(failures, f => f.file == fileName && f.reason.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>A two-level English set copied from the shipped files, checked against a plan of that size.</summary>
    string SmallSet()
    {
        // Call this once per test, since File.Copy throws when the target exists. The underscore
        // after the level number keeps levels 10 and up out of the copy.
        Directory.CreateDirectory(scratch);
        foreach (var file in Directory.GetFiles(RepoPaths.LevelData, "enUS_Level?_*.json"))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("enUS_Level0_") || name.StartsWith("enUS_Level1_"))
                File.Copy(file, Path.Combine(scratch, name));
        }
        return scratch;
    }

    /// <summary>
    /// Two levels means levels 0 and 1, the ones SmallSet copies. The two must change together, or
    /// a complete copy would no longer match its plan.
    /// </summary>
    static IReadOnlyList<ValidationFailure> ValidateSet(string folder) =>
        new LevelDataValidator(new LevelPlan(["enUS"], levelCount: 2)).ValidateFolder(folder);

    [Fact]
    public void A_complete_set_passes_its_plan()
    {
        Assert.Empty(ValidateSet(SmallSet()));
    }

    /// <summary>
    /// Puts something unreadable in the place of one board. Opening a pipe for reading blocks until
    /// a writer appears, so a validator that simply opened the file would hang. The giant file is
    /// 16 MiB, set by length alone without writing content.
    /// </summary>
    [Theory]
    [InlineData("named pipe", "a named pipe")]
    [InlineData("giant file", "larger than")]
    public async Task A_file_the_game_would_refuse_to_read_is_reported_without_reading_it(string kind, string reason)
    {
        // The test depends on mkfifo, so on other systems it returns at once and passes.
        if (!OperatingSystem.IsLinux()) return;
        var folder = SmallSet();
        var path = Path.Combine(folder, "enUS_Level1_Difficulty3_Board5.json");
        // The shipped board must go first, because neither mkfifo nor FileMode.CreateNew replaces
        // an existing file.
        File.Delete(path);
        if (kind == "named pipe") Assert.True(System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit(10_000));
        else using (var giant = new FileStream(path, FileMode.CreateNew)) giant.SetLength(16 << 20);

        // Validation runs on another thread so that a hang becomes a failed assertion after 20
        // seconds instead of stopping the whole run.
        var validating = Task.Run(() => ValidateSet(folder));
        var finished = await Task.WhenAny(validating, Task.Delay(TimeSpan.FromSeconds(20))) == validating;
        // Opening and closing the write end releases a reader stuck on the pipe, so the background
        // task can end before the assertion fails.
        if (!finished) using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
        Assert.True(finished, "the validator waited on the named pipe");

        // A single failure also shows that the unreadable file is not reported a second time as
        // missing.
        var failure = Assert.Single(await validating);
        Assert.Equal("enUS_Level1_Difficulty3_Board5.json", failure.file);
        Assert.Contains(reason, failure.reason);
    }

    /// <summary>
    /// Each case is one past a limit: 13 against 12 cells a side, and 25 against 24 words. Repeated
    /// letters and words break other rules too, so the test only looks for the matching reason.
    /// </summary>
    [Theory]
    [InlineData(13, 4, "larger than the game reads (12 x 12)")]
    [InlineData(4, 25, "more than the game reads (24)")]
    public void A_board_beyond_what_the_game_reads_is_refused(int size, int words, string reason)
    {
        var rows = Enumerable.Range(0, size).Select(r => new string('A', size)).ToArray();
        var failures = Validate(Level1, BoardJson(rows, [.. Enumerable.Range(0, words).Select(i => "JUMP")]));
        Assert.Contains(failures, f => f.reason.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The failure carries the name of the absent file, and the boards numbered after it bring no
    /// failures of their own.
    /// </summary>
    [Fact]
    public void A_missing_board_is_reported_because_the_library_would_stop_there()
    {
        var folder = SmallSet();
        File.Delete(Path.Combine(folder, "enUS_Level1_Difficulty2_Board2.json"));
        var failure = Assert.Single(ValidateSet(folder));
        Assert.Equal("enUS_Level1_Difficulty2_Board2.json", failure.file);
        Assert.StartsWith("missing", failure.reason);
    }

    [Fact]
    public void Two_boards_with_the_same_word_set_are_reported()
    {
        var folder = SmallSet();
        var first = File.ReadAllText(Path.Combine(folder, "enUS_Level1_Difficulty1_Board1.json"));
        // The board number is changed to fit the new file name, which leaves the repeated word set
        // as the only defect. The spaces after the colons follow the shipped files, unlike
        // BoardJson's compact text. The later file is blamed and the earlier one is named in the
        // reason.
        File.WriteAllText(Path.Combine(folder, "enUS_Level1_Difficulty1_Board2.json"), first.Replace("\"boardNumber\": 1,", "\"boardNumber\": 2,"));
        var failure = Assert.Single(ValidateSet(folder));
        Assert.Equal(("enUS_Level1_Difficulty1_Board2.json", "has the same word set as enUS_Level1_Difficulty1_Board1.json"), (failure.file, failure.reason));
    }

    [Fact]
    public void A_stray_file_in_the_folder_is_reported()
    {
        var folder = SmallSet();
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "scratch");
        var failure = Assert.Single(ValidateSet(folder));
        Assert.Equal("notes.txt", failure.file);
    }

    [Fact]
    public void Boards_must_come_from_the_word_lists_when_they_are_given()
    {
        var folder = SmallSet();
        var path = Path.Combine(folder, "enUS_Level1_Difficulty1_Board1.json");
        var text = File.ReadAllText(path);
        // The 10 is the length of the searched text, from the quote before topic to the quote that
        // opens its value; the next line cuts at the closing quote.
        var topic = text[(text.IndexOf("\"topic\": \"", StringComparison.Ordinal) + 10)..];
        topic = topic[..topic.IndexOf('"')];
        File.WriteAllText(path, text.Replace($"\"topic\": \"{topic}\"", "\"topic\": \"Made Up Topic\""));

        // ValidateSet gives its validator no word lists, so this test builds one with them. The
        // words on the board stay unchanged, leaving the topic as the single failure.
        var failures = new LevelDataValidator(new LevelPlan(["enUS"], levelCount: 2), RepoPaths.Words).ValidateFolder(folder);
        var failure = Assert.Single(failures);
        Assert.Equal("topic \"Made Up Topic\" is not the title of any enUS word list", failure.reason);
    }
}

/*
 * Tests Utilities.LoadWordBoard, which finds a board as a JSON file in the LevelData folder under
 * Resources.Root. The constructor makes a temporary root and points the static Resources.Root at
 * it, so each test first writes its file and then loads it by locale and numbers. A good file
 * gives a filled board, absent members keep their defaults, and a missing or malformed file gives
 * null. For malformed files the tests also capture the log and look for an error naming the
 * resource.
 */
using Moonquill.Platform.Core;
using Moonquill.WordGame;

namespace Moonquill.Tests.Content;

/// <summary>The level data loader over a scratch resource folder.</summary>
public sealed class LoadWordBoardTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "moonquill-load-" + Guid.NewGuid().ToString("N"));

    public LoadWordBoardTests()
    {
        // The subfolder must exist before Write is used, because File.WriteAllText does not create
        // folders.
        Directory.CreateDirectory(Path.Combine(root, "LevelData"));
        Resources.Root = root;
    }

    public void Dispose()
    {
        Directory.Delete(root, true);
    }

    void Write(string name, string json) => File.WriteAllText(Path.Combine(root, "LevelData", name + ".json"), json);

    /// <summary>
    /// Packs several cases into one file: a letter written as a JSON escape, tiles without used or
    /// hasGhost, and unknown members, one of them nested. The raw string keeps the backslash, so it
    /// is the JSON reader that decodes the escape.
    /// </summary>
    const string TwoByTwo = """
        {"level":12,"difficulty":3,"boardNumber":10,"type":0,"size":2,"words":["ОЗЁР"],
         "wordTiles":[{"used":false,"hasLetter":true,"letter":"О","hasGhost":false},
                      {"used":true,"hasLetter":true,"letter":"\u0417","hasGhost":true},
                      {"hasLetter":true,"letter":"Ё"},
                      {"hasLetter":true,"letter":"Р","extra":[1,{"a":2}]}],
         "topic":"Озёра","wordsVersion":4,"layoutVersion":7,"comment":"ignored"}
        """;

    [Theory]
    [InlineData("ruRU", 0, 1, 1, "ruRU_Level0_Difficulty1_Board1")]
    [InlineData("enUS", 12, 3, 10, "enUS_Level12_Difficulty3_Board10")]
    [InlineData("enUS", 3, 2, 5, "enUS_Level3_Difficulty2_Board5")]
    public void Builds_the_resource_name_from_locale_and_plain_numbers(string locale, int level, int difficulty, int board, string file)
    {
        // The null before the write shows that nothing else answers to that name. The same content
        // is then accepted under three names though its own numbers are 12, 3 and 10, so the
        // loader does not compare content with name.
        Assert.Null(Utilities.LoadWordBoard(locale, level, difficulty, board));
        Write(file, TwoByTwo);
        Assert.NotNull(Utilities.LoadWordBoard(locale, level, difficulty, board));
    }

    [Fact]
    public void Fills_every_member_and_ignores_unknown_ones()
    {
        Write("ruRU_Level12_Difficulty3_Board10", TwoByTwo);
        var board = Utilities.LoadWordBoard("ruRU", 12, 3, 10)!;

        Assert.Equal((12, 3, 10, 2), (board.level, board.difficulty, board.boardNumber, board.size));
        Assert.Equal(WordBoard.WordBoardType.ExclusiveLettersSelect, board.type);
        Assert.Equal(["ОЗЁР"], board.words);
        Assert.Equal("Озёра", board.topic);
        Assert.Equal((4, 7), (board.wordsVersion, board.layoutVersion));
        Assert.Equal("ОЗЁР", new string(board.wordTiles.Select(t => t.letter).ToArray()));
        // Only the second tile sets these flags; the last two leave them out and read as false.
        Assert.Equal([false, true, false, false], board.wordTiles.Select(t => t.used));
        Assert.Equal([false, true, false, false], board.wordTiles.Select(t => t.hasGhost));
        Assert.All(board.wordTiles, t => Assert.True(t.hasLetter));
    }

    /// <summary>
    /// The second case starts with U+FEFF, which File.WriteAllText stores as the UTF-8 byte order
    /// mark; without that character it would write no mark.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"ExclusiveLettersSelect","size":1,"wordTiles":[{"hasLetter":true,"letter":"A"}]}""")]
    [InlineData("\uFEFF{\"type\":0,\"size\":1,\"wordTiles\":[{\"hasLetter\":true,\"letter\":\"A\"}]}")]
    public void Accepts_the_type_by_number_or_name_and_a_byte_order_mark(string json)
    {
        Write("enUS_Level1_Difficulty1_Board1", json);
        var board = Utilities.LoadWordBoard("enUS", 1, 1, 1)!;
        Assert.Equal(WordBoard.WordBoardType.ExclusiveLettersSelect, board.type);
        Assert.Equal('A', board.wordTiles[0].letter);
    }

    /// <summary>
    /// Lists and texts that are absent come back as null, not empty, so code using a board must
    /// allow for that.
    /// </summary>
    [Fact]
    public void Absent_members_keep_their_zero_values()
    {
        Write("enUS_Level1_Difficulty1_Board1", """{"size":3}""");
        var board = Utilities.LoadWordBoard("enUS", 1, 1, 1)!;
        Assert.Equal((0, 0, 0, 3, 0, 0), (board.level, board.difficulty, board.boardNumber, board.size, board.wordsVersion, board.layoutVersion));
        Assert.Null(board.words);
        Assert.Null(board.wordTiles);
        Assert.Null(board.topic);
    }

    /// <summary>
    /// The hasLetter flag alone decides: a Q beside a false flag does not make a letter cell, and
    /// an empty letter is accepted here.
    /// </summary>
    [Theory]
    [InlineData("""{"hasLetter":false,"letter":"Q"}""")]
    [InlineData("""{"hasLetter":false,"letter":""}""")]
    [InlineData("""{"hasLetter":false}""")]
    public void A_cell_without_a_letter_loads_as_an_empty_cell(string tile)
    {
        Write("enUS_Level0_Difficulty1_Board1", "{\"size\":1,\"wordTiles\":[" + tile + "]}");
        var cell = Utilities.LoadWordBoard("enUS", 0, 1, 1)!.wordTiles.Single();
        Assert.False(cell.hasLetter);
    }

    /// <summary>
    /// One member of the wrong kind rejects the whole file, and no partly filled board comes back.
    /// The last case is a complete object with more content after it.
    /// </summary>
    [Theory]
    [InlineData("{\"size\":2,")]                          // cut short
    [InlineData("not json")]
    [InlineData("[1,2]")]                                 // not an object
    [InlineData("{\"size\":\"4\"}")]                      // number written as text
    [InlineData("{\"size\":4.5}")]
    [InlineData("{\"words\":\"CAT\"}")]
    [InlineData("{\"words\":[1]}")]
    [InlineData("{\"type\":\"Crossword\"}")]
    [InlineData("{\"wordTiles\":[{\"letter\":\"AB\"}]}")]  // two letters in one tile
    [InlineData("{\"wordTiles\":[{\"letter\":\"ЖЖ\"}]}")]
    [InlineData("{\"wordTiles\":[{\"hasLetter\":1}]}")]
    [InlineData("{\"topic\":5}")]
    [InlineData("{} {}")]
    public void A_malformed_file_is_logged_by_name_and_treated_as_missing(string json)
    {
        Write("enUS_Level4_Difficulty2_Board3", json);
        // Capture has to start before the load, or the error would be logged unseen.
        using var log = Log.Capture();
        Assert.Null(Utilities.LoadWordBoard("enUS", 4, 2, 3));
        // The log names the resource by its path under the root, without the .json ending.
        Assert.True(log.Contains(LogLevel.Error, "LevelData/enUS_Level4_Difficulty2_Board3"));
    }

    [Theory]
    [InlineData("topic")]
    [InlineData("letter")]
    public void Text_that_is_not_UTF8_is_logged_and_treated_as_missing(string member)
    {
        var json = member == "topic" ? "{\"topic\":\"Bad ##\"}" : "{\"wordTiles\":[{\"hasLetter\":true,\"letter\":\"##\"}]}";
        // The text is damaged as bytes because encoding a C# string yields valid UTF-8. Each # is
        // one byte, so the two can be overwritten in place without moving the quotes around them.
        var bytes = System.Text.Encoding.UTF8.GetBytes(json).ToList();
        int at = bytes.IndexOf((byte)'#');
        bytes[at] = 0xC3;       // a lead byte followed by a byte that cannot continue it
        bytes[at + 1] = 0x28;
        // Written as raw bytes instead of through Write, which takes a string and would encode it
        // again.
        File.WriteAllBytes(Path.Combine(root, "LevelData", "enUS_Level2_Difficulty1_Board1.json"), bytes.ToArray());
        using var log = Log.Capture();
        Assert.Null(Utilities.LoadWordBoard("enUS", 2, 1, 1));
        Assert.True(log.Contains(LogLevel.Error, "LevelData/enUS_Level2_Difficulty1_Board1"));
    }
}

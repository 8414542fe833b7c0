/*
 * Checks the shipped level data from three sides: the validator accepts the files, a fresh
 * generation gives the same bytes, and loading board by board finds the expected levels. The first
 * two tests read the source folders named by RepoPaths, while the loading tests go through
 * Utilities.LoadWordBoard, with Resources.Root pointed at the packaged assets by the constructor.
 * xUnit makes a new instance for each test, so each has its own scratch folder name, and Dispose
 * removes that folder afterwards.
 */
using Moonquill.Levels;
using Moonquill.Platform.Core;
using Moonquill.WordGame;

namespace Moonquill.Tests.Content;

/// <summary>The level data the game ships: valid, complete, and exactly what the generator makes from the word lists.</summary>
[Trait("Category", "Slow")]
public sealed class ShippedLevelDataTests : IDisposable
{
    readonly string scratch = Path.Combine(Path.GetTempPath(), "moonquill-regen-" + Guid.NewGuid().ToString("N"));

    public ShippedLevelDataTests()
    {
        Log.writeToConsole = false;
        Resources.Root = RepoPaths.PackagedAssets;
    }

    public void Dispose()
    {
        // Only the regeneration test hands this folder to the generator. After the others it does
        // not exist, and Directory.Delete would throw.
        if (Directory.Exists(scratch))
            Directory.Delete(scratch, true);
    }

    [Fact]
    public void Every_shipped_file_passes_the_validator()
    {
        var failures = new LevelDataValidator(wordsFolder: RepoPaths.Words).ValidateFolder(RepoPaths.LevelData);
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    [Fact]
    public void Regenerating_from_the_word_lists_changes_no_file()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = LevelsCommand.Run(["generate", "--words", RepoPaths.Words, "--tutorial", RepoPaths.Tutorial, "--out", scratch], output, errors);
        Assert.True(code == LevelsCommand.Ok, errors.ToString());

        // Directory.GetFiles promises no order, so both name lists are sorted ordinally first. A
        // missing or extra file already fails here.
        var shipped = Directory.GetFiles(RepoPaths.LevelData).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        var made = Directory.GetFiles(scratch).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(shipped, made);
        // The name lists are equal by now, so each shipped name exists in scratch too. Raw bytes
        // are compared, so even a changed line ending counts as a difference.
        var changed = shipped.Where(name => !File.ReadAllBytes(Path.Combine(RepoPaths.LevelData, name!))
            .AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(scratch, name!)))).ToList();
        Assert.True(changed.Count == 0, "regenerated files differ: " + string.Join(", ", changed.Take(10)));
    }

    [Theory]
    [InlineData("enUS")]
    [InlineData("ruRU")]
    public void The_library_scan_finds_fifty_levels_without_gaps(string locale)
    {
        // Probe the way the library does: boards until the first missing one, levels until one lacks difficulty 1 board 1.
        var levels = new List<List<List<WordBoard>>>();
        // No upper bound is needed: the first level without a board 1 at difficulty 1 leaves its
        // list empty and ends the loop. A missing difficulty 2 or 3 is only left out, and the
        // counts checked below then come up short.
        for (int level = 0; ; level++)
        {
            var difficulties = new List<List<WordBoard>>();
            for (int difficulty = 1; difficulty <= 3; difficulty++)
            {
                var boards = new List<WordBoard>();
                for (int board = 1; Utilities.LoadWordBoard(locale, level, difficulty, board) is { } wb; board++)
                    boards.Add(wb);
                if (boards.Count > 0)
                    difficulties.Add(boards);
                else if (difficulty == 1)
                    break;
            }
            if (difficulties.Count == 0)
                break;
            levels.Add(difficulties);
        }

        Assert.Equal(50, levels.Count);
        Assert.Equal([4], levels[0].Select(d => d.Count));
        for (int level = 1; level < 50; level++)
        {
            Assert.Equal([3, 3, 5], levels[level].Select(d => d.Count));
            // The side is 4, 5 and 6 for difficulties 1 to 3, except in levels 16 and 27, where
            // all three use 7.
            int expectedSize(int difficulty) => level is 16 or 27 ? 7 : difficulty + 3;
            for (int d = 0; d < 3; d++)
                Assert.All(levels[level][d], wb => Assert.Equal(expectedSize(d + 1), wb.size));
        }
        for (int level = 0; level < 50; level++)
            for (int d = 0; d < levels[level].Count; d++)
                for (int b = 0; b < levels[level][d].Count; b++)
                {
                    var wb = levels[level][d][b];
                    // List positions start at 0 but difficulties and boards at 1, so
                    // levels[5][2][0] must call itself level 5, difficulty 3, board 1.
                    Assert.Equal((level, d + 1, b + 1), (wb.level, wb.difficulty, wb.boardNumber));
                    Assert.Equal(wb.size * wb.size, wb.wordTiles.Length);
                    Assert.False(string.IsNullOrEmpty(wb.topic));
                }
    }

    [Fact]
    public void The_tutorial_boards_teach_one_one_two_and_then_several_words()
    {
        foreach (var locale in LevelPlan.ShippedLocales)
        {
            var counts = Enumerable.Range(1, 4).Select(b => Utilities.LoadWordBoard(locale, 0, 1, b)!.words.Length).ToArray();
            Assert.Equal(1, counts[0]);
            Assert.Equal(1, counts[1]);
            Assert.Equal(2, counts[2]);
            Assert.InRange(counts[3], 3, 8);
            Assert.All(Enumerable.Range(1, 4), b => Assert.InRange(Utilities.LoadWordBoard(locale, 0, 1, b)!.size, 3, 4));
        }
    }
}

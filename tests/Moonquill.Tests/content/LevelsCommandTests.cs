/*
 * Runs LevelsCommand.Run inside the test process with argument arrays, and checks the exit code
 * together with the text written to the output and error writers. xUnit builds a new instance for
 * each test case, so the constructor gives every case an empty scratch folder and Dispose removes
 * it with whatever the case wrote. Bad input is written below that folder, while good input comes
 * from the source tree through RepoPaths. The determinism test goes past the command line and
 * compares the JSON that LevelGenerator yields directly.
 */
using Moonquill.Levels;

namespace Moonquill.Tests.Content;

/// <summary>The level tool's command line and its word-list input: clear errors and exit codes.</summary>
public sealed class LevelsCommandTests : IDisposable
{
    /// <summary>
    /// The GUID makes the path unique, so leftovers of an interrupted run or files of another test
    /// process cannot mix into a case.
    /// </summary>
    readonly string scratch = Path.Combine(Path.GetTempPath(), "moonquill-tool-" + Guid.NewGuid().ToString("N"));

    public LevelsCommandTests() => Directory.CreateDirectory(scratch);

    /// <summary>
    /// Directory.Delete throws when the folder is gone, so a test may fill scratch but must not
    /// remove it.
    /// </summary>
    public void Dispose() => Directory.Delete(scratch, true);

    /// <summary>
    /// Keeps the two streams apart so that a test can tell which one a message went to. Calling it
    /// with an empty array stands for a command line without arguments.
    /// </summary>
    static (int code, string output, string errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = LevelsCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The row with no strings after the exit code arrives as an empty args array. The others cover
    /// an unknown command, an unknown option, an option without its value, a value that is not a
    /// number, and one folder too many.
    /// </summary>
    [Theory]
    [InlineData(LevelsCommand.Ok, "--help")]
    [InlineData(LevelsCommand.Ok, "validate", "--help")]
    [InlineData(LevelsCommand.UsageError)]
    [InlineData(LevelsCommand.UsageError, "make")]
    [InlineData(LevelsCommand.UsageError, "generate", "--colour", "red")]
    [InlineData(LevelsCommand.UsageError, "generate", "--seed")]
    [InlineData(LevelsCommand.UsageError, "generate", "--seed", "many")]
    [InlineData(LevelsCommand.UsageError, "validate", "a", "b")]
    public void The_usage_is_checked_before_anything_runs(int expected, params string[] args)
    {
        var (code, output, errors) = Run(args);
        Assert.Equal(expected, code);
        // Requested help belongs on the output writer and complaints on the error writer. An empty
        // command line gets the usage text itself as its error, while other mistakes only point to
        // --help.
        if (code == LevelsCommand.Ok)
            Assert.Contains("Usage:", output);
        else
            Assert.Contains(args.Length == 0 ? "Usage:" : "Run with --help", errors);
    }

    [Fact]
    public void Validate_passes_over_the_shipped_files_and_fails_over_a_broken_one()
    {
        var (code, output, _) = Run("validate", RepoPaths.LevelData, "--words", RepoPaths.Words);
        Assert.Equal(LevelsCommand.Ok, code);
        Assert.Contains("valid", output);

        foreach (var file in Directory.GetFiles(RepoPaths.LevelData))
            File.Copy(file, Path.Combine(scratch, Path.GetFileName(file)));
        // This overwrites one of the boards just copied, so the folder keeps its full set of names
        // and the broken JSON is the only difference from the shipped data.
        File.WriteAllText(Path.Combine(scratch, "ruRU_Level7_Difficulty3_Board2.json"), "{ not json");
        var (brokenCode, _, errors) = Run("validate", scratch);
        Assert.Equal(LevelsCommand.ContentFailed, brokenCode);
        Assert.Contains("ruRU_Level7_Difficulty3_Board2.json: not valid JSON", errors);
    }

    [Fact]
    public void A_missing_folder_is_named()
    {
        var missing = Path.Combine(scratch, "no-such-folder");
        // Each run is paired by index with the entry of messages below, so the two arrays must
        // keep the same order. The third run passes real word lists, so that the tutorial folder
        // is the one reported missing.
        string[][] runs =
        [
            ["validate", missing],
            ["generate", "--words", missing],
            ["generate", "--words", RepoPaths.Words, "--tutorial", missing, "--out", Path.Combine(scratch, "out")],
        ];
        string[] messages = ["level data folder not found: ", "word list folder not found: ", "tutorial folder not found: "];
        for (int i = 0; i < runs.Length; i++)
        {
            var (code, _, errors) = Run(runs[i]);
            Assert.Equal(LevelsCommand.ContentFailed, code);
            Assert.Contains(messages[i] + missing, errors);
        }
    }

    [Theory]
    [InlineData("GHOST\npumpkin", ":3: \"pumpkin\" is not an upper-case word of enUS letters")]
    [InlineData("GHOST\nOX", ":3: \"OX\" is shorter than 3 letters")]
    [InlineData("GHOST\nSTEGOSAURUSES", ":3: \"STEGOSAURUSES\" cannot be placed: no board holds a word longer than 11 letters")]
    [InlineData("GHOST\nRADAR", ":3: \"RADAR\" cannot be placed: it reads the same both ways")]
    [InlineData("GHOST\nBAT\nGHOST", ":4: \"GHOST\" is listed twice")]
    [InlineData("GHOST ГРОБ", "is not an upper-case word of enUS letters")]
    public void A_bad_word_list_stops_generation_with_file_and_line(string words, string message)
    {
        var folder = Path.Combine(scratch, "words", "enUS");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "spooky.txt"), "Spooky Things\n" + words + "\n");
        var (code, _, errors) = Run("generate", "--words", Path.Combine(scratch, "words"), "--out", Path.Combine(scratch, "out"));
        Assert.Equal(LevelsCommand.ContentFailed, code);
        Assert.Contains("spooky.txt", errors);
        Assert.Contains(message, errors);
        // No output folder may appear, which shows that the lists are checked before anything is
        // written.
        Assert.False(Directory.Exists(Path.Combine(scratch, "out")));
    }

    [Fact]
    public void Lists_too_small_for_the_boards_are_reported_by_board()
    {
        foreach (var locale in new[] { "enUS", "ruRU" })
            Directory.CreateDirectory(Path.Combine(scratch, "words", locale));
        File.WriteAllText(Path.Combine(scratch, "words", "enUS", "bats.txt"), "Bats\nBAT\nWING\nFANG\n");
        File.WriteAllText(Path.Combine(scratch, "words", "ruRU", "bats.txt"), "Летучие мыши\nКРЫЛО\n");
        // The real tutorial folder is passed so that the run gets as far as making level 1, whose
        // first board is the one the error must name.
        var (code, _, errors) = Run("generate", "--words", Path.Combine(scratch, "words"), "--tutorial", RepoPaths.Tutorial, "--out", Path.Combine(scratch, "out"));
        Assert.Equal(LevelsCommand.ContentFailed, code);
        Assert.Contains("cannot make enUS_Level1_Difficulty1_Board1.json", errors);
    }

    [Fact]
    public void Generation_is_deterministic_for_a_seed_and_varies_with_it()
    {
        var plan = new LevelPlan(["enUS"], levelCount: 3);
        // Each call builds a new generator, so equal text must come from the plan and seed and not
        // from one generator's kept state. Joining all boards into one string makes their order
        // count as well as their content.
        string Render(int seed) => string.Join("\n", new LevelGenerator(plan, seed).Generate(RepoPaths.Words, RepoPaths.Tutorial).Select(LevelFileWriter.ToJson));
        Assert.Equal(Render(7), Render(7));
        Assert.NotEqual(Render(7), Render(8));
    }
}

using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.Tests.Content;
using Moonquill.WordGame;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// The level data loader fed thousands of damaged copies of shipped level files: each one either loads,
/// or is treated as missing with one logged error naming the resource; it never throws and never hangs.
/// The level library built over the damaged file holds only boards the game can set up.
/// </summary>
public sealed class LevelDataFuzzTests : IDisposable
{
    const int MutationsPerFile = 1500;
    const string Name = "LevelData/enUS_Level0_Difficulty1_Board1";

    readonly string root = Path.Combine(Path.GetTempPath(), "moonquill-fuzz-levels-" + Guid.NewGuid().ToString("N"));

    public LevelDataFuzzTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "LevelData"));
        Resources.Root = root;
    }

    public void Dispose()
    {
        Directory.Delete(root, true);
    }

    [Theory]
    [InlineData("enUS_Level0_Difficulty1_Board3", 11)] // the tutorial: a small grid with empty cells
    [InlineData("ruRU_Level1_Difficulty1_Board1", 12)] // Cyrillic letters, two bytes each
    [InlineData("enUS_Level27_Difficulty3_Board5", 13)] // the largest grid
    public void Damaged_level_files_load_as_playable_boards_or_as_missing_ones(string shipped, int seed)
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepoPaths.PackagedAssets, "LevelData", shipped + ".json"));
        var path = Path.Combine(root, Name + ".json");
        var run = new FuzzRun();
        int loaded = 0, refused = 0;
        using var log = Log.Capture();
        var wasWriting = Log.writeToConsole;
        Log.writeToConsole = false;
        try
        {
            run.Run(() =>
            {
                var index = 0;
                foreach (var input in Mutations.Truncations(bytes).Where((_, i) => i % 7 == 0).Concat(Mutations.Of(bytes, seed, MutationsPerFile)))
                {
                    run.Trying($"{shipped} input {index}: {System.Text.Encoding.UTF8.GetString(input)}");
                    File.WriteAllBytes(path, input);
                    var errorsBefore = log.Messages(LogLevel.Error).Count;
                    try
                    {
                        var board = Utilities.LoadWordBoard("enUS", 0, 1, 1);
                        var errors = log.Messages(LogLevel.Error).Skip(errorsBefore).ToList();
                        if (board == null)
                        {
                            refused++;
                            if (errors.Count != 1 || !errors[0].Contains(Name, StringComparison.Ordinal))
                                run.Fail($"input {index} was refused with the errors [{string.Join(" | ", errors)}]");
                        }
                        else
                        {
                            loaded++;
                            if (errors.Count != 0) run.Fail($"input {index} loaded but logged [{string.Join(" | ", errors)}]");
                        }
                        // What the library hands to the game must be boards it can set up without crashing.
                        foreach (var wb in new LevelLibrary().boards["enUS"].Values.SelectMany(d => d).SelectMany(b => b))
                        {
                            var state = WordGameManager.CreateNewBoardState(wb);
                            if (state.tileStates.Length != wb.size * wb.size || state.words.Length == 0 || state.words.Any(string.IsNullOrEmpty))
                                run.Fail($"input {index} reached the library as a board of size {wb.size} with {wb.wordTiles.Length} tiles and words [{string.Join(",", state.words)}]");
                        }
                    }
                    catch (Exception e)
                    {
                        run.Fail($"input {index} threw {e.GetType().Name}: {e.Message}");
                    }
                    index++;
                }
            });
        }
        finally
        {
            Log.writeToConsole = wasWriting;
        }
        Assert.True(loaded > 0 && refused > 0, $"{loaded} inputs loaded and {refused} were refused");
    }
}

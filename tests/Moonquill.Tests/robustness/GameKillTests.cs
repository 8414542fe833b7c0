using System.Diagnostics;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Soak;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// The real game, played by the headless player in a child process, is killed at random instants again
/// and again over one save folder. After every kill each save file still decodes; at the end the game
/// starts from the folder, reads every record without setting one aside, and its state keeps its rules.
/// (The crash safety of a single write is proven by the save kill test; this is the whole game on top.)
/// </summary>
[Trait("Category", "Slow")]
public sealed class GameKillTests : IDisposable
{
    const int Kills = 6;

    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-gamekill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public async Task The_game_starts_from_a_folder_it_was_killed_over_many_times()
    {
        var data = Path.Combine(folder, "data");
        var random = new Random(1031);
        for (var kill = 0; kill < Kills; kill++)
        {
            using var child = StartPlayer(seed: kill + 1);
            // The deadline guards against a child that hangs; it is not a speed check.
            var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(2));
            Assert.True(ready == "ready", $"the player did not start (kill {kill}): {ready}");
            await Task.Delay(random.Next(20, 900));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            foreach (var file in Directory.GetFiles(data, "*.save"))
                Assert.True(Decodes(file), $"{Path.GetFileName(file)} does not decode after kill {kill}");
        }

        using var environment = new SoakEnvironment(folder, Path.Combine(AppContext.BaseDirectory, "assets"));
        SoakEnvironment.ResetProgramWideValues(1);
        using var log = Log.Capture();
        using (var game = new HeadlessGame())
        {
            GameBoot.Start(game.engine, environment.environment, null);
            game.Run(5);
            var state = GameStateManager.Instance.gameState;
            Assert.Empty(StateChecks.Invariants(state));
            Assert.Empty(StateChecks.SavedFiles(state));
            Assert.False(GameStateManager.Instance.trueFirstOpen, "the save was taken for a first start");
            Assert.True(state.levelsConfig.levels["enUS"].Count >= 1);
        }
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.Contains("could not be read", StringComparison.Ordinal) || m.Contains("is missing", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(data, "*.corrupt*"));
    }

    static bool Decodes(string file)
    {
        var tag = Path.GetFileNameWithoutExtension(file);
        var bytes = File.ReadAllBytes(file);
        try
        {
            _ = tag switch
            {
                "SaveVersion" => SaveEncoding.Decode<int>(bytes),
                "GameSettings" => SaveEncoding.Decode<GameSettings>(bytes),
                "Inventory" => SaveEncoding.Decode<Inventory>(bytes),
                "UsedLevels" => SaveEncoding.Decode<UsedLevelsConfig>(bytes),
                "GameBalanceSettings" => SaveEncoding.Decode<GameBalanceSettings>(bytes),
                _ when tag.Contains("_Level_", StringComparison.Ordinal) => SaveEncoding.Decode<LevelState>(bytes),
                _ => (object?)null,
            };
            return true;
        }
        catch (SaveFormatException)
        {
            return false;
        }
    }

    Process StartPlayer(int seed)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Moonquill.Soak.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path && File.Exists(path) ? path : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { program, "--folder", folder, "--ready", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--boards", "100000", "--steps", "10000000", "--round", "10000000" })
            start.ArgumentList.Add(a);
        var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        return child;
    }
}

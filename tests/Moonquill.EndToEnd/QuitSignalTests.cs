using System.Text.Json;

namespace Moonquill.EndToEnd;

/// <summary>The system's requests to end the game close it as its window's close button does.</summary>
public sealed class QuitSignalTests
{
    [EndToEndFact]
    public void Terminate_interrupt_and_hang_up_close_the_game_keeping_the_windows_place()
    {
        foreach (var signal in new[] { "TERM", "INT", "HUP" })
        {
            using var game = GameSession.Start(["--verbose"]);
            game.WaitFor("the main menu", l => l.scene == "MainMenu");
            // Sent at once: the new size is not yet written by itself, only by the game's end.
            game.Resize(700, 900);
            game.Signal(signal);

            Assert.True(game.WaitForExit(), $"the game did not end on SIG{signal}");
            Assert.True(game.ExitCode == 0, $"SIG{signal} ended the game with status {game.ExitCode}");
            Assert.Contains($"SIG{signal} received", game.Output);
            using var kept = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(game.dataFolder, "Window.json")));
            Assert.Equal((700, 900), (kept.RootElement.GetProperty("width").GetInt32(), kept.RootElement.GetProperty("height").GetInt32()));
        }
    }
}

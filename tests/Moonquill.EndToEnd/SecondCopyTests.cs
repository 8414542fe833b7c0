namespace Moonquill.EndToEnd;

/// <summary>Two games on one save folder would overwrite each other's records: the second does not start.</summary>
public sealed class SecondCopyTests
{
    [EndToEndFact]
    public void A_second_game_on_the_same_saves_says_so_and_stops_until_the_first_is_gone()
    {
        using var first = GameSession.Start();
        first.WaitFor("the main menu", l => l.scene == "MainMenu");

        var (code, output) = first.RunBeside("--frames", "30");

        Assert.Equal(1, code);
        var said = Assert.Single(output.Split('\n'), l => l.StartsWith("Moonquill: ", StringComparison.Ordinal));
        Assert.Contains("another copy of the game is running on the saves in", said);
        Assert.Contains(first.dataFolder, said);
        // The first plays on, untouched.
        first.WaitFrames(5);

        // The lock goes with the process, however it ends.
        first.Signal("KILL");
        Assert.True(first.WaitForExit(), "the first game did not end on SIGKILL");
        (code, output) = first.RunBeside("--frames", "30");
        Assert.True(code == 0, output);
    }
}

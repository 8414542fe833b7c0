using Moonquill.Tests.Support;
using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

/// <summary>
/// The moment of a won board on the real board screen: the last word lands, the word grid's letters hop
/// one after another, and half a second after the landing the next board deals its tiles in.
/// </summary>
public sealed class BoardWinBeatTests : IDisposable
{
    readonly BoardScene scene = new();
    public void Dispose() => scene.Dispose();

    static readonly string[] Words = ["CAT", "OWL", "BONE", "RUN"];

    [Fact]
    public void After_the_landing_the_grid_flourishes_and_then_the_next_board_deals_in()
    {
        foreach (var word in Words[..3])
        {
            scene.TraceWord(word);
            scene.game.RunSeconds(1);
        }
        var first = scene.state;
        var letters = Words.SelectMany(w => BoardScene.CellsOf(w).Select(scene.Tile)).ToList();
        scene.TraceWord("RUN");

        // In flight: nothing hops yet, and the board stays.
        scene.game.RunSeconds(0.8f - 2 * Headless.Frame);
        Assert.True(WordGameManager.LastWordInFlight);
        Assert.All(letters, t => Assert.Equal(1, t.transform.localScale.X, 3));
        scene.game.RunSeconds(2 * Headless.Frame);
        Assert.False(WordGameManager.LastWordInFlight);

        // The flourish: every letter of the grid rises above its size once, the first word's before the last's.
        var peakAt = new float[letters.Count];
        var peak = new float[letters.Count];
        for (var t = 0f; t < 0.5f - 2 * Headless.Frame; t += Headless.Frame)
        {
            scene.game.Run(1);
            Assert.Same(first, scene.state);
            for (var i = 0; i < letters.Count; i++)
            {
                var scale = letters[i].transform.localScale.X;
                if (scale > peak[i]) (peak[i], peakAt[i]) = (scale, t);
            }
        }
        Assert.All(peak, p => Assert.True(p > 1.1f, $"a letter of the grid did not hop ({p})"));
        Assert.True(peakAt[0] < peakAt[^1]);
        Assert.All(letters, t => Assert.Equal(1, t.transform.localScale.X, 2));

        // Half a second after the landing the next board is up, its tiles growing in one after another.
        scene.game.RunSeconds(3 * Headless.Frame);
        Assert.Equal(2, scene.state.wordBoardNumber);
        var dealt = scene.letterBoard.LetterTiles.Where(t => t != null).Select(t => t!).ToList();
        Assert.All(dealt, t => Assert.True(t.transform.localScale.X < 1, "a tile of the new board was there at once"));
        var centres = dealt.Select(t => t.transform.worldRect.center).ToList();
        scene.game.RunSeconds(0.5f);
        Assert.All(dealt, t => Assert.Equal(1, t.transform.localScale.X, 3));
        // The tiles grew where they sit: a finger aimed at one during the deal still took it.
        Assert.All(dealt.Zip(centres), p => Assert.True(System.Numerics.Vector2.Distance(p.First.transform.worldRect.center, p.Second) < 0.5f));
    }
}

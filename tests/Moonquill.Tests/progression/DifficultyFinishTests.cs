using Moonquill.App;
using Moonquill.Progression;
using Moonquill.Tests.Support;
using Moonquill.WordGame;

namespace Moonquill.Tests.Progression;

/// <summary>
/// The end of a difficulty writes what the player earned before anything else can go wrong: whatever
/// fails at the reward (a listener of it, a table without the level), the reward paid and the star are
/// both in the files.
/// </summary>
public sealed class DifficultyFinishTests : IDisposable
{
    readonly FlowGame game = new(levels: 3, boardsOf: (level, difficulty) => level == 0 ? (difficulty == 1 ? 2 : 0) : difficulty == 1 ? 2 : 1);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("a listener of the reward", 100)]
    [InlineData("a reward table without the level", 0)]
    public void A_failure_at_the_reward_loses_neither_the_reward_nor_the_star(string failing, int reward)
    {
        game.Start();
        game.Unlock(1);
        var coins = game.State.inventory.coins;
        Callback<string> fails = _ => throw new InvalidOperationException("a listener fails");
        if (failing == "a listener of the reward") Messenger.AddListener("OnDistributeLevelRewards", fails);
        else game.State.gameBalanceSettings.levelRewards.Remove(1);
        try
        {
            for (var board = 1; board <= 2; board++)
            {
                // The first board from the map, the next one by the flow half a second later.
                if (board == 1) game.Flow.StartLevelDifficultyBoard(1, 1, 1);
                game.RunUntil(() => game.Shown == (1, 1, board) && !game.Flow.isDelayedTaskExecuting);
                game.Game.Run(2);
                game.SolveSampleBoard();
                game.RunUntil(() => game.Levels[1].boards[0][board - 1].boardStatus == BoardStatus.Completed);
            }
        }
        finally
        {
            if (failing == "a listener of the reward") Messenger.RemoveListener("OnDistributeLevelRewards", fails);
        }

        Assert.Equal(coins + reward, game.Saved<Inventory>("Inventory").coins);
        var saved = game.SavedLevel(1);
        Assert.Equal(LevelStateStatus.OneStarComplete, saved.status);
        Assert.All(saved.boards[0], b => Assert.Equal(BoardStatus.Completed, b.boardStatus));

        game.Start();
        Assert.Equal(LevelStateStatus.OneStarComplete, game.Levels[1].status);
        Assert.Equal(coins + reward, game.State.inventory.coins);
    }
}

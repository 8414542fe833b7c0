using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Progression;
using Moonquill.Tests.Support;
using Moonquill.WordGame;
using PopupKind = Moonquill.App.Popups;

namespace Moonquill.Tests.Progression;

/// <summary>
/// The last word of a board wins it at once: a game stopped while its letters fly, or a player who
/// leaves right away, finds the board won (and a difficulty's star and reward kept) when it starts again;
/// a board opened again with every word found and not yet counted wins itself.
/// </summary>
public sealed class LastWordTests : IDisposable
{
    // Two normal boards per level, each 2 x 2 with the words NO (top row) and TE (bottom row).
    readonly FlowGame game = new(levels: 3, boardsOf: (level, difficulty) => level == 0 ? (difficulty == 1 ? 2 : 0) : difficulty == 1 ? 2 : 1);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1, 0.2f)]   // a board in the middle of the difficulty
    [InlineData(2, 0.2f)]   // the last one: its star and its reward
    [InlineData(2, 0.35f)]
    public void A_game_stopped_while_the_last_word_flies_starts_again_with_the_board_won(int board, float after)
    {
        Play(board);
        var coins = game.State.inventory.coins;
        game.SolveSampleBoard();
        game.Game.RunSeconds(after);
        Assert.True(WordGameManager.LastWordInFlight);

        // Torn down mid-flight, and started again from the save folder.
        game.Start(LevelSelectScene);

        var level = game.Levels[1];
        Assert.All(level.boards[0].Take(board), b => Assert.Equal(BoardStatus.Completed, b.boardStatus));
        Assert.Equal(board == 2 ? LevelStateStatus.OneStarComplete : LevelStateStatus.Untouched, level.status);
        Assert.Equal(board == 2 ? coins + 100 : coins, game.State.inventory.coins);
        // The map goes on after the won board rather than back to it.
        if (board == 1)
        {
            Assert.True(game.Flow.StartFirstUnfinishedBoard(1, 1));
            game.RunUntil(() => game.Shown != null);
            Assert.Equal((1, 1, 2), game.Shown);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Leaving_at_once_after_the_last_word_keeps_the_win_and_stays_on_the_map(int board)
    {
        Play(board);
        var coins = game.State.inventory.coins;
        game.SolveSampleBoard();
        game.Game.engine.input.PressBack();
        game.Game.Run(1);
        game.Game.RunSeconds(2.5f);

        Assert.Equal(LevelSelectScene, SceneManager.GetActiveScene().name);
        Assert.Null(PopupsManager.OpenPopup(PopupKind.Win));
        Assert.Equal(BoardStatus.Completed, game.SavedLevel(1).boards[0][board - 1].boardStatus);
        Assert.Equal(board == 2 ? LevelStateStatus.OneStarComplete : LevelStateStatus.Untouched, game.SavedLevel(1).status);
        Assert.Equal(board == 2 ? coins + 100 : coins, game.Saved<Inventory>("Inventory").coins);
        Assert.False(game.Flow.isDelayedTaskExecuting);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_board_opened_with_every_word_found_but_not_counted_wins_itself(int board)
    {
        // As a game stopped in the flight left it before boards were counted at their last word.
        game.Start(LevelSelectScene, prepare: state =>
        {
            state.levelsConfig.LoadNextLevelsUpToN(FlowGame.Locale, 1);
            var levels = state.levelsConfig.levels[FlowGame.Locale];
            for (var b = 0; b < board; b++)
            {
                var bs = levels[1].boards[0][b];
                Array.Fill(bs.foundWords, true);
                for (var i = 0; i < bs.tileStates.Length; i++) bs.tileStates[i] = WordGameManager.BoardState.TileState.Found;
                if (b < board - 1) bs.boardStatus = BoardStatus.Completed;
            }
        });
        var coins = game.State.inventory.coins;
        game.Flow.StartLevelDifficultyBoard(1, 1, board);
        game.RunUntil(() => game.Shown != null);
        Assert.Equal((1, 1, board), game.Shown);
        Assert.Equal(BoardStatus.Completed, game.SavedLevel(1).boards[0][board - 1].boardStatus);

        game.Game.RunSeconds(0.6f);
        if (board == 1)
        {
            Assert.Equal((1, 1, 2), game.Shown);
            return;
        }
        Assert.NotNull(PopupsManager.OpenPopup(PopupKind.Win));
        Assert.Equal(LevelStateStatus.OneStarComplete, game.SavedLevel(1).status);
        Assert.Equal(coins + 100, game.Saved<Inventory>("Inventory").coins);
    }

    const string LevelSelectScene = "LevelSelect";

    void Play(int board)
    {
        game.Start();
        game.Unlock(1);
        game.Flow.StartLevelDifficultyBoard(1, 1, 1);
        game.Game.Run(2);
        for (var b = 1; b < board; b++)
        {
            game.SolveSampleBoard();
            game.RunUntil(() => game.Shown == (1, 1, b + 1) && !game.Flow.isDelayedTaskExecuting);
        }
        game.Game.Run(2);
        Assert.Equal((1, 1, board), game.Shown);
    }
}

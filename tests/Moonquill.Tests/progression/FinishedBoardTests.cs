using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Tests.Support;
using Moonquill.WordGame;
using PopupKind = Moonquill.App.Popups;

namespace Moonquill.Tests.Progression;

/// <summary>
/// A board the player has just finished, on the real board screen: its restart control rests, so a
/// difficulty won once is not won and paid again, the pause before the next board cannot overwrite it,
/// and the win popup, however it is closed, leads on to the map.
/// </summary>
public sealed class FinishedBoardTests : IDisposable
{
    // Three normal boards per level, each 2 x 2 with the words NO (top row) and TE (bottom row).
    readonly FlowGame game = new(levels: 4, boardsOf: (level, difficulty) => level == 0 ? (difficulty == 1 ? 2 : 0) : difficulty == 1 ? 3 : 1);

    public FinishedBoardTests() => game.Start();

    public void Dispose() => game.Dispose();

    GameObject Restart => game.Find("RestartButton");

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    public void After_a_won_difficulty_the_restart_control_rests_tracing_again_pays_nothing_and_closing_the_popup_leads_to_the_map(string close)
    {
        Play(1, 1, 3);
        var cells = WordGameManager.Instance.letterBoard.LetterTiles.Select(t => Headless.CenterOf(t!.gameObject)).ToArray();
        SolveBoard();
        game.RunUntil(() => PopupsManager.OpenPopup(PopupKind.Win) != null);
        Assert.Equal(100, game.State.inventory.coins);
        Assert.Equal(1, GameState_LevelsManager.boardsCompleteThisSession);
        game.Game.RunSeconds(0.6f);

        if (close == "close button") game.Click("CloseButton");
        else
        {
            game.Game.engine.input.PressBack();
            game.Game.Run(1);
        }
        game.Game.RunSeconds(0.5f);
        Assert.Null(PopupsManager.OpenPopup(PopupKind.Win));
        // On the way to the map, as the board's back control would go; the board still shows while it fades.
        Assert.True(SceneTransitionManager.Instance.isTransitioning);
        Assert.Equal("WordGame", SceneManager.GetActiveScene().name);

        Assert.False(Restart.GetComponent<Button>()!.interactable);
        game.Click("RestartButton");
        game.Game.Run(2);
        // The board stays as it was won: no tile came back to trace again.
        Assert.All(WordGameManager.Instance.letterBoard.LetterTiles, t => Assert.True(t == null || t.Found));
        Assert.All(game.Levels[1].boards[0][2].foundWords, Assert.True);
        WordGameManager.Instance.RestartBoard();
        game.Game.Run(1);
        // Tracing the two words where they were finds nothing.
        game.Game.Drag(cells[0], cells[1]);
        game.Game.Drag(cells[2], cells[3]);
        game.Game.RunSeconds(1.5f);

        Assert.Equal("LevelSelect", SceneManager.GetActiveScene().name);
        Assert.Equal(100, game.State.inventory.coins);
        Assert.Equal(100, game.Saved<Inventory>("Inventory").coins);
        Assert.Equal(1, GameState_LevelsManager.boardsCompleteThisSession);
        Assert.Null(PopupsManager.OpenPopup(PopupKind.Win));
        Assert.DoesNotContain(PopupKind.Win, PopupsManager.Queue);
    }

    [Fact]
    public void A_restart_in_the_pause_before_the_next_board_leaves_both_boards_as_they_are()
    {
        Play(1, 1, 1);
        var first = game.Levels[1].boards[0][0];
        var second = game.Levels[1].boards[0][1];
        SolveBoard(wait: false);
        // The board is won when its last word is found; the next one is named at once and comes half a
        // second after the last letters land.
        Assert.Equal((1, 1, 2), game.Current);
        game.RunUntil(() => !WordGameManager.LastWordInFlight);
        Assert.Equal((1, 1, 1), game.Shown);

        game.Click("RestartButton");
        WordGameManager.Instance.RestartBoard();
        game.Game.RunSeconds(1);

        Assert.Equal((1, 1, 2), game.Shown);
        Assert.Same(first, game.Levels[1].boards[0][0]);
        Assert.Same(second, game.Levels[1].boards[0][1]);
        Assert.Same(second, WordGameManager.Instance.ActiveBoardState);
        var saved = game.SavedLevel(1);
        Assert.Equal((BoardStatus.Completed, true), (saved.boards[0][0].boardStatus, saved.boards[0][0].foundWords.All(f => f)));
        Assert.Equal((2, BoardStatus.Untouched, false), (saved.boards[0][1].wordBoardNumber, saved.boards[0][1].boardStatus, saved.boards[0][1].foundWords.Any(f => f)));
        // The new board can be restarted again.
        Assert.True(Restart.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void A_board_the_map_starts_again_is_played_and_paid_by_the_usual_rule()
    {
        // Every normal board of level 2 completed but the stars not yet written (a finish cut short): the
        // map passes on to the hard board, and winning it pays its reward.
        game.Unlock(2);
        game.Complete(2, 1, 3);
        Assert.True(game.Flow.StartFirstUnfinishedBoard(2, 1));
        game.Game.Run(2);
        Assert.Equal((2, 2, 1), game.Shown);
        Assert.True(Restart.GetComponent<Button>()!.interactable);
        WordGameManager.Instance.RestartBoard();
        game.Game.Run(1);

        SolveBoard();
        game.RunUntil(() => PopupsManager.OpenPopup(PopupKind.Win) != null);
        Assert.Equal(LevelStateStatus.TwoStarComplete, game.Levels[2].status);
        Assert.Equal(1, GameState_LevelsManager.boardsCompleteThisSession);
    }

    void Play(int level, int difficulty, int board)
    {
        game.Flow.StartLevelDifficultyBoard(level, difficulty, board);
        game.Game.Run(2);
        Assert.Equal((level, difficulty, board), game.Shown);
    }

    void SolveBoard(bool wait = true)
    {
        game.SolveSampleBoard();
        if (wait) game.Game.RunSeconds(1);
    }
}

/*
 * Checks that GameStateWordGameFlow looks up, replaces and saves boards in the level list of the
 * current locale. Each test first starts a manager in ruRU through SaveHarness and loads one more
 * level beside the tutorial, and only then calls the flow.
 */
using Moonquill.Persistence;
using Moonquill.Progression;
using Moonquill.Tests.Persistence;
using Moonquill.WordGame;
using static Moonquill.Tests.Persistence.SaveSamples;

namespace Moonquill.Tests.Progression;

/// <summary>The board screen's view of the stored levels of the current locale.</summary>
public sealed class GameStateWordGameFlowTests : IDisposable
{
    readonly SaveHarness saves = new();
    readonly GameStateWordGameFlow flow = new();
    public void Dispose() => saves.Dispose();

    /// <summary>
    /// A null count means the place does not exist: both lookups must then answer null instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 2)]
    [InlineData(1, 3, 1, 2)]
    [InlineData(0, 1, 2, 2)]
    [InlineData(0, 2, 1, null)]   // the tutorial level has one difficulty
    [InlineData(1, 4, 1, null)]
    [InlineData(1, 0, 1, null)]
    [InlineData(3, 1, 1, null)]   // a level the locale does not have yet
    [InlineData(-1, 1, 1, null)]
    public void Boards_are_found_by_level_difficulty_and_board_of_the_current_locale(int level, int difficulty, int board, int? count)
    {
        var manager = saves.Start("ruRU");
        manager.gameState.levelsConfig.LoadNextLevel("ruRU");

        Assert.Equal(count, flow.BoardsInDifficulty(level, difficulty));
        var state = flow.GetBoardState(level, difficulty, board);
        // Levels count from 0 but difficulties and boards from 1, hence the two subtractions. The
        // flow hands out the stored instance itself, so changes to it reach the game state.
        if (count == null) Assert.Null(state);
        else Assert.Same(manager.gameState.levelsConfig.levels["ruRU"][level].boards[difficulty - 1][board - 1], state);
        Assert.Null(flow.GetBoardState(1, 1, 3));
    }

    [Fact]
    public void A_stored_board_is_saved_with_its_level_in_the_current_locale()
    {
        saves.Start("ruRU").gameState.levelsConfig.LoadNextLevel("ruRU");
        var played = Board(1, 2, 1);
        played.boardStatus = BoardStatus.Completed;

        flow.StoreBoardState(1, 2, 1, played);
        // There is no board 9, so this store must change nothing; the count of 2 below proves that
        // it did not append.
        flow.StoreBoardState(1, 2, 9, Board());
        flow.SaveLevel(1);

        var stored = saves.Read<LevelState>("ruRU_Level_1");
        Assert.Equal(BoardStatus.Completed, stored.boards[1][0].boardStatus);
        Assert.Equal(2, stored.boards[1].Count);
        // A second start has to bring the win back from the save.
        Assert.Equal(BoardStatus.Completed, saves.Start().gameState.levelsConfig.levels["ruRU"][1].boards[1][0].boardStatus);
    }
}

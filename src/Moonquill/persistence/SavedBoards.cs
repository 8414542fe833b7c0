using Moonquill.Progression;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Persistence;

/// <summary>
/// The board states of the current locale's levels as the board screen reaches them: level, difficulty
/// and board numbers as the game counts them (difficulties and boards from 1), saved level by level.
/// </summary>
public static class SavedBoards
{
    static List<LevelState>? CurrentLevels()
    {
        var gameState = GameStateManager.Instance.gameState;
        var locale = gameState.gameSettings.currentLocale;
        return locale != null && gameState.levelsConfig.levels.TryGetValue(locale, out var levels) ? levels : null;
    }

    static List<BoardState>? Difficulty(int level, int difficulty)
    {
        var levels = CurrentLevels();
        if (levels == null || level < 0 || level >= levels.Count) return null;
        var boards = levels[level].boards;
        return difficulty >= 1 && difficulty <= boards.Count ? boards[difficulty - 1] : null;
    }

    /// <summary>The stored state of a board, or null when the current locale has no such board.</summary>
    public static BoardState? GetBoardState(int level, int difficulty, int board) =>
        Difficulty(level, difficulty) is { } boards && board >= 1 && board <= boards.Count ? boards[board - 1] : null;

    /// <summary>Boards in one difficulty of a level, or null when the level does not have that difficulty.</summary>
    public static int? BoardsInDifficulty(int level, int difficulty) => Difficulty(level, difficulty)?.Count;

    /// <summary>Puts a board state into its slot of the level; a slot that does not exist is left alone.</summary>
    public static void StoreBoardState(int level, int difficulty, int board, BoardState state)
    {
        if (Difficulty(level, difficulty) is { } boards && board >= 1 && board <= boards.Count)
            boards[board - 1] = state;
    }

    /// <summary>Writes one level of the current locale to its save file.</summary>
    public static void SaveLevel(int level)
    {
        var manager = GameStateManager.Instance;
        manager.SaveLevel(manager.gameState.gameSettings.currentLocale, level);
    }
}

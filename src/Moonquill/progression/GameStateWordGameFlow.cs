using Moonquill.Analytics;
using Moonquill.App;
using Moonquill.Persistence;
using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Progression;

/// <summary>
/// The board screen's view of the game: boards are those stored in the current locale's levels, every
/// change is saved with its level, a finished board goes to the level flow and the win popup is the
/// popups manager's.
/// </summary>
public sealed class GameStateWordGameFlow : IWordGameFlow
{
    static GameState State => GameStateManager.Instance.gameState;

    static List<LevelState>? Levels =>
        State.levelsConfig.levels.TryGetValue(State.gameSettings.currentLocale ?? "", out var levels) ? levels : null;

    public BoardState? GetBoardState(int level, int difficulty, int board)
    {
        var boards = BoardsOf(level, difficulty);
        return boards != null && board >= 1 && board <= boards.Count ? boards[board - 1] : null;
    }

    public int? BoardsInDifficulty(int level, int difficulty) => BoardsOf(level, difficulty)?.Count;

    public void StoreBoardState(int level, int difficulty, int board, BoardState state)
    {
        var boards = BoardsOf(level, difficulty);
        if (boards != null && board >= 1 && board <= boards.Count) boards[board - 1] = state;
    }

    public void SaveLevel(int level) => GameStateManager.Instance.SaveLevel(State.gameSettings.currentLocale, level);

    public void OnBoardCompleted(int level, int difficulty, int board, int cheat1Used, int cheat2Used, int totalBoardTime) =>
        GameState_LevelsManager.Instance.OnBoardCompleted(level, difficulty, board, cheat1Used, cheat2Used, totalBoardTime);

    public void ShowWinPopup() => PopupsManager.Instance?.ShowPopup(Popups.Win);

    public void OnStartNewBoard(int level, int difficulty, int board) => TutorialHooks.OnStartNewBoard(level, difficulty, board);

    public void OnWordFound() => TutorialHooks.OnWordFound();

    public void ReportScreen(string screenName, string screenClass) => AnalyticsEvent.SetScene(screenName, screenClass);

    /// <summary>
    /// Names the board the map would open next (the first level without three stars, at its first
    /// unfinished board), for a board screen opened on its own with no board named yet.
    /// </summary>
    public static void NameNextBoardToPlay()
    {
        var levels = Levels;
        if (levels == null || levels.Count == 0) return;
        for (var level = levels.Count > 1 ? 1 : 0; level < levels.Count; level++)
        {
            var difficulties = levels[level].boards;
            for (var difficulty = 1; difficulty <= difficulties.Count; difficulty++)
            {
                var board = difficulties[difficulty - 1].FindIndex(bs => bs.boardStatus != BoardStatus.Completed);
                if (board < 0) continue;
                WordGameManager.SetUpNextBoard(level, difficulty, board + 1);
                return;
            }
        }
    }

    static List<BoardState>? BoardsOf(int level, int difficulty)
    {
        var levels = Levels;
        if (levels == null || level < 0 || level >= levels.Count) return null;
        var difficulties = levels[level].boards;
        return difficulty >= 1 && difficulty <= difficulties.Count ? difficulties[difficulty - 1] : null;
    }
}

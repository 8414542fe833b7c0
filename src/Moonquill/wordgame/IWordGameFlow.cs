namespace Moonquill.WordGame;

/// <summary>
/// Everything the board screen needs from the rest of the game: where board states live and are saved,
/// who hears of a finished board, the win popup, the tutorial and the analytics screen report. Level and
/// board numbers are those of the current locale.
/// </summary>
public interface IWordGameFlow
{
    /// <summary>The stored state of a board, or null when the current locale has no such board.</summary>
    WordGameManager.BoardState? GetBoardState(int level, int difficulty, int board);

    /// <summary>Boards in one difficulty of a level, or null when the level does not have that many difficulties.</summary>
    int? BoardsInDifficulty(int level, int difficulty);

    /// <summary>Puts a board state into its slot of the level.</summary>
    void StoreBoardState(int level, int difficulty, int board, WordGameManager.BoardState state);

    /// <summary>Writes one level of the current locale to storage.</summary>
    void SaveLevel(int level);

    /// <summary>
    /// The last word of a board has been found (its letters are still flying): the board is won and saved
    /// so now. What comes next waits for <see cref="WordGameManager.LastWordInFlight"/> to clear.
    /// cheat1Used counts reveal-random-letter, cheat2Used reveal-first-letter; seconds are whole.
    /// </summary>
    void OnBoardCompleted(int level, int difficulty, int board, int cheat1Used, int cheat2Used, int totalBoardTime);

    /// <summary>Opens the win popup.</summary>
    void ShowWinPopup();

    /// <summary>Tutorial: a board has been set up (also after a restart).</summary>
    void OnStartNewBoard(int level, int difficulty, int board);

    /// <summary>Tutorial: the player found a word.</summary>
    void OnWordFound();

    /// <summary>Analytics: the screen now shown.</summary>
    void ReportScreen(string screenName, string screenClass);
}

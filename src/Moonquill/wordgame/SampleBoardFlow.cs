using System.Collections;
using Moonquill.Platform.Core;

namespace Moonquill.WordGame;

/// <summary>
/// A level flow that plays the packaged boards of one locale in order, keeping their states in memory:
/// a finished board starts the next one of its difficulty half a second after its last letters land; after the last one the
/// next difficulty, then the next level, follows; after the very last board it starts over. Nothing is
/// written to disk and there is no win popup or tutorial; the real levels manager and saves take over
/// from it.
/// </summary>
public sealed class SampleBoardFlow : IWordGameFlow
{
    const float DelayBeforeNextBoard = 0.5f;
    const int Difficulties = 3;

    public readonly string locale;
    public readonly int firstLevel;

    // (level, difficulty) -> the states of its boards, loaded the first time they are asked for.
    readonly Dictionary<(int level, int difficulty), List<WordGameManager.BoardState>> boards = new();
    Coroutine? delayedStart;

    public SampleBoardFlow(string locale, int firstLevel = 1)
    {
        this.locale = locale;
        this.firstLevel = firstLevel;
    }

    /// <summary>Number of boards finished since the flow was made.</summary>
    public int completedBoards { get; private set; }

    /// <summary>Names the first board of the first level that has one as the current board.</summary>
    public void Begin()
    {
        int level = BoardsOf(firstLevel, 1).Count > 0 ? firstLevel : 0;
        WordGameManager.SetUpNextBoard(level, 1, 1);
    }

    public WordGameManager.BoardState? GetBoardState(int level, int difficulty, int board)
    {
        var list = BoardsOf(level, difficulty);
        return board >= 1 && board <= list.Count ? list[board - 1] : null;
    }

    public int? BoardsInDifficulty(int level, int difficulty)
    {
        if (difficulty < 1) return null;
        // Difficulties run 1, 2, 3 without a gap, so a level has this one only if it has every one before.
        for (int d = 1; d <= difficulty; d++)
            if (BoardsOf(level, d).Count == 0) return null;
        return BoardsOf(level, difficulty).Count;
    }

    public void StoreBoardState(int level, int difficulty, int board, WordGameManager.BoardState state)
    {
        var list = BoardsOf(level, difficulty);
        if (board >= 1 && board <= list.Count) list[board - 1] = state;
    }

    // The states live in memory only.
    public void SaveLevel(int level) { }

    public void OnBoardCompleted(int level, int difficulty, int board, int cheat1Used, int cheat2Used, int totalBoardTime)
    {
        var state = GetBoardState(level, difficulty, board);
        if (state != null) state.boardStatus = BoardStatus.Completed;
        completedBoards++;
        Log.Info("[SampleBoardFlow] Board {0}-{1}-{2} completed in {3} s", level, difficulty, board, totalBoardTime);

        var (nextLevel, nextDifficulty, nextBoard) = NextBoardAfter(level, difficulty, board);
        WordGameManager.SetUpNextBoard(nextLevel, nextDifficulty, nextBoard);
        // A second request while one waits is dropped: the waiting one starts the board now named.
        if (delayedStart is { isDone: false } || !WordGameManager.Exists) return;
        delayedStart = WordGameManager.Instance.StartCoroutine(StartBoardWithDelay());
    }

    public void ShowWinPopup() => Log.Info("[SampleBoardFlow] Difficulty finished; going on to the next board.");

    public void OnStartNewBoard(int level, int difficulty, int board) { }

    public void OnWordFound() { }

    public void ReportScreen(string screenName, string screenClass) { }

    (int level, int difficulty, int board) NextBoardAfter(int level, int difficulty, int board)
    {
        if (board < BoardsOf(level, difficulty).Count) return (level, difficulty, board + 1);
        if (difficulty < Difficulties && BoardsOf(level, difficulty + 1).Count > 0) return (level, difficulty + 1, 1);
        if (BoardsOf(level + 1, 1).Count > 0) return (level + 1, 1, 1);

        Log.Info("[SampleBoardFlow] Every board has been played; starting over.");
        boards.Clear();
        int first = BoardsOf(firstLevel, 1).Count > 0 ? firstLevel : 0;
        return (first, 1, 1);
    }

    static IEnumerator StartBoardWithDelay()
    {
        // The pause starts when the last letters of the board just won have landed.
        while (WordGameManager.LastWordInFlight) yield return null;
        yield return new WaitForSeconds(DelayBeforeNextBoard);
        if (WordGameManager.Exists) WordGameManager.Instance.StartFromActiveDefaultLevelDifficultyBoard();
    }

    List<WordGameManager.BoardState> BoardsOf(int level, int difficulty)
    {
        if (boards.TryGetValue((level, difficulty), out var list)) return list;
        list = new List<WordGameManager.BoardState>();
        if (level >= 0 && difficulty >= 1 && difficulty <= Difficulties)
        {
            // Boards run 1, 2, 3... and the first missing file ends the difficulty.
            for (int b = 1; ; b++)
            {
                var wordBoard = Utilities.LoadWordBoard(locale, level, difficulty, b);
                if (wordBoard == null) break;
                list.Add(WordGameManager.CreateNewBoardState(wordBoard));
            }
        }
        boards[(level, difficulty)] = list;
        return list;
    }
}

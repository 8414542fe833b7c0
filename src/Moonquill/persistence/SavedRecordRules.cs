using Moonquill.Progression;
using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Persistence;

/// <summary>
/// The rules a decoded record must keep before the game uses it: the collections the game reads are
/// there, arrays fit the board's size and word count, indexes are in range and ids name levels of the
/// library. A file can decode and still break them (a damaged key drops its value); each check answers
/// what is wrong, or null.
/// </summary>
internal static class SavedRecordRules
{
    /// <summary>A board the load puts back from the level data, with what was wrong with it.</summary>
    public readonly record struct BrokenBoard(int difficulty, int board, string problem);

    /// <param name="upgradePending">The save awaits an upgrade that adds the notification map.</param>
    public static string? ProblemOf(GameSettings settings, bool upgradePending)
    {
        if (settings.tutorialStatus == null) return "it has no tutorial progress";
        if (settings.notifications == null && !upgradePending) return "it has no notification map";
        return null;
    }

    public static string? ProblemOf(Inventory inventory)
    {
        if (inventory.items == null) return "it has no booster counts";
        if (inventory.itemsUnlock == null) return "it has no booster unlocks";
        if (inventory.coins < 0) return $"it owes {-(long)inventory.coins} coins";
        foreach (var (item, count) in inventory.items)
            if (count < 0) return $"it has {count} of {item}";
        return null;
    }

    /// <summary>Every locale has its list, and each list is the library levels 1, 2, ... in the order they were given.</summary>
    public static string? ProblemOf(UsedLevelsConfig used, IEnumerable<string> localeKeys, LevelLibrary library)
    {
        if (used.usedLevels == null) return "it has no used-level map";
        foreach (var key in localeKeys)
        {
            if (!used.usedLevels.TryGetValue(key, out var ids) || ids == null) return $"it has no list for {key}";
            for (var i = 0; i < ids.Count; i++)
                if (ids[i] != i + 1) return $"its list for {key} gives level {ids[i]} as level {i + 1}";
            if (ids.Count > 0 && ids[^1] >= library.LevelCount(key))
                return $"its list for {key} names level {ids[^1]}, which the level data of {key} does not hold";
        }
        return null;
    }

    /// <summary>
    /// What breaks the rules of a level as a whole (null when its shape holds), with the boards that break
    /// theirs added to <paramref name="brokenBoards"/>. Without the library's level only what the level
    /// says of itself is checked.
    /// </summary>
    public static string? ProblemOf(LevelState level, int index, List<List<WordBoard>>? fromLibrary, bool ghostFlagsMayBeMissing,
        List<BrokenBoard> brokenBoards)
    {
        if ((uint)level.status > (uint)LevelStateStatus.ThreeStarCompleted) return $"its status {(int)level.status} is not one the game knows";
        if (level.libraryLevelId != index) return $"it holds library level {level.libraryLevelId} as level {index}";
        if (level.boards == null) return "it has no boards";
        if (fromLibrary != null && level.boards.Count != fromLibrary.Count)
            return $"it has {level.boards.Count} difficulties where its level data has {fromLibrary.Count}";
        for (var d = 0; d < level.boards.Count; d++)
        {
            var boards = level.boards[d];
            if (boards == null) return $"difficulty {d + 1} has no boards";
            if (fromLibrary != null && boards.Count != fromLibrary[d].Count)
                return $"difficulty {d + 1} has {boards.Count} boards where its level data has {fromLibrary[d].Count}";
            for (var b = 0; b < boards.Count; b++)
            {
                var problem = ProblemOf(boards[b], fromLibrary?[d][b], ghostFlagsMayBeMissing);
                if (problem != null) brokenBoards.Add(new BrokenBoard(d + 1, b + 1, problem));
            }
        }
        return null;
    }

    static string? ProblemOf(BoardState? board, WordBoard? fromLibrary, bool ghostFlagsMayBeMissing)
    {
        if (board == null) return "it is missing";
        if (fromLibrary != null
            && (board.wordBoardLevel != fromLibrary.level || board.wordBoardDifficulty != fromLibrary.difficulty || board.wordBoardNumber != fromLibrary.boardNumber))
            return $"it is numbered level {board.wordBoardLevel} difficulty {board.wordBoardDifficulty} board {board.wordBoardNumber}";
        if (board.wordBoardType != WordBoard.WordBoardType.ExclusiveLettersSelect) return $"its type {(int)board.wordBoardType} is not one the game knows";
        if ((uint)board.boardStatus > (uint)BoardStatus.Completed) return $"its status {(int)board.boardStatus} is not one the game knows";
        if (board.topic == null) return "it has no topic";

        if (board.wordBoardSize < 1) return $"its size {board.wordBoardSize} is not 1 or more";
        var cells = (long)board.wordBoardSize * board.wordBoardSize;
        if (board.tileLetters?.LongLength != cells) return LengthProblem("letters", board.tileLetters?.Length, cells);
        if (board.tileStates?.LongLength != cells) return LengthProblem("tile states", board.tileStates?.Length, cells);
        if (Array.Exists(board.tileStates, s => (uint)s > (uint)BoardState.TileState.UsedButNotFound)) return "one of its tile states is not one the game knows";
        if (board.tileGhosts == null ? !ghostFlagsMayBeMissing : board.tileGhosts.LongLength != cells)
            return LengthProblem("ghost flags", board.tileGhosts?.Length, cells);

        if (board.words == null || board.words.Length == 0) return "it has no words";
        if (Array.Exists(board.words, string.IsNullOrEmpty)) return "one of its words is empty";
        if (board.foundWords?.Length != board.words.Length)
            return $"it has {board.foundWords?.Length ?? 0} found-word flags for {board.words.Length} words";
        if (board.hintLettersShown == null) return "it has no list of shown hints";
        foreach (var hint in board.hintLettersShown)
        {
            if (hint is not { Length: 2 } || hint[0] < 0 || hint[0] >= board.words.Length || hint[1] < 0 || hint[1] >= board.words[hint[0]].Length)
                return $"its hint [{(hint == null ? "" : string.Join(",", hint))}] names no letter of its words";
        }
        return null;
    }

    static string LengthProblem(string what, int? length, long cells) =>
        $"it has {length ?? 0} {what} for its {cells} cells";
}

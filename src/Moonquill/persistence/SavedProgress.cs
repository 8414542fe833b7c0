using Moonquill.Economy;
using Moonquill.Progression;
using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Persistence;

/// <summary>
/// What the level files on disk say of the player, for building again a field of another record that was
/// lost: how far the player got, which tutorial boards are done and how often each booster was used.
/// Level files that do not read are passed over.
/// </summary>
internal sealed class SavedProgress
{
    /// <summary>Level 1 is made only once the tutorial is done, and a completed level means it was done too.</summary>
    public bool tutorialFinished { get; private set; }

    /// <summary>The most levels any locale has: the unlock ladder added them, so its stages up to there were passed.</summary>
    public int levelCount { get; private set; }

    readonly HashSet<int> tutorialBoardsDone = new();
    readonly Dictionary<ItemTypes, long> boosterUses = new();

    /// <summary>Reads the level files of every locale, in the order the full load reads them.</summary>
    public static SavedProgress Read(IEnumerable<string> localeKeys)
    {
        var progress = new SavedProgress();
        foreach (var key in localeKeys)
        {
            var i = 0;
            for (; SaveFiles.Exists(GameStateManager.LevelTag(key, i)); i++)
                if (TryRead(GameStateManager.LevelTag(key, i)) is { } level) progress.Add(i, level);
            progress.levelCount = Math.Max(progress.levelCount, i);
        }
        return progress;
    }

    /// <summary>Whether tutorial board <paramref name="board"/> (1 to 4) was completed.</summary>
    public bool TutorialBoardDone(int board) => tutorialFinished || tutorialBoardsDone.Contains(board);

    /// <summary>How often a booster was used on the boards, held within the range of a count.</summary>
    public int UsesOf(ItemTypes item) => (int)Math.Min(int.MaxValue, boosterUses.GetValueOrDefault(item));

    void Add(int index, LevelState level)
    {
        if (index >= 1 || level.status >= LevelStateStatus.OneStarComplete) tutorialFinished = true;
        if (level.boards == null) return;
        foreach (var difficulty in level.boards)
        {
            if (difficulty == null) continue;
            for (var b = 0; b < difficulty.Count; b++)
            {
                if (difficulty[b] is not { } board) continue;
                if (index == 0 && board.boardStatus == BoardStatus.Completed) tutorialBoardsDone.Add(b + 1);
                AddUses(board);
            }
        }
    }

    void AddUses(BoardState board)
    {
        if (board.cheatsUsed == null) return;
        foreach (var (item, count) in board.cheatsUsed)
            if (count > 0) boosterUses[item] = boosterUses.GetValueOrDefault(item) + count;
    }

    static LevelState? TryRead(string tag) => SaveRecovery.Read<LevelState>(tag, null, out var level, out _) ? level : null;
}

using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.WordGame;

namespace Moonquill.Progression;

/// <summary>One level of the player's list: its stars and the state of every board, saved as "&lt;locale&gt;_Level_&lt;i&gt;".</summary>
public sealed class LevelState
{
    public LevelStateStatus status = LevelStateStatus.Untouched;
    public int libraryLevelId;
    // Outer index difficulty - 1, inner index board number - 1, in library order.
    public List<List<WordGameManager.BoardState>> boards = new();

    /// <summary>Letters whose tiles start under a ghost: locale -> level -> difficulty -> board -> letters.</summary>
    public static readonly Dictionary<string, Dictionary<int, Dictionary<int, Dictionary<int, char[]>>>> ghostedLetters =
        GhostedLettersTable.Build();

    /// <summary>An empty level, as the save decoder fills it.</summary>
    public LevelState()
    {
    }

    /// <summary>A fresh level holding the boards of one library level.</summary>
    public LevelState(string locale, int libraryLevelId)
        : this(locale, libraryLevelId, GameStateManager.Instance.gameState)
    {
    }

    internal LevelState(string locale, int libraryLevelId, GameState gameState)
    {
        if (!gameState.levelLibrary.boards.TryGetValue(locale, out var levels)
            || !levels.TryGetValue(libraryLevelId, out var difficulties))
            throw new ArgumentOutOfRangeException(nameof(libraryLevelId), libraryLevelId,
                $"The level library of {locale} holds no level {libraryLevelId}.");

        status = LevelStateStatus.Untouched;
        this.libraryLevelId = libraryLevelId;
        var currentLocale = gameState.gameSettings.currentLocale;
        foreach (var difficulty in difficulties)
        {
            var states = new List<WordGameManager.BoardState>(difficulty.Count);
            boards.Add(states);
            foreach (var wb in difficulty)
            {
                MarkBoardGhosted(wb, currentLocale);
                states.Add(WordGameManager.CreateNewBoardState(wb));
            }
        }
    }

    /// <summary>
    /// Puts ghosts on the tiles of a board whose letters the ghost table names, under the locale selected in
    /// the settings. Marks stay on the library's board; nothing is ever unmarked.
    /// </summary>
    public static void MarkBoardGhosted(WordBoard wb) =>
        MarkBoardGhosted(wb, GameStateManager.Instance.gameState.gameSettings.currentLocale);

    internal static void MarkBoardGhosted(WordBoard wb, string? locale)
    {
        if (locale == null
            || !ghostedLetters.TryGetValue(locale, out var byLevel)
            || !byLevel.TryGetValue(wb.level, out var byDifficulty)
            || !byDifficulty.TryGetValue(wb.difficulty, out var byBoard)
            || !byBoard.TryGetValue(wb.boardNumber, out var letters))
            return;

        foreach (var tile in wb.wordTiles)
        {
            if (Array.IndexOf(letters, tile.letter) < 0) continue;
            tile.hasGhost = true;
            Log.Debug("ghostify success");
        }
    }
}

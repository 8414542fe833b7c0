using Moonquill.Persistence;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.WindowDriver;

/// <summary>Save folders of players at a given point of the game, written the way the game writes them.</summary>
public static class SaveFolders
{
    /// <summary>Copies every file of a folder, with its subfolders, into another (a save folder and what the game keeps beside it).</summary>
    public static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    /// <summary>
    /// The tutorial done and level 1 not yet begun, in both locales; the language English. Given an
    /// inventory, that is the player's; given won boards, so many of level 1's first boards are won in English.
    /// </summary>
    public static void PastTheTutorial(string folder, Inventory? inventory = null, int level1BoardsWon = 0)
    {
        void Write<T>(string tag, T record) => File.WriteAllBytes(Path.Combine(folder, tag + ".save"), SaveEncoding.Encode(record));
        var settings = new GameSettings
        {
            currentLocale = "enUS",
            trueFirstTimeOpen = DateTime.UtcNow.AddDays(-3),
            haveOfferedRateUsAndroid = DateTime.UtcNow.AddDays(-2),
            AppodealConsent = true,
            tutorialStatus = new TutorialStatus
            {
                level0board1_completed = true, level0board2_completed = true, level0board3_completed = true, level0board4_completed = true,
            },
        };
        Write("GameSettings", settings);
        Write("Inventory", inventory ?? new Inventory());
        var used = new UsedLevelsConfig();
        foreach (var locale in new[] { "enUS", "ruRU" })
        {
            var tutorial = Level(locale, 0);
            foreach (var board in tutorial.boards.SelectMany(b => b)) Complete(board);
            tutorial.status = LevelStateStatus.OneStarComplete;
            Write(GameStateManager.LevelTag(locale, 0), tutorial);
            var level1 = Level(locale, 1);
            if (locale == settings.currentLocale)
                for (var board = 0; board < level1BoardsWon; board++) Complete(level1.boards[0][board]);
            Write(GameStateManager.LevelTag(locale, 1), level1);
            used.usedLevels[locale] = [1];
        }
        Write("UsedLevels", used);
        Write("SaveVersion", GameStateManager.currentSaveVersion);
    }

    /// <summary>A level as a new save holds it: every board of every difficulty untouched, from the level files.</summary>
    public static LevelState Level(string locale, int id)
    {
        var level = new LevelState { status = LevelStateStatus.Untouched, libraryLevelId = id };
        for (int d = 1; Utilities.LoadWordBoard(locale, id, d, 1) != null; d++)
        {
            var boards = new List<WordGameManager.BoardState>();
            for (int b = 1; Utilities.LoadWordBoard(locale, id, d, b) is { } board; b++) boards.Add(WordGameManager.CreateNewBoardState(board));
            level.boards.Add(boards);
        }
        if (level.boards.Count == 0) throw new InvalidOperationException($"no level files for {locale} level {id}");
        return level;
    }

    /// <summary>Marks a saved board won: every word found, every letter of them flown.</summary>
    public static void Complete(WordGameManager.BoardState board)
    {
        Array.Fill(board.foundWords, true);
        for (int cell = 0; cell < board.tileStates.Length; cell++)
            if (board.tileStates[cell] == WordGameManager.BoardState.TileState.UsedButNotFound) board.tileStates[cell] = WordGameManager.BoardState.TileState.Found;
        board.boardStatus = BoardStatus.Completed;
    }
}

using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Progression;
using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Screenshots;

/// <summary>
/// The players whose saves the screenshots show: one who has just installed the game, one well along the
/// map (in English or in Russian), one a word away from the next board, and one a single word away from
/// finishing a level's first difficulty.
/// </summary>
public static class Profiles
{
    static readonly string[] Locales = ["enUS", "ruRU"];
    // Stars of levels 1, 2, ... on the map of a player well along; the level after them is being played.
    // Seven stars in all: short of what the witch asks for at her gate, so she stands on the map.
    static readonly int[] MapStars = [3, 2, 1, 1];

    /// <summary>Writes every profile into its own folder under root.</summary>
    public static void PrepareAll(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, "fresh"));
        Progressed(new SaveFolder(Path.Combine(root, "map")), "enUS");
        Progressed(new SaveFolder(Path.Combine(root, "map-ru")), "ruRU");
        MidBoard(new SaveFolder(Path.Combine(root, "board")));
        BigBoard(new SaveFolder(Path.Combine(root, "board-7x7")));
        OneWordFromNextBoard(new SaveFolder(Path.Combine(root, "next-board")));
        OneWordFromWinning(new SaveFolder(Path.Combine(root, "finale")), "enUS");
        OneWordFromWinning(new SaveFolder(Path.Combine(root, "finale-ru")), "ruRU");
    }

    /// <summary>The tutorial done, four levels behind with their stars, the fifth half played, coins and boosters to spend.</summary>
    static void Progressed(SaveFolder folder, string locale)
    {
        var levels = new Dictionary<string, List<LevelState>>();
        foreach (var l in Locales)
        {
            var list = new List<LevelState> { Finished(Level(l, 0), 1) };
            if (l == locale)
            {
                for (int i = 0; i < MapStars.Length; i++) list.Add(Finished(Level(l, i + 1), MapStars[i]));
                var playing = Level(l, MapStars.Length + 1);
                // Two boards of its first difficulty done, the third with a word found.
                Complete(playing.boards[0][0]);
                Complete(playing.boards[0][1]);
                if (playing.boards[0].Count > 2) FindWord(playing.boards[0][2], 0);
                list.Add(playing);
            }
            else
            {
                list.Add(Level(l, 1));
            }
            levels[l] = list;
        }
        Write(folder, locale, levels, Inventory(1250, reveals: 3, randoms: 2, ghosts: 1));
    }

    /// <summary>Six levels done at three stars, and the seventh's first board begun: a word found, ghosts on their letters.</summary>
    static void MidBoard(SaveFolder folder)
    {
        var levels = new Dictionary<string, List<LevelState>>();
        foreach (var l in Locales) levels[l] = [Finished(Level(l, 0), 1), Level(l, 1)];
        var english = levels["enUS"];
        english.RemoveAt(1);
        for (int i = 1; i <= 6; i++) english.Add(Finished(Level("enUS", i), 3));
        var playing = Level("enUS", 7);
        FindWord(playing.boards[0][0], 0);
        english.Add(playing);
        Write(folder, "enUS", levels, Inventory(860, reveals: 2, randoms: 3, ghosts: 1));
    }

    /// <summary>Fifteen levels done at three stars and level 16's first board (7 x 7, six long words) begun: three words found, one letter revealed.</summary>
    static void BigBoard(SaveFolder folder)
    {
        var levels = new Dictionary<string, List<LevelState>>();
        foreach (var l in Locales) levels[l] = [Finished(Level(l, 0), 1), Level(l, 1)];
        var english = levels["enUS"];
        english.RemoveAt(1);
        for (int i = 1; i <= 15; i++) english.Add(Finished(Level("enUS", i), 3));
        var playing = Level("enUS", 16);
        var board = playing.boards[0][0];
        foreach (var w in new[] { 0, 1, 3 }) FindWord(board, w);
        board.hintLettersShown.Add([2, 0]);
        english.Add(playing);
        Write(folder, "enUS", levels, Inventory(2400, reveals: 2, randoms: 3, ghosts: 2));
    }

    /// <summary>Level 1's first board (in English) with all its words found but the last, more boards after it.</summary>
    static void OneWordFromNextBoard(SaveFolder folder)
    {
        var levels = new Dictionary<string, List<LevelState>>();
        foreach (var l in Locales) levels[l] = [Finished(Level(l, 0), 1), Level(l, 1)];
        var first = levels["enUS"][1].boards[0][0];
        for (int w = 0; w < first.words.Length - 1; w++) FindWord(first, w);
        Write(folder, "enUS", levels, Inventory(320, reveals: 1, randoms: 1, ghosts: 0));
    }

    /// <summary>Level 1's first difficulty (in English or Russian) with every board done but the last word of its last board.</summary>
    static void OneWordFromWinning(SaveFolder folder, string locale)
    {
        var levels = new Dictionary<string, List<LevelState>>();
        foreach (var l in Locales) levels[l] = [Finished(Level(l, 0), 1), Level(l, 1)];
        var first = levels[locale][1].boards[0];
        for (int b = 0; b < first.Count - 1; b++) Complete(first[b]);
        var last = first[^1];
        for (int w = 0; w < last.words.Length - 1; w++) FindWord(last, w);
        last.boardStatus = BoardStatus.InProgress;
        Write(folder, locale, levels, Inventory(320, reveals: 1, randoms: 1, ghosts: 0));
    }

    static void Write(SaveFolder folder, string locale, Dictionary<string, List<LevelState>> levels, Inventory inventory)
    {
        var settings = new GameSettings
        {
            currentLocale = locale,
            trueFirstTimeOpen = DateTime.UtcNow.AddDays(-3),
            // Offered long ago, so no request for a review covers the screen.
            haveOfferedRateUsAndroid = DateTime.UtcNow.AddDays(-2),
            AppodealConsent = true,
            tutorialStatus = new TutorialStatus
            {
                level0board1_completed = true, level0board2_completed = true, level0board3_completed = true, level0board4_completed = true,
            },
        };
        folder.Write("GameSettings", settings);
        folder.Write("Inventory", inventory);
        var used = new UsedLevelsConfig();
        foreach (var (l, list) in levels)
        {
            used.usedLevels[l] = [.. list.Skip(1).Select(level => level.libraryLevelId)];
            for (int i = 0; i < list.Count; i++) folder.Write(GameStateManager.LevelTag(l, i), list[i]);
        }
        folder.Write("UsedLevels", used);
        // Last: its presence marks a complete save.
        folder.Write("SaveVersion", GameStateManager.currentSaveVersion);
    }

    static Inventory Inventory(int coins, int reveals, int randoms, int ghosts)
    {
        var inventory = new Inventory();
        inventory.AddCoins(coins);
        inventory.AddItem(ItemTypes.ConsumableRevealFirstLetter, reveals);
        inventory.AddItem(ItemTypes.ConsumableRevealRandomLetter, randoms);
        inventory.AddItem(ItemTypes.ConsumableDriveAwayGhosts, ghosts);
        return inventory;
    }

    /// <summary>A fresh level as the game makes one: every board of every difficulty from the packaged files, ghosts on their letters.</summary>
    static LevelState Level(string locale, int id)
    {
        var level = new LevelState { status = LevelStateStatus.Untouched, libraryLevelId = id };
        for (int d = 1; Utilities.LoadWordBoard(locale, id, d, 1) != null; d++)
        {
            var boards = new List<BoardState>();
            for (int b = 1; Utilities.LoadWordBoard(locale, id, d, b) is { } board; b++)
            {
                Ghost(board, locale);
                boards.Add(WordGameManager.CreateNewBoardState(board));
            }
            level.boards.Add(boards);
        }
        if (level.boards.Count == 0) throw new InvalidOperationException($"no level files for {locale} level {id}");
        return level;
    }

    static void Ghost(WordBoard board, string locale)
    {
        if (!LevelState.ghostedLetters.TryGetValue(locale, out var byLevel)
            || !byLevel.TryGetValue(board.level, out var byDifficulty)
            || !byDifficulty.TryGetValue(board.difficulty, out var byBoard)
            || !byBoard.TryGetValue(board.boardNumber, out var letters))
            return;
        foreach (var tile in board.wordTiles)
            if (Array.IndexOf(letters, tile.letter) >= 0) tile.hasGhost = true;
    }

    /// <summary>A level finished at a number of stars: the boards of that many difficulties completed.</summary>
    static LevelState Finished(LevelState level, int stars)
    {
        for (int d = 0; d < Math.Min(stars, level.boards.Count); d++)
            foreach (var board in level.boards[d]) Complete(board);
        level.status = stars switch
        {
            1 => LevelStateStatus.OneStarComplete,
            2 => LevelStateStatus.TwoStarComplete,
            _ => LevelStateStatus.ThreeStarCompleted,
        };
        return level;
    }

    static void Complete(BoardState board)
    {
        Array.Fill(board.foundWords, true);
        for (int cell = 0; cell < board.tileStates.Length; cell++)
            if (board.tileStates[cell] == BoardState.TileState.UsedButNotFound) board.tileStates[cell] = BoardState.TileState.Found;
        board.boardStatus = BoardStatus.Completed;
    }

    // The word's letters are found: the cells that spell it leave the board.
    static void FindWord(BoardState board, int word)
    {
        board.foundWords[word] = true;
        board.boardStatus = BoardStatus.InProgress;
        foreach (var cell in PathOf(board, board.words[word])) board.tileStates[cell] = BoardState.TileState.Found;
    }

    static int[] PathOf(BoardState board, string word)
    {
        int n = board.wordBoardSize;
        var path = new List<int>();
        for (int start = 0; start < n * n; start++)
            if (Walk(start)) return [.. path];
        throw new InvalidOperationException($"\"{word}\" cannot be traced on its board");

        bool Walk(int cell)
        {
            if (board.tileStates[cell] != BoardState.TileState.UsedButNotFound || board.tileLetters[cell] != word[path.Count] || path.Contains(cell)) return false;
            path.Add(cell);
            if (path.Count == word.Length) return true;
            for (int dr = -1; dr <= 1; dr++)
                for (int dc = -1; dc <= 1; dc++)
                {
                    int r = cell / n + dr, c = cell % n + dc;
                    if ((dr != 0 || dc != 0) && r >= 0 && r < n && c >= 0 && c < n && Walk(r * n + c)) return true;
                }
            path.RemoveAt(path.Count - 1);
            return false;
        }
    }
}

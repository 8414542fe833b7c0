using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Tests.Support;
using Moonquill.Tests.Tutorials;
using Moonquill.WordGame;
using PopupKind = Moonquill.App.Popups;

namespace Moonquill.Tests.Progression;

/// <summary>
/// A new player's first session, played through the real screens with the pointer: the menu, the
/// tutorial, the map, every normal board of level 1 traced tile by tile, the win popup and on to the
/// hard boards; then the save files as the next start would read them.
/// </summary>
public sealed class WholeDifficultyPlayTests : IDisposable
{
    readonly TutorialGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void From_the_menu_through_the_tutorial_and_level_1_normal_to_the_win_popup_and_the_hard_boards()
    {
        game.Launch();
        game.Click("PlayButton");
        for (var board = 1; board <= 4; board++)
        {
            game.WaitForBoard(0, 1, board);
            SolveBoard();
        }

        // The tutorial ends with its win: every star lit, the tutorial's line, only the way on.
        game.RunUntil(() => PopupsManager.OpenPopup(PopupKind.Win) != null, 2);
        var texts = LocalizationManager.Instance;
        Assert.Equal(texts.GetLocalizedString(LocalizationIDs.WIN_POPUP_LEVEL_ID) + " " + texts.GetLocalizedString(LocalizationIDs.WIN_POPUP_TUTORIAL_LEVEL_NUMBER),
            WinPopupController.Instance.levelText.text);
        Assert.Null(GameObject.Find("NextDifficultyButton"));
        game.Game.RunSeconds(0.5f);
        game.Click("NextLevelButton");

        // The map: level 1 marked, the witch at level 2's gate asking for level 1, the sweep down to it.
        game.RunUntil(() => game.ActiveScene == LevelSelectScene.Name && MapManager.Exists, 2);
        game.Game.Run(2);
        var map = MapManager.Instance;
        Assert.Equal((1, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_1), (map.witchGate, map.witchHint));
        Assert.Equal(texts.GetLocalizedString(LocalizationIDs.LEVEL_SELECT_WITCH_HINT_1), map.witchText.text);
        Assert.Equal(1, MapManager.activeLevelNumber);
        game.Game.RunSeconds(1.6f);
        var icon = map.levelButtons[1].buttonImage.gameObject;
        Assert.InRange(Headless.CenterOf(icon).Y, 220, 1710);
        game.Game.Click(Headless.CenterOf(icon));

        var shown = new List<(int, int, int)>();
        for (var board = 1; board <= 3; board++)
        {
            game.WaitForBoard(1, 1, board);
            shown.Add(game.Shown!.Value);
            Assert.Equal($"{board - 1}/3", TopBarController.Instance.progressText.text);
            SolveBoard();
        }
        Assert.Equal([(1, 1, 1), (1, 1, 2), (1, 1, 3)], shown);

        game.RunUntil(() => PopupsManager.OpenPopup(PopupKind.Win) != null, 2);
        var popup = WinPopupController.Instance;
        Assert.Equal(string.Format(texts.GetLocalizedString(LocalizationIDs.LEVEL_NUMBER), 1) + ", " + texts.GetLocalizedString(LocalizationIDs.GAME_LEVEL_DIFFICULTY_NORMAL),
            popup.levelText.text);
        Assert.Equal(100, game.State.inventory.coins);
        // The reward counts up to what was paid.
        game.RunUntil(() => popup.GetComponent<WinPopupBeat>()!.Done, 3);
        Assert.Equal("100", popup.itemController.coinsCountText.text);
        game.Click("NextDifficultyButton");

        game.WaitForBoard(1, 2, 1);
        Assert.Empty(PopupsManager.Queue);
        Assert.True(TopBarController.Instance.star2.activeSelf);
        Assert.Equal("0/3", TopBarController.Instance.progressText.text);

        // What the next start reads back.
        var level1 = game.Saved<LevelState>(GameStateManager.LevelTag("enUS", 1));
        Assert.Equal(LevelStateStatus.OneStarComplete, level1.status);
        Assert.Equal(1, level1.libraryLevelId);
        Assert.All(level1.boards[0], bs => Assert.Equal(BoardStatus.Completed, bs.boardStatus));
        Assert.All(level1.boards[0], bs => Assert.All(bs.foundWords, Assert.True));
        Assert.All(level1.boards[1].Concat(level1.boards[2]), bs => Assert.NotEqual(BoardStatus.Completed, bs.boardStatus));
        var level0 = game.Saved<LevelState>(GameStateManager.LevelTag("enUS", 0));
        Assert.Equal(LevelStateStatus.OneStarComplete, level0.status);
        var inventory = game.Saved<Inventory>("Inventory");
        Assert.Equal(100, inventory.coins);
        Assert.True(inventory.itemsUnlock[ItemTypes.Coins]);
        // The tutorial's own reward: one random-letter reveal.
        Assert.Equal(1, inventory.items[ItemTypes.ConsumableRevealRandomLetter]);
        var settings = game.Saved<GameSettings>("GameSettings");
        Assert.True(settings.tutorialStatus.level0board4_completed);
        Assert.Equal([1], game.Saved<UsedLevelsConfig>("UsedLevels").usedLevels["enUS"]);
        Assert.Equal(2, GameState_LevelsManager.boardsCompleteThisSession);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    // Traces every word still hidden on the board, along tiles chosen so that no word takes a tile
    // another needs, and waits for the last letters to land.
    void SolveBoard()
    {
        var board = WordGameManager.Instance.letterBoard;
        // Except is a set difference, so a word listed twice would be traced once.
        var words = board.CurrentWords.Except(board.FoundWords).ToList();
        // Every route is fixed before the first drag, because Paths skips found tiles and each
        // drag can change which tiles those are.
        var paths = Paths(board, words) ?? throw new InvalidOperationException("No way to trace " + string.Join(", ", words));
        foreach (var path in paths)
            game.Game.Drag(path.Select(c => board.LetterTiles[c]!.transform.worldRect.center).ToArray());
        game.Game.RunSeconds(1);
    }

    /// <summary>
    /// Gives one array of tile indexes per word, in the order of the words, or null when they
    /// cannot all be placed without sharing a tile.
    /// </summary>
    static List<int[]>? Paths(LetterBoard board, List<string> words)
    {
        var tiles = board.LetterTiles;
        // The grid is taken to be square, with cells numbered row by row: 25 tiles give size 5,
        // and cell 7 is row 1, column 2.
        var size = (int)Math.Round(Math.Sqrt(tiles.Count));
        var used = new HashSet<int>();
        var result = new List<int[]>();

        // Places the words from index w on. Past the last word everything fits, so an empty list
        // succeeds with no paths.
        bool Word(int w)
        {
            if (w == words.Count) return true;
            var path = new List<int>();

            // Tries a cell as the next letter of word w. When it returns false, path, used and
            // result are as they were before the call.
            bool Extend(int cell)
            {
                var tile = tiles[cell];
                // The null test must come first, as the later ones read the tile. path.Count is
                // also the index of the letter wanted next.
                if (tile == null || tile.Found || used.Contains(cell) || path.Contains(cell) || tile.Letter != words[w][path.Count]) return false;
                // Neighbours differ by at most one row and one column, diagonals included. With
                // size 5, cells 4 and 5 are refused: their rows touch, but their columns are 4 and
                // 0.
                if (path.Count > 0 && (Math.Abs(path[^1] / size - cell / size) > 1 || Math.Abs(path[^1] % size - cell % size) > 1)) return false;
                path.Add(cell);
                if (path.Count == words[w].Length)
                {
                    used.UnionWith(path);
                    result.Add(path.ToArray());
                    if (Word(w + 1)) return true;
                    // A later word found no room, so this word gives its tiles back and the search
                    // goes on with another route. None of them was in used before, so ExceptWith
                    // removes just what was added.
                    result.RemoveAt(result.Count - 1);
                    used.ExceptWith(path);
                }
                else
                {
                    for (var next = 0; next < tiles.Count; next++)
                        if (Extend(next)) return true;
                }
                path.RemoveAt(path.Count - 1);
                return false;
            }

            for (var start = 0; start < tiles.Count; start++)
                if (Extend(start)) return true;
            return false;
        }

        return Word(0) ? result : null;
    }
}

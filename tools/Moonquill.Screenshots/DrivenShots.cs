using Moonquill.Persistence;
using Moonquill.Progression;
using Moonquill.WindowDriver;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Screenshots;

/// <summary>
/// The screenshots that need a player's hand: the game runs on a virtual display of its own with a copy
/// of a prepared save folder, is played with the system's mouse, and the window is grabbed at the moment
/// worth showing.
/// </summary>
public static class DrivenShots
{
    public static readonly string[] Names =
    [
        "board-tracing", "win-popup", "item-gain-popup", "tutorial-board", "map-after-level-1", "store-sheet",
        "board-won", "word-refused", "level-locked", "scene-fade",
    ];

    public static void Take(string name, string saves, string output, string[] gameOptions)
    {
        options = gameOptions;
        switch (name)
        {
            case "board-tracing": Tracing(saves, output); break;
            case "win-popup": Win(saves, output); break;
            case "item-gain-popup": ItemGain(saves, output); break;
            case "tutorial-board": TutorialFinger(saves, output); break;
            case "map-after-level-1": MapAfterLevel(saves, output); break;
            case "store-sheet": StoreSheet(saves, output); break;
            case "board-won": BoardWon(saves, output); break;
            case "word-refused": WordRefused(saves, output); break;
            case "level-locked": LevelLocked(saves, output); break;
            case "scene-fade": SceneFade(saves, output); break;
            default: throw new ArgumentException($"no driven screenshot named {name}; there are {string.Join(", ", Names)}");
        }
    }

    // A word half traced: the finger holds on its third letter.
    static void Tracing(string saves, string output)
    {
        using var game = Start(saves, "--scene", "WordGame");
        var (board, tiles) = BoardOnScreen(game);
        var word = board.words[Array.IndexOf(board.foundWords, false)];
        var path = Trace(board, tiles, word);
        game.Press([.. path.Take(Math.Min(3, word.Length - 1))]);
        game.WaitFrames(20);
        game.Grab().SavePng(output);
        game.Release();
    }

    // The last word of a difficulty found, and the win popup up with its stars.
    static void Win(string saves, string output)
    {
        using var game = Start(saves, "--scene", "WordGame");
        var (board, tiles) = BoardOnScreen(game);
        var word = board.words[Array.IndexOf(board.foundWords, false)];
        game.Drag(Trace(board, tiles, word));
        game.WaitFor("the win popup, open", l => l.popups.Contains("Win") && l.items.Any(i => i.path.Contains("WinPopup") && i.kind == "button" && i.reachable && i.alpha > 0.99));
        // The stars light one by one, then the reward counts up from nothing.
        WaitForSettledReward(game);
        game.Grab().SavePng(output);
    }

    // The reward's count has left nothing and stayed the same for a while: the popup's moment is over.
    static void WaitForSettledReward(GameSession game)
    {
        string shown = "";
        int since = 0;
        game.WaitFor("the reward counted up", l =>
        {
            var amount = l.labels.FirstOrDefault(t => t.path.Contains("WinPopup") && t.path.EndsWith("/Amount", StringComparison.Ordinal))?.text ?? "";
            if (amount != shown || since == 0) (shown, since) = (amount, l.frame);
            return amount is not ("" or "0") && l.frame - since >= 30;
        });
        // The last star's sparkles settle too.
        game.WaitFrames(20);
    }

    // A board's last word found with more boards to go: the next board's tiles deal in, one after another.
    static void BoardWon(string saves, string output)
    {
        using var game = Start(saves, "--scene", "WordGame");
        var (board, tiles) = BoardOnScreen(game);
        var word = board.words[Array.IndexOf(board.foundWords, false)];
        game.Drag(Trace(board, tiles, word));
        var full = tiles.Values.Max(t => t.box.w);
        game.WaitFor("the next board dealing in", l =>
        {
            var now = BoardTiles.OnScreen(l);
            return now.Count > 0 && !now.Keys.SequenceEqual(tiles.Keys) && now.Values.Any(t => t.box.w < full * 0.9) && now.Values.Any(t => t.box.w >= full * 0.95);
        });
        game.Grab().SavePng(output);
    }

    // Letters that spell no hidden word let go: the pill turns red and shakes.
    static void WordRefused(string saves, string output)
    {
        using var game = Start(saves, "--scene", "WordGame");
        var (board, tiles) = BoardOnScreen(game);
        var word = board.words.Where((w, k) => !board.foundWords[k] && w.Length > 3).First();
        var path = Trace(board, tiles, word);
        var refused = word[..^1];
        if (board.words.Contains(refused)) throw new InvalidOperationException($"\"{refused}\" is a hidden word itself");
        game.Drag([.. path.Take(refused.Length)]);
        game.WaitFrames(4);
        game.Grab().SavePng(output);
    }

    // A locked level tapped on the map: a short message says what opens it.
    static void LevelLocked(string saves, string output)
    {
        using var game = Start(saves, "--scene", "LevelSelect");
        var map = game.WaitFor("the map", l => l.scene == "LevelSelect" && l.Pressable("ShopButton") != null);
        // The map's level icons in order; the one just past the level being played is locked.
        var icons = MapIcons(map);
        game.Click(icons[2]);
        game.WaitFor("the message", l => l.labels.Any(t => t.path.Contains("ToastCanvas") && t.alpha > 0.99));
        game.WaitFrames(10);
        game.Grab().SavePng(output);
    }

    // The level being played tapped on the map: the fade holds its night-sky card as the board loads.
    static void SceneFade(string saves, string output)
    {
        using var game = Start(saves, "--scene", "LevelSelect");
        var map = game.WaitFor("the map", l => l.scene == "LevelSelect" && l.Pressable("ShopButton") != null);
        game.Click(MapIcons(map)[0]);
        // The new scene's first frame comes with the overlay at its fullest.
        game.WaitFor("the board under the full fade", l => l.scene == "WordGame" && l.items.Any(i => i.name == "FadeOverlay"));
        game.Grab().SavePng(output);
    }

    // Level 1 won and its popup closed, which leads back to the map: the next level marked, the witch at her gate.
    static void MapAfterLevel(string saves, string output)
    {
        using var game = Start(saves, "--scene", "WordGame");
        var (board, tiles) = BoardOnScreen(game);
        var word = board.words[Array.IndexOf(board.foundWords, false)];
        game.Drag(Trace(board, tiles, word));
        game.WaitFor("the win popup, open", l => l.popups.Contains("Win") && l.Pressable("CloseButton") != null);
        // Closing the popup goes on to the map.
        game.Click("CloseButton");
        game.WaitFor("the map", l => l.scene == "LevelSelect" && l.Pressable("ShopButton") != null);
        game.WaitFrames(150);
        game.Grab().SavePng(output);
    }

    // The shop opened from the map and a store product asked for: the test store's sheet over the game.
    static void StoreSheet(string saves, string output)
    {
        using var game = Start(saves, "--scene", "LevelSelect");
        game.WaitFor("the map", l => l.scene == "LevelSelect" && l.Pressable("ShopButton") != null);
        // A product asked for before the store has answered with its products is refused as unavailable.
        game.WaitFor("the store's products", _ => GameLog(game).Contains("Loaded ", StringComparison.Ordinal));
        game.Click("ShopButton");
        var shop = game.WaitFor("the shop with a store price", l => l.popups.Contains("Shop") && l.items.Any(i => i.name == "CashButton" && i.reachable && i.alpha > 0.99));
        game.Click(shop.items.First(i => i.name == "CashButton" && i.reachable));
        game.WaitFor("the store's sheet", l => l.items.Any(i => i.path.Contains("StoreSheetScreen") && i.name == "Buy" && i.reachable));
        game.WaitFrames(20);
        game.Grab().SavePng(output);
    }

    // The gift box on the map opened: its button leads to the shop, where the free box is taken.
    static void ItemGain(string saves, string output)
    {
        using var game = Start(saves, "--scene", "LevelSelect");
        game.WaitFor("the map", l => l.scene == "LevelSelect");
        game.Click("FreeBoxGetButton");
        game.WaitFor("the shop", l => l.popups.Contains("Shop"));
        game.Click(game.WaitFor("the free box in the shop", l => l.items.Any(i => i.path.Contains("FreeBoxRow") && i.name == "TakeButton" && i.reachable && i.alpha > 0.99))
            .items.First(i => i.path.Contains("FreeBoxRow") && i.name == "TakeButton"));
        game.WaitFor("the item-gain popup, open", l => l.popups.Contains("ItemGain") && l.items.Any(i => i.path.Contains("ItemGainPopup") && i.kind == "button" && i.reachable && i.alpha > 0.99));
        game.WaitFrames(40);
        game.Grab().SavePng(output);
    }

    // A new player's first board, with the guided finger on its way across the word.
    static void TutorialFinger(string saves, string output)
    {
        using var game = Start(saves);
        game.WaitFor("the main menu", l => l.scene == "MainMenu");
        game.Click("PlayButton");
        var board = game.WaitFor("the first tutorial board", l => l.scene == "WordGame" && BoardTiles.OnScreen(l).Values.Any(t => t.reachable));
        // The finger rests between its passes: it is caught by what it changes over the tiles and below them.
        var tiles = BoardTiles.OnScreen(board).Values.Select(t => t.box).ToList();
        double left = tiles.Min(b => b.x), top = tiles.Min(b => b.y);
        var area = new Box(left, top, tiles.Max(b => b.x + b.w) - left, tiles.Max(b => b.y + b.h) - top + tiles[0].h);
        var bare = game.Grab().Mean(area);
        game.WaitForPicture("the guiding finger", p =>
        {
            var now = p.Mean(area);
            return Math.Abs(now.r - bare.r) + Math.Abs(now.g - bare.g) + Math.Abs(now.b - bare.b) > 6;
        });
        // On its way from the first letter.
        game.WaitFrames(25);
        game.Grab().SavePng(output);
    }

    // The level icons on screen from the bottom up: the map opens with the level being played lowest.
    static List<Layout.Item> MapIcons(Layout map) =>
        [.. map.items.Where(i => i.name == "Face" && i.path.Contains("/LevelIcon/", StringComparison.Ordinal) && i.reachable).OrderByDescending(i => i.box.y)];

    // What the game has written to its log so far; it keeps the file open for writing.
    static string GameLog(GameSession game)
    {
        try
        {
            using var file = new FileStream(Path.Combine(game.dataFolder, "Moonquill.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(file).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    // Options for every run of the game, such as its window size.
    static string[] options = [];

    static GameSession Start(string saves, params string[] more) =>
        GameSession.Start([.. options, .. more], data =>
        {
            foreach (var file in Directory.GetFiles(saves)) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        });

    // The board the game opened, found among the saved boards of the current level by the letters it shows.
    static (BoardState board, Dictionary<int, BoardTiles.Tile> tiles) BoardOnScreen(GameSession game)
    {
        var layout = game.WaitFor("a board ready for a finger", l => l.scene == "WordGame" && BoardTiles.OnScreen(l).Count > 0 && BoardTiles.OnScreen(l).Values.All(t => t.reachable));
        var tiles = BoardTiles.OnScreen(layout);
        var locale = game.ReadSave<GameSettings>("GameSettings").currentLocale;
        for (int i = 0; File.Exists(Path.Combine(game.dataFolder, GameStateManager.LevelTag(locale, i) + ".save")); i++)
        {
            foreach (var board in game.ReadSave<LevelState>(GameStateManager.LevelTag(locale, i)).boards.SelectMany(d => d))
            {
                var left = Enumerable.Range(0, board.tileStates.Length).Where(c => board.tileStates[c] == BoardState.TileState.UsedButNotFound).ToList();
                // A ghost hides its tile's letter, so a tile without one matches any.
                if (left.Count == tiles.Count && left.All(c => tiles.TryGetValue(c, out var t) && (t.letter == "" || t.letter == board.tileLetters[c].ToString())))
                    return (board, tiles);
            }
        }
        throw new InvalidOperationException("the board on screen is none of the saved boards");
    }

    static (double x, double y)[] Trace(BoardState board, Dictionary<int, BoardTiles.Tile> tiles, string word)
    {
        int n = board.wordBoardSize;
        var path = new List<int>();
        for (int start = 0; start < n * n; start++)
            if (Walk(start)) return [.. path.Select(c => tiles[c].box.Center)];
        throw new InvalidOperationException($"\"{word}\" cannot be traced on the board on screen");

        bool Walk(int cell)
        {
            if (!tiles.ContainsKey(cell) || board.tileLetters[cell] != word[path.Count] || path.Contains(cell)) return false;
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

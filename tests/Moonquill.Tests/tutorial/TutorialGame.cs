using Moonquill.App;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Tests.Analytics;
using Moonquill.Tests.Support;
using Moonquill.Tutorials;
using Moonquill.WordGame;

namespace Moonquill.Tests.Tutorials;

/// <summary>
/// The game booted headless as at launch, over the packaged tutorial and first levels of both locales
/// and the packaged string table (a small library keeps start-up quick), saving into a scratch folder
/// that outlives a restart of the game. Analytics go to a scratch event log.
/// </summary>
public sealed class TutorialGame : IDisposable
{
    public const string Locale = "enUS";

    readonly Sandbox sandbox = new();
    public readonly AnalyticsFile analytics = new(ready: true);
    Headless? game;

    public TutorialGame()
    {
        sandbox.CopyResources([.. from locale in new[] { "enUS", "ruRU" } from level in new[] { 0, 1, 2, 3 } select $"{locale}_Level{level}_*"]);
        SeedProgramWideValues();
    }

    public Headless Game => game ?? throw new InvalidOperationException("The game has not started.");

    /// <summary>Launches the game (again, over the same saves) into a scene, the main menu unless another is named.</summary>
    public void Launch(string? scene = null, Action<GameState>? prepare = null)
    {
        game?.Dispose();
        SeedProgramWideValues();
        game = new Headless();
        GameBoot.Start(game.engine, sandbox.environment, MainMenuScene.Name);
        game.Run(2);
        prepare?.Invoke(State);
        if (scene != null && scene != MainMenuScene.Name)
        {
            game.engine.LoadSceneNow(scene);
            game.Run(2);
        }
    }

    public GameState State => GameStateManager.Instance.gameState;
    public TutorialStatus Status => State.gameSettings.tutorialStatus;
    public TutorialManager Manager => TutorialManager.Instance;
    public string ActiveScene => Game.engine.ActiveScene.name;
    public LogCapture Log => Game.log;

    /// <summary>Level, difficulty and board of the board the board screen shows, or null without one.</summary>
    public (int, int, int)? Shown =>
        WordGameManager.Exists && WordGameManager.Instance.ActiveBoardState is { } bs ? (bs.wordBoardLevel, bs.wordBoardDifficulty, bs.wordBoardNumber) : null;

    public GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No active object named {name}.");

    public void Click(string name) => Game.Click(Headless.CenterOf(Find(name)));

    /// <summary>Runs frames until the condition holds (a bounded number of game seconds).</summary>
    public void RunUntil(Func<bool> condition, float seconds = 5)
    {
        for (var t = 0f; t < seconds && !condition(); t += Headless.Frame) Game.Run(1);
        Assert.True(condition(), "Still waiting after " + seconds + " s");
    }

    /// <summary>Waits until the board screen shows that board and any scene fade is over, so the board takes drags.</summary>
    public void WaitForBoard(int level, int difficulty, int board, float seconds = 5)
    {
        RunUntil(() => Shown == (level, difficulty, board) && !(SceneTransitionManager.Exists && SceneTransitionManager.Instance.isTransitioning), seconds);
        // The fade's last frame.
        Game.Run(2);
    }

    /// <summary>Drags the finger across the board's tiles that spell a word, as a player would trace it.</summary>
    public void TraceWord(string word)
    {
        var board = WordGameManager.Instance.letterBoard;
        var cells = CellsSpelling(board, word) ?? throw new InvalidOperationException($"The board has no path spelling {word}.");
        Game.Drag(cells.Select(c => board.LetterTiles[c]!.transform.worldRect.center).ToArray());
    }

    /// <summary>Traces every word of the board still to be found and waits for the last flight to land.</summary>
    public void SolveBoard()
    {
        var board = WordGameManager.Instance.letterBoard;
        foreach (var word in board.CurrentWords.Except(board.FoundWords).ToList()) TraceWord(word);
        Game.RunSeconds(1);
    }

    public T Saved<T>(string tag) => SaveEncoding.Decode<T>(File.ReadAllBytes(Path.Combine(Application.persistentDataPath, tag + ".save")));

    public bool SavedFileExists(string tag) => File.Exists(Path.Combine(Application.persistentDataPath, tag + ".save"));

    /// <summary>Event-analytics events in the order sent.</summary>
    public List<string> Events() =>
        analytics.Records()
            .Where(r => r.GetProperty("service").GetString() == "event-analytics" && r.GetProperty("kind").GetString() == "event")
            .Select(r => r.GetProperty("name").GetString()!)
            .ToList();

    public void Dispose()
    {
        game?.Dispose();
        analytics.Dispose();
        sandbox.Dispose();
    }

    // A launch starts as a fresh process would: the board's and the flow's class-wide values anew, seeded.
    static void SeedProgramWideValues()
    {
        WordGameManager.flow = null;
        WordGameManager.currentLevel = WordGameManager.currentDifficulty = WordGameManager.currentBoard = WordGameManager.totalBoards = 0;
        WordGameManager._random = new Random(31);
        GameState_LevelsManager.boardsCompleteThisSession = 0;
        EngineRandom.InitState(11);
    }

    static int[]? CellsSpelling(LetterBoard board, string word)
    {
        var tiles = board.LetterTiles;
        var size = (int)Math.Round(Math.Sqrt(tiles.Count));
        var path = new List<int>();

        bool Extend(int cell)
        {
            var tile = tiles[cell];
            if (tile == null || tile.Found || path.Contains(cell) || tile.Letter != word[path.Count]) return false;
            if (path.Count > 0)
            {
                var last = path[^1];
                if (Math.Abs(last / size - cell / size) > 1 || Math.Abs(last % size - cell % size) > 1) return false;
            }
            path.Add(cell);
            if (path.Count == word.Length) return true;
            for (int next = 0; next < tiles.Count; next++)
                if (Extend(next)) return true;
            path.RemoveAt(path.Count - 1);
            return false;
        }

        for (int start = 0; start < tiles.Count; start++)
            if (Extend(start)) return path.ToArray();
        return null;
    }
}

using System.Text;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Notifications;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Scenes.Popups;
using Moonquill.Tests.Analytics;
using Moonquill.Tests.Support;
using Moonquill.WordGame;

namespace Moonquill.Tests.Progression;

/// <summary>
/// A scratch library of small boards and a scratch save folder, and a game started over them with the
/// save manager, the level flow and the reminders kept across scene loads, as the game has them. The
/// board screen is the real one; analytics go to a scratch event log.
/// </summary>
public sealed class FlowGame : IDisposable
{
    public const string Locale = "enUS";

    readonly Sandbox sandbox = new();
    public readonly AnalyticsFile analytics = new(ready: true);
    public readonly RecordingNotifications notifications = new();
    Headless? game;

    public Headless Game => game ?? throw new InvalidOperationException("The game has not started.");

    /// <summary>Library of <paramref name="levels"/> levels (0 the tutorial); boards per difficulty 3, 2, 2 unless given.</summary>
    public FlowGame(int levels = 6, Func<int, int, int>? boardsOf = null, int russianLevels = 0)
    {
        // The string table, so texts are the real ones.
        sandbox.CopyResources();
        boardsOf ??= (level, difficulty) => level == 0 ? (difficulty == 1 ? 2 : 0) : difficulty == 1 ? 3 : 2;
        for (var level = 0; level < levels; level++)
            for (var difficulty = 1; difficulty <= 3; difficulty++)
                for (var board = 1; board <= boardsOf(level, difficulty); board++)
                    WriteBoard(Locale, level, difficulty, board);
        for (var level = 0; level < russianLevels; level++)
            for (var difficulty = 1; difficulty <= 3; difficulty++)
                for (var board = 1; board <= boardsOf(level, difficulty); board++)
                    WriteBoard("ruRU", level, difficulty, board);
        LocalNotificationsManager.notificationService = notifications;
        EngineRandom.InitState(7);
    }

    void WriteBoard(string locale, int level, int difficulty, int board)
    {
        // Two words on a 2 x 2 board: N O on top, T E below.
        const string tiles = """
            {"used":false,"hasLetter":true,"letter":"N","hasGhost":false},{"used":false,"hasLetter":true,"letter":"O","hasGhost":false},
            {"used":false,"hasLetter":true,"letter":"T","hasGhost":false},{"used":false,"hasLetter":true,"letter":"E","hasGhost":false}
            """;
        var json = $$"""
            {"level":{{level}},"difficulty":{{difficulty}},"boardNumber":{{board}},"type":0,"size":2,
             "words":["NO","TE"],"wordTiles":[{{tiles}}],"topic":"Topic {{level}}-{{difficulty}}-{{board}}","wordsVersion":1,"layoutVersion":1}
            """;
        File.WriteAllText(Path.Combine(Resources.Root, "LevelData", $"{locale}_Level{level}_Difficulty{difficulty}_Board{board}.json"), json, Encoding.UTF8);
    }

    /// <summary>
    /// Starts the game with its managers on an object kept across loads, loads or creates the save, and
    /// opens a scene (the board screen unless another builder is given).
    /// </summary>
    public void Start(string scene = WordGameScene.Name, Action<Scene>? build = null, Action<GameState>? prepare = null)
    {
        game?.Dispose();
        game = new Headless();
        game.engine.RegisterScene(WordGameScene.Name, WordGameScene.Build);
        game.engine.RegisterScene(LevelSelectScene.Name, LevelSelectScene.Build);
        var popups = new PopupsManager { tuples = Popups.ToList() };
        var managers = new GameObject("Managers")
        {
            new GameStateManager(), new LocalizationManager(), new GameState_LevelsManager(), new LocalNotificationsManager(),
            new SceneTransitionManager(), new FreeBoxCooldownManager(), new ItemSpritesManager { _itemSprites = ItemSprites.Table() }, popups,
        };
        game.engine.ActiveScene.Add(managers);
        GameObject.DontDestroyOnLoad(managers);
        GameStateManager.Instance.gameState.gameSettings.currentLocale = Locale;
        GameStateManager.Instance.LoadSavedGameStateOrCreateFreshOne();
        prepare?.Invoke(State);
        if (build != null) game.engine.RegisterScene(scene, build);
        game.engine.LoadSceneNow(scene);
        game.Run(2);
    }

    /// <summary>Ends the running game (its objects hear that they go, as when the game closes).</summary>
    public void Stop()
    {
        game?.Dispose();
        game = null;
    }

    /// <summary>The popup templates the game is started with: the game's own.</summary>
    public readonly List<PopupTuple> Popups = PopupTemplates.All();

    public GameState State => GameStateManager.Instance.gameState;
    public List<LevelState> Levels => State.levelsConfig.levels[Locale];
    public GameState_LevelsManager Flow => GameState_LevelsManager.Instance;
    public LogCapture Log => Game.log;

    /// <summary>Makes levels up to n exist, as the map's stages would.</summary>
    public void Unlock(int n) => State.levelsConfig.LoadNextLevelsUpToN(Locale, n);

    /// <summary>Marks the first boards of a difficulty completed.</summary>
    public void Complete(int level, int difficulty, int boards)
    {
        for (var b = 0; b < boards; b++) Levels[level].boards[difficulty - 1][b].boardStatus = BoardStatus.Completed;
    }

    public (int level, int difficulty, int board) Current =>
        (WordGameManager.currentLevel, WordGameManager.currentDifficulty, WordGameManager.currentBoard);

    /// <summary>The board the board screen shows, as (level, difficulty, board) of its state.</summary>
    public (int, int, int)? Shown =>
        WordGameManager.Exists && WordGameManager.Instance.ActiveBoardState is { } bs ? (bs.wordBoardLevel, bs.wordBoardDifficulty, bs.wordBoardNumber) : null;

    /// <summary>An active object by name, in the scene or the popups over it.</summary>
    public GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No active object named {name}.");

    /// <summary>Clicks the middle of an object and lets a frame pass.</summary>
    public void Click(string name) => Game.Click(Headless.CenterOf(Find(name)));

    /// <summary>Traces both words of the 2x2 sample board (N O on top, T E below: each row is a word); a word found before is left out.</summary>
    public void SolveSampleBoard()
    {
        var tiles = WordGameManager.Instance.letterBoard.LetterTiles;
        if (tiles[0] != null) Game.Drag(Headless.CenterOf(tiles[0]!.gameObject), Headless.CenterOf(tiles[1]!.gameObject));
        Game.Drag(Headless.CenterOf(tiles[2]!.gameObject), Headless.CenterOf(tiles[3]!.gameObject));
    }

    /// <summary>Runs frames until the condition holds, failing after the given time.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 3)
    {
        for (var t = 0f; t < seconds && !condition(); t += Headless.Frame) Game.Run(1);
        Assert.True(condition(), "Still waiting after " + seconds + " s");
    }

    public T Saved<T>(string tag) => SaveEncoding.Decode<T>(File.ReadAllBytes(Path.Combine(Application.persistentDataPath, tag + ".save")));

    public LevelState SavedLevel(int level) => Saved<LevelState>(GameStateManager.LevelTag(Locale, level));

    public void Dispose()
    {
        game?.Dispose();
        analytics.Dispose();
        sandbox.Dispose();
    }
}

/// <summary>A notification service that keeps what it was asked to schedule.</summary>
public sealed class RecordingNotifications : ILocalNotificationService
{
    public readonly List<LocalNotification> sent = new();
    int nextId;

    public void RegisterChannel(NotificationChannel channel) { }
    public int SendNotification(LocalNotification notification, string channelId)
    {
        sent.Add(notification);
        return ++nextId;
    }
    public void CancelNotification(int id) { }
    public void DeliverDueNotifications() { }
    public event Action<ReceivedNotification>? NotificationReceived { add { } remove { } }
}

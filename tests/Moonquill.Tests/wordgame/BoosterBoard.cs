using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Tests.Analytics;
using Moonquill.Tests.Support;
using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

/// <summary>
/// The real board screen over the sample level files, with the game's save manager kept across loads
/// (its files in a scratch folder) so the boosters have an inventory to spend, and analytics going to a
/// scratch event log.
/// </summary>
public sealed class BoosterBoard : IDisposable
{
    public const string Locale = "enUS";

    readonly string root = Path.Combine(Path.GetTempPath(), "moonquill-boosters-" + Guid.NewGuid().ToString("N"));
    public readonly AnalyticsFile analytics = new(ready: true);
    public readonly Headless game;
    public readonly RecordingFlow flow;

    /// <param name="prepare">Changes the fresh game state before the board screen opens.</param>
    public BoosterBoard(int level = 1, Action<GameState>? prepare = null, int seed = 99)
    {
        var levelData = Path.Combine(root, "assets", "LevelData");
        Directory.CreateDirectory(levelData);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "wordgame", "fixtures", "LevelData")))
            File.Copy(file, Path.Combine(levelData, Path.GetFileName(file)));
        Resources.Root = Path.Combine(root, "assets");
        Application.persistentDataPath = Path.Combine(root, "data");
        EngineRandom.InitState(1234);
        WordGameManager._random = new Random(seed);

        game = new Headless();
        var managers = new GameObject("Managers") { new GameStateManager() };
        game.engine.ActiveScene.Add(managers);
        GameObject.DontDestroyOnLoad(managers);
        State.gameSettings.currentLocale = Locale;
        prepare?.Invoke(State);

        flow = new RecordingFlow(new SampleBoardFlow(Locale));
        WordGameManager.flow = flow;
        WordGameManager.SetUpNextBoard(level, 1, 1);
        game.Load(WordGameScene.Name, WordGameScene.Build);
        game.Run(2);
    }

    public GameState State => GameStateManager.Instance.gameState;
    public WordGameManager manager => WordGameManager.Instance;
    public WordGameManager.BoardState state => manager.ActiveBoardState!;
    public LetterBoard letterBoard => manager.letterBoard;

    public int Owned(ItemTypes item) => State.inventory.items[item];

    public BoosterButtonController Button(ItemTypes item) =>
        WordGameInventoryManager.Instance.buttons.Single(b => b.itemType == item);

    /// <summary>Clicks a booster button where the player sees it.</summary>
    public void Press(ItemTypes item) => game.Click(Button(item).transform.worldRect.center);

    /// <summary>Drags through the tiles of a sample word and lifts the finger.</summary>
    public void TraceWord(string word) =>
        game.Drag(BoardScene.CellsOf(word).Select(c => letterBoard.LetterTiles[c]!.transform.worldRect.center).ToArray());

    public T Saved<T>(string tag) => SaveEncoding.Decode<T>(File.ReadAllBytes(Path.Combine(Application.persistentDataPath, tag + ".save")));

    public bool SavedFileExists(string tag) => File.Exists(Path.Combine(Application.persistentDataPath, tag + ".save"));

    public void Dispose()
    {
        game.Dispose();
        WordGameManager.flow = null;
        WordGameManager.currentLevel = WordGameManager.currentDifficulty = WordGameManager.currentBoard = WordGameManager.totalBoards = 0;
        analytics.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>Gives the player some of every booster, as a purchase would.</summary>
    public static Action<GameState> Owning(int each) => state =>
    {
        foreach (var item in new[] { ItemTypes.ConsumableRevealFirstLetter, ItemTypes.ConsumableRevealRandomLetter, ItemTypes.ConsumableDriveAwayGhosts })
            state.inventory.AddItem(item, each);
    };
}

using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Tests.Persistence;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Localization;

/// <summary>
/// A game with the persistent managers of the locale (save manager, localization manager, locale fonts)
/// over a scratch save folder and a small string table of our own; it records every "OnLocaleChanged".
/// </summary>
public sealed class LocaleGame : IDisposable
{
    public const string Table = """
        {
          "enUS": { "NONE": "", "GAME_TITLE": "Moonquill", "MAIN_MENU_PLAY_BUTTON": "Play", "SHOP_POPUP_TITLE": "Witch's Shop" },
          "ruRU": { "NONE": "", "GAME_TITLE": "Лунное перо", "MAIN_MENU_PLAY_BUTTON": "Играть" }
        }
        """;

    public static readonly Font EnglishLetters = new("EnglishLetters", FontStyle.Bold);
    public static readonly Font RussianLetters = new("RussianLetters", FontStyle.Bold);

    public readonly SaveHarness saves = new();
    public readonly List<string> broadcasts = new();
    readonly Callback<string> record;
    Headless? game;

    public LocaleGame(string? table = Table)
    {
        // The harness points the resources at its scratch folder, which already holds level data.
        var tablePath = Path.Combine(Resources.Root, "Localization.json");
        if (table != null) File.WriteAllText(tablePath, table);
        record = broadcasts.Add;
        Messenger.AddListener("OnLocaleChanged", record);
    }

    public Headless Game => game ?? throw new InvalidOperationException("The game has not started.");
    public LogCapture Log => Game.log;
    public LocalizationManager Manager => LocalizationManager.Instance;
    public GameSettings Settings => GameStateManager.Instance.gameState.gameSettings;
    public string? SavedLocale => File.Exists(saves.FileOf("GameSettings")) ? saves.Read<GameSettings>("GameSettings").currentLocale : null;

    /// <summary>Both locales draw the board's letters in a font of their own.</summary>
    public static FontTuple[] LetterFonts(bool russianToo = true) => russianToo
        ?
        [
            new FontTuple { use = FontsByUse.WordGameLetter, locale = "enUS", font = EnglishLetters },
            new FontTuple { use = FontsByUse.WordGameLetter, locale = "ruRU", font = RussianLetters },
        ]
        : [new FontTuple { use = FontsByUse.WordGameLetter, locale = "enUS", font = EnglishLetters }];

    /// <summary>Launches: the managers are created, then (when asked) the start-up load runs; one frame passes.</summary>
    public LocaleGame Start(bool load = false, FontTuple[]? fonts = null)
    {
        game?.Dispose();
        game = new Headless();
        var managers = new GameObject("Managers")
        {
            new GameStateManager(),
            new LocalizationManager(),
            new LocaleFontsManager { _fontsLists = fonts ?? LetterFonts() },
        };
        game.engine.ActiveScene.Add(managers);
        GameObject.DontDestroyOnLoad(managers);
        if (load) game.engine.ActiveScene.Add(new GameObject("LoadState") { new GameState_LoadState() });
        game.Run(1);
        broadcasts.Clear();
        return this;
    }

    /// <summary>Adds an object to the scene and runs a frame, so its first-frame step has run.</summary>
    public T Show<T>(GameObject obj, T component) where T : Component
    {
        Game.engine.ActiveScene.Add(obj);
        Game.Run(1);
        return component;
    }

    public void Dispose()
    {
        game?.Dispose();
        Messenger.RemoveListener("OnLocaleChanged", record);
        saves.Dispose();
    }
}

using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Progression;

namespace Moonquill.Persistence;

/// <summary>
/// Owns the one game state and keeps it on disk, one file per record, each written whole right after the
/// change that asked for it. At start it loads the save, upgrades an old one, or creates a fresh one.
/// </summary>
public sealed class GameStateManager : SingletonComponent<GameStateManager>
{
    public GameState gameState = null!;
    // language -> regions; a locale key is language + region, in this order.
    public Dictionary<string, List<string>> supportedLocales = null!;
    // True only in the process whose start created a fresh state.
    public bool trueFirstOpen;

    public const int currentSaveVersion = 3;
    public static TimeSpan FreeBoxCooldown;
    public static bool firebaseInit;
    public static float delayAfterCompletingBoardToStartNext;

    /// <summary>Starts the analytics back end's dependency check; set by the analytics service.</summary>
    public static Action<GameStateManager>? firebaseDependencyCheck;
    /// <summary>Switches the game to the stored locale once the save is loaded; set by the localization manager.</summary>
    public static Action<string>? switchLocale;
    /// <summary>Starts the main menu music when the manager starts; set by the sound manager.</summary>
    public static Action? startMainMenuMusic;

    const string SaveVersionTag = "SaveVersion";
    const string GameSettingsTag = "GameSettings";
    const string InventoryTag = "Inventory";
    const string UsedLevelsTag = "UsedLevels";
    const string GameBalanceSettingsTag = "GameBalanceSettings";
    const string ShopListingConfigTag = "ShopListingConfig";

    bool startupLoadDone;
    // True when the stored version is below the current one after the start-up upgrade.
    bool upgradePending;

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        Screen.RequestPortrait();
        gameState = new GameState();
        // Unhandled exceptions are already captured by the engine loop, which logs them with their stack.
        InitFirebase();
        supportedLocales = DefaultSupportedLocales();
        gameState.gameBalanceSettings = new GameBalanceSettings();
        gameState.levelLibrary = new LevelLibrary();
        gameState.levelsConfig = new LevelsConfig();
        GameDefaults_Gameplay.SetDefaults();
        PlayerDefaults_Inventory.SetDefaults();
        gameState.shopListingConfig = new ShopListingConfig();
        ShopListingConfig_Defaults.SetDefaults();
        ShopTemplate_Defaults.SetDefaults();
        // The start-up load needs the upgrader; a scene that did not bring one gets it here.
        if (!SaveUpgradesManager.Exists)
            gameObject.AddComponent<SaveUpgradesManager>();
    }

    protected override void Start()
    {
        base.Start();
        startMainMenuMusic?.Invoke();
    }

    // ----- locales -----

    /// <summary>The locale table the game ships with: English (US), then Russian.</summary>
    public static Dictionary<string, List<string>> DefaultSupportedLocales() => new()
    {
        { "en", new List<string> { "US" } },
        { "ru", new List<string> { "RU" } },
    };

    /// <summary>The manager's locale table, or the built-in one before a manager exists.</summary>
    public static Dictionary<string, List<string>> CurrentSupportedLocales() =>
        Exists && Instance.supportedLocales != null ? Instance.supportedLocales : DefaultSupportedLocales();

    /// <summary>Locale keys of a table in its order: each language followed by each of its regions.</summary>
    public static IEnumerable<string> LocaleKeys(Dictionary<string, List<string>> table)
    {
        foreach (var (language, regions) in table)
            foreach (var region in regions)
                yield return language + region;
    }

    // ----- files -----

    /// <summary>Encodes a record and replaces its file; a failed write is logged and the next save retries.</summary>
    public static bool Save<T>(string tag, T data) => SaveFiles.Write(tag, SaveEncoding.Encode(data));

    /// <summary>Reads the record of a tag. Throws for a missing file, an unreadable one or bytes that do not decode.</summary>
    public static void Load<T>(string tag, out T data) => data = SaveEncoding.Decode<T>(SaveFiles.Read(tag));

    public static bool CheckSaveFile(string tag) => SaveFiles.Exists(tag);

    public static bool CheckSaveExists() => SaveFiles.Exists(SaveVersionTag);

    public static string LevelTag(string locale, int index) => locale + "_Level_" + index;

    public int GetSaveVersion()
    {
        Load<int>(SaveVersionTag, out var version);
        return version;
    }

    // Each save answers whether its file was written; a failure is logged and the next save retries.
    public bool SaveVersion(int version) => Save(SaveVersionTag, version);

    public bool SaveGameSettings() => Save(GameSettingsTag, gameState.gameSettings);

    public bool SaveInventory() => Save(InventoryTag, gameState.inventory);

    public bool SaveGameBalanceSettings() => Save(GameBalanceSettingsTag, gameState.gameBalanceSettings);

    public bool SaveUsedLevels() => Save(UsedLevelsTag, gameState.levelsConfig.usedLevelsConfig);

    public bool SaveShopListingConfig() => Save(ShopListingConfigTag, gameState.shopListingConfig);

    /// <summary>Saves level i of a locale; an index outside the list throws.</summary>
    public bool SaveLevel(string locale, int i) => Save(LevelTag(locale, i), gameState.levelsConfig.levels[locale][i]);

    /// <summary>
    /// Writes every stored record. The version file goes last: its presence marks a complete save, so a
    /// first start cut short is simply made again at the next start.
    /// </summary>
    public void SaveFullGameState()
    {
        SaveGameSettings();
        SaveInventory();
        SaveGameBalanceSettings();
        SaveUsedLevels();
        foreach (var (key, levels) in gameState.levelsConfig.levels)
            for (var i = 0; i < levels.Count; i++)
                SaveLevel(key, i);
        SaveVersion(currentSaveVersion);
    }

    /// <summary>
    /// Reads every stored record back over the defaults. A damaged record is moved aside and starts from
    /// its defaults; the others load as usual.
    /// </summary>
    public void LoadFullGameState() => LoadFullGameState(currentSaveVersion);

    /// <summary>
    /// The full load of a save at a stored version. Below the current one (an upgrade that could not be
    /// saved), what the upgrade would add is added in memory, so the game can be played until the next
    /// start upgrades the files.
    /// </summary>
    void LoadFullGameState(int storedVersion)
    {
        upgradePending = storedVersion < currentSaveVersion;
        gameState.gameSettings = LoadRecord(GameSettingsTag, gameState.gameSettings, SaveGameSettings);
        if (upgradePending) gameState.gameSettings.notifications ??= new Dictionary<NotificationType, int>();
        gameState.inventory = LoadRecord(InventoryTag, gameState.inventory, SaveInventory);
        var usedLevelsLoaded = TryLoadRecord<UsedLevelsConfig>(UsedLevelsTag, out var usedLevels);
        if (usedLevelsLoaded)
            gameState.levelsConfig.usedLevelsConfig = usedLevels!;

        var levelsConfig = gameState.levelsConfig;
        foreach (var (key, levels) in levelsConfig.levels)
        {
            for (var i = 0; CheckSaveFile(LevelTag(key, i)); i++)
            {
                var level = LoadLevelFile(key, i);
                if (level == null) break;
                if (upgradePending) SaveUpgradesManager.AddGhostFlags(level);
                levels.Add(level);
            }
            // Every locale has at least its first level, as a first start makes it.
            if (levels.Count == 0 && gameState.levelLibrary.LevelCount(key) > 0)
            {
                Log.Error("No level files of {0} were found; its first level starts anew", key);
                levels.Add(new LevelState(key, 0));
                SaveLevel(key, 0);
            }
        }

        if (!usedLevelsLoaded)
        {
            // Level i always holds library level i, and level 0 is never recorded.
            foreach (var (key, levels) in levelsConfig.levels)
                levelsConfig.usedLevelsConfig.usedLevels[key] = Enumerable.Range(1, Math.Max(0, levels.Count - 1)).ToList();
            SaveUsedLevels();
        }
    }

    /// <summary>
    /// Runs once, at launch: upgrades and loads an existing save, or creates and saves the first level of
    /// every locale on a first start; then switches to the stored locale.
    /// </summary>
    public void LoadSavedGameStateOrCreateFreshOne()
    {
        if (startupLoadDone)
        {
            Log.Warning("The saved game is loaded once per run; the request is ignored");
            return;
        }
        startupLoadDone = true;
        SaveFiles.RemoveLeftovers();

        // A folder that holds the player's records is a save even when its version file is gone: starting
        // afresh would write the defaults over them.
        if (CheckSaveExists() || HasSavedRecords())
        {
            var version = ReadSaveVersion();
            if (version < currentSaveVersion) version = Upgrade(version);
            LoadFullGameState(version);
        }
        else
        {
            foreach (var key in LocaleKeys(supportedLocales))
            {
                // Without level data a locale cannot have its first level; the others still start.
                if (gameState.levelLibrary.LevelCount(key) == 0)
                {
                    Log.Error("No level data was found for {0}", key);
                    continue;
                }
                gameState.levelsConfig.LoadNextLevelsUpToN(key, 0);
            }
            gameState.gameSettings.trueFirstTimeOpen = DateTime.UtcNow;
            SaveFullGameState();
            trueFirstOpen = true;
        }

        switchLocale?.Invoke(gameState.gameSettings.currentLocale);
    }

    /// <summary>Starts the analytics back end; it sets <see cref="firebaseInit"/> once it is ready.</summary>
    public void InitFirebase() => firebaseDependencyCheck?.Invoke(this);

    // ----- recovery -----

    /// <summary>
    /// Runs the upgrade steps from a stored version and answers the version the files are at afterwards.
    /// A step whose writes fail leaves its version, so the next start tries it again.
    /// </summary>
    int Upgrade(int version)
    {
        var upgrades = SaveUpgradesManager.Instance;
        while (!upgrades.UpgradeSavedGame(version))
        {
            if (upgrades.stepFailed) return version;
            var stored = ReadSaveVersion();
            // Each round must move the version on; one that did not would ask for the same step for ever.
            if (stored <= version) return stored;
            version = stored;
        }
        return upgrades.stepFailed || version < 1 ? version : currentSaveVersion;
    }

    /// <summary>Whether one of the player's own records (settings, inventory, used levels, a first level) reads.</summary>
    bool HasSavedRecords()
    {
        if (TryLoadRecordQuietly<GameSettings>(GameSettingsTag, out _)
            || TryLoadRecordQuietly<Inventory>(InventoryTag, out _)
            || TryLoadRecordQuietly<UsedLevelsConfig>(UsedLevelsTag, out _))
            return true;
        foreach (var key in gameState.levelsConfig.levels.Keys)
            if (TryLoadRecordQuietly<LevelState>(LevelTag(key, 0), out _))
                return true;
        return false;
    }

    /// <summary>
    /// The stored version. A damaged or missing version file is replaced, and a damaged one set aside once
    /// its replacement is written; the save behind it is kept. Every inventory the game writes since the
    /// ghost booster came has its entry, so an inventory without it marks a save from before, which still
    /// needs the last upgrade.
    /// </summary>
    int ReadSaveVersion()
    {
        string problem;
        if (!CheckSaveExists())
            problem = "is missing while the save's other files are there";
        else
        {
            try
            {
                return GetSaveVersion();
            }
            catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
            {
                problem = $"could not be read ({e.Message})";
            }
        }
        var version = TryLoadRecordQuietly<Inventory>(InventoryTag, out var inventory)
            && inventory.items != null && !inventory.items.ContainsKey(ItemTypes.ConsumableDriveAwayGhosts)
            ? 2
            : currentSaveVersion;
        SaveFiles.ReplaceDamaged(SaveVersionTag, SaveEncoding.Encode(version), out var movedTo);
        Log.Error("Save file {0} {1}{2}; the save is read as version {3}",
            SaveFiles.PathOf(SaveVersionTag), problem, movedTo == null ? "" : "; it was moved to " + movedTo, version);
        return version;
    }

    /// <summary>Loads a record; a missing or damaged one keeps the current value, which is written in its place.</summary>
    internal T LoadRecord<T>(string tag, T current, Func<bool> saveCurrent) where T : class
    {
        if (TryLoadRecord<T>(tag, out var loaded)) return loaded!;
        saveCurrent();
        return current;
    }

    /// <summary>Loads a record; on failure logs it, moves a damaged file aside and answers false.</summary>
    internal static bool TryLoadRecord<T>(string tag, out T? data) where T : class
    {
        var path = SaveFiles.PathOf(tag);
        if (!SaveFiles.Exists(tag))
        {
            Log.Error("Save file {0} is missing; {1} starts from its defaults", path, tag);
            data = null;
            return false;
        }
        try
        {
            Load(tag, out data);
            if (data != null) return true;
            throw new SaveFormatException("the file holds no record");
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            var movedTo = SaveFiles.SetAside(tag);
            Log.Error("Save file {0} could not be read ({1}){2}; {3} starts from its defaults",
                path, e.Message, movedTo == null ? "" : "; it was moved to " + movedTo, tag);
            data = null;
            return false;
        }
    }

    static bool TryLoadRecordQuietly<T>(string tag, out T data) where T : class
    {
        data = null!;
        if (!SaveFiles.Exists(tag)) return false;
        try
        {
            Load(tag, out data);
            return data != null;
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Loads level i of a locale. A damaged file is moved aside and the level is built anew from the library
    /// (and saved), so the levels after it still load; null when the library cannot rebuild it either.
    /// </summary>
    internal LevelState? LoadLevelFile(string locale, int i)
    {
        var tag = LevelTag(locale, i);
        if (TryLoadRecord<LevelState>(tag, out var level)) return level;
        if (i >= gameState.levelLibrary.LevelCount(locale)) return null;
        level = new LevelState(locale, i);
        Save(tag, level);
        return level;
    }
}

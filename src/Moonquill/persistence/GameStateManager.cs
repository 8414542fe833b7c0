using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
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
    public static TimeSpan FreeBoxCooldown { get => FreeBoxCooldownValue.Value; set => FreeBoxCooldownValue.Value = value; }
    static readonly RunValue<TimeSpan> FreeBoxCooldownValue = new(() => default!);
    public static bool firebaseInit { get => firebaseInitValue.Value; set => firebaseInitValue.Value = value; }
    static readonly RunValue<bool> firebaseInitValue = new(() => false);
    public static float delayAfterCompletingBoardToStartNext { get => delayAfterCompletingBoardToStartNextValue.Value; set => delayAfterCompletingBoardToStartNextValue.Value = value; }
    static readonly RunValue<float> delayAfterCompletingBoardToStartNextValue = new(() => 0);

    /// <summary>Starts the analytics back end's dependency check; set by the analytics service.</summary>
    public static Action<GameStateManager>? firebaseDependencyCheck { get => firebaseDependencyCheckValue.Value; set => firebaseDependencyCheckValue.Value = value; }
    static readonly RunValue<Action<GameStateManager>?> firebaseDependencyCheckValue = new(() => null);
    /// <summary>Switches the game to the stored locale once the save is loaded; set by the localization manager.</summary>
    public static Action<string>? switchLocale { get => switchLocaleValue.Value; set => switchLocaleValue.Value = value; }
    static readonly RunValue<Action<string>?> switchLocaleValue = new(() => null);
    /// <summary>Starts the main menu music when the manager starts; set by the sound manager.</summary>
    public static Action? startMainMenuMusic { get => startMainMenuMusicValue.Value; set => startMainMenuMusicValue.Value = value; }
    static readonly RunValue<Action?> startMainMenuMusicValue = new(() => null);

    internal const string SaveVersionTag = "SaveVersion";
    public const string GameSettingsTag = "GameSettings";
    public const string InventoryTag = "Inventory";
    internal const string UsedLevelsTag = "UsedLevels";
    const string GameBalanceSettingsTag = "GameBalanceSettings";
    const string ShopListingConfigTag = "ShopListingConfig";

    bool startupLoadDone;
    readonly UnsavedRecordsRetry saveRetry = new();
    // Reads the records of a save that may be damaged, and mends or replaces them.
    internal readonly SaveRecovery recovery;
    // The version of a save written by a newer build; never written over with a lower one. 0 otherwise.
    int newerSaveVersion;

    public GameStateManager() => recovery = new SaveRecovery(this);

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        Screen.RequestPortrait();
        SaveHealth.Reset();
        LevelRewards.paidThisRun = false;
        gameState = new GameState();
        // Unhandled exceptions are already captured by the engine loop, which logs them with their stack.
        InitFirebase();
        supportedLocales = SupportedLocales.Default();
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

    protected override void Update()
    {
        base.Update();
        saveRetry.Tick();
    }

    protected override void OnDestroy()
    {
        // The game is closing: a level reward whose write failed gets one more try, so a quit does not lose it.
        if (startupLoadDone && LevelRewards.paidThisRun && SaveHealth.unsavedTags.Contains(InventoryTag)) SaveInventory();
        base.OnDestroy();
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
    public bool SaveVersion(int version) => version >= newerSaveVersion && Save(SaveVersionTag, version);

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
        recovery.upgradePending = storedVersion < currentSaveVersion;
        gameState.gameSettings = recovery.LoadRecord(GameSettingsTag, gameState.gameSettings);
        if (recovery.upgradePending) gameState.gameSettings.notifications ??= new Dictionary<NotificationType, int>();
        gameState.inventory = recovery.LoadRecord(InventoryTag, gameState.inventory);
        var usedLevelsLoaded = recovery.TryReadRecord<UsedLevelsConfig>(UsedLevelsTag, out var usedLevels, out var usedLevelsProblem);
        if (usedLevelsLoaded)
            gameState.levelsConfig.usedLevelsConfig = usedLevels!;

        var levelsConfig = gameState.levelsConfig;
        foreach (var (key, levels) in levelsConfig.levels)
        {
            for (var i = 0; CheckSaveFile(LevelTag(key, i)); i++)
            {
                var level = recovery.LoadLevelFile(key, i);
                if (level == null) break;
                if (recovery.upgradePending) SaveUpgradesManager.AddGhostFlags(level);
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

        // Level i always holds library level i, and level 0 is never recorded.
        var usedLevelLists = levelsConfig.usedLevelsConfig.usedLevels;
        if (!usedLevelsLoaded)
        {
            foreach (var (key, levels) in levelsConfig.levels)
                usedLevelLists[key] = UsedLevelsOf(levels);
            recovery.PutInPlace(UsedLevelsTag, levelsConfig.usedLevelsConfig, usedLevelsProblem, UsedLevelsTag + " is made again from the levels");
        }
        else if (levelsConfig.levels.Any(l => usedLevelLists[l.Key].Count != UsedLevelsOf(l.Value).Count))
        {
            // A start cut short between a new level's file and the list.
            Log.Warning("The used-level lists do not match the levels; they are made again from them");
            foreach (var (key, levels) in levelsConfig.levels)
                usedLevelLists[key] = UsedLevelsOf(levels);
            SaveUsedLevels();
        }
    }

    static List<int> UsedLevelsOf(List<LevelState> levels) => Enumerable.Range(1, Math.Max(0, levels.Count - 1)).ToList();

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
        if (CheckSaveExists() || recovery.HasSavedRecords())
        {
            var version = recovery.ReadSaveVersion();
            if (version > currentSaveVersion) KeepNewerSave(version);
            if (version < currentSaveVersion)
            {
                // The files read during the upgrade may lack what it adds.
                recovery.upgradePending = true;
                version = Upgrade(version);
            }
            LoadFullGameState(version);
            LevelRewards.SettleAfterLoad(gameState, SaveInventory);
        }
        else
        {
            foreach (var key in SupportedLocales.Keys(supportedLocales))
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
            // A new save keeps the list of rewards paid from the start.
            gameState.inventory.levelRewardsPaid ??= new List<string>();
            SaveFullGameState();
            trueFirstOpen = true;
        }

        switchLocale?.Invoke(gameState.gameSettings.currentLocale);
    }

    /// <summary>Starts the analytics back end; it sets <see cref="firebaseInit"/> once it is ready.</summary>
    public void InitFirebase() => firebaseDependencyCheck?.Invoke(this);

    // ----- newer and older saves -----

    /// <summary>
    /// A save from a newer build is read as far as this one knows it. Its version stays on disk, so the
    /// newer build still finds its own save; the player is told.
    /// </summary>
    void KeepNewerSave(int version)
    {
        newerSaveVersion = version;
        Log.Warning("Save file {0} comes from a newer version of the game (save version {1}; this version writes {2}); "
            + "it is read as far as this version knows it, and its version number is kept", SaveFiles.PathOf(SaveVersionTag), version, currentSaveVersion);
        SaveHealth.MarkNewerSave();
    }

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
            var stored = recovery.ReadSaveVersion();
            // Each round must move the version on; one that did not would ask for the same step for ever.
            if (stored <= version) return stored;
            version = stored;
        }
        return upgrades.stepFailed || version < 1 ? version : currentSaveVersion;
    }
}

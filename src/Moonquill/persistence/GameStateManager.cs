using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.WordGame;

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

    const string SaveVersionTag = "SaveVersion";
    public const string GameSettingsTag = "GameSettings";
    public const string InventoryTag = "Inventory";
    const string UsedLevelsTag = "UsedLevels";
    const string GameBalanceSettingsTag = "GameBalanceSettings";
    const string ShopListingConfigTag = "ShopListingConfig";

    bool startupLoadDone;
    // A record that could not be written is written again this often (real seconds) until it lands.
    const float SaveRetrySeconds = 5f;
    float nextSaveRetry;
    bool saveRetryDue;
    // True when the stored version is below the current one after the start-up upgrade.
    bool upgradePending;
    // The version of a save written by a newer build; never written over with a lower one. 0 otherwise.
    int newerSaveVersion;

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

    protected override void Update()
    {
        base.Update();
        if (!SaveHealth.hasUnsaved)
        {
            saveRetryDue = false;
            return;
        }
        if (!saveRetryDue)
        {
            saveRetryDue = true;
            nextSaveRetry = Time.unscaledTime + SaveRetrySeconds;
            return;
        }
        if (Time.unscaledTime < nextSaveRetry) return;
        SaveFiles.RetryUnsaved();
        nextSaveRetry = Time.unscaledTime + SaveRetrySeconds;
    }

    protected override void OnDestroy()
    {
        // The game is closing: a level reward whose write failed gets one more try, so a quit does not lose it.
        if (startupLoadDone && LevelRewards.paidThisRun && SaveHealth.unsavedTags.Contains(InventoryTag)) SaveInventory();
        base.OnDestroy();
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
        upgradePending = storedVersion < currentSaveVersion;
        gameState.gameSettings = LoadRecord(GameSettingsTag, gameState.gameSettings);
        if (upgradePending) gameState.gameSettings.notifications ??= new Dictionary<NotificationType, int>();
        gameState.inventory = LoadRecord(InventoryTag, gameState.inventory);
        var usedLevelsLoaded = TryReadRecord<UsedLevelsConfig>(UsedLevelsTag, out var usedLevels, out var usedLevelsProblem);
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

        // Level i always holds library level i, and level 0 is never recorded.
        var usedLevelLists = levelsConfig.usedLevelsConfig.usedLevels;
        if (!usedLevelsLoaded)
        {
            foreach (var (key, levels) in levelsConfig.levels)
                usedLevelLists[key] = UsedLevelsOf(levels);
            PutInPlace(UsedLevelsTag, levelsConfig.usedLevelsConfig, usedLevelsProblem, UsedLevelsTag + " is made again from the levels");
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
        if (CheckSaveExists() || HasSavedRecords())
        {
            var version = ReadSaveVersion();
            if (version > currentSaveVersion) KeepNewerSave(version);
            if (version < currentSaveVersion)
            {
                // The files read during the upgrade may lack what it adds.
                upgradePending = true;
                version = Upgrade(version);
            }
            LoadFullGameState(version);
            LevelRewards.SettleAfterLoad(gameState, SaveInventory);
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
            // A new save keeps the list of rewards paid from the start.
            gameState.inventory.levelRewardsPaid ??= new List<string>();
            SaveFullGameState();
            trueFirstOpen = true;
        }

        switchLocale?.Invoke(gameState.gameSettings.currentLocale);
    }

    /// <summary>Starts the analytics back end; it sets <see cref="firebaseInit"/> once it is ready.</summary>
    public void InitFirebase() => firebaseDependencyCheck?.Invoke(this);

    // ----- recovery -----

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
        // A save from before an upgrade counts as well.
        upgradePending = true;
        try
        {
            if (TryReadRecord<GameSettings>(GameSettingsTag, out _, out _)
                || TryReadRecord<Inventory>(InventoryTag, out _, out _)
                || TryReadRecord<UsedLevelsConfig>(UsedLevelsTag, out _, out _))
                return true;
            foreach (var key in gameState.levelsConfig.levels.Keys)
                if (TryReadRecord<LevelState>(LevelTag(key, 0), out _, out _))
                    return true;
            return false;
        }
        finally
        {
            upgradePending = false;
        }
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
        var version = TryReadRecord<Inventory>(InventoryTag, out var inventory, out _)
            && !inventory!.items.ContainsKey(ItemTypes.ConsumableDriveAwayGhosts)
            ? 2
            : currentSaveVersion;
        SaveFiles.ReplaceDamaged(SaveVersionTag, SaveEncoding.Encode(version), out var movedTo);
        Log.Error("Save file {0} {1}{2}; the save is read as version {3}",
            SaveFiles.PathOf(SaveVersionTag), problem, movedTo == null ? "" : "; it was moved to " + movedTo, version);
        return version;
    }

    /// <summary>
    /// Loads a record; a missing one keeps the current value, which is written in its place. A damaged one
    /// is mended field by field where it can be (<see cref="RecordMender"/>), else it keeps the current value.
    /// </summary>
    internal T LoadRecord<T>(string tag, T current) where T : class
    {
        if (TryReadRecord<T>(tag, out var loaded, out var problem)) return loaded!;
        if (problem != null && RecordMender.Mend(tag, current, gameState, upgradePending) is var (mended, rebuilt)
            && BrokenRule(mended) == null)
        {
            PutInPlace(tag, mended, problem, rebuilt.Count == 0
                ? "what could not be read is left out; the rest is kept"
                : $"{string.Join(", ", rebuilt)} {(rebuilt.Count == 1 ? "is" : "are")} built again; the rest is kept");
            return mended;
        }
        PutInPlace(tag, current, problem, tag + " starts from its defaults");
        return current;
    }

    /// <summary>
    /// Reads a record and checks it against its rules. False when the file is missing (no problem given),
    /// cannot be read, does not decode or breaks the rules (the problem says which). Nothing is moved or written.
    /// </summary>
    bool TryReadRecord<T>(string tag, out T? data, out string? problem) where T : class
    {
        data = null;
        problem = null;
        if (!SaveFiles.Exists(tag)) return false;
        try
        {
            Load(tag, out data);
            problem = data == null ? "could not be read (the file holds no record)"
                : BrokenRule(data) is { } broken ? $"breaks the game's rules ({broken})"
                : null;
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
        }
        if (problem == null) return true;
        data = null;
        return false;
    }

    string? BrokenRule(object record) => record switch
    {
        GameSettings settings => SavedRecordRules.ProblemOf(settings, upgradePending),
        Inventory inventory => SavedRecordRules.ProblemOf(inventory),
        UsedLevelsConfig used => SavedRecordRules.ProblemOf(used, gameState.levelsConfig.levels.Keys, gameState.levelLibrary),
        _ => null,
    };

    /// <summary>
    /// Writes a record in the place of a missing or damaged file and says so. A damaged file is moved aside
    /// only once its replacement is written, so the folder never lacks the file.
    /// </summary>
    void PutInPlace<T>(string tag, T replacement, string? problem, string outcome)
    {
        var path = SaveFiles.PathOf(tag);
        if (problem == null)
        {
            Log.Error("Save file {0} is missing; {1}", path, outcome);
            Save(tag, replacement);
            return;
        }
        SaveFiles.ReplaceDamaged(tag, SaveEncoding.Encode(replacement), out var movedTo);
        Log.Error("Save file {0} {1}{2}; {3}", path, problem, movedTo == null ? "" : "; it was moved to " + movedTo, outcome);
    }

    /// <summary>
    /// Loads level i of a locale. A damaged level, or one that breaks the game's rules as a whole, is built
    /// anew from the level data; a level with broken boards keeps the others and gets those boards anew.
    /// Either is saved in place of the file, so the levels after it still load. Null, with the file left
    /// as it is, when the level data has no such level to build it from.
    /// </summary>
    internal LevelState? LoadLevelFile(string locale, int i)
    {
        var tag = LevelTag(locale, i);
        var fromLibrary = gameState.levelLibrary.boards.TryGetValue(locale, out var library) && library.TryGetValue(i, out var difficulties)
            ? difficulties : null;
        if (TryReadRecord<LevelState>(tag, out var level, out var problem))
        {
            var broken = new List<SavedRecordRules.BrokenBoard>();
            var levelProblem = SavedRecordRules.ProblemOf(level!, i, fromLibrary, upgradePending, broken);
            if (levelProblem == null && broken.Count == 0) return level;
            if (levelProblem == null && fromLibrary != null)
            {
                var currentLocale = gameState.gameSettings.currentLocale;
                foreach (var (difficulty, board, _) in broken)
                {
                    var wb = fromLibrary[difficulty - 1][board - 1];
                    LevelState.MarkBoardGhosted(wb, currentLocale);
                    level!.boards[difficulty - 1][board - 1] = WordGameManager.CreateNewBoardState(wb);
                }
                var described = string.Join("; ", broken.Select(b => $"difficulty {b.difficulty} board {b.board}: {b.problem}"));
                PutInPlace(tag, level, $"breaks the game's rules ({described})",
                    broken.Count == 1 ? "that board starts anew from its level data" : "those boards start anew from their level data");
                return level;
            }
            problem = $"breaks the game's rules ({levelProblem ?? broken[0].problem})";
        }
        if (fromLibrary == null)
        {
            Log.Error("Save file {0} {1}; it is left as it is, since the level data of {2} holds no level {3}",
                SaveFiles.PathOf(tag), problem ?? "is missing", locale, i);
            return null;
        }
        level = new LevelState(locale, i);
        PutInPlace(tag, level, problem, tag + " starts anew from its level data");
        return level;
    }
}

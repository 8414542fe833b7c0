using Moonquill.Economy;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.Persistence;

/// <summary>
/// How the save manager reads the records of a save that may be damaged: each record is read through the
/// one <see cref="RecordReader"/> and checked against the game's rules; a damaged one is mended where it
/// can be, else it starts from its defaults, and its replacement is written before the damaged file is set
/// aside, so the folder never lacks the file.
/// </summary>
internal sealed class SaveRecovery(GameStateManager manager)
{
    /// <summary>True while the save read awaits an upgrade: its records may lack what the upgrade adds.</summary>
    public bool upgradePending;

    GameState gameState => manager.gameState;

    /// <summary>Whether one of the player's own records (settings, inventory, used levels, a first level) reads.</summary>
    public bool HasSavedRecords()
    {
        // A save from before an upgrade counts as well.
        upgradePending = true;
        try
        {
            if (TryReadRecord<GameSettings>(GameStateManager.GameSettingsTag, out _, out _)
                || TryReadRecord<Inventory>(GameStateManager.InventoryTag, out _, out _)
                || TryReadRecord<UsedLevelsConfig>(GameStateManager.UsedLevelsTag, out _, out _))
                return true;
            foreach (var key in gameState.levelsConfig.levels.Keys)
                if (TryReadRecord<LevelState>(GameStateManager.LevelTag(key, 0), out _, out _))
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
    /// its replacement is written; the save behind it is kept, at the version its inventory tells
    /// (<see cref="SaveUpgradesManager.GuessSaveVersion"/>).
    /// </summary>
    public int ReadSaveVersion()
    {
        const string tag = GameStateManager.SaveVersionTag;
        string? problem = null;
        if (GameStateManager.CheckSaveExists() && Read<int>(tag, null, out var stored, out problem)) return stored;
        problem ??= "is missing while the save's other files are there";
        var version = SaveUpgradesManager.GuessSaveVersion(
            TryReadRecord<Inventory>(GameStateManager.InventoryTag, out var inventory, out _) ? inventory : null);
        SaveFiles.ReplaceDamaged(tag, SaveEncoding.Encode(version), out var movedTo);
        Log.Error("Save file {0} {1}{2}; the save is read as version {3}",
            SaveFiles.PathOf(tag), problem, movedTo == null ? "" : "; it was moved to " + movedTo, version);
        return version;
    }

    /// <summary>
    /// Loads a record; a missing one keeps the current value, which is written in its place. A damaged one
    /// is mended field by field where it can be (<see cref="RecordMender"/>), else it keeps the current value.
    /// </summary>
    public T LoadRecord<T>(string tag, T current) where T : class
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
    public bool TryReadRecord<T>(string tag, out T? data, out string? problem) where T : class =>
        Read(tag, BrokenRule, out data, out problem);

    /// <summary>
    /// The one read of a save record, through <see cref="RecordReader"/>: false when the file is missing (no
    /// problem given), cannot be read, does not decode or breaks <paramref name="brokenRule"/>.
    /// </summary>
    public static bool Read<T>(string tag, Func<T, string?>? brokenRule, out T? data, out string? problem) =>
        RecordReader.TryRead(() => SaveFiles.Exists(tag) ? SaveFiles.Read(tag) : null, bytes => SaveEncoding.Decode<T>(bytes),
            e => e is SaveFormatException, brokenRule, out data, out problem);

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
    public void PutInPlace<T>(string tag, T replacement, string? problem, string outcome)
    {
        var path = SaveFiles.PathOf(tag);
        if (problem == null)
        {
            Log.Error("Save file {0} is missing; {1}", path, outcome);
            GameStateManager.Save(tag, replacement);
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
    public LevelState? LoadLevelFile(string locale, int i)
    {
        var tag = GameStateManager.LevelTag(locale, i);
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

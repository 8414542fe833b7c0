using Moonquill.Platform.Core;

namespace Moonquill.Persistence;

/// <summary>
/// Whether the player's progress reaches the disk. A record whose write failed stays here with its
/// newest bytes until a write of it lands, so nothing is lost while the disk is full: the save manager
/// writes them again every few seconds (<see cref="GameStateManager"/>), and the next save of the record
/// replaces them. <see cref="problem"/> says what the player should be told, and <see cref="changed"/>
/// fires whenever that changes.
/// </summary>
public static class SaveHealth
{
    // In the order the records first failed, so a retry writes the version file after the levels again.
    static OrderedDictionary<string, UnsavedRecord> unsaved => unsavedValue.Value;
    static readonly RunValue<OrderedDictionary<string, UnsavedRecord>> unsavedValue = new(() => new(StringComparer.Ordinal));
    static SaveProblem lastFailure { get => lastFailureValue.Value; set => lastFailureValue.Value = value; }
    static readonly RunValue<SaveProblem> lastFailureValue = new(() => SaveProblem.None);
    static bool readOnlyFolder { get => readOnlyFolderValue.Value; set => readOnlyFolderValue.Value = value; }
    static readonly RunValue<bool> readOnlyFolderValue = new(() => false);
    static bool newerSave { get => newerSaveValue.Value; set => newerSaveValue.Value = value; }
    static readonly RunValue<bool> newerSaveValue = new(() => false);

    /// <summary>Fires on the main thread whenever <see cref="problem"/> changes.</summary>
    public static event Action? changed { add => changedValue.Value += value; remove => changedValue.Value -= value; }
    static readonly RunValue<Action?> changedValue = new(() => null);

    /// <summary>What the player should be told now.</summary>
    public static SaveProblem problem =>
        readOnlyFolder ? SaveProblem.ReadOnlyFolder : unsaved.Count > 0 ? lastFailure : newerSave ? SaveProblem.NewerSave : SaveProblem.None;

    /// <summary>How many saves the game asked for have failed in this run (retries not counted).</summary>
    public static int failures { get => failuresValue.Value; private set => failuresValue.Value = value; }
    static readonly RunValue<int> failuresValue = new(() => 0);

    /// <summary>True while a record's newest state is not on disk.</summary>
    public static bool hasUnsaved => unsaved.Count > 0;

    /// <summary>Whether the newest state of a record is not on disk.</summary>
    public static bool IsUnsaved(string tag) => unsaved.ContainsKey(tag);

    /// <summary>The tags of the records whose newest state is not on disk, oldest failure first.</summary>
    public static IReadOnlyList<string> unsavedTags => [.. unsaved.Keys];

    /// <summary>Writes every record whose last write failed, now (at the end of the game); a failure again is only kept.</summary>
    public static void WriteUnsavedNow() => SaveFiles.RetryUnsaved();

    /// <summary>
    /// Marks the data folder as one the game could not write at start: the game plays from its save and
    /// says that progress will not be kept, until a write succeeds after all.
    /// </summary>
    public static void MarkReadOnlyFolder() => Change(() => readOnlyFolder = true);

    /// <summary>
    /// Marks the save as written by a newer version of the game, for the rest of the run: what this version
    /// does not know of it is not shown. A failed save is still told first.
    /// </summary>
    public static void MarkNewerSave() => Change(() => newerSave = true);

    /// <summary>Forgets everything: a new game in a new process (or test) starts with a clean slate.</summary>
    public static void Reset() => Change(() =>
    {
        unsaved.Clear();
        readOnlyFolder = false;
        newerSave = false;
        failures = 0;
        lastFailure = SaveProblem.None;
    });

    /// <summary>The player's name for why a write failed.</summary>
    public static SaveProblem Classify(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveProblem.NoPermission,
        // On Unix the result is the error number; on Windows a Win32 error in its usual wrapping.
        IOException io when io.HResult is NoSpace or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull => SaveProblem.DiskFull,
        IOException io when io.HResult is ReadOnlyFileSystem or WindowsWriteProtected => SaveProblem.NoPermission,
        _ => SaveProblem.CannotWrite,
    };

    const int NoSpace = 28, ReadOnlyFileSystem = 30, QuotaExceeded = 122;
    const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027),
        WindowsWriteProtected = unchecked((int)0x80070013);

    internal static void Saved(string tag)
    {
        if (!readOnlyFolder && unsaved.Count == 0) return;
        Change(() =>
        {
            unsaved.Remove(tag);
            // A write went through after all: the folder can be written again.
            readOnlyFolder = false;
        });
    }

    /// <param name="replacesDamaged">The file in place is a damaged one, to be moved aside when the write lands.</param>
    internal static void Failed(string tag, ReadOnlySpan<byte> bytes, bool replacesDamaged, Exception e, bool retry)
    {
        var record = new UnsavedRecord(bytes.ToArray(), replacesDamaged);
        if (!retry) failures++;
        Change(() =>
        {
            unsaved[tag] = record;
            lastFailure = Classify(e);
        });
    }

    /// <summary>The records to write again, with their newest bytes.</summary>
    internal static List<KeyValuePair<string, UnsavedRecord>> Unsaved() => [.. unsaved];

    /// <summary>Whether the last failed write of a tag was to replace a damaged file that is still in place.</summary>
    internal static bool ReplacesDamaged(string tag) => unsaved.TryGetValue(tag, out var record) && record.replacesDamaged;

    static void Change(Action step)
    {
        var before = problem;
        step();
        if (problem != before) changedValue.Value?.Invoke();
    }
}

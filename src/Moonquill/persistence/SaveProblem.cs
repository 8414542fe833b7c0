namespace Moonquill.Persistence;

/// <summary>What the player is told about saving, from the worst of what is known.</summary>
public enum SaveProblem
{
    /// <summary>Everything the game changed is on disk.</summary>
    None,
    /// <summary>A save failed because the disk has no room.</summary>
    DiskFull,
    /// <summary>A save failed because the folder or a file may not be written (or the disk is mounted read-only).</summary>
    NoPermission,
    /// <summary>A save failed for another reason of the file system.</summary>
    CannotWrite,
    /// <summary>The data folder was read-only at start: the game plays from its save, keeping nothing.</summary>
    ReadOnlyFolder,
    /// <summary>The save was written by a newer version of the game: what this one does not know of it is not shown.</summary>
    NewerSave,
}

namespace Moonquill.Platform.Desktop;

/// <summary>
/// One game at a time on a data folder: a lock on a file in the folder, held while the game runs. Two
/// games writing the same records would each overwrite what the other saved, so a second one does not
/// start. The lock is the system's advisory file lock, which it lets go of when the process ends however
/// it ends, so a crash never leaves the folder locked; the file itself stays and means nothing.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "Moonquill.lock";

    readonly FileStream? stream;

    FolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock; null when another process holds it. A folder where the lock file cannot be
    /// made (a read-only one) is used unlocked, since nothing can be saved there anyway. Throws
    /// <see cref="UnsafeFileException"/> when the lock's name is taken by a link or anything but a file.
    /// </summary>
    public static FolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        DataFiles.RequirePlainFileOrNone(path);
        // Opening without sharing takes the system's lock on the file (flock on Unix, a share lock on Windows).
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFiles.OwnerOnlyFile;
        try
        {
            return new FolderLock(new FileStream(path, options));
        }
        catch (UnauthorizedAccessException)
        {
            return new FolderLock(null);
        }
        catch (IOException) when (File.Exists(path))
        {
            // The file is there and could not be had without sharing: another game holds it.
            return null;
        }
    }

    public void Dispose() => stream?.Dispose();
}

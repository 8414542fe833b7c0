using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Persistence;

/// <summary>
/// The save files: one per record, "&lt;tag&gt;.save" directly in the persistent data folder. A write goes to
/// a temporary file in the same folder, is flushed to disk and then renamed over the old file, so a
/// crash at any instant leaves either the old or the new complete file. Only the owner may read them.
/// </summary>
internal static class SaveFiles
{
    const string Extension = ".save";
    const string TemporarySuffix = ".tmp";

    const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    static string Folder => Application.persistentDataPath;

    /// <summary>The file of a tag. Tags are made by the game from record names and locale keys.</summary>
    public static string PathOf(string tag)
    {
        // A locale key read from a file ends up in a tag; it must never reach outside the folder.
        if (tag.Length == 0 || !tag.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new ArgumentException($"\"{tag}\" is not a save file tag.", nameof(tag));
        return Folder + "/" + tag + Extension;
    }

    public static bool Exists(string tag) => File.Exists(PathOf(tag));

    /// <summary>Far above any real save; a file larger than this is not one of ours.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>
    /// The bytes of a tag's file. Only a regular file of at most <see cref="MaxFileBytes"/> is read; a link,
    /// a pipe, a device or an oversized file throws <see cref="SaveFormatException"/>, like a damaged record.
    /// </summary>
    public static byte[] Read(string tag)
    {
        var path = PathOf(tag);
        // Opening a pipe would wait for a writer, and a device (or a link to one) hands out endless bytes, so
        // only a plain file is opened; a missing one fails on opening as before.
        var kind = FileKinds.Of(path, followLinks: false);
        if (kind is not (FileKind.Regular or FileKind.Missing))
            throw new SaveFormatException($"it is {FileKinds.Describe(kind)}, not a regular file");
        var length = new FileInfo(path).Length;
        if (length == 0) throw new SaveFormatException("it is empty");
        if (length > MaxFileBytes) throw new SaveFormatException($"it is larger than {MaxFileBytes >> 20} MiB");

        return DataFiles.Read(path, MaxFileBytes) ?? throw new FileNotFoundException($"Could not find file '{path}'.", path);
    }

    /// <summary>
    /// Replaces the file of a tag with the bytes; false (with the error logged) when that fails. A failed
    /// record is kept in <see cref="SaveHealth"/> until one of its writes lands.
    /// </summary>
    public static bool Write(string tag, ReadOnlySpan<byte> bytes) => Write(tag, bytes, setAsideOld: false, out _);

    /// <summary>
    /// Puts the bytes in the place of a damaged file, which is moved aside (<paramref name="movedTo"/>) only
    /// once its replacement is complete on disk: when the new file cannot be written, the damaged one stays.
    /// </summary>
    public static bool ReplaceDamaged(string tag, ReadOnlySpan<byte> bytes, out string? movedTo) =>
        Write(tag, bytes, setAsideOld: true, out movedTo);

    static bool Write(string tag, ReadOnlySpan<byte> bytes, bool setAsideOld, out string? movedTo)
    {
        var path = PathOf(tag);
        // A damaged file whose replacement failed earlier is still there, to be moved aside.
        setAsideOld |= SaveHealth.ReplacesDamaged(tag);
        var error = TryWrite(tag, path, bytes, setAsideOld, out movedTo);
        if (error == null)
        {
            SaveHealth.Saved(tag);
            return true;
        }
        Log.Error("Could not save {0}: {1}", path, error.Message);
        SaveHealth.Failed(tag, bytes, setAsideOld, error, retry: false);
        return false;
    }

    /// <summary>Writes again every record whose last write failed; a failure again is not logged again.</summary>
    public static void RetryUnsaved()
    {
        foreach (var (tag, record) in SaveHealth.Unsaved())
        {
            var path = PathOf(tag);
            var error = TryWrite(tag, path, record.bytes, record.replacesDamaged, out var movedTo);
            if (error == null)
            {
                Log.Info("Saved {0} after all{1}", path, movedTo == null ? "" : "; the damaged file was moved to " + movedTo);
                SaveHealth.Saved(tag);
            }
            else SaveHealth.Failed(tag, record.bytes, record.replacesDamaged, error, retry: true);
        }
    }

    static Exception? TryWrite(string tag, string path, ReadOnlySpan<byte> bytes, bool setAsideOld, out string? movedTo)
    {
        var temporary = path + TemporarySuffix;
        movedTo = null;
        try
        {
            EnsureFolder();
            DataFiles.WriteNew(temporary, bytes, flushToDisk: true);
            if (setAsideOld && (File.Exists(path) || new FileInfo(path).LinkTarget != null))
                movedTo = SetAside(tag);
            MoveIntoPlace(temporary, path, movedTo);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return e;
        }
    }

    static void MoveIntoPlace(string temporary, string path, string? movedAside)
    {
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (movedAside != null && e is IOException or UnauthorizedAccessException)
        {
            // The folder must never be left without the file: the damaged one goes back.
            try { File.Move(movedAside, path, overwrite: false); }
            catch (Exception back) when (back is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Moves a damaged file out of the way under a name no earlier damaged copy uses; null if it cannot.</summary>
    public static string? SetAside(string tag)
    {
        var path = PathOf(tag);
        var movedTo = RecordReader.SetAside(path, out var failure);
        if (movedTo == null) Log.Error("Could not move the damaged save file {0} aside: {1}", path, failure);
        return movedTo;
    }

    /// <summary>Removes temporary files left by a write that never finished.</summary>
    public static void RemoveLeftovers()
    {
        if (!Directory.Exists(Folder)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder, "*" + Extension + TemporarySuffix))
                TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not look for unfinished save files in {0}: {1}", Folder, e.Message);
        }
    }

    static void EnsureFolder()
    {
        if (Directory.Exists(Folder)) return;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(Folder);
        else
            Directory.CreateDirectory(Folder, FolderMode);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

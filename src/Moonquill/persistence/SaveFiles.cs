using Moonquill.Platform.Core;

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
    const string CorruptSuffix = ".corrupt";

    const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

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

    public static byte[] Read(string tag) => File.ReadAllBytes(PathOf(tag));

    /// <summary>Replaces the file of a tag with the bytes; false (with the error logged) when that fails.</summary>
    public static bool Write(string tag, ReadOnlySpan<byte> bytes)
    {
        var path = PathOf(tag);
        var temporary = path + TemporarySuffix;
        try
        {
            EnsureFolder();
            using (var stream = new FileStream(temporary, CreateOptions()))
            {
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(stream.SafeFileHandle, FileMode);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not save {0}: {1}", path, e.Message);
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>Moves a damaged file out of the way under a name no earlier damaged copy uses; null if it cannot.</summary>
    public static string? SetAside(string tag)
    {
        var path = PathOf(tag);
        for (var attempt = 0; attempt < 1000; attempt++)
        {
            var target = attempt == 0 ? path + CorruptSuffix : path + CorruptSuffix + "." + attempt;
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken in the meantime; try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Could not move the damaged save file {0} aside: {1}", path, e.Message);
                return null;
            }
        }
        Log.Error("Could not move the damaged save file {0} aside: too many damaged copies", path);
        return null;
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

    static FileStreamOptions CreateOptions()
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = FileMode;
        return options;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

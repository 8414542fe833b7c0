namespace Moonquill.Platform.Desktop;

/// <summary>
/// How the game writes the files of its data folder beside the saves (the analytics and crash files, the
/// test store's ledger, the notification icons): only the player may read them or the folders made for
/// them, and a file is written only while it is a plain file of its own folder, never through a link or
/// into a pipe or a device that has taken its name.
/// </summary>
public static class DataFiles
{
    /// <summary>Mode of every file the game makes: the player reads and writes it, nobody else sees it.</summary>
    public const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Mode of every folder the game makes.</summary>
    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    const string TemporarySuffix = ".tmp";

    /// <summary>Makes the folder, and every missing folder above it, for the player only; a folder that exists keeps its mode.</summary>
    public static void CreateFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        // The mode given to the system applies to the last folder only; the missing ones above it are made one by one.
        CreateFolder(Path.GetDirectoryName(Path.GetFullPath(folder)));
        Directory.CreateDirectory(folder, OwnerOnlyFolder);
    }

    /// <summary>
    /// Opens a file for adding to its end, making it (and its folder) for the player only; a file an earlier
    /// version left readable by others is closed to them. Throws <see cref="UnsafeFileException"/> when the
    /// name is taken by a link, a pipe, a device or a socket, and IOException or UnauthorizedAccessException
    /// when the file cannot be opened.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        CreateFolder(Path.GetDirectoryName(path));
        RequirePlainFileOrNone(path);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile;
        var stream = new FileStream(path, options);
        try
        {
            if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(stream.SafeFileHandle) != OwnerOnlyFile)
                File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnlyFile);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        return stream;
    }

    /// <summary>
    /// Replaces a file whole with the bytes: they go to a temporary file beside it, made for the player only,
    /// flushed to disk and renamed over the old file, so a crash leaves the old or the new file. The rename
    /// replaces whatever had the name (a link included) and never writes through it.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        CreateFolder(Path.GetDirectoryName(path));
        var temporary = path + TemporarySuffix;
        try
        {
            WriteNew(temporary, bytes, flushToDisk: true);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Writes the bytes to a file made anew for the player only, as the temporary file of a replacement.
    /// Whatever has the name already (a leftover of an unfinished write, or a link someone put there) is
    /// removed first, never written through, and the file is made only if the name is still free, so a
    /// link planted in between fails the write rather than leading it, or a change of mode, elsewhere.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile;
        using var stream = new FileStream(path, options);
        stream.Write(bytes);
        stream.Flush(flushToDisk);
    }

    /// <summary>
    /// The whole of a file the game reads, or null when there is none. Only a plain file of at most
    /// <paramref name="maxBytes"/> is read: a pipe would hold the reader until someone writes, a device or a
    /// file that keeps growing hands out bytes without end, and a link in the data folder may lead anywhere.
    /// A link is refused unless <paramref name="followLinks"/> (packaged files may be links), and then what
    /// it leads to must be a plain file. Throws <see cref="UnsafeFileException"/> for anything else, and
    /// IOException or UnauthorizedAccessException when the file cannot be read.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, bool followLinks = false)
    {
        var kind = FileKinds.Of(path, followLinks);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular)
            throw new UnsafeFileException($"{path} is {FileKinds.Describe(kind)}, not a plain file; the game does not read it");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (stream.Length > maxBytes) throw TooLarge(path, maxBytes);
        // Bytes added after the length was taken are not read.
        var bytes = new byte[stream.Length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) return bytes[..read];
            read += n;
        }
        return bytes;
    }

    static UnsafeFileException TooLarge(string path, long maxBytes) =>
        new($"{path} is larger than {Size(maxBytes)}, more than the game ever keeps there; it is not read");

    static string Size(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KiB" : $"{bytes} bytes";

    /// <summary>Throws <see cref="UnsafeFileException"/> unless the name is free or a plain file's (a folder is left to fail on opening).</summary>
    public static void RequirePlainFileOrNone(string path)
    {
        var taken = TakenBy(path);
        if (taken != null) throw new UnsafeFileException($"{path} is {taken}, not a plain file of the folder; the game does not write to it");
    }

    // What other than a plain file has the name, or null; the name itself is looked at, not what a link leads to.
    static string? TakenBy(string path) => FileKinds.Of(path, followLinks: false) switch
    {
        FileKind.Missing or FileKind.Regular or FileKind.Folder => null,
        var kind => FileKinds.Describe(kind),
    };

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

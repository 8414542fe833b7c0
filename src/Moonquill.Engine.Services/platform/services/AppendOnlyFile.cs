using System.Text;
using Moonquill.Platform.Desktop;

namespace Moonquill.Platform.Services;

/// <summary>
/// A text file of the data folder that only grows at its end, such as the analytics file and the crash
/// file. Once it is past its size limit it is moved aside (replacing the one moved aside before) and a
/// new one is begun, so it never fills the disk. It is written as <see cref="DataFiles"/> says: for the
/// player only and never through a link. Not thread-safe: its owner takes a lock.
/// </summary>
public sealed class AppendOnlyFile(string path, long maxBytes = AppendOnlyFile.DefaultMaxBytes)
{
    /// <summary>Size past which a file is moved aside and a new one begun.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>Full path of the file.</summary>
    public readonly string path = path;

    /// <summary>Size past which the file is moved aside.</summary>
    public readonly long maxBytes = maxBytes;

    /// <summary>Path the previous, full file is moved to: "Name.1.ext" beside "Name.ext".</summary>
    public string previousPath => Path.ChangeExtension(path, null) + ".1" + Path.GetExtension(path);

    /// <summary>
    /// Adds the text at the end. Throws <see cref="UnsafeFileException"/> when the name is not a plain file's,
    /// IOException or UnauthorizedAccessException when the file cannot be written.
    /// </summary>
    public void Append(string text)
    {
        DataFiles.RequirePlainFileOrNone(path);
        var info = new FileInfo(path);
        if (info.Exists && info.Length > maxBytes)
        {
            // A file an earlier version left readable by others is closed to them before it is kept aside.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, DataFiles.OwnerOnlyFile);
            File.Move(path, previousPath, overwrite: true);
        }
        using var stream = DataFiles.OpenAppend(path);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Opens the file for appending and closes it again; throws as <see cref="Append"/> does.</summary>
    public void CheckWritable()
    {
        using var stream = DataFiles.OpenAppend(path);
    }
}

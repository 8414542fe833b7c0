using Moonquill.Persistence;

namespace Moonquill.Screenshots;

/// <summary>A save folder written the way the game writes one: a record per file, in the game's own encoding.</summary>
public sealed class SaveFolder
{
    public readonly string path;

    public SaveFolder(string path)
    {
        this.path = path;
        Directory.CreateDirectory(path);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Write<T>(string tag, T record) => File.WriteAllBytes(Path.Combine(path, tag + ".save"), SaveEncoding.Encode(record));
}

using Moonquill.Platform.Core;

namespace Moonquill.Desktop;

/// <summary>Finds and prepares the folders of a run: the usual per-user ones, or the --data-dir folder alone.</summary>
public static class HostFolders
{
    /// <summary>
    /// The run's folders, made ready, with the data folder the game's persistent data path. Null, with the
    /// reason in one line, when the saves have nowhere to go; unwritable says why a data folder that holds
    /// a save cannot be written (it is played from all the same).
    /// </summary>
    public static AppFolders? Open(string? dataDir, out string? unwritable, out string? failure)
    {
        unwritable = null;
        failure = null;
        string? data = dataDir;
        try
        {
            var usual = dataDir == null ? AppFolders.Default() : AppFolders.InOne(dataDir);
            data = usual.data;
            var prepared = DataFolder.Prepare(usual.data, out unwritable);
            return dataDir == null ? (usual with { data = prepared }).Prepare() : AppFolders.InOne(prepared);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = $"cannot keep saves in {(data == null ? "the usual folder" : LogText.Quoted(data))}: {e.Message}";
            return null;
        }
    }
}

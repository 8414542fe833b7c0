using Moonquill.Platform.Core;
using Moonquill.Platform.Services;

namespace Moonquill.Desktop;

/// <summary>
/// Earlier versions kept everything beside the saves. Their caches, window state and logs are moved once
/// into the folders they now belong in; where a newer copy is there already, the old one is removed. The
/// saves and the analytics file stay where they are.
/// </summary>
public static class FolderMigration
{
    /// <summary>The files and folders that moved out of the data folder, and where each went.</summary>
    public static IReadOnlyList<(string name, string to)> Moves(AppFolders folders) =>
    [
        (AppFolders.PictureCacheFolder, folders.cache),
        (FontAtlasHints.FileName, folders.cache),
        (Moonquill.Notifications.NotificationIcons.FolderName, folders.cache),
        (WindowStateFile.FileName, folders.state),
        (CrashReporter.FileName, folders.logs),
        (Path.ChangeExtension(CrashReporter.FileName, null) + ".1" + Path.GetExtension(CrashReporter.FileName), folders.logs),
    ];

    /// <summary>Moves what is still in the data folder; answers how many entries moved. Failures are logged and left for the next start.</summary>
    public static int MoveOnce(AppFolders folders)
    {
        int moved = 0;
        foreach (var (name, to) in Moves(folders))
        {
            if (to == folders.data) continue;
            var from = Path.Combine(folders.data, name);
            var target = Path.Combine(to, name);
            try
            {
                // A link in the data folder is no file of the game's, and is not followed.
                var info = new FileInfo(from);
                bool isFolder = Directory.Exists(from) && info.LinkTarget == null;
                if (!isFolder && !(info.Exists && info.LinkTarget == null)) continue;
                if (Path.Exists(target))
                {
                    if (isFolder) Directory.Delete(from, recursive: true);
                    else File.Delete(from);
                    continue;
                }
                if (isFolder) MoveFolder(from, target);
                else File.Move(from, target);
                moved++;
                Log.Info("Moved {0} to {1}", from, target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not move {0} to {1}: {2}", from, to, e.Message);
            }
        }
        return moved;
    }

    // A rename when both are on one file system, else a copy of each file and a removal.
    static void MoveFolder(string from, string to)
    {
        try
        {
            Directory.Move(from, to);
        }
        catch (IOException)
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from))
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
            Directory.Delete(from, recursive: true);
        }
    }
}

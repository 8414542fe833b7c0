using System.Globalization;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Desktop;

/// <summary>
/// The desktop form of a phone's share composer: the picture is saved as a PNG file in the player's
/// pictures folder and the message goes on the clipboard, ready to paste wherever the player shares it.
/// </summary>
public static class ShareSheet
{
    const string FilePrefix = "Moonquill-";
    const int MaxSameNameTries = 100;

    /// <summary>The text put on the clipboard for a title and a message.</summary>
    public static string ClipboardText(string title, string text) =>
        string.IsNullOrEmpty(title) ? text : string.IsNullOrEmpty(text) ? title : title + " " + text;

    /// <summary>Puts the title and the message on the clipboard (main thread: the system clipboard belongs to the window).</summary>
    public static void CopyText(string title, string text) => Clipboard.text = ClipboardText(title, text);

    /// <summary>
    /// Writes the picture as a new PNG file in the folder, named after the time; never replaces a file.
    /// Answers the file's full path. Safe to call on a worker thread. Throws IOException or
    /// UnauthorizedAccessException when the folder cannot take it. An owner-only picture (and a folder made
    /// for it) can be read by the player alone.
    /// </summary>
    public static string SavePicture(Sprite picture, string folder, DateTime localTime, bool ownerOnly = false)
    {
        var bytes = PngEncoder.Encode(picture);
        if (ownerOnly) DataFiles.CreateFolder(folder);
        else Directory.CreateDirectory(folder);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = DataFiles.OwnerOnlyFile;
        var stem = FilePrefix + localTime.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n <= MaxSameNameTries; n++)
        {
            var path = Path.GetFullPath(Path.Combine(folder, n == 1 ? stem + ".png" : $"{stem}-{n}.png"));
            FileStream file;
            try { file = new FileStream(path, options); }
            catch (IOException) when (File.Exists(path))
            {
                // Two shares within one second: take the next number.
                continue;
            }
            try
            {
                using (file) file.Write(bytes);
            }
            catch
            {
                // A half-written picture (a full disk) is worse than none.
                TryDelete(path);
                throw;
            }
            return path;
        }
        throw new IOException($"too many pictures named {stem} in {folder}");
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

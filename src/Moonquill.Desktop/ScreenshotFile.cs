using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Desktop;

/// <summary>
/// Writes a --screenshot picture as a PNG file through .NET's own file calls: raylib's export opens the
/// path with the C library, which on Windows reads it in the system's code page and cannot reach a name
/// outside it (Cyrillic, accents).
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Writes the picture to the path, replacing a file there; false with the reason when it cannot.</summary>
    public static bool Write(string path, Sprite picture, out string? problem)
    {
        try
        {
            DataFiles.Replace(path, PngEncoder.Encode(picture));
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or UnsafeFileException)
        {
            problem = $"the screenshot could not be written to {path}: {e.Message}";
            return false;
        }
    }
}

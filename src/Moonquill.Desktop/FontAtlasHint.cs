using Moonquill.Platform.UI;

namespace Moonquill.Desktop;

/// <summary>
/// A font atlas by weight and pixel size, as remembered between starts: of the system font, or of a face
/// packaged with the game when <paramref name="face"/> names its file (a plain file name in the packaged
/// fonts folder).
/// </summary>
public readonly record struct FontAtlasHint(FontStyle style, int size, string? face = null)
{
    /// <summary>True for a name that can only be a file of the packaged fonts folder: no folder, no climbing out.</summary>
    public static bool IsPlainFaceName(string name) =>
        name.Length is > 0 and <= 64 && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && name != "." && name != ".."
        && (name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}

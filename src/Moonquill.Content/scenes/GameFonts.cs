using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Scenes;

/// <summary>
/// The game's typefaces. The logo, titles and buttons are set in a rounded display face shipped with
/// the game, so they look the same on every system and always have their Cyrillic letters; running text
/// keeps the system's plain face, which reads better small. A display file that cannot be loaded gives
/// way to the system's bold face.
/// </summary>
public static class GameFonts
{
    /// <summary>The display face's file, in the packaged resources' fonts folder.</summary>
    public const string DisplayFileName = "Comfortaa-Bold.ttf";

    static Font? display { get => displayValue.Value; set => displayValue.Value = value; }
    static readonly RunValue<Font?> displayValue = new(() => null);
    static string? displayRoot { get => displayRootValue.Value; set => displayRootValue.Value = value; }
    static readonly RunValue<string?> displayRootValue = new(() => null);

    /// <summary>The rounded display face for the logo, titles and buttons.</summary>
    public static Font Display
    {
        get
        {
            // Tests point the resources elsewhere; the face follows them.
            var root = Resources.Root;
            if (display == null || displayRoot != root)
            {
                display = new Font("Display", FontStyle.Bold, DisplayPath(root));
                displayRoot = root;
            }
            return display;
        }
    }

    /// <summary>Where the display face lies under a resource folder.</summary>
    public static string DisplayPath(string resourceRoot) => Path.Combine(resourceRoot, "fonts", DisplayFileName);
}

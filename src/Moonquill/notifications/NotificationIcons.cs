using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Services;
using Moonquill.Scenes.Art;

namespace Moonquill.Notifications;

/// <summary>
/// The pictures of the notifications, drawn by the game's own art and written once per run as PNG files
/// to the data folder, where the desktop's notification tool (run as the player) can read them; nobody else can.
/// </summary>
public static class NotificationIcons
{
    static readonly Dictionary<string, Func<Sprite>> Pictures = new(StringComparer.Ordinal)
    {
        // Copies of their own: the pictures the screens show let go of their pixels once on the card.
        ["s_app_icon"] = () => Art.Find("TitleEmblem").DrawCopy()[0],
        ["l_gift_is_ready"] = () => Art.Find("GiftBox").DrawCopy()[0],
        ["l_retention"] = () => Art.Find("Ghosts").DrawCopy()[0],
    };

    static readonly object gate = new();
    static readonly HashSet<string> written = new(StringComparer.Ordinal);

    /// <summary>Folder of the icon files.</summary>
    public static string folder => Path.Combine(Application.persistentDataPath, "NotificationIcons");

    /// <summary>The picture of a known icon, drawn afresh; null for an unknown one.</summary>
    internal static Sprite? Picture(string name) => Pictures.TryGetValue(name, out var picture) ? picture() : null;

    /// <summary>Path of the icon's picture file, writing it first if needed; null for an unknown icon or a failed write.</summary>
    public static string? FileOf(string name)
    {
        if (!Pictures.TryGetValue(name, out var picture)) return null;
        var path = Path.Combine(folder, name + ".png");
        lock (gate)
        {
            if (written.Contains(path) && File.Exists(path)) return path;
            try
            {
                DataFiles.Replace(path, PngEncoder.Encode(picture()));
                written.Add(path);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Notification icon {0} could not be written: {1}", path, e.Message);
                return null;
            }
        }
    }
}

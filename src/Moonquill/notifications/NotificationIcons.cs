using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Notifications;

/// <summary>
/// The pictures of the notifications, drawn by the game's own art and written once per run as PNG files
/// to the cache folder, where the desktop's notification tool (run as the player) can read them; nobody else can.
/// The scene content hands the pictures in through <see cref="LocalNotificationsManager.icons"/>.
/// </summary>
public static class NotificationIcons
{
    static readonly object gate = new();
    static HashSet<string> written => writtenValue.Value;
    static readonly RunValue<HashSet<string>> writtenValue = new(() => new(StringComparer.Ordinal));
    static IReadOnlyDictionary<string, Func<Sprite>> drawn { get => drawnValue.Value; set => drawnValue.Value = value; }
    static readonly RunValue<IReadOnlyDictionary<string, Func<Sprite>>> drawnValue = new(() => new Dictionary<string, Func<Sprite>>());

    /// <summary>The picture of each icon name; a name without one has no icon file.</summary>
    public static IReadOnlyDictionary<string, Func<Sprite>> pictures
    {
        get { lock (gate) return drawn; }
        set
        {
            lock (gate)
            {
                drawn = value;
                // Pictures put in anew are written anew.
                written.Clear();
            }
        }
    }

    /// <summary>Folder of the icon files.</summary>
    public static string folder => Path.Combine(Application.cachePath, FolderName);

    /// <summary>Name of the icons' folder in the cache folder.</summary>
    public const string FolderName = "NotificationIcons";

    /// <summary>Path of the icon's picture file, writing it first if needed; null for an unknown icon or a failed write.</summary>
    public static string? FileOf(string name)
    {
        lock (gate)
        {
            if (!drawn.TryGetValue(name, out var picture)) return null;
            var path = Path.Combine(folder, name + ".png");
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

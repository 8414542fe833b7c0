using Moonquill.Localization;
using Moonquill.Notifications;
using Moonquill.Persistence;

namespace Moonquill.Scenes;

/// <summary>
/// The texts the screens show, from the packaged string table in the current locale. Every screen reads
/// its texts here, so they move to the localization manager in one step once it is in the game.
/// </summary>
public static class UiText
{
    public static string Get(LocalizationIDs id) => LocalNotificationsManager.StringTableText(id);

    /// <summary>The current locale ("enUS" until one is chosen).</summary>
    public static string Locale =>
        (GameStateManager.Exists ? GameStateManager.Instance.gameState?.gameSettings?.currentLocale : null) ?? "enUS";
}

using Moonquill.Localization;
using Moonquill.Notifications;

namespace Moonquill.Scenes;

/// <summary>
/// Texts for labels as they are built: from the localization manager in the current locale, or straight
/// from the packaged string table before there is one. Labels built with <see cref="Controls.LocalizedLabel"/>
/// then follow every change of locale by themselves.
/// </summary>
public static class UiText
{
    public static string Get(LocalizationIDs id) =>
        LocalizationManager.Exists ? LocalizationManager.Instance.GetLocalizedString(id) : LocalNotificationsManager.StringTableText(id);

    /// <summary>The current locale ("enUS" until one is chosen).</summary>
    public static string Locale => LocalizationManager.Exists ? LocalizationManager.Instance.currentLocale : "enUS";
}

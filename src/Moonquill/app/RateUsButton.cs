using System.Globalization;
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.App;

/// <summary>
/// Write a Review: on a desktop there is no store app to rate the game in, so the game's own page opens in
/// the browser; when no browser can be opened a toast says so and gives the address to type.
/// </summary>
public sealed class RateUsButton : Component
{
    public void GoToStore()
    {
        var page = StoreSettings.DesktopPage;
        if (UrlOpener.OpenURL(page) == UrlOpenResult.Opened) return;
        var text = LocalizationManager.Exists
            ? LocalizationManager.Instance.GetLocalizedString(LocalizationIDs.SETTINGS_POPUP_NO_BROWSER)
            : "No web browser could be opened. The game's page: {0}";
        Toast.Show(string.Format(CultureInfo.InvariantCulture, text, page));
    }
}

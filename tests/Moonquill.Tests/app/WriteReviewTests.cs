using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Platform.Desktop;

namespace Moonquill.Tests.App;

/// <summary>Write a Review on a desktop: the game's page in the browser, or a toast with its address when no browser opens.</summary>
public sealed class WriteReviewTests : IDisposable
{
    readonly MenuFixture menu = new();
    public void Dispose() => menu.Dispose();

    [Theory]
    // A browser opens: the game's page, and nothing is said.
    [InlineData("enUS", true, true, "")]
    // No xdg-open, or one that cannot be started: a toast in the player's language gives the address.
    [InlineData("enUS", false, true, "No web browser could be opened. The game's page: https://moonquill.com/")]
    [InlineData("ruRU", true, false, "Не удалось открыть браузер. Страница игры: https://moonquill.com/")]
    public void The_review_button_opens_the_games_page_or_says_why_not(string locale, bool opener, bool starts, string toast)
    {
        LocalizationManager.Instance.SwitchLocale(locale);
        if (!opener) menu.launcher.installed.Remove("xdg-open");
        menu.launcher.starts = starts;
        PopupsManager.Instance.ShowPopup(Popups.Settings);
        menu.game.RunSeconds(0.5f);

        menu.Click("ReviewButton");
        menu.game.RunSeconds(0.5f);

        // Never a store link, nor a question about who handles one.
        Assert.Empty(menu.launcher.queries);
        Assert.Equal(opener ? [[StoreSettings.DesktopPage]] : Array.Empty<string[]>(), menu.launcher.launches.Select(l => l.arguments));
        Assert.Equal(toast, Toast.Instance.message);
    }
}

using Moonquill.Platform.Core;

namespace Moonquill.App;

/// <summary>
/// Where the game is sold: the package identifier (<see cref="Application.identifier"/>) and the store
/// page's web address, which the share text carries, and the game's own page, which Write a Review opens
/// on a desktop.
/// </summary>
public static class StoreSettings
{
    /// <summary>
    /// The game's page for desktop players (the homepage its Linux metainfo names). A fixed address: nothing
    /// read from outside the game goes into it.
    /// </summary>
    public const string DesktopPage = "https://moonquill.com/";

    const string StorePageBase = "https://play.google.com/store/apps/details?id=";
    const string StoreAppBase = "market://details?id=";

    static string? storePage { get => storePageValue.Value; set => storePageValue.Value = value; }
    static readonly RunValue<string?> storePageValue = new(() => null);

    /// <summary>The store page on the web; follows the package identifier unless set.</summary>
    public static string StorePage
    {
        get => storePage ?? StorePageBase + Uri.EscapeDataString(Application.identifier);
        set => storePage = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>The store app's page of the game.</summary>
    public static string StoreAppLink => StoreAppBase + Uri.EscapeDataString(Application.identifier);
}

using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.App;

/// <summary>Opens the game's page in the store app, or the store's web page where no store app takes the link.</summary>
public sealed class RateUsButton : Component
{
    public void GoToStore() => UrlOpener.OpenURL(StoreSettings.StoreAppLink, StoreSettings.StorePage);
}

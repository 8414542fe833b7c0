using Moonquill.Platform.Core;

namespace Moonquill.Economy;

/// <summary>
/// The shop catalogue: every listing by product id (in the order they were added) and the rows of the
/// shop screen. Rebuilt from the built-in defaults at every start; only store prices and the level-reward
/// placeholder change at run time.
/// </summary>
public sealed class ShopListingConfig
{
    public Dictionary<string, ShopListingItemConfig> SKUs = new();
    public List<ShopTemplateItem> shopTemplate = new();

    /// <summary>Shows the store's price on a listing; an id outside the catalogue is logged and ignored.</summary>
    public void SetCashPrice(string productId, string price)
    {
        if (!SKUs.TryGetValue(productId, out var listing))
        {
            Log.Error("No such SKU: {0}", productId);
            return;
        }
        listing.cashPrice = price;
    }
}

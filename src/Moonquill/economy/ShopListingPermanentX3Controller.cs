using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Economy;

/// <summary>The row that sells the permanent triple reward, shown only while it is not owned.</summary>
public sealed class ShopListingPermanentX3Controller : Component
{
    // Set by the scene.
    public Text cashPrice = null!;

    public void InitializeFromConfig(ShopListingItemConfig config) => cashPrice.text = config.cashPrice;
}

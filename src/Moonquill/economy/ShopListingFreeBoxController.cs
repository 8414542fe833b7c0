using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;

namespace Moonquill.Economy;

/// <summary>The free gift box row, shown only while a box is waiting; with the tripler it gives the tripled box.</summary>
public sealed class ShopListingFreeBoxController : Component
{
    // Set by the scene.
    public LocalizeableText description = null!;
    public PurchaseButton pb = null!;

    public void InitializeFromConfig(ShopListingItemConfig config)
    {
        pb.SKUtoPurchase = GameStateManager.Instance.gameState.gameSettings.PermanentX3 ? "free_box_triple" : "free_box";
        description.id = config.descLocID;
        description.ChangeText();
    }

    /// <summary>The row's name is not used: the description always comes from the template's listing.</summary>
    public void InitializeFromConfig(string name, ShopListingItemConfig config) => InitializeFromConfig(config);
}

using Moonquill.Economy;
using Moonquill.Persistence;

namespace Moonquill.Progression;

/// <summary>
/// What the map's strip and the win popup need from the shop and the free gift box, which come with
/// the economy. Each call has its one place here, so moving it onto the real manager is a one-line
/// change; until then each does the nearest safe thing and says so.
/// </summary>
public static class EconomyHooks
{
    /// <summary>Whether the free gift box can be taken now.</summary>
    public static bool IsFreeBoxAvailable()
    {
        if (FreeBoxCooldownManager.Exists) return FreeBoxCooldownManager.Instance.isFreeBoxAvailable;
        // A scene without the gift box manager: the rule it follows, read from the stored gather time.
        if (!GameStateManager.Exists) return false;
        return FreeBoxCooldownManager.utcNow() >= FreeBoxReadyAt();
    }

    /// <summary>When the free box is ready again (UTC).</summary>
    public static DateTime FreeBoxReadyAt() => FreeBoxCooldownManager.ReadyAt();

    /// <summary>The listing of the purchase in progress or last made, or "" before any.</summary>
    public static string CurrentPurchaseSKU() => ShopManager.Exists ? ShopManager.Instance.currentPurchaseSKU : "";

    /// <summary>What a rewarded video on the win popup adds: the items of the shop's triple-reward listing.</summary>
    public static Dictionary<ItemTypes, int> TripleRewardListingItems()
    {
        var listing = GameStateManager.Instance.gameState.shopListingConfig.SKUs[WinPopupController.TripleRewardListing];
        return listing.items ??= new Dictionary<ItemTypes, int>();
    }
}

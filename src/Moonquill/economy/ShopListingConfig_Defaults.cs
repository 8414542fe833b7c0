/*
 * Fills the shop catalogue with its built-in listings, keyed by product id. SetDefaults without
 * arguments picks the catalogue inside the current game state and hands it to the overload that
 * adds the entries. Each entry is built by Listing, which fills in the fields that are the same
 * for all of them, and its granted items come from Items.
 */
using Moonquill.Localization;
using Moonquill.Persistence;

namespace Moonquill.Economy;

/// <summary>The built-in listings of the shop, added once per process when the save manager is created.</summary>
public static class ShopListingConfig_Defaults
{
    /// <summary>
    /// Needs GameStateManager and its game state to exist already, since the catalogue is part of
    /// that state.
    /// </summary>
    public static void SetDefaults() => SetDefaults(GameStateManager.Instance.gameState.shopListingConfig);

    /// <summary>
    /// The catalogue must not hold any of these ids yet: Add throws on a key that is already
    /// present, so a second call on the same catalogue fails at the first entry.
    /// </summary>
    internal static void SetDefaults(ShopListingConfig config)
    {
        var skus = config.SKUs;
        // The last number is the price in coins: here 825 coins buy 9 boosters.
        skus.Add("coins_consumable_reveal_random_letter_pack1", Listing(PurchaseTypes.Coins, LocalizationIDs.ITEMS_SHOP_DESC_ConsumableRevealRandomLetter,
            Items(ItemTypes.ConsumableRevealRandomLetter, 9), ItemTypes.ConsumableRevealRandomLetter, CoinsIconTypes.CoinsHuge, 825, false));
        skus.Add("coins_consumable_drive_away_ghosts_pack1", Listing(PurchaseTypes.Coins, LocalizationIDs.ITEMS_SHOP_DESC_ConsumableDriveGhostsAway,
            Items(ItemTypes.ConsumableDriveAwayGhosts, 5), ItemTypes.ConsumableDriveAwayGhosts, CoinsIconTypes.CoinsHuge, 750, false));
        // The gift box grants 6 boosters, the double 6 x 2 = 12 and the triple 6 x 3 = 18, so
        // change the three counts together. ShopListingFreeBoxController picks free_box or
        // free_box_triple by its literal id; a renamed key must be renamed there too.
        skus.Add("free_box", Listing(PurchaseTypes.Free, LocalizationIDs.SHOP_FREE_BOX_DESCRIPTION,
            Items(ItemTypes.ConsumableRevealRandomLetter, 6), ItemTypes.ConsumableRevealRandomLetter, CoinsIconTypes.CoinsHuge, -1, false));
        skus.Add("free_box_double", Listing(PurchaseTypes.RewardedVideo, LocalizationIDs.SHOP_FREE_BOX_DESCRIPTION,
            Items(ItemTypes.ConsumableRevealRandomLetter, 12), ItemTypes.ConsumableRevealRandomLetter, CoinsIconTypes.CoinsHuge, -1, true));
        skus.Add("free_box_triple", Listing(PurchaseTypes.Free, LocalizationIDs.SHOP_FREE_BOX_DESCRIPTION,
            Items(ItemTypes.ConsumableRevealRandomLetter, 18), ItemTypes.ConsumableRevealRandomLetter, CoinsIconTypes.CoinsHuge, -1, true));
        // The 15 boosters are only the starting content, as this listing is rewritten at run time.
        skus.Add("placeholder_for_level_reward_triple", Listing(PurchaseTypes.RewardedVideo, LocalizationIDs.ITEMS_SHOP_DESC_ConsumableRevealRandomLetter,
            Items(ItemTypes.ConsumableRevealRandomLetter, 15), ItemTypes.ConsumableRevealRandomLetter, CoinsIconTypes.CoinsHuge, -1, true));
        // Its cash price starts as an empty text and is filled in through SetCashPrice, which
        // looks the listing up by this same id.
        skus.Add("default_consumable_reveal_random_letter_pack1", Listing(PurchaseTypes.InApp, LocalizationIDs.ITEMS_SHOP_DESC_ConsumableRevealRandomLetter,
            Items(ItemTypes.ConsumableRevealRandomLetter, 49), ItemTypes.ConsumableRevealRandomLetter, CoinsIconTypes.CoinsLarge, -1, false));
        skus.Add("RV_pack2", Listing(PurchaseTypes.RewardedVideo, LocalizationIDs.ITEMS_SHOP_DESC_ConsumableDriveGhostsAway,
            Items(ItemTypes.ConsumableDriveAwayGhosts, 5), ItemTypes.ConsumableDriveAwayGhosts, CoinsIconTypes.CoinsSmall, -1, false));
        skus.Add("RV_pack1", Listing(PurchaseTypes.RewardedVideo, LocalizationIDs.ITEMS_SHOP_DESC_ConsumableRevealRandomLetter,
            Items(ItemTypes.ConsumableRevealRandomLetter, 5), ItemTypes.ConsumableRevealRandomLetter, CoinsIconTypes.CoinsSmall, -1, false));
        // Items are null here, so code that reads a listing's items has to check for null first.
        skus.Add("default_permanent_x3", Listing(PurchaseTypes.PermanentX3, LocalizationIDs.ITEMS_SHOP_DESC_PERMANENT_X3,
            null, ItemTypes.ConsumableRevealRandomLetter, CoinsIconTypes.CoinsSmall, -1, false));
    }

    /// <summary>
    /// One text serves as both name and description. The discount is 0 with no discount text, and
    /// the cash price starts empty.
    /// </summary>
    static ShopListingItemConfig Listing(PurchaseTypes purchaseType, LocalizationIDs text, Dictionary<ItemTypes, int>? items,
        ItemTypes iconType, CoinsIconTypes coinsIconType, int priceInCoins, bool isTriple) =>
        new(purchaseType, text, text, "", true, items, ShopListingItemBackgroundTypes.ConsumableDefault, iconType,
            coinsIconType, priceInCoins, 0, LocalizationIDs.NONE, isTriple);

    // A map of its own for every listing, so rewriting one listing's items never touches another.
    static Dictionary<ItemTypes, int> Items(ItemTypes item, int count) => new() { { item, count } };
}

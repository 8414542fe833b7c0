using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.WordGame;

namespace Moonquill.Economy;

/// <summary>
/// The built-in listings of the shop, added once per process when the save manager is created. The order
/// is the saved one; a booster's packs take its text and picture from the booster table.
/// </summary>
public static class ShopListingConfig_Defaults
{
    /// <summary>
    /// Needs GameStateManager and its game state to exist already, since the catalogue is part of
    /// that state.
    /// </summary>
    public static void SetDefaults() => SetDefaults(GameStateManager.Instance.gameState.shopListingConfig);

    internal static void SetDefaults(ShopListingConfig config)
    {
        var skus = config.SKUs;
        skus.Add("coins_consumable_reveal_random_letter_pack1", Offer(PurchaseTypes.Coins, Boosters.RandomLetter, 9, CoinsIconTypes.CoinsHuge, 825));
        skus.Add("coins_consumable_drive_away_ghosts_pack1", Offer(PurchaseTypes.Coins, Boosters.Ghosts, 5, CoinsIconTypes.CoinsHuge, 750));
        skus.Add("free_box", Listing(PurchaseTypes.Free, LocalizationIDs.SHOP_FREE_BOX_DESCRIPTION,
            Items(ItemTypes.ConsumableRevealRandomLetter, 6), ItemTypes.ConsumableRevealRandomLetter, CoinsIconTypes.CoinsHuge, -1, false));
        skus.Add("free_box_double", Listing(PurchaseTypes.RewardedVideo, LocalizationIDs.SHOP_FREE_BOX_DESCRIPTION,
            Items(ItemTypes.ConsumableRevealRandomLetter, 12), ItemTypes.ConsumableRevealRandomLetter, CoinsIconTypes.CoinsHuge, -1, true));
        skus.Add("free_box_triple", Listing(PurchaseTypes.Free, LocalizationIDs.SHOP_FREE_BOX_DESCRIPTION,
            Items(ItemTypes.ConsumableRevealRandomLetter, 18), ItemTypes.ConsumableRevealRandomLetter, CoinsIconTypes.CoinsHuge, -1, true));
        skus.Add("placeholder_for_level_reward_triple", Offer(PurchaseTypes.RewardedVideo, Boosters.RandomLetter, 15, CoinsIconTypes.CoinsHuge, isTriple: true));
        skus.Add("default_consumable_reveal_random_letter_pack1", Offer(PurchaseTypes.InApp, Boosters.RandomLetter, 49, CoinsIconTypes.CoinsLarge));
        skus.Add("RV_pack2", Offer(PurchaseTypes.RewardedVideo, Boosters.Ghosts, 5, CoinsIconTypes.CoinsSmall));
        skus.Add("RV_pack1", Offer(PurchaseTypes.RewardedVideo, Boosters.RandomLetter, 5, CoinsIconTypes.CoinsSmall));
        skus.Add("default_permanent_x3", Listing(PurchaseTypes.PermanentX3, LocalizationIDs.ITEMS_SHOP_DESC_PERMANENT_X3,
            null, ItemTypes.ConsumableRevealRandomLetter, CoinsIconTypes.CoinsSmall, -1, false));
    }

    // A pack of one booster, described and pictured as the booster table says; -1: not sold for coins.
    static ShopListingItemConfig Offer(PurchaseTypes purchaseType, Booster booster, int count, CoinsIconTypes coinsIconType,
        int priceInCoins = -1, bool isTriple = false) =>
        Listing(purchaseType, booster.description, Items(booster.item, count), booster.item, coinsIconType, priceInCoins, isTriple);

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

/*
 * Checks the shop catalogue that a started game holds: its listings and rows, their default
 * values, price changes and the save encoding. Each test first calls saves.Start(), since
 * Catalogue reads through the running GameStateManager. The Listings table serves two tests: its
 * first column gives the expected order of ids, and its rows feed the theory that compares the
 * values one listing at a time. Dispose hands the cleanup to the harness after each test.
 */
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Tests.Persistence;

namespace Moonquill.Tests.Economy;

public sealed class ShopCatalogueTests : IDisposable
{
    readonly SaveHarness saves = new();

    /// <summary>
    /// Looked up again on each use instead of being kept in a field, because fields are filled
    /// before a test has called saves.Start().
    /// </summary>
    ShopListingConfig Catalogue => GameStateManager.Instance.gameState.shopListingConfig;

    public void Dispose() => saves.Dispose();

    /// <summary>
    /// Columns: id, purchase type, the text used for both name and description, granted item,
    /// count, coins icon, price in coins, triple flag. The price is -1 where the listing is not
    /// paid for in coins. The tripler grants no item, so its item is null and its count of 0 is not
    /// compared. Keep the row order: it is compared with the order of the catalogue's keys.
    /// </summary>
    public static TheoryData<string, PurchaseTypes, LocalizationIDs, ItemTypes?, int, CoinsIconTypes, int, bool> Listings => new()
    {
        { "coins_consumable_reveal_random_letter_pack1", PurchaseTypes.Coins, LocalizationIDs.ITEMS_SHOP_DESC_ConsumableRevealRandomLetter, ItemTypes.ConsumableRevealRandomLetter, 9, CoinsIconTypes.CoinsHuge, 825, false },
        { "coins_consumable_drive_away_ghosts_pack1", PurchaseTypes.Coins, LocalizationIDs.ITEMS_SHOP_DESC_ConsumableDriveGhostsAway, ItemTypes.ConsumableDriveAwayGhosts, 5, CoinsIconTypes.CoinsHuge, 750, false },
        { "free_box", PurchaseTypes.Free, LocalizationIDs.SHOP_FREE_BOX_DESCRIPTION, ItemTypes.ConsumableRevealRandomLetter, 6, CoinsIconTypes.CoinsHuge, -1, false },
        { "free_box_double", PurchaseTypes.RewardedVideo, LocalizationIDs.SHOP_FREE_BOX_DESCRIPTION, ItemTypes.ConsumableRevealRandomLetter, 12, CoinsIconTypes.CoinsHuge, -1, true },
        { "free_box_triple", PurchaseTypes.Free, LocalizationIDs.SHOP_FREE_BOX_DESCRIPTION, ItemTypes.ConsumableRevealRandomLetter, 18, CoinsIconTypes.CoinsHuge, -1, true },
        { "placeholder_for_level_reward_triple", PurchaseTypes.RewardedVideo, LocalizationIDs.ITEMS_SHOP_DESC_ConsumableRevealRandomLetter, ItemTypes.ConsumableRevealRandomLetter, 15, CoinsIconTypes.CoinsHuge, -1, true },
        { "default_consumable_reveal_random_letter_pack1", PurchaseTypes.InApp, LocalizationIDs.ITEMS_SHOP_DESC_ConsumableRevealRandomLetter, ItemTypes.ConsumableRevealRandomLetter, 49, CoinsIconTypes.CoinsLarge, -1, false },
        { "RV_pack2", PurchaseTypes.RewardedVideo, LocalizationIDs.ITEMS_SHOP_DESC_ConsumableDriveGhostsAway, ItemTypes.ConsumableDriveAwayGhosts, 5, CoinsIconTypes.CoinsSmall, -1, false },
        { "RV_pack1", PurchaseTypes.RewardedVideo, LocalizationIDs.ITEMS_SHOP_DESC_ConsumableRevealRandomLetter, ItemTypes.ConsumableRevealRandomLetter, 5, CoinsIconTypes.CoinsSmall, -1, false },
        { "default_permanent_x3", PurchaseTypes.PermanentX3, LocalizationIDs.ITEMS_SHOP_DESC_PERMANENT_X3, null, 0, CoinsIconTypes.CoinsSmall, -1, false },
    };

    [Fact]
    public void The_catalogue_holds_the_ten_listings_in_their_order_and_the_seven_rows()
    {
        saves.Start();
        // The two sequences are compared in order, so a listing that was added, dropped or moved
        // on one side only fails here.
        Assert.Equal(Listings.Select(row => (string)row[0]), Catalogue.SKUs.Keys);
        // Ten listings give seven rows: free_box_double, free_box_triple and
        // placeholder_for_level_reward_triple have no row of their own.
        Assert.Equal(
        [
            (ShopTemplateItemType.PermanentX3, "default_permanent_x3"),
            (ShopTemplateItemType.TimedFreeBox, "free_box"),
            (ShopTemplateItemType.InGamePurchase, "RV_pack1"),
            (ShopTemplateItemType.InAppPurchaseItems, "default_consumable_reveal_random_letter_pack1"),
            (ShopTemplateItemType.InGamePurchase, "coins_consumable_drive_away_ghosts_pack1"),
            (ShopTemplateItemType.InGamePurchase, "RV_pack2"),
            (ShopTemplateItemType.InGamePurchase, "coins_consumable_reveal_random_letter_pack1"),
        ], Catalogue.shopTemplate.Select(r => (r.type, r.SKU)));
    }

    [Theory]
    [MemberData(nameof(Listings))]
    public void Every_listing_has_its_default_values(string sku, PurchaseTypes type, LocalizationIDs text, ItemTypes? item, int count,
        CoinsIconTypes coinsIcon, int priceInCoins, bool isTriple)
    {
        saves.Start();
        var listing = Catalogue.SKUs[sku];
        Assert.Equal(type, listing.purchaseType);
        Assert.Equal(text, listing.nameLocID);
        Assert.Equal(text, listing.descLocID);
        Assert.Equal("", listing.cashPrice);
        Assert.True(listing.isConsumable);
        // A granting listing has exactly one entry, for example 6 letter reveals for free_box. A
        // listing that grants nothing has a null map, not an empty one, so readers of items must
        // expect null.
        if (item is { } granted) Assert.Equal([KeyValuePair.Create(granted, count)], listing.items!);
        else Assert.Null(listing.items);
        Assert.Equal(ShopListingItemBackgroundTypes.ConsumableDefault, listing.background);
        // A listing without an item still carries an icon type, and it is the letter reveal one.
        Assert.Equal(item ?? ItemTypes.ConsumableRevealRandomLetter, listing.iconType);
        Assert.Equal(coinsIcon, listing.coinsIconType);
        Assert.Equal(priceInCoins, listing.priceInCoins);
        Assert.Equal(0, listing.discountAmount);
        Assert.Equal(LocalizationIDs.NONE, listing.discountText);
        Assert.Equal(isTriple, listing.isTriple);
    }

    [Fact]
    public void Listings_never_share_their_item_maps()
    {
        saves.Start();
        // OfType drops the tripler's null, which leaves nine maps out of ten listings.
        var maps = Catalogue.SKUs.Values.Select(l => l.items).OfType<Dictionary<ItemTypes, int>>().ToList();
        Assert.Equal(9, maps.Count);
        // Compared by reference, because equal contents are fine but a shared dictionary is not:
        // clearing and refilling one listing's map would then change what another listing grants.
        Assert.Equal(maps.Count, maps.Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    [Fact]
    public void A_price_changes_only_its_listing_and_an_unknown_id_is_logged_and_ignored()
    {
        saves.Start();
        Catalogue.SetCashPrice("default_permanent_x3", "$4.99");
        // The unknown id must end in a log entry only. Creating a listing for it would put a new
        // key in the catalogue, which the last assertion rules out.
        Catalogue.SetCashPrice("no_such_product", "$0.99");

        Assert.Equal("$4.99", Catalogue.SKUs["default_permanent_x3"].cashPrice);
        Assert.All(Catalogue.SKUs.Where(p => p.Key != "default_permanent_x3"), p => Assert.Equal("", p.Value.cashPrice));
        Assert.Contains("No such SKU: no_such_product", saves.Errors);
        Assert.DoesNotContain("no_such_product", Catalogue.SKUs.Keys);
    }

    [Fact]
    public void The_catalogue_round_trips_through_its_save_encoding_without_the_triple_flag()
    {
        saves.Start();
        // The comma and the non-ASCII currency sign have to come back from the saved bytes
        // unchanged.
        Catalogue.SetCashPrice("default_permanent_x3", "4,99 €");
        // Moves the discount off its default of 0, so a field lost in saving would show up as a
        // difference.
        Catalogue.SKUs["RV_pack1"].discountAmount = 30;
        GameStateManager.Instance.SaveShopListingConfig();

        var read = saves.Read<ShopListingConfig>("ShopListingConfig");

        Assert.Equal(Catalogue.SKUs.Keys, read.SKUs.Keys);
        foreach (var (sku, listing) in Catalogue.SKUs)
        {
            var copy = read.SKUs[sku];
            Assert.Equal((listing.purchaseType, listing.nameLocID, listing.descLocID, listing.cashPrice, listing.isConsumable, listing.background,
                listing.iconType, listing.coinsIconType, listing.priceInCoins, listing.discountAmount, listing.discountText),
                (copy.purchaseType, copy.nameLocID, copy.descLocID, copy.cashPrice, copy.isConsumable, copy.background,
                copy.iconType, copy.coinsIconType, copy.priceInCoins, copy.discountAmount, copy.discountText));
            Assert.Equal(listing.items, copy.items);
            // The flag is not saved, so free_box_triple is true in the running catalogue and false
            // in the copy. Code that needs isTriple cannot take it from a loaded save alone.
            Assert.False(copy.isTriple);
        }
        Assert.Equal(Catalogue.shopTemplate.Select(r => (r.type, r.SKU)), read.shopTemplate.Select(r => (r.type, r.SKU)));
        // Twelve keys per listing: a fixmap header 0x8c.
        var bytes = File.ReadAllBytes(saves.FileOf("ShopListingConfig"));
        // The low four bits of a fixmap header hold the count: 0x80 + 12 = 0x8c. The eleven values
        // compared above and items make twelve; a saved isTriple would be a thirteenth and give
        // 0x8d.
        Assert.Contains((byte)0x8c, bytes);
        Assert.DoesNotContain("isTriple", System.Text.Encoding.UTF8.GetString(bytes));
        Assert.Empty(saves.Log.Messages(LogLevel.Error));
    }
}

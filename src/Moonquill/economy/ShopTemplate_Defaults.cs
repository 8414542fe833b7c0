/*
 * Fills a catalogue's shopTemplate with the default rows, whose order is the order
 * ShopPopupListController builds them in. Rows are appended without clearing, so a second call on
 * the same config would list each one twice.
 */
using Moonquill.Persistence;

namespace Moonquill.Economy;

/// <summary>The built-in rows of the shop screen, top to bottom.</summary>
public static class ShopTemplate_Defaults
{
    public static void SetDefaults() => SetDefaults(GameStateManager.Instance.gameState.shopListingConfig);

    internal static void SetDefaults(ShopListingConfig config)
    {
        var rows = config.shopTemplate;
        // RebuildShop looks each SKU up by indexer when it builds the row, so the string must be a
        // key in the catalogue's SKUs or building throws.
        rows.Add(new ShopTemplateItem(ShopTemplateItemType.PermanentX3, "default_permanent_x3"));
        rows.Add(new ShopTemplateItem(ShopTemplateItemType.TimedFreeBox, "free_box"));
        rows.Add(new ShopTemplateItem(ShopTemplateItemType.InGamePurchase, "RV_pack1"));
        rows.Add(new ShopTemplateItem(ShopTemplateItemType.InAppPurchaseItems, "default_consumable_reveal_random_letter_pack1"));
        rows.Add(new ShopTemplateItem(ShopTemplateItemType.InGamePurchase, "coins_consumable_drive_away_ghosts_pack1"));
        rows.Add(new ShopTemplateItem(ShopTemplateItemType.InGamePurchase, "RV_pack2"));
        rows.Add(new ShopTemplateItem(ShopTemplateItemType.InGamePurchase, "coins_consumable_reveal_random_letter_pack1"));
    }
}

/*
 * Turns a shop list title row into one of two headings, each a localized text with an item sprite.
 * ShopPopupListController calls InitializeFromConfig once on each title row it creates.
 */
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Economy;

/// <summary>A heading row of the shop list.</summary>
public sealed class ShopListingTitleController : Component
{
    // Set by the scene.
    public LocalizeableText title = null!;
    public Image icon = null!;

    public void InitializeFromConfig(ShopTemplateItemType type)
    {
        switch (type)
        {
            case ShopTemplateItemType.CoinsTitle:
                title.id = LocalizationIDs.SHOP_TITLES_COINS;
                icon.sprite = ItemSpritesManager.SpriteOf(ItemTypes.Coins);
                break;
            case ShopTemplateItemType.FreeTitle:
                title.id = LocalizationIDs.SHOP_TITLES_FREE;
                icon.sprite = ItemSpritesManager.SpriteOf(ItemTypes.Free);
                break;
        }
        // For any other type no case matches, so the id and sprite the row template came with
        // stay.
        title.ChangeText();
    }
}

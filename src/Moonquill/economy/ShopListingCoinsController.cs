using System.Globalization;
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Economy;

/// <summary>A row selling a pile of coins for money, with an optional discount badge.</summary>
public sealed class ShopListingCoinsController : Component
{
    // Set by the scene.
    public PurchaseButton purchaseButton = null!;
    public Image icon = null!;
    public Text amount = null!;
    public Text itemCashPrice = null!;
    public GameObject discountBadge = null!;
    public Text discountAmount = null!;
    public LocalizeableText discountText = null!;
    public Sprite coinsHugeSprite = null!, coinsLargeSprite = null!, coinsMediumSprite = null!, coinsSmallSprite = null!;

    public void InitializeFromConfig(string name, ShopListingItemConfig config)
    {
        purchaseButton.SKUtoPurchase = name;
        itemCashPrice.text = config.cashPrice;
        discountAmount.text = config.discountAmount.ToString(CultureInfo.InvariantCulture) + "%";
        discountText.id = config.discountText;
        discountText.ChangeText();
        // A coin pack grants coins; a listing without them is a mistake of the catalogue.
        amount.text = CountText.Of(config.items![ItemTypes.Coins]);
        discountBadge.SetActive(config.discountAmount > 0);
        icon.sprite = config.coinsIconType switch
        {
            CoinsIconTypes.CoinsHuge => coinsHugeSprite,
            CoinsIconTypes.CoinsLarge => coinsLargeSprite,
            CoinsIconTypes.CoinsMedium => coinsMediumSprite,
            _ => coinsSmallSprite,
        };
    }
}

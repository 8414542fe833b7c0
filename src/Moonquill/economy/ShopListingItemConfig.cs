using Moonquill.Localization;

namespace Moonquill.Economy;

/// <summary>One listing of the shop: how it is paid for, what it grants and how the shop shows it.</summary>
public sealed class ShopListingItemConfig
{
    public PurchaseTypes purchaseType;
    public LocalizationIDs nameLocID;
    public LocalizationIDs descLocID;
    // The store's formatted price; empty until the store reports it.
    public string cashPrice = "";
    public bool isConsumable;
    // Null for the permanent tripler, which grants a setting instead of items.
    public Dictionary<ItemTypes, int>? items;
    public ShopListingItemBackgroundTypes background;
    public ItemTypes iconType;
    public CoinsIconTypes coinsIconType;
    // Only Coins listings have a price in coins; every other listing has -1.
    public int priceInCoins;
    public int discountAmount;
    public LocalizationIDs discountText;
    // The tripled form of a reward; the item-gain popup animates it differently.
    public bool isTriple;

    public ShopListingItemConfig() { }

    public ShopListingItemConfig(PurchaseTypes purchaseType, LocalizationIDs nameLocID, LocalizationIDs descLocID, string cashPrice,
        bool isConsumable, Dictionary<ItemTypes, int>? items, ShopListingItemBackgroundTypes background, ItemTypes iconType,
        CoinsIconTypes coinsIconType, int priceInCoins, int discountAmount, LocalizationIDs discountText, bool isTriple)
    {
        this.purchaseType = purchaseType;
        this.nameLocID = nameLocID;
        this.descLocID = descLocID;
        this.cashPrice = cashPrice;
        this.isConsumable = isConsumable;
        this.items = items;
        this.background = background;
        this.iconType = iconType;
        this.coinsIconType = coinsIconType;
        this.priceInCoins = priceInCoins;
        this.discountAmount = discountAmount;
        this.discountText = discountText;
        this.isTriple = isTriple;
    }
}

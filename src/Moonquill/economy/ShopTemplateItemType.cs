namespace Moonquill.Economy;

/// <summary>Kinds of row on the shop screen. Numbers are stored with the catalogue.</summary>
public enum ShopTemplateItemType
{
    CoinsTitle = 0,
    FreeTitle = 1,
    InAppPurchaseGold = 2,
    InGamePurchase = 3,
    InAppPurchaseItems = 4,
    TimedFreeBox = 5,
    PermanentX3 = 6,
}

namespace Moonquill.Economy;

/// <summary>Background style of a shop listing.</summary>
public enum ShopListingItemBackgroundTypes
{
    ConsumableDefault = 0,
    CoinsDefault = 1,
    TitleDefault = 2,
}

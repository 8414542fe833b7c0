namespace Moonquill.Economy;

/// <summary>The shop catalogue: listings by id and the rows of the shop screen. Filled by the shop.</summary>
public sealed class ShopListingConfig
{
}

namespace Moonquill.Economy;

/// <summary>One row of the shop screen: its kind and the listing it shows (title rows show none).</summary>
public sealed class ShopTemplateItem
{
    public ShopTemplateItemType type;
    public string SKU = "";

    public ShopTemplateItem() { }

    public ShopTemplateItem(ShopTemplateItemType type, string SKU)
    {
        this.type = type;
        this.SKU = SKU;
    }
}

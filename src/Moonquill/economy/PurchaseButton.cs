using Moonquill.Platform.Core;

namespace Moonquill.Economy;

/// <summary>A buy button: asks the shop for its listing when pressed.</summary>
public sealed class PurchaseButton : Component
{
    public string SKUtoPurchase = "";

    public void RequestPurchase() => ShopManager.Instance.RequestPurchase(SKUtoPurchase);
}

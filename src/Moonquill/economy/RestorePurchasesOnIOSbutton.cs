using Moonquill.Platform.Core;

namespace Moonquill.Economy;

/// <summary>
/// The restore-purchases button of the other phone platform. Here purchases are restored at every product
/// query, so the button hides itself and its press does nothing.
/// </summary>
public sealed class RestorePurchasesOnIOSbutton : Component
{
    protected override void Start()
    {
        base.Start();
        gameObject.SetActive(false);
    }

    public void RestorePurchases() => ShopManager.Instance.RestorePurchases();
}

namespace Moonquill.Platform.Store;

/// <summary>Hears the outcome of every purchase sheet.</summary>
public interface IPurchasesUpdatedListener
{
    /// <summary>A purchase flow ended; purchases is null when nothing was bought.</summary>
    void onPurchasesUpdated(BillingResult billingResult, IReadOnlyList<StorePurchase>? purchases);
}

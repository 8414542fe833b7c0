namespace Moonquill.Platform.Store;

/// <summary>Hears the answer to a consume request.</summary>
public interface IConsumeResponseListener
{
    /// <summary>The store answered for the purchase with this token.</summary>
    void OnConsumeResponse(BillingResult billingResult, string purchaseToken);
}

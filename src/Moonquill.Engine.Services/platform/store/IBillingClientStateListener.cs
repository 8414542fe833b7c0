namespace Moonquill.Platform.Store;

/// <summary>Hears how a connection to the store went.</summary>
public interface IBillingClientStateListener
{
    /// <summary>The connection attempt finished, successfully or not.</summary>
    void OnBillingSetupFinished(BillingResult billingResult);

    /// <summary>An established connection dropped.</summary>
    void OnBillingServiceDisconnected();
}

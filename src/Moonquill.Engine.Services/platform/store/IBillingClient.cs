namespace Moonquill.Platform.Store;

/// <summary>
/// A connection to the app store. Every answer arrives later, on the main thread, through the listener
/// given with the request; only the owned-purchase query answers at once.
/// </summary>
public interface IBillingClient
{
    /// <summary>True while connected.</summary>
    bool isReady { get; }

    /// <summary>Connects (or reconnects); the outcome and later drops go to the listener.</summary>
    void StartConnection(IBillingClientStateListener listener);

    /// <summary>Closes the connection; no more callbacks arrive.</summary>
    void EndConnection();

    /// <summary>Asks for the details of the products with these ids.</summary>
    void QueryProductDetailsAsync(ProductType type, IReadOnlyList<string> productIds, IProductDetailsResponseListener listener);

    /// <summary>The purchases the player owns and has not consumed (empty while not connected).</summary>
    IReadOnlyList<StorePurchase> QueryPurchases(ProductType type);

    /// <summary>Shows the store's purchase sheet for a product; the outcome goes to the purchases-updated listener.</summary>
    BillingResult LaunchBillingFlow(ProductDetails product);

    /// <summary>Uses up a purchase so its product can be bought again.</summary>
    void ConsumeAsync(string purchaseToken, IConsumeResponseListener listener);
}

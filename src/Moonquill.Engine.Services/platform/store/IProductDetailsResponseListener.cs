namespace Moonquill.Platform.Store;

/// <summary>Hears the answer to a product details query.</summary>
public interface IProductDetailsResponseListener
{
    /// <summary>The store answered; the list holds the products it sells among those asked for.</summary>
    void OnSkuDetailsResponse(BillingResult billingResult, IReadOnlyList<ProductDetails> skuDetailsList);
}

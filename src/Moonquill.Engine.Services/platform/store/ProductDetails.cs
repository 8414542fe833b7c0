namespace Moonquill.Platform.Store;

/// <summary>What the store tells about a product it sells.</summary>
public sealed record ProductDetails(string productId, string title, string formattedPrice, long priceAmountMicros, string priceCurrencyCode);

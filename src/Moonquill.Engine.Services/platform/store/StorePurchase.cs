namespace Moonquill.Platform.Store;

/// <summary>A purchase record of the store: the product, its state and the token that consumes it.</summary>
public sealed record StorePurchase(string productId, int purchaseState, string purchaseToken, DateTime purchaseTimeUtc)
{
    /// <summary>State of a paid purchase.</summary>
    public const int Purchased = 1;
    /// <summary>State of a purchase whose payment has not gone through yet.</summary>
    public const int Pending = 2;
}

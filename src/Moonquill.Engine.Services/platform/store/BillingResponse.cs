namespace Moonquill.Platform.Store;

/// <summary>How a request to the store ended.</summary>
public enum BillingResponse
{
    /// <summary>Done as asked.</summary>
    Ok,
    /// <summary>The player backed out of the purchase sheet.</summary>
    UserCanceled,
    /// <summary>The store could not be reached.</summary>
    ServiceUnavailable,
    /// <summary>The store does not sell the product.</summary>
    ItemUnavailable,
    /// <summary>The product is owned and not yet consumed, so it cannot be bought again.</summary>
    ItemAlreadyOwned,
    /// <summary>Consume of a purchase the player does not own.</summary>
    ItemNotOwned,
    /// <summary>Any other failure.</summary>
    Error,
}

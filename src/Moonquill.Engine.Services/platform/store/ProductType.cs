namespace Moonquill.Platform.Store;

/// <summary>Kind of store product.</summary>
public enum ProductType
{
    /// <summary>Bought once per purchase (consumable or owned for good).</summary>
    InApp,
    /// <summary>A recurring subscription.</summary>
    Subscription,
}

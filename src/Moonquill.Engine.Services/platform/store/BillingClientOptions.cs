namespace Moonquill.Platform.Store;

/// <summary>Settings a billing client is created with.</summary>
public sealed record BillingClientOptions(bool enablePendingPurchases = true,
    ConsentTag childDirected = ConsentTag.Unspecified, ConsentTag underAgeOfConsent = ConsentTag.Unspecified);

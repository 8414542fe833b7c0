using Moonquill.Platform.Core;

namespace Moonquill.Platform.Store;

/// <summary>Makes the billing clients of the game: the desktop test store unless something else was put in.</summary>
public static class BillingClients
{
    /// <summary>The maker of new clients; tests and other platforms may replace it.</summary>
    public static Func<BillingClientOptions, IPurchasesUpdatedListener, IBillingClient> factory { get => factoryValue.Value; set => factoryValue.Value = value; }
    static readonly RunValue<Func<BillingClientOptions, IPurchasesUpdatedListener, IBillingClient>> factoryValue = new(() => DefaultFactory);

    /// <summary>A new client whose purchase outcomes go to the listener.</summary>
    public static IBillingClient Create(BillingClientOptions options, IPurchasesUpdatedListener listener) => factory(options, listener);

    /// <summary>The desktop's maker: a client of the test store.</summary>
    public static IBillingClient DefaultFactory(BillingClientOptions options, IPurchasesUpdatedListener listener) =>
        new TestBillingClient(options, listener);
}

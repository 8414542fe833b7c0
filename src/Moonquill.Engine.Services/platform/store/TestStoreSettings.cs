using Moonquill.Platform.Core;

namespace Moonquill.Platform.Store;

/// <summary>
/// How the desktop test store behaves: its products, how long it takes to answer, and the failures a test
/// (or a curious developer) can ask of it. Read at every request, so a change acts at once.
/// </summary>
public static class TestStoreSettings
{
    /// <summary>The products the test store sells.</summary>
    public static List<ProductDetails> products { get => productsValue.Value; set => productsValue.Value = value; }
    static readonly RunValue<List<ProductDetails>> productsValue = new(() => DefaultProducts());

    /// <summary>Real seconds before a connection attempt is answered.</summary>
    public static float connectSeconds { get => connectSecondsValue.Value; set => connectSecondsValue.Value = value; }
    static readonly RunValue<float> connectSecondsValue = new(() => 0.3f);

    /// <summary>Real seconds before a query or consume is answered.</summary>
    public static float answerSeconds { get => answerSecondsValue.Value; set => answerSecondsValue.Value = value; }
    static readonly RunValue<float> answerSecondsValue = new(() => 0.1f);

    /// <summary>Every connection attempt fails.</summary>
    public static bool failSetup { get => failSetupValue.Value; set => failSetupValue.Value = value; }
    static readonly RunValue<bool> failSetupValue = new(() => false);

    /// <summary>Purchases made on the sheet stay pending (state 2) instead of going through.</summary>
    public static bool pendingPurchases { get => pendingPurchasesValue.Value; set => pendingPurchasesValue.Value = value; }
    static readonly RunValue<bool> pendingPurchasesValue = new(() => false);

    /// <summary>
    /// A pending purchase goes through <see cref="pendingClearSeconds"/> later, as a payment that clears:
    /// the store then sends the purchase-updated callback with the purchase paid. A purchase whose time
    /// comes while the game is closed is paid at the next connection.
    /// </summary>
    public static bool clearPendingPurchases { get => clearPendingPurchasesValue.Value; set => clearPendingPurchasesValue.Value = value; }
    static readonly RunValue<bool> clearPendingPurchasesValue = new(() => false);

    /// <summary>Real seconds from a pending purchase to its payment clearing (with <see cref="clearPendingPurchases"/>).</summary>
    public static float pendingClearSeconds { get => pendingClearSecondsValue.Value; set => pendingClearSecondsValue.Value = value; }
    static readonly RunValue<float> pendingClearSecondsValue = new(() => 5f);

    /// <summary>Every consume fails.</summary>
    public static bool failConsumes { get => failConsumesValue.Value; set => failConsumesValue.Value = value; }
    static readonly RunValue<bool> failConsumesValue = new(() => false);

    /// <summary>The file the store keeps its purchases in, inside the data folder.</summary>
    public const string LedgerFileName = "TestStoreLedger.json";

    /// <summary>The two products on sale in the desktop build, priced like their phone counterparts.</summary>
    public static List<ProductDetails> DefaultProducts() =>
    [
        new("default_consumable_reveal_random_letter_pack1", "49 letter reveals", "$1.99", 1_990_000, "USD"),
        new("default_permanent_x3", "Triple rewards forever", "$4.99", 4_990_000, "USD"),
    ];
}

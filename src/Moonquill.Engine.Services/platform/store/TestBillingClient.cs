/*
 * Simulates an app store's billing on the desktop, driven by test settings that can also force
 * failures. StartConnection has to succeed first; until then queries come back empty or refused
 * and no sheet opens. LaunchBillingFlow hands Buy and Cancel to the sheet as its two outcomes, and
 * Buy writes a ledger entry before telling the purchases listener. That entry blocks buying the
 * product again until ConsumeAsync uses it up. Pending payments are cleared by timers, or on the
 * next connection if they came due meanwhile. Delayed work goes through RealtimeCalls and checks
 * the client's state again when it runs.
 */
using System.Globalization;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Store;

/// <summary>
/// A client of the desktop test store. It connects after a short delay, sells the products of
/// <see cref="TestStoreSettings"/>, keeps purchases in the <see cref="TestStoreLedger"/> and shows its own
/// purchase sheet (<see cref="TestStoreSheet"/>) over the game. Every answer arrives on the main thread in
/// a later frame; nothing arrives after <see cref="EndConnection"/>.
/// </summary>
public sealed class TestBillingClient : IBillingClient
{
    /// <summary>
    /// Clients that called StartConnection and have not ended; a client that failed or lost its
    /// connection stays listed. DropConnections walks this list.
    /// </summary>
    static List<TestBillingClient> live => liveValue.Value;
    static readonly EngineValue<List<TestBillingClient>> liveValue = new(() => new());

    readonly BillingClientOptions options;
    readonly IPurchasesUpdatedListener purchasesListener;
    IBillingClientStateListener? stateListener;
    /// <summary>
    /// connected can change many times, while ended is set once by EndConnection and never cleared,
    /// so an ended client cannot be reused.
    /// </summary>
    bool connected, ended;
    /// <summary>
    /// Number of the newest StartConnection call. If a second call comes before the first has
    /// answered, the first timer holds 1, finds 2 here and returns, so only the second listener
    /// hears an outcome.
    /// </summary>
    int connectAttempt;

    public TestBillingClient(BillingClientOptions options, IPurchasesUpdatedListener purchasesListener)
    {
        this.options = options;
        this.purchasesListener = purchasesListener;
    }

    /// <summary>The settings the client was made with.</summary>
    public BillingClientOptions settings => options;

    public bool isReady => connected && !ended;

    public void StartConnection(IBillingClientStateListener listener)
    {
        if (ended) return;
        stateListener = listener;
        var attempt = ++connectAttempt;
        // Listed once even after reconnecting, because EndConnection removes a single entry and a
        // duplicate would keep the ended client in the list.
        if (!live.Contains(this)) live.Add(this);
        RealtimeCalls.After(TestStoreSettings.connectSeconds, () =>
        {
            if (ended || attempt != connectAttempt) return;
            if (TestStoreSettings.failSetup)
            {
                connected = false;
                listener.OnBillingSetupFinished(new BillingResult(BillingResponse.ServiceUnavailable, "Test store: the connection was refused (failSetup is on)"));
                return;
            }
            connected = true;
            // Runs before the listener is told, so a QueryPurchases made inside the callback
            // already sees the payments that came due.
            ClearPendingPayments();
            listener.OnBillingSetupFinished(BillingResult.Success);
        });
    }

    public void EndConnection()
    {
        ended = true;
        connected = false;
        live.Remove(this);
    }

    /// <summary>Drops the connection of every connected client, as a store service that goes away does.</summary>
    public static void DropConnections()
    {
        foreach (var client in live.ToArray())
        {
            if (!client.isReady) continue;
            // The client is not ready from this moment, though its listener hears of the drop only
            // later. It may call StartConnection again.
            client.connected = false;
            var listener = client.stateListener;
            RealtimeCalls.After(0, () =>
            {
                if (!client.ended) listener?.OnBillingServiceDisconnected();
            });
        }
    }

    public void QueryProductDetailsAsync(ProductType type, IReadOnlyList<string> productIds, IProductDetailsResponseListener listener)
    {
        // Copied because the answer runs later, when the caller may have changed its list.
        var ids = productIds.ToArray();
        Answer(() =>
        {
            if (!isReady)
            {
                listener.OnSkuDetailsResponse(NotConnected, Array.Empty<ProductDetails>());
                return;
            }
            // Ids not on sale are left out and the asked order is kept: asking for a, b, c with b
            // unknown gives a, c. Subscriptions give an empty list with a successful result.
            var sold = type == ProductType.InApp
                ? ids.Select(id => TestStoreSettings.products.Find(p => p.productId == id)).OfType<ProductDetails>().ToList()
                : new List<ProductDetails>();
            listener.OnSkuDetailsResponse(BillingResult.Success, sold);
        });
    }

    /// <summary>
    /// Purchases with a pending payment are included, so callers must check purchaseState before
    /// granting anything.
    /// </summary>
    public IReadOnlyList<StorePurchase> QueryPurchases(ProductType type)
    {
        if (!isReady || type != ProductType.InApp) return Array.Empty<StorePurchase>();
        return TestStoreLedger.Owned().Select(ToPurchase).ToList();
    }

    /// <summary>
    /// The returned result says only whether the flow began. An owned product returns Success here,
    /// and ItemAlreadyOwned follows through the purchases listener.
    /// </summary>
    public BillingResult LaunchBillingFlow(ProductDetails product)
    {
        if (!isReady) return NotConnected;
        var sold = TestStoreSettings.products.Find(p => p.productId == product.productId);
        if (sold == null) return new BillingResult(BillingResponse.ItemUnavailable, $"Test store: {product.productId} is not on sale");
        if (TestStoreLedger.Owned().Any(e => e.productId == sold.productId))
        {
            Answer(() => purchasesListener.onPurchasesUpdated(
                new BillingResult(BillingResponse.ItemAlreadyOwned, $"Test store: {sold.productId} is owned and not consumed yet"), null));
            return BillingResult.Success;
        }
        var sheet = TestStoreSheet.current;
        if (sheet == null) return new BillingResult(BillingResponse.Error, "Test store: there is no purchase sheet to show");
        if (sheet.isOpen) return new BillingResult(BillingResponse.Error, "Test store: a purchase sheet is already open");
        sheet.Open(sold, () => Buy(sold), Cancel);
        return BillingResult.Success;
    }

    public void ConsumeAsync(string purchaseToken, IConsumeResponseListener listener)
    {
        Answer(() =>
        {
            if (!isReady)
            {
                listener.OnConsumeResponse(NotConnected, purchaseToken);
                return;
            }
            if (TestStoreSettings.failConsumes)
            {
                listener.OnConsumeResponse(new BillingResult(BillingResponse.Error, "Test store: the consume failed (failConsumes is on)"), purchaseToken);
                return;
            }
            if (!TestStoreLedger.Consume(purchaseToken, out var written))
            {
                listener.OnConsumeResponse(new BillingResult(BillingResponse.ItemNotOwned, "Test store: no unconsumed purchase has this token"), purchaseToken);
                return;
            }
            // The purchase was found, but Success is reported only if the ledger was also written.
            listener.OnConsumeResponse(written ? BillingResult.Success : new BillingResult(BillingResponse.Error, "Test store: the ledger could not be written"), purchaseToken);
        });
    }

    void Buy(ProductDetails product)
    {
        if (ended) return;
        var entry = new TestStoreLedger.Entry
        {
            token = "test." + Guid.NewGuid().ToString("N"),
            productId = product.productId,
            state = TestStoreSettings.pendingPurchases ? StorePurchase.Pending : StorePurchase.Purchased,
            timeUtc = DateTime.UtcNow,
        };
        var clears = entry.state == StorePurchase.Pending && TestStoreSettings.clearPendingPurchases;
        // Without clearsUtc a pending purchase stays pending, since ClearPendingPayments skips it.
        // A negative delay counts as zero here.
        if (clears) entry.clearsUtc = entry.timeUtc.AddSeconds(Math.Max(0, TestStoreSettings.pendingClearSeconds));
        // Recorded before the listener hears of it, so the listener can query or consume the token
        // at once.
        if (!TestStoreLedger.Add(entry))
        {
            purchasesListener.onPurchasesUpdated(new BillingResult(BillingResponse.Error, "Test store: the purchase could not be recorded"), null);
            return;
        }
        Log.Info("Test store: {0} bought for {1} (state {2})", product.productId, product.formattedPrice, entry.state.ToString(CultureInfo.InvariantCulture));
        purchasesListener.onPurchasesUpdated(BillingResult.Success, [ToPurchase(entry)]);
        if (clears) ClearLater(entry.token, TestStoreSettings.pendingClearSeconds);
    }

    // Payments that came due while no client was connected are paid now, and the query that follows the
    // connection finds them; the others are paid when their time comes.
    void ClearPendingPayments()
    {
        var now = DateTime.UtcNow;
        foreach (var entry in TestStoreLedger.Owned())
        {
            if (entry.state != StorePurchase.Pending || entry.clearsUtc is not { } clears) continue;
            // Paid without a callback here; a payment due in 10 seconds gets a 10-second timer
            // instead.
            if (clears <= now) TestStoreLedger.ClearPayment(entry.token);
            else ClearLater(entry.token, (float)(clears - now).TotalSeconds);
        }
    }

    // A real store tells the purchases-updated listener when a pending payment goes through.
    void ClearLater(string token, float seconds) => RealtimeCalls.After(seconds, () =>
    {
        if (ended) return;
        var entry = TestStoreLedger.ClearPayment(token);
        // Reconnecting can leave several timers for one token; when the ledger returns no entry,
        // nothing is reported.
        if (entry == null) return;
        Log.Info("Test store: the payment for {0} cleared", entry.productId);
        // While disconnected the payment still clears in the ledger, and the game learns of it
        // from its next QueryPurchases.
        if (isReady) purchasesListener.onPurchasesUpdated(BillingResult.Success, [ToPurchase(entry)]);
    });

    void Cancel()
    {
        if (ended) return;
        purchasesListener.onPurchasesUpdated(new BillingResult(BillingResponse.UserCanceled, "Test store: the purchase was cancelled"), null);
    }

    /// <summary>
    /// Drops the answer only if the client has ended. A lost connection does not stop it, so each
    /// answer checks isReady itself, at answering time and not when the request was made.
    /// </summary>
    void Answer(Action answer) => RealtimeCalls.After(TestStoreSettings.answerSeconds, () =>
    {
        if (!ended) answer();
    });

    static StorePurchase ToPurchase(TestStoreLedger.Entry e) => new(e.productId, e.state, e.token, e.timeUtc);

    static readonly BillingResult NotConnected = new(BillingResponse.ServiceUnavailable, "Test store: not connected");
}

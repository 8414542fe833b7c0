using System.Globalization;
using Moonquill.Analytics;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;
using Moonquill.Platform.Store;

namespace Moonquill.Economy;

/// <summary>
/// The one way the player obtains anything outside a board: coin purchases, store purchases, rewarded
/// videos and free gifts all start at <see cref="RequestPurchase"/> and end in <see cref="OnSuccessfulPurchase"/>,
/// which credits the listing, saves and announces it. Also keeps the store connection, fetches prices,
/// consumes store purchases and, at every product query, credits and consumes what the store still holds
/// as owned (each purchase token once, see <see cref="CreditedPurchases"/>) and re-applies an owned tripler.
/// A purchase is consumed only once its credit is on disk: until then the store keeps it owned.
/// </summary>
public sealed class ShopManager : SingletonComponent<ShopManager>,
    IBillingClientStateListener, IPurchasesUpdatedListener, IProductDetailsResponseListener, IConsumeResponseListener
{
    public string currentPurchaseSKU = "";
    public IBillingClient? m_BillingClient;
    public readonly Dictionary<string, ProductDetails> GooglePlay_SKUs = new();

    /// <summary>Real seconds before a consume that failed is asked for again.</summary>
    public const float ConsumeRetrySeconds = 30f;

    bool m_IsConnected;
    bool registered;
    CreditedPurchases? creditedPurchases;
    // Tokens whose consume has been asked for and not answered yet, and when a failed one may be asked again.
    readonly HashSet<string> consumesAsked = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> consumeRetryAt = new(StringComparer.Ordinal);
    // Tokens credited in this run whose credit is not on disk yet, with the record that must land first.
    readonly Dictionary<string, string> awaitingSave = new(StringComparer.Ordinal);

    public bool IsConnected => m_IsConnected;

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        registered = true;
        Messenger.AddListener<string>(EventNames.OnSuccessfulPurchase, ShowSuccessfullPurchasePopup);
        Connect();
    }

    protected override void Update()
    {
        base.Update();
        if (awaitingSave.Count > 0) ConsumeWhatIsSaved();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!registered) return;
        // The manager lives as long as the game; this runs when the engine itself goes away.
        Messenger.RemoveListener<string>(EventNames.OnSuccessfulPurchase, ShowSuccessfullPurchasePopup);
        m_BillingClient?.EndConnection();
        m_BillingClient = null;
    }

    // ----- requests -----

    public void RequestPurchase(string _SKU)
    {
        var catalogue = Catalogue;
        if (!catalogue.SKUs.TryGetValue(_SKU, out var listing))
        {
            Log.Error("Requested purchase has no corresponding SKU: {0}", _SKU);
            return;
        }
        AnalyticsEvent.SimpleEvent("requestPurchase", "item", _SKU);
        currentPurchaseSKU = _SKU;
        var gameState = GameStateManager.Instance.gameState;

        switch (listing.purchaseType)
        {
            case PurchaseTypes.RewardedVideo:
                if (!gameState.gameSettings.AppodealConsent)
                {
                    PopupsManager.Instance.ShowPopup(Popups.GDPR);
                    return;
                }
                if (RewardedVideoManager.CheckIfRewardedVideoIsReady()) RewardedVideoManager.StartRewardedVideo();
                else Log.Info("Video not ready");
                break;

            case PurchaseTypes.Coins:
                if (gameState.inventory.coins >= listing.priceInCoins)
                {
                    OnSuccessfulPurchase(_SKU, false);
                    return;
                }
                if (SoundManager.Exists) SoundManager.Instance.OnPlayErrorScore();
                Messenger.Broadcast(EventNames.ShopPopupFlashCoins);
                break;

            case PurchaseTypes.Free:
                var taken = IsFreeBox(_SKU) && FreeBoxCooldownManager.Exists && FreeBoxCooldownManager.Instance.TakeFreeBox();
                OnSuccessfulPurchase(_SKU, false);
                // The reminders come after the credit: nothing they meet can keep the gift from the player.
                if (taken) FreeBoxCooldownManager.Instance.SendGiftNotification();
                break;

            case PurchaseTypes.InApp:
            case PurchaseTypes.PermanentX3:
                if (GooglePlay_SKUs.TryGetValue(_SKU, out var details) && m_BillingClient != null)
                {
                    var started = m_BillingClient.LaunchBillingFlow(details);
                    if (started.isSuccess) return;
                    Log.Error("The store could not start the purchase of {0}: {1}", _SKU, started.errorText);
                    Toast.Show(TextOf(LocalizationIDs.STORE_UNAVAILABLE));
                    return;
                }
                Log.Error("Requested SKU was not registered with the Google Play: {0}", _SKU);
                AnalyticsEvent.SimpleEvent("ERROR_googlePlay_noSKU", "SKU", _SKU);
                Toast.Show(TextOf(LocalizationIDs.STORE_UNAVAILABLE));
                break;
        }
    }

    /// <summary>Restoring happens inside every product query; there is nothing to do on request.</summary>
    public void RestorePurchases() { }

    // ----- delivery -----

    public void OnSuccessfulPurchase(string _SKU, bool isRestored) => Deliver(_SKU, isRestored);

    /// <summary>
    /// Credits a listing; answers the tag of the record that holds the credit and whether it reached the
    /// disk (no tag for a listing the catalogue lacks).
    /// </summary>
    (string? tag, bool saved) Deliver(string _SKU, bool isRestored)
    {
        if (!Catalogue.SKUs.TryGetValue(_SKU, out var listing))
        {
            Log.Error("OnSuccessfulPurchase purchase has no corresponding SKU: {0}", _SKU);
            return (null, false);
        }
        var manager = GameStateManager.Instance;
        var gameState = manager.gameState;
        string tag;
        bool saved;
        if (listing.purchaseType == PurchaseTypes.PermanentX3)
        {
            gameState.gameSettings.PermanentX3 = true;
            tag = GameStateManager.GameSettingsTag;
            saved = manager.SaveGameSettings();
        }
        else
        {
            var analytics = AnalyticsServices.gameAnalytics;
            var purchaseType = listing.purchaseType.ToString();
            if (listing.items != null)
            {
                foreach (var (item, count) in listing.items)
                {
                    gameState.inventory.AddItem(item, count);
                    analytics.NewResourceEvent(ResourceFlow.Source, item.ToString(), count, purchaseType, _SKU);
                }
            }
            if (listing.purchaseType == PurchaseTypes.Coins)
            {
                gameState.inventory.coins -= listing.priceInCoins;
                analytics.NewResourceEvent(ResourceFlow.Sink, "Coins", listing.priceInCoins, "Coins", _SKU);
            }
            if (IsFreeBox(_SKU)) AnalyticsEvent.ParameterlessEvent("Freebox Collected");
            tag = GameStateManager.InventoryTag;
            saved = manager.SaveInventory();
        }
        if (!isRestored)
        {
            Messenger.Broadcast(EventNames.OnSuccessfulPurchase, _SKU);
            Messenger.Broadcast(EventNames.CheckLevelsUnlock);
        }
        return (tag, saved);
    }

    public void ShowSuccessfullPurchasePopup(string _SKU) => PopupsManager.Instance.ShowPopup(Popups.ItemGain);

    public void onRewardedVideoClosed(bool finished)
    {
        if (string.IsNullOrEmpty(currentPurchaseSKU))
        {
            Log.Info("Something is wrong: video shown for no purchase");
            return;
        }
        if (finished) OnSuccessfulPurchase(currentPurchaseSKU, false);
    }

    public void onRewardedVideoLoaded() => Messenger.Broadcast(EventNames.MonetizationRewardedVideoIsReady);

    // ----- store connection -----

    public void Connect()
    {
        m_BillingClient = BillingClients.Create(new BillingClientOptions(enablePendingPurchases: true), this);
        m_BillingClient.StartConnection(this);
    }

    public void OnBillingSetupFinished(BillingResult billingResult)
    {
        if (billingResult.isSuccess)
        {
            m_IsConnected = true;
            Log.Info("Service Connected");
            // Answers to consumes asked on an earlier connection may never come; the owned purchases are looked at afresh.
            consumesAsked.Clear();
            QuerySkuDetailsAsync();
            return;
        }
        Log.Info(billingResult.errorText);
        // A failed client is not used again; the new one takes its place.
        m_BillingClient?.EndConnection();
        Connect();
    }

    public void OnBillingServiceDisconnected()
    {
        m_IsConnected = false;
        Log.Info("Service Disconnected");
        m_BillingClient?.StartConnection(this);
    }

    public void QuerySkuDetailsAsync()
    {
        var ids = Catalogue.SKUs
            .Where(pair => pair.Value.purchaseType is PurchaseTypes.InApp or PurchaseTypes.PermanentX3)
            .Select(pair => pair.Key)
            .ToList();
        m_BillingClient?.QueryProductDetailsAsync(ProductType.InApp, ids, this);
    }

    public void OnSkuDetailsResponse(BillingResult billingResult, IReadOnlyList<ProductDetails> skuDetailsList)
    {
        Log.Info("OnSkuDetailsResponse IsSucceeded: " + (billingResult.isSuccess ? "True" : "False"));
        if (!billingResult.isSuccess) return;
        Log.Info("Loaded " + skuDetailsList.Count.ToString(CultureInfo.InvariantCulture) + " products");
        var catalogue = Catalogue;
        foreach (var details in skuDetailsList)
        {
            GooglePlay_SKUs.TryAdd(details.productId, details);
            catalogue.SetCashPrice(details.productId, details.formattedPrice);
        }
        // A shop already open shows the prices as they come.
        Messenger.Broadcast(EventNames.ShopPopupPricesUpdated);
        SettleOwnedPurchases();
    }

    public void onPurchasesUpdated(BillingResult billingResult, IReadOnlyList<StorePurchase>? purchases)
    {
        if (!billingResult.isSuccess || purchases == null)
        {
            // An owned product that was never consumed blocks its own purchase. The player asks for it now, so
            // the owned ones are settled at once, a consume that failed a moment ago included.
            if (billingResult.response == BillingResponse.ItemAlreadyOwned)
            {
                Log.Info("The store holds the product as owned: {0}", billingResult.errorText);
                Toast.Show(TextOf(LocalizationIDs.STORE_PURCHASE_BEING_COMPLETED));
                consumeRetryAt.Clear();
                QuerySkuDetailsAsync();
            }
            // A cancel is the player's own doing; any other failure is the store's, and the player is told.
            else if (billingResult.response != BillingResponse.UserCanceled && !billingResult.isSuccess)
                Toast.Show(TextOf(LocalizationIDs.STORE_UNAVAILABLE));
            return;
        }
        foreach (var purchase in purchases)
        {
            if (purchase.purchaseState != StorePurchase.Purchased) continue;
            Settle(purchase);
        }
    }

    public void OnConsumeResponse(BillingResult billingResult, string purchaseToken)
    {
        consumesAsked.Remove(purchaseToken);
        if (billingResult.isSuccess)
        {
            consumeRetryAt.Remove(purchaseToken);
            Log.Info("Successful consume {0}", purchaseToken);
            return;
        }
        if (billingResult.response == BillingResponse.ItemNotOwned)
        {
            // Already consumed (an answer lost on the way, say): nothing is left to do for it.
            consumeRetryAt.Remove(purchaseToken);
            Log.Warning("The store holds no purchase to consume for {0}: {1}", purchaseToken, billingResult.errorText);
            return;
        }
        Log.Error(billingResult.errorText);
        // The purchase stays owned and credited; its consume is asked for again a while later, not in a tight
        // loop, and again after every failure until one lands.
        consumeRetryAt[purchaseToken] = Time.unscaledTime + ConsumeRetrySeconds;
        RetryConsumeLater(purchaseToken);
        QuerySkuDetailsAsync();
    }

    // Every product query looks at what the store holds as owned: a consumable paid for but never credited
    // (paid while the game was closed, or the game died first) is credited now, and one credited but not
    // consumed (the consume failed, or never went out) is consumed. The store still lists a bought tripler
    // until its consume goes through; owning it is enough, silently.
    void SettleOwnedPurchases()
    {
        if (m_BillingClient == null) return;
        var catalogue = Catalogue;
        foreach (var purchase in m_BillingClient.QueryPurchases(ProductType.InApp))
        {
            if (!catalogue.SKUs.TryGetValue(purchase.productId, out var listing))
            {
                Log.Error("The store lists an owned product that is not in the shop: {0}", purchase.productId);
                continue;
            }
            // A purchase still waiting for its payment is not owned yet.
            if (purchase.purchaseState != StorePurchase.Purchased) continue;
            if (listing.purchaseType == PurchaseTypes.PermanentX3) OnSuccessfulPurchase(purchase.productId, true);
            else Settle(purchase);
        }
    }

    // Credits a paid purchase once and has it consumed. Its token is on disk before anything is credited,
    // and nothing is credited or consumed while it cannot be written: the store keeps the purchase owned
    // and the next query tries again. It is consumed only once its credit is on disk too.
    void Settle(StorePurchase purchase)
    {
        var record = creditedPurchases ??= CreditedPurchases.Load();
        var token = purchase.purchaseToken;
        if (!record.Contains(token))
        {
            if (record.begunAgain && !StoreHoldsOwned(token))
            {
                Log.Warning("The store reports a purchase of {0} it no longer holds as owned; it is not credited again", purchase.productId);
                return;
            }
            if (!record.Add(token))
            {
                Log.Error("The purchase of {0} is credited later: its token could not be recorded", purchase.productId);
                return;
            }
            var (tag, saved) = Credit(purchase.productId);
            if (tag == null) return;
            if (!saved || !record.MarkSaved(token))
            {
                Log.Error("The purchase of {0} is consumed once its credit is saved; until then the store keeps it", purchase.productId);
                awaitingSave[token] = tag;
                return;
            }
        }
        else if (!record.IsSaved(token)) return;
        Consume(token);
    }

    // A credit waiting for its record is consumed once the record has landed (a later save or retry wrote it).
    // While the record of tokens itself cannot be written, the save manager's retries of it are waited for
    // rather than adding a failing write of every frame.
    void ConsumeWhatIsSaved()
    {
        var record = creditedPurchases;
        if (record == null || SaveHealth.IsUnsaved(CreditedPurchases.Tag)) return;
        foreach (var (token, tag) in awaitingSave.ToList())
        {
            if (SaveHealth.IsUnsaved(tag) || !record.MarkSaved(token)) continue;
            awaitingSave.Remove(token);
            Log.Info("The credit of purchase {0} is saved; it is consumed now", token);
            Consume(token);
        }
    }

    // Whether the store's own list of owned purchases holds this one, paid and not consumed.
    bool StoreHoldsOwned(string token) =>
        m_BillingClient != null
        && m_BillingClient.QueryPurchases(ProductType.InApp).Any(p => p.purchaseToken == token && p.purchaseState == StorePurchase.Purchased);

    (string? tag, bool saved) Credit(string productId)
    {
        // The item-gain popup shows the current purchase; a store purchase that completes on its own (a
        // payment that cleared, one paid while the game was closed) is shown for what it is, and the
        // purchase in progress (a video on screen, say) is the current one again afterwards.
        var inProgress = currentPurchaseSKU;
        currentPurchaseSKU = productId;
        (string? tag, bool saved) credited;
        try
        {
            credited = Deliver(productId, false);
        }
        finally
        {
            if (inProgress.Length > 0) currentPurchaseSKU = inProgress;
        }
        ReportStorePurchase(productId);
        return credited;
    }

    void Consume(string token)
    {
        if (m_BillingClient == null || consumesAsked.Contains(token)) return;
        if (consumeRetryAt.TryGetValue(token, out var retryAt) && Time.unscaledTime < retryAt) return;
        consumesAsked.Add(token);
        m_BillingClient.ConsumeAsync(token, this);
    }

    // Each failure has its own retry, which asks for the consume itself (a product query that fails too
    // would settle nothing), so one that comes while an earlier retry waits is not left out. Disconnected
    // at that moment, the query after the next connection settles it.
    void RetryConsumeLater(string token) => RealtimeCalls.After(ConsumeRetrySeconds, () =>
    {
        if (!IsAlive(this) || !m_IsConnected) return;
        if (consumeRetryAt.TryGetValue(token, out var retryAt) && Time.unscaledTime >= retryAt) Consume(token);
    });

    void ReportStorePurchase(string productId)
    {
        if (!GooglePlay_SKUs.TryGetValue(productId, out var details))
        {
            // Credited all the same; only the price is unknown to the report.
            Log.Warning("Purchase of {0} is reported without its price: the store never sent its details", productId);
            AnalyticsEvent.IAPpurchase("", 0, productId, productId, "", "", "");
            return;
        }
        var cents = (int)Math.Floor((double)(details.priceAmountMicros / 10000));
        AnalyticsEvent.IAPpurchase(details.priceCurrencyCode, cents, productId, productId, "", "", "");
    }

    static bool IsFreeBox(string sku) => sku is "free_box" or "free_box_triple";

    /// <summary>A text of the shop in the current locale.</summary>
    public static string TextOf(LocalizationIDs id) =>
        LocalizationManager.Exists ? LocalizationManager.Instance.GetLocalizedString(id) : id.ToString();

    static ShopListingConfig Catalogue => GameStateManager.Instance.gameState.shopListingConfig;
}

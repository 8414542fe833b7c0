using System.Globalization;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;

namespace Moonquill.Economy;

/// <summary>
/// The shop popup: the player's coins and the list of rows built from the shop template. The list is built
/// anew after every purchase, so the free box, the tripler and the prices are always current.
/// </summary>
public sealed class ShopPopupListController : Component
{
    // Set by the scene.
    public Prefab defaultConsumableTemplate = null!;
    public Prefab defaultTitleTemplate = null!;
    public Prefab defaultCoinsTemplate = null!;
    public Prefab defaultFreeBoxTemplate = null!;
    public Prefab defaultX3Template = null!;
    public RectTransform shopListParent = null!;
    public Text coinsAmount = null!;
    public Animator coinsAnimator = null!;

    bool listening;
    // The rows that show a store price, with the listing each one shows.
    readonly List<(Text label, string sku)> priceLabels = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        this.Listen(EventNames.ShopPopupFlashCoins, ShopPopupFlashCoins);
        this.Listen(EventNames.ShopPopupPricesUpdated, RefreshPrices);
    }

    protected override void Start()
    {
        base.Start();
        RebuildShop();
        RewardedVideoManager.CheckForRVPrecacheOpportunity(RV_AdNetworks.ADMOB);
        UpdateCoins("");
        Messenger.AddListener<string>(EventNames.OnSuccessfulPurchase, UpdateCoins);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening) Messenger.RemoveListener<string>(EventNames.OnSuccessfulPurchase, UpdateCoins);
        base.OnDestroy();
    }

    public void RebuildShop()
    {
        // The old rows leave the list at once (they are destroyed at the end of the frame), so the new
        // ones take their places in the layout straight away.
        foreach (var child in shopListParent.Children.ToArray())
        {
            child.gameObject.SetActive(false);
            Destroy(child.gameObject);
        }
        priceLabels.Clear();

        var gameState = GameStateManager.Instance.gameState;
        var catalogue = gameState.shopListingConfig;
        foreach (var row in catalogue.shopTemplate)
        {
            switch (row.type)
            {
                case ShopTemplateItemType.CoinsTitle:
                case ShopTemplateItemType.FreeTitle:
                    Row<ShopListingTitleController>(defaultTitleTemplate).InitializeFromConfig(row.type);
                    break;
                case ShopTemplateItemType.InAppPurchaseGold:
                    var coins = Row<ShopListingCoinsController>(defaultCoinsTemplate);
                    coins.InitializeFromConfig(row.SKU, catalogue.SKUs[row.SKU]);
                    priceLabels.Add((coins.itemCashPrice, row.SKU));
                    break;
                case ShopTemplateItemType.InGamePurchase:
                case ShopTemplateItemType.InAppPurchaseItems:
                    var consumable = Row<ShopListingConsumableController>(defaultConsumableTemplate);
                    consumable.InitializeFromConfig(row.SKU, catalogue.SKUs[row.SKU]);
                    if (catalogue.SKUs[row.SKU].purchaseType == PurchaseTypes.InApp) priceLabels.Add((consumable.cashPrice, row.SKU));
                    break;
                case ShopTemplateItemType.TimedFreeBox:
                    if (FreeBoxCooldownManager.Exists && FreeBoxCooldownManager.Instance.isFreeBoxAvailable)
                        Row<ShopListingFreeBoxController>(defaultFreeBoxTemplate).InitializeFromConfig(catalogue.SKUs[row.SKU]);
                    break;
                case ShopTemplateItemType.PermanentX3:
                    if (gameState.gameSettings.PermanentX3) break;
                    var x3 = Row<ShopListingPermanentX3Controller>(defaultX3Template);
                    x3.InitializeFromConfig(catalogue.SKUs[row.SKU]);
                    priceLabels.Add((x3.cashPrice, row.SKU));
                    break;
            }
        }
    }

    public void UpdateCoins(string str)
    {
        coinsAmount.text = CountText.Of(GameStateManager.Instance.gameState.inventory.coins);
        RebuildShop();
    }

    public void ShopPopupFlashCoins() => coinsAnimator.SetTrigger("Play");

    /// <summary>Writes the store's prices into the rows that show one, without building the list again.</summary>
    public void RefreshPrices()
    {
        var skus = GameStateManager.Instance.gameState.shopListingConfig.SKUs;
        foreach (var (label, sku) in priceLabels)
            if (skus.TryGetValue(sku, out var listing)) label.text = listing.cashPrice;
    }

    T Row<T>(Prefab template) where T : Component
    {
        var row = Instantiate(template, shopListParent);
        return row.GetComponent<T>() ?? throw new InvalidOperationException($"The shop row template {template.name} has no {typeof(T).Name}.");
    }
}

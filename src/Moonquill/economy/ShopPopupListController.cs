using System.Globalization;
using Moonquill.App;
using Moonquill.Persistence;
using Moonquill.Platform;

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

    protected override void OnEnable()
    {
        base.OnEnable();
        Messenger.AddListener("ShopPopup.FlashCoins", ShopPopupFlashCoins);
    }

    protected override void Start()
    {
        base.Start();
        RebuildShop();
        RewardedVideoManager.CheckForRVPrecacheOpportunity(RV_AdNetworks.ADMOB);
        UpdateCoins("");
        Messenger.AddListener<string>("OnSuccessfulPurchase", UpdateCoins);
        listening = true;
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener("ShopPopup.FlashCoins", ShopPopupFlashCoins);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (listening) Messenger.RemoveListener<string>("OnSuccessfulPurchase", UpdateCoins);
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
                    Row<ShopListingCoinsController>(defaultCoinsTemplate).InitializeFromConfig(row.SKU, catalogue.SKUs[row.SKU]);
                    break;
                case ShopTemplateItemType.InGamePurchase:
                case ShopTemplateItemType.InAppPurchaseItems:
                    Row<ShopListingConsumableController>(defaultConsumableTemplate).InitializeFromConfig(row.SKU, catalogue.SKUs[row.SKU]);
                    break;
                case ShopTemplateItemType.TimedFreeBox:
                    if (FreeBoxCooldownManager.Exists && FreeBoxCooldownManager.Instance.isFreeBoxAvailable)
                        Row<ShopListingFreeBoxController>(defaultFreeBoxTemplate).InitializeFromConfig(catalogue.SKUs[row.SKU]);
                    break;
                case ShopTemplateItemType.PermanentX3:
                    if (!gameState.gameSettings.PermanentX3)
                        Row<ShopListingPermanentX3Controller>(defaultX3Template).InitializeFromConfig(catalogue.SKUs[row.SKU]);
                    break;
            }
        }
    }

    public void UpdateCoins(string str)
    {
        coinsAmount.text = GameStateManager.Instance.gameState.inventory.coins.ToString(CultureInfo.InvariantCulture);
        RebuildShop();
    }

    public void ShopPopupFlashCoins() => coinsAnimator.SetTrigger("Play");

    T Row<T>(Prefab template) where T : Component
    {
        var row = Instantiate(template, shopListParent);
        return row.GetComponent<T>() ?? throw new InvalidOperationException($"The shop row template {template.name} has no {typeof(T).Name}.");
    }
}

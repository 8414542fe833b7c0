/*
 * Fills one shop row from its listing and shows the buy button that matches the purchase type.
 * InitializeFromConfig does the filling; for a video row it also picks between button and spinner.
 * After that, two broadcasts subscribed to in Awake switch between them. Rows of other kinds
 * receive the same broadcasts and ignore them through isRewardedVideoButton.
 */
using System.Globalization;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Economy;

/// <summary>
/// A row selling boosters, with one buy button per way of paying: a video, coins, money or nothing. A video
/// row shows a spinner instead of its button while the video loads.
/// </summary>
public sealed class ShopListingConsumableController : Component
{
    // Set by the scene.
    public Image icon = null!;
    public Text amount = null!;
    public LocalizeableText description = null!;
    public Text cashPrice = null!;
    public Text coinsPrice = null!;
    public GameObject RVbutton = null!, coinsButton = null!, cashButton = null!, freeButton = null!;
    public GameObject RVbuttonLoader = null!;

    /// <summary>
    /// False until InitializeFromConfig meets a video listing. Without this check, a ready
    /// broadcast would switch on the hidden video button of a row sold for coins or money.
    /// </summary>
    public bool isRewardedVideoButton;

    protected override void Awake()
    {
        base.Awake();
        Messenger.AddListener(EventNames.MonetizationRewardedVideoIsReady, OnRewardedVideoLoaded);
        Messenger.AddListener(EventNames.MonetizationRewardedVideoRequested, OnRewardedVideoIsLoading);
    }

    /// <summary>
    /// Takes off the same two handlers that Awake added, so that no broadcast reaches a destroyed
    /// row.
    /// </summary>
    protected override void OnDestroy()
    {
        Messenger.RemoveListener(EventNames.MonetizationRewardedVideoIsReady, OnRewardedVideoLoaded);
        Messenger.RemoveListener(EventNames.MonetizationRewardedVideoRequested, OnRewardedVideoIsLoading);
        base.OnDestroy();
    }

    public void InitializeFromConfig(string name, ShopListingItemConfig config)
    {
        description.id = config.descLocID;
        description.ChangeText();
        if (config.purchaseType == PurchaseTypes.InApp) cashPrice.text = config.cashPrice;
        if (config.purchaseType == PurchaseTypes.Coins) coinsPrice.text = CountText.Of(config.priceInCoins);

        // All four buttons get the product id, though at most one is shown, so each needs a
        // PurchaseButton or this throws.
        foreach (var button in new[] { RVbutton, coinsButton, cashButton, freeButton })
            button.GetComponent<PurchaseButton>()!.SKUtoPurchase = name;

        if (config.purchaseType != PurchaseTypes.RewardedVideo)
        {
            RVbutton.SetActive(false);
            RVbuttonLoader.SetActive(false);
        }
        else
        {
            // Must be set before the calls below, since both handlers return at once while it is
            // false.
            isRewardedVideoButton = true;
            var manager = GameStateManager.Instance;
            var settings = manager.gameState.gameSettings;
            // Without consent the button stays pressable: pressing it asks for consent.
            if (!settings.AppodealConsent || RewardedVideoManager.CheckIfRewardedVideoIsReady()) OnRewardedVideoLoaded();
            else OnRewardedVideoIsLoading();
            // Counts video rows being filled, not presses: filling two of them adds 2.
            settings.RewardedVideoOpportunities += 1;
            manager.SaveGameSettings();
        }

        // A PermanentX3 listing matches none of these, so it ends with no button showing.
        coinsButton.SetActive(config.purchaseType == PurchaseTypes.Coins);
        cashButton.SetActive(config.purchaseType == PurchaseTypes.InApp);
        freeButton.SetActive(config.purchaseType == PurchaseTypes.Free);

        // A listing without items, such as default_permanent_x3, keeps the icon and amount the row
        // already had.
        if (config.items == null) return;
        // There is one icon and one amount, so with several boosters the last one wins; free_box
        // holds a single entry and shows its count of 6.
        foreach (var (item, count) in config.items)
        {
            if (item == ItemTypes.Coins) continue;
            icon.sprite = ItemSpritesManager.SpriteOf(item);
            amount.text = CountText.Of(count);
        }
    }

    public void OnRewardedVideoLoaded()
    {
        if (!isRewardedVideoButton) return;
        RVbutton.SetActive(true);
        RVbuttonLoader.SetActive(false);
    }

    public void OnRewardedVideoIsLoading()
    {
        if (!isRewardedVideoButton) return;
        RVbutton.SetActive(false);
        RVbuttonLoader.SetActive(true);
    }
}

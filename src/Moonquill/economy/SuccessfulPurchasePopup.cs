using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.WordGame;

namespace Moonquill.Economy;

/// <summary>
/// The item-gain popup's content, shown after every credited purchase: what the last purchase brought,
/// and, through the window's animation flags, whether it was the tripler, a tripled reward, or a free box
/// that the tripler would have tripled. Its title says how it came: a gift for the free box and a video,
/// a purchase for anything paid for with coins or money.
/// </summary>
public sealed class SuccessfulPurchasePopup : SingletonComponent<SuccessfulPurchasePopup>
{
    // Set by the scene.
    public Animator windowAnimator = null!;
    public ItemCountController itemController = null!;
    public LocalizeableText? title;
    /// <summary>
    /// What a listing brought in all when it tops up a reward paid before it (the tripled level reward), or
    /// null for a listing whose items are the whole of it.
    /// </summary>
    public Func<string, IReadOnlyDictionary<ItemTypes, int>?>? paidInAll;

    protected override void Awake()
    {
        // Registers once, but every copy of the popup shows its own purchase.
        if (!isInitialised) base.Awake();
        ShowShopPurchase();
    }

    public void ShowShopPurchase()
    {
        var sku = ShopManager.Instance.currentPurchaseSKU;
        if (sku.Length == 0)
        {
            // Opened before anything was bought (by a control, not by a purchase): the window's own look stays.
            Log.Warning("The item-gain popup opened before any purchase");
            return;
        }
        var gameState = GameStateManager.Instance.gameState;
        if (!gameState.shopListingConfig.SKUs.TryGetValue(sku, out var listing))
        {
            Log.Error("Requested purchase has no corresponding SKU: {0}", sku);
            return;
        }
        if (title != null)
        {
            title.id = listing.purchaseType is PurchaseTypes.Free or PurchaseTypes.RewardedVideo
                ? LocalizationIDs.BOX_OPEN_POPUP_TITLE
                : LocalizationIDs.ITEM_GAIN_POPUP_PURCHASE_TITLE;
            title.ChangeText();
        }
        windowAnimator.SetBool("TripleRewardPurchase", listing.purchaseType == PurchaseTypes.PermanentX3);
        windowAnimator.SetBool("TripleRewardIsPossible", sku == "free_box" && !gameState.gameSettings.PermanentX3);
        if (listing.items == null) return;
        windowAnimator.SetBool("TripleRewardIsActive", listing.isTriple);
        foreach (var (item, count) in paidInAll?.Invoke(sku) ?? listing.items) itemController.SetUp(item, count);
    }
}

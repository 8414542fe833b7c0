using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Platform.Core;

namespace Moonquill.Progression;

/// <summary>
/// Bound to the win popup's triple-reward animation: after the triple reward has been bought, goes to
/// the scene the transition on its own object names; after anything else it only logs.
/// </summary>
public sealed class ReturnToMapIfLevelIsFinished : Component
{
    SceneTransition? sct;
    bool went;

    protected override void Start()
    {
        base.Start();
        sct = GetComponent<SceneTransition>();
    }

    protected override void OnDestroy()
    {
        // A finished board has no way on of its own: a tripled reward's gift closed some other way than by
        // taking it (its close button, the back key) still leads on to the map.
        if (!went && LastPurchase == WinPopupController.TripleRewardListing) WinPopupController.LeadOn(boardUnder: null);
        base.OnDestroy();
    }

    static string LastPurchase => ShopManager.Exists ? ShopManager.Instance.currentPurchaseSKU : "";

    public void Go()
    {
        went = true;
        var sku = LastPurchase;
        Log.Info("Go {0} {1}", sct, sku);
        if (sct != null && sku == WinPopupController.TripleRewardListing)
            SceneTransitionManager.Instance?.PerformTransition(sct.scene, sct.duration, sct.color);
    }
}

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

    protected override void Start()
    {
        base.Start();
        sct = GetComponent<SceneTransition>();
    }

    public void Go()
    {
        var sku = ShopManager.Exists ? ShopManager.Instance.currentPurchaseSKU : "";
        Log.Info("Go {0} {1}", sct, sku);
        if (sct != null && sku == WinPopupController.TripleRewardListing)
            SceneTransitionManager.Instance?.PerformTransition(sct.scene, sct.duration, sct.color);
    }
}

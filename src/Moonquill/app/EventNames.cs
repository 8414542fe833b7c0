namespace Moonquill.App;

/// <summary>
/// The names of the events on the <see cref="Messenger"/> bus, with what each one carries. A name keeps
/// one kind of listener for its whole life, so every listener of a name takes the arguments listed here.
/// </summary>
public static class EventNames
{
    /// <summary>A scene change has begun; carries the name of the scene that comes next.</summary>
    public const string SceneChangeRequested = "SceneChangeRequested";

    /// <summary>The scene change is over and the new scene fully shown; carries nothing.</summary>
    public const string SceneChangeRequestedCompleted = "SceneChangeRequestedCompleted";

    /// <summary>The game switched language; carries the new locale.</summary>
    public const string OnLocaleChanged = "OnLocaleChanged";

    /// <summary>A purchase was credited; carries the store's product id.</summary>
    public const string OnSuccessfulPurchase = "OnSuccessfulPurchase";

    /// <summary>Something the map's locks depend on changed; carries nothing.</summary>
    public const string CheckLevelsUnlock = "CheckLevelsUnlock";

    /// <summary>A level's reward went into the inventory; carries a text nobody reads.</summary>
    public const string OnDistributeLevelRewards = "OnDistributeLevelRewards";

    /// <summary>An ad network has a rewarded video ready; carries the network.</summary>
    public const string OnRewardedVideoLoaded = "OnRewardedVideoLoaded";

    /// <summary>An ad network could not load a rewarded video; carries the network.</summary>
    public const string OnRewardedVideoFailedToLoad = "OnRewardedVideoFailedToLoad";

    /// <summary>A rewarded video ended; carries the network and whether the reward was earned.</summary>
    public const string OnRewardedVideoFinished = "OnRewardedVideoFinished";

    /// <summary>A rewarded video is being loaded; carries nothing.</summary>
    public const string MonetizationRewardedVideoRequested = "Monetization.RewardedVideoRequested";

    /// <summary>A rewarded video is ready to show; carries nothing.</summary>
    public const string MonetizationRewardedVideoIsReady = "Monetization.RewardedVideoIsReady";

    /// <summary>No rewarded video is ready to show; carries nothing.</summary>
    public const string MonetizationRewardedVideoIsNotReady = "Monetization.RewardedVideoIsNotReady";

    /// <summary>A rewarded video has started playing; carries nothing.</summary>
    public const string MonetizationRewardedVideoStarted = "Monetization.RewardedVideoStarted";

    /// <summary>No rewarded video could be loaded; carries nothing.</summary>
    public const string MonetizationRewardedVideoFailedToDownload = "Monetization.RewardedVideoFailedToDownload";

    /// <summary>The shop's coin count should flash; carries nothing.</summary>
    public const string ShopPopupFlashCoins = "ShopPopup.FlashCoins";

    /// <summary>The store's prices arrived; carries nothing.</summary>
    public const string ShopPopupPricesUpdated = "ShopPopup.PricesUpdated";

    /// <summary>A tutorial board has started; carries nothing.</summary>
    public const string OnTutorialLevelStart = "OnTutorialLevelStart";

    /// <summary>The tutorial's finger should show the next word; carries nothing.</summary>
    public const string TutorialShowFingerHint = "TutorialShowFingerHint";

    /// <summary>The tutorial's finger should go; carries nothing.</summary>
    public const string TutorialHideFingerHint = "TutorialHideFingerHint";

    /// <summary>A booster's button should point at itself; carries the booster.</summary>
    public const string OnShowWordGameHint = "OnShowWordGameHint";

    /// <summary>The boosters' pointers should go; carries nothing.</summary>
    public const string OnHideWordGameHint = "OnHideWordGameHint";

    /// <summary>A booster's button should switch on; carries the booster.</summary>
    public const string OnEnableWordGameHint = "OnEnableWordGameHint";
}

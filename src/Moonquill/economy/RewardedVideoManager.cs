/*
 * Links the ad wrapper to the shop for rewarded videos. Wrapper events arrive through the
 * listeners added in OnEnable, and each starts a coroutine that passes the outcome on to
 * analytics, the saved counters, other listeners or the shop. The static methods carry requests
 * the other way, to load or show a video. Loading depends on a consent flag in the game settings,
 * which Init sets and saves. A closed video asks for the next one and a failed load asks again, so
 * loading carries on once Start has begun it.
 */
using System.Collections;
using Moonquill.Analytics;
using Moonquill.App;
using Moonquill.Persistence;
using Moonquill.Platform.Ads;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;

namespace Moonquill.Economy;

/// <summary>
/// Keeps a rewarded video loaded (asking again 5 s after a failed load), starts videos for the purchase
/// path, counts them, and hands an earned reward to the shop, which credits the listing being bought.
/// Each reaction to the ad wrapper waits one frame first.
/// </summary>
public sealed class RewardedVideoManager : SingletonComponent<RewardedVideoManager>
{
    const float RetryAfterFailedLoadSeconds = 5f;

    /// <summary>
    /// True just for the instance that got past the singleton check in Awake. A duplicate leaves it
    /// false and adds no listeners; a second set would report each closed video to the shop twice.
    /// </summary>
    bool registered;

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        registered = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!registered) return;
        this.Listen<RV_AdNetworks>(EventNames.OnRewardedVideoLoaded, OnRewardedVideoLoaded);
        this.Listen<RV_AdNetworks>(EventNames.OnRewardedVideoFailedToLoad, OnRewardedVideoFailedToLoad);
        this.Listen<RV_AdNetworks, bool>(EventNames.OnRewardedVideoFinished, OnRewardedVideoFinished);
    }

    protected override void Start()
    {
        base.Start();
        if (!registered) return;
        Init();
        AdNetworks.current.RequestAdvertisingIdentifier((id, trackingEnabled, error) =>
            Log.Info("advertisingId " + id + " " + (trackingEnabled ? "True" : "False") + " " + error));
    }

    public static void Init()
    {
        var manager = GameStateManager.Instance;
        // Stored before the check below, which reads this same flag; in the other order a first
        // call would find no consent and load nothing.
        manager.gameState.gameSettings.AppodealConsent = true;
        manager.SaveGameSettings();
        Log.Info("RewardedVideoManager Init");
        CheckForRVPrecacheOpportunity(RV_AdNetworks.ADMOB);
    }

    /// <summary>
    /// The quiet way to ask for a video: without consent it does nothing, whereas
    /// RequestRewardedVideoToBeCached opens the GDPR popup.
    /// </summary>
    public static void CheckForRVPrecacheOpportunity(RV_AdNetworks network)
    {
        Log.Info("CheckForRVPrecacheOpportunity");
        if (Exists && HasConsent) RequestRewardedVideoToBeCached(network);
    }

    public static void CheckForAnyRVPrecacheOpportunity() => CheckForRVPrecacheOpportunity(RV_AdNetworks.ADMOB);

    /// <summary>
    /// The network value is only logged; the load goes to AdMobManager whichever one is passed.
    /// </summary>
    public static void RequestRewardedVideoToBeCached(RV_AdNetworks network)
    {
        Log.Debug("RequestRewardedVideoToBeCached for {0}", network.ToString());
        if (Exists && HasConsent)
        {
            AnalyticsServices.gameAnalytics.NewAdEvent(AdAction.Request, AdType.RewardedVideo, "admob", "default");
            AdMobManager.Instance.RequestRewardedVideo();
            // Video rows in the shop swap their button for a spinner on this message, so it has to
            // go out before the ready report below, which brings the button back.
            Messenger.Broadcast(EventNames.MonetizationRewardedVideoRequested);
            // A video that is loaded already sends no load event of its own: say so, or the buttons keep their spinners.
            if (AdMobManager.Instance.IsRewardedVideoReady() && ShopManager.Exists) ShopManager.Instance.onRewardedVideoLoaded();
            return;
        }
        PopupsManager.Instance.ShowPopup(Popups.GDPR);
    }

    public static void RequestAnyRewardedVideoToBeCached() => RequestRewardedVideoToBeCached(RV_AdNetworks.ADMOB);

    public static bool CheckIfRewardedVideoIsReady()
    {
        Log.Info("CheckIfRewardedVideoIsReady");
        var ready = AdMobManager.Exists && AdMobManager.Instance.IsRewardedVideoReady();
        Log.Info("CheckIfRewardedVideoIsReady {0}", ready);
        // A loaded video without consent is logged as ready but gives false here, so
        // StartRewardedVideo falls through to the request, which opens the popup.
        return AdMobManager.Exists && HasConsent && ready;
    }

    public static void StartRewardedVideo()
    {
        var manager = GameStateManager.Instance;
        var settings = manager.gameState.gameSettings;
        // Counted before the readiness check, so a press that finds no video counts too. The count
        // is saved, so the conversion event below goes out when it moves from 0 to 1 and not on
        // later presses.
        settings.RewardedVideoRequests += 1;
        manager.SaveGameSettings();
        if (settings.RewardedVideoRequests == 1) AnalyticsEvent.ParameterlessEvent("RewardedVideoConversion");
        if (!CheckIfRewardedVideoIsReady())
        {
            // This press only starts a load; nothing here plays the video when it arrives, so the
            // player has to press again.
            RequestRewardedVideoToBeCached(RV_AdNetworks.ADMOB);
            return;
        }
        Messenger.Broadcast(EventNames.MonetizationRewardedVideoStarted);
        AdMobManager.Instance.ShowRewardedVideo();
    }

    static bool HasConsent => GameStateManager.Exists && GameStateManager.Instance.gameState.gameSettings.AppodealConsent;

    void OnRewardedVideoLoaded(RV_AdNetworks network) => StartCoroutine(LoadedSequence());

    void OnRewardedVideoFailedToLoad(RV_AdNetworks network) => StartCoroutine(FailedSequence(network));

    void OnRewardedVideoFinished(RV_AdNetworks network, bool finished) => StartCoroutine(ClosedSequence(network, finished));

    IEnumerator LoadedSequence()
    {
        yield return null;
        AnalyticsServices.gameAnalytics.NewAdEvent(AdAction.Loaded, AdType.RewardedVideo, "admob", "default");
        // In the frame waited the video may have been shown already; "ready" is only said of a loaded one.
        if (ShopManager.Exists && AdMobManager.Exists && AdMobManager.Instance.IsRewardedVideoReady()) ShopManager.Instance.onRewardedVideoLoaded();
    }

    /// <summary>
    /// The wait comes after the broadcast, so listeners hear of the failure at once. If the new
    /// request fails too, its own event starts this sequence again.
    /// </summary>
    IEnumerator FailedSequence(RV_AdNetworks network)
    {
        yield return null;
        Messenger.Broadcast(EventNames.MonetizationRewardedVideoFailedToDownload);
        yield return new WaitForSeconds(RetryAfterFailedLoadSeconds);
        RequestRewardedVideoToBeCached(network);
    }

    IEnumerator ClosedSequence(RV_AdNetworks network, bool finished)
    {
        yield return null;
        if (finished)
        {
            var manager = GameStateManager.Instance;
            manager.gameState.gameSettings.RewardedVideoRewards += 1;
            manager.SaveGameSettings();
            AnalyticsServices.gameAnalytics.NewAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, "admob", "default");
            ShowInterstitial.OnRewardedVideoShown();
        }
        // The shop is told of an unfinished video as well, with false; only the counting and the
        // reward event above are skipped. The next load is requested after the shop has dealt with
        // this one.
        ShopManager.Instance.onRewardedVideoClosed(finished);
        CheckForRVPrecacheOpportunity(network);
    }
}

using Moonquill.Analytics;
using Moonquill.App;
using Moonquill.Platform.Ads;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;

namespace Moonquill.Economy;

/// <summary>
/// Wraps the ad network's client: keeps one rewarded video and one interstitial, loads and shows them, and
/// turns the network's callbacks into bus events for the rewarded video manager.
/// </summary>
public sealed class AdMobManager : SingletonComponent<AdMobManager>
{
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;

    // Account configuration: our ad units and the devices that only ever get test ads.
    public const string InterstitialAdUnitId = "ca-app-pub-6180339887498948/4821365097";
    public const string RewardedAdUnitId = "ca-app-pub-6180339887498948/2718281828";
    public static readonly string[] TestDevices =
    [
        "4D6F6F6E5175696C6C44657631303031",
        "4D6F6F6E5175696C6C44657631303032",
        "4D6F6F6E5175696C6C44657631303033",
        "4D6F6F6E5175696C6C44657631303034",
    ];

    bool registered;

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        registered = true;
        AdNetworks.current.Initialize(() =>
        {
            if (IsAlive(this)) RequestInterstitial();
        });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!registered) return;
        // Ads of a manager that is gone must not speak on the bus any more.
        rewardedAd?.Destroy();
        interstitial?.Destroy();
    }

    public void RequestRewardedVideo()
    {
        if (IsRewardedVideoReady()) return;
        var ad = AdNetworks.current.CreateRewardedAd(RewardedAdUnitId);
        rewardedAd = ad;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(CreateAdRequest());
    }

    public bool IsRewardedVideoReady() => rewardedAd != null && rewardedAd.IsLoaded();

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoReady()) return;
        rewardedAd!.Show();
        AnalyticsEvent.RVShow();
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        var ad = AdNetworks.current.CreateInterstitialAd(InterstitialAdUnitId);
        interstitial = ad;
        ad.OnAdLoaded += HandleAdLoaded;
        ad.OnAdFailedToLoad += HandleFailedToReceiveAd;
        ad.OnAdClosed += HandleAdClosed;
        ad.LoadAd(CreateAdRequest());
        AnalyticsServices.gameAnalytics.NewAdEvent(AdAction.Request, AdType.Interstitial, "admob", "default");
    }

    public void ShowInterstitial()
    {
        if (interstitial == null || !interstitial.IsLoaded()) return;
        interstitial.Show();
        AnalyticsEvent.InterstitialShow();
    }

    public AdRequest CreateAdRequest() => new(TestDevices);

    void HandleRewardedAdLoaded()
    {
        Log.Info("HandleRewardedAdLoaded event received");
        Messenger.Broadcast("OnRewardedVideoLoaded", RV_AdNetworks.ADMOB);
    }

    void HandleRewardedAdFailedToLoad(string message)
    {
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);
        Messenger.Broadcast("OnRewardedVideoFailedToLoad", RV_AdNetworks.ADMOB);
    }

    void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    void HandleRewardedAdFailedToShow(string message) => Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);

    void HandleUserEarnedReward(AdReward reward)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + reward.amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + reward.type);
        Messenger.Broadcast("OnRewardedVideoFinished", RV_AdNetworks.ADMOB, true);
    }

    void HandleRewardedAdClosed()
    {
        Log.Info("HandleRewardedAdClosed event received");
        Messenger.Broadcast("OnRewardedVideoFinished", RV_AdNetworks.ADMOB, false);
    }

    void HandleAdLoaded()
    {
        Log.Info("HandleAdLoaded event received");
        AnalyticsServices.gameAnalytics.NewAdEvent(AdAction.Loaded, AdType.Interstitial, "admob", "default");
    }

    void HandleFailedToReceiveAd(string message)
    {
        Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        RequestInterstitial();
    }

    void HandleAdClosed()
    {
        Log.Info("HandleAdClosed event received");
        RequestInterstitial();
    }
}

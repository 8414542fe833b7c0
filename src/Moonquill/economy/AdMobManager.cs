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

    // The rewarded video on screen, from its start until it closes; a new load may already have replaced it in rewardedAd.
    IRewardedAd? shownRewardedAd;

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
        shownRewardedAd?.Destroy();
        interstitial?.Destroy();
    }

    public void RequestRewardedVideo()
    {
        if (IsRewardedVideoReady()) return;
        // The ad being replaced is forgotten: a load it finishes later says nothing about the video held now.
        if (rewardedAd != null && rewardedAd != shownRewardedAd) rewardedAd.Destroy();
        var ad = AdNetworks.current.CreateRewardedAd(RewardedAdUnitId);
        rewardedAd = ad;
        ad.OnAdLoaded += () => { if (ad == rewardedAd) HandleRewardedAdLoaded(); };
        ad.OnAdFailedToLoad += message => { if (ad == rewardedAd) HandleRewardedAdFailedToLoad(message); };
        // The video on screen keeps its say until it closes, even once the next one is being loaded.
        ad.OnAdOpening += () => { if (ad == shownRewardedAd) HandleRewardedAdOpening(); };
        ad.OnAdFailedToShow += message => { if (ad == shownRewardedAd) HandleRewardedAdFailedToShow(message); };
        ad.OnUserEarnedReward += reward => { if (ad == shownRewardedAd) HandleUserEarnedReward(reward); };
        ad.OnAdClosed += () =>
        {
            if (ad != shownRewardedAd) return;
            shownRewardedAd = null;
            if (ad != rewardedAd) ad.Destroy();
            HandleRewardedAdClosed();
        };
        ad.LoadAd(CreateAdRequest());
    }

    public bool IsRewardedVideoReady() => rewardedAd != null && rewardedAd.IsLoaded();

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoReady()) return;
        shownRewardedAd = rewardedAd;
        rewardedAd!.Show();
        AnalyticsEvent.RVShow();
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        var ad = AdNetworks.current.CreateInterstitialAd(InterstitialAdUnitId);
        interstitial = ad;
        ad.OnAdLoaded += () => { if (ad == interstitial) HandleAdLoaded(); };
        ad.OnAdFailedToLoad += message => { if (ad == interstitial) HandleFailedToReceiveAd(message); };
        ad.OnAdClosed += () => { if (ad == interstitial) HandleAdClosed(); };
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
        Messenger.Broadcast(EventNames.OnRewardedVideoLoaded, RV_AdNetworks.ADMOB);
    }

    void HandleRewardedAdFailedToLoad(string message)
    {
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);
        Messenger.Broadcast(EventNames.OnRewardedVideoFailedToLoad, RV_AdNetworks.ADMOB);
    }

    void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    void HandleRewardedAdFailedToShow(string message) => Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);

    void HandleUserEarnedReward(AdReward reward)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + reward.amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + reward.type);
        Messenger.Broadcast(EventNames.OnRewardedVideoFinished, RV_AdNetworks.ADMOB, true);
    }

    void HandleRewardedAdClosed()
    {
        Log.Info("HandleRewardedAdClosed event received");
        Messenger.Broadcast(EventNames.OnRewardedVideoFinished, RV_AdNetworks.ADMOB, false);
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

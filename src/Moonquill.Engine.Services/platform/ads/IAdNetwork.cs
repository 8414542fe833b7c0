namespace Moonquill.Platform.Ads;

/// <summary>An ad network's client library: start-up, ad objects per ad unit, and the device's advertising identifier.</summary>
public interface IAdNetwork
{
    /// <summary>Starts the library; the action runs on the main thread once it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>A new rewarded video for an ad unit.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);

    /// <summary>A new interstitial for an ad unit.</summary>
    IInterstitialAd CreateInterstitialAd(string adUnitId);

    /// <summary>Asks for the advertising identifier; the answer (id, tracking allowed, error text) comes on the main thread.</summary>
    void RequestAdvertisingIdentifier(Action<string, bool, string> answer);
}

using Moonquill.Platform.Core;

namespace Moonquill.Platform.Ads;

/// <summary>
/// The desktop test ad network. Videos and interstitials "load" after the delays of
/// <see cref="TestAdSettings"/> and play on the <see cref="TestAdOverlay"/>, which covers the game while they
/// run. Nothing is fetched from anywhere. Every event arrives on the main thread in a later frame.
/// </summary>
public sealed class TestAdNetwork : IAdNetwork
{
    public void Initialize(Action onInitialized) => RealtimeCalls.After(TestAdSettings.initializeSeconds, onInitialized);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new TestRewardedAd(adUnitId);

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new TestInterstitialAd(adUnitId);

    // A desktop has no advertising identifier, and a test network has no business inventing one.
    public void RequestAdvertisingIdentifier(Action<string, bool, string> answer) =>
        RealtimeCalls.After(0, () => answer("", false, "advertising identifiers are not available on the desktop"));
}

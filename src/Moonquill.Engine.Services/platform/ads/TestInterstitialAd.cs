/*
 * Plays an interstitial without a real network: LoadAd waits on a timer and then raises loaded or
 * failed, and Show hands the ad to the shared TestAdOverlay, whose callbacks become the opening
 * and closed events.
 */
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Ads;

/// <summary>An interstitial of the desktop test ad network (see <see cref="TestAdNetwork"/>).</summary>
public sealed class TestInterstitialAd(string adUnitId) : IInterstitialAd
{
    /// <summary>The ad unit the interstitial was made for.</summary>
    public readonly string adUnitId = adUnitId;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    bool loading, loaded, destroyed;

    public void LoadAd(AdRequest request)
    {
        // A call while loading or loaded does nothing; after a failure or a showing both flags are
        // false, so the same object can load again.
        if (destroyed || loading || loaded) return;
        loading = true;
        RealtimeCalls.After(TestAdSettings.interstitialLoadSeconds, () =>
        {
            loading = false;
            if (destroyed) return;
            if (TestAdSettings.failLoads)
            {
                OnAdFailedToLoad?.Invoke(TestAdSettings.failureMessage);
                return;
            }
            loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public bool IsLoaded() => loaded && !destroyed;

    public void Show()
    {
        var overlay = TestAdOverlay.current;
        if (destroyed || !loaded || overlay == null || overlay.isShowing)
        {
            // A refused Show raises no event and leaves loaded as it was, so it can be repeated
            // once the other ad closes.
            Log.Warning("Test ad network: the interstitial cannot be shown now");
            return;
        }
        loaded = false;
        overlay.ShowInterstitial(
            opened: () => { if (!destroyed) OnAdOpening?.Invoke(); },
            closed: () => { if (!destroyed) OnAdClosed?.Invoke(); });
    }

    public void Destroy() => destroyed = true;
}

/*
 * Simulates a rewarded video with three flags, a timer and the shared TestAdOverlay. LoadAd must
 * succeed before Show; the overlay then calls back for opening, reward and close. Destroy only
 * sets a flag, which each callback checks before raising its event.
 */
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Ads;

/// <summary>A rewarded video of the desktop test ad network (see <see cref="TestAdNetwork"/>).</summary>
public sealed class TestRewardedAd(string adUnitId) : IRewardedAd
{
    /// <summary>The ad unit the video was made for.</summary>
    public readonly string adUnitId = adUnitId;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    bool loading, loaded, destroyed;

    /// <summary>The reward a watched test video grants.</summary>
    public static readonly AdReward Reward = new(1, "reward");

    public void LoadAd(AdRequest request)
    {
        if (destroyed || loading || loaded) return;
        loading = true;
        RealtimeCalls.After(TestAdSettings.rewardedLoadSeconds, () =>
        {
            // Cleared before the events, so a handler of OnAdFailedToLoad can call LoadAd again at
            // once.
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
        if (destroyed) return;
        var overlay = TestAdOverlay.current;
        // The first test that fails names the problem, so isShowing is read only when an overlay
        // exists.
        string? problem = !loaded ? "Test ad network: the video has not loaded"
            : overlay == null ? "Test ad network: there is no screen to show the video on"
            : overlay.isShowing ? "Test ad network: another ad is on screen"
            : null;
        if (problem != null)
        {
            RealtimeCalls.After(0, () => { if (!destroyed) OnAdFailedToShow?.Invoke(problem); });
            return;
        }
        // A video plays once; the next one is a new ad.
        loaded = false;
        // OnAdOpening is raised before this call returns. With the default 5 second video, closing
        // after 3 seconds raises OnAdClosed without OnUserEarnedReward.
        overlay!.ShowRewardedVideo(
            opened: () => { if (!destroyed) OnAdOpening?.Invoke(); },
            rewarded: () => { if (!destroyed) OnUserEarnedReward?.Invoke(Reward); },
            closed: () => { if (!destroyed) OnAdClosed?.Invoke(); });
    }

    /// <summary>
    /// A video already on screen stays there until it is closed; only its events stop.
    /// </summary>
    public void Destroy() => destroyed = true;
}

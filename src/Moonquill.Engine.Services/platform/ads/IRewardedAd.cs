namespace Moonquill.Platform.Ads;

/// <summary>
/// One rewarded video of an ad network: load it, then show it once. Its events arrive on the main thread.
/// A watched video raises the reward event and then, when the player leaves it, the closed event.
/// </summary>
public interface IRewardedAd
{
    /// <summary>The video has loaded and can be shown.</summary>
    event Action? OnAdLoaded;
    /// <summary>Loading failed; the text says why.</summary>
    event Action<string>? OnAdFailedToLoad;
    /// <summary>The video covers the game.</summary>
    event Action? OnAdOpening;
    /// <summary>The video could not be shown; the text says why.</summary>
    event Action<string>? OnAdFailedToShow;
    /// <summary>The player watched long enough to earn the reward.</summary>
    event Action<AdReward>? OnUserEarnedReward;
    /// <summary>The video was closed (with or without the reward).</summary>
    event Action? OnAdClosed;

    /// <summary>Starts loading.</summary>
    void LoadAd(AdRequest request);

    /// <summary>True once loaded and until shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded video over the game.</summary>
    void Show();

    /// <summary>Forgets the ad; it raises no more events.</summary>
    void Destroy();
}

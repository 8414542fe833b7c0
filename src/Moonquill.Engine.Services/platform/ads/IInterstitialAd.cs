namespace Moonquill.Platform.Ads;

/// <summary>One full-screen interstitial of an ad network: load it, then show it once. Events arrive on the main thread.</summary>
public interface IInterstitialAd
{
    /// <summary>The ad has loaded and can be shown.</summary>
    event Action? OnAdLoaded;
    /// <summary>Loading failed; the text says why.</summary>
    event Action<string>? OnAdFailedToLoad;
    /// <summary>The ad covers the game.</summary>
    event Action? OnAdOpening;
    /// <summary>The player closed the ad.</summary>
    event Action? OnAdClosed;

    /// <summary>Starts loading.</summary>
    void LoadAd(AdRequest request);

    /// <summary>True once loaded and until shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded ad over the game.</summary>
    void Show();

    /// <summary>Forgets the ad; it raises no more events.</summary>
    void Destroy();
}

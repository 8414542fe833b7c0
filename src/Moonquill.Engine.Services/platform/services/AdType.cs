namespace Moonquill.Platform.Services;

/// <summary>Kind of ad, for the game-analytics service.</summary>
public enum AdType
{
    Interstitial,
    RewardedVideo,
    Banner,
}

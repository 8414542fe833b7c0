namespace Moonquill.Platform.Ads;

/// <summary>The texts of the test ads' screen, so the game can give them in the player's language.</summary>
public enum TestAdText
{
    RewardedTitle,
    InterstitialTitle,
    WatchToEnd,
    RewardEarned,
    BetweenLevels,
    Close,
    CloseWithoutReward,
    /// <summary>A pattern for the seconds left; "{0}" is the number.</summary>
    Countdown,
}

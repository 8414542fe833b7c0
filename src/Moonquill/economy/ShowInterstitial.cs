using Moonquill.Persistence;
using Moonquill.Platform.Core;

namespace Moonquill.Economy;

/// <summary>
/// Shows an interstitial when a control carrying it is pressed, unless the player owns the permanent
/// tripler, has played three levels or fewer, or watched a rewarded video within the last few presses.
/// </summary>
public sealed class ShowInterstitial : Component
{
    // Each earned video spares the player this many interstitial chances.
    const int PointsPerRewardedVideo = 4;
    const int UsedLevelsBeforeInterstitials = 3;

    // Not saved: every run starts at 0.
    public static int RV_points { get => RV_pointsValue.Value; set => RV_pointsValue.Value = value; }
    static readonly RunValue<int> RV_pointsValue = new(() => 0);

    public void Show()
    {
        var gameState = GameStateManager.Instance.gameState;
        var settings = gameState.gameSettings;
        var usedLevels = gameState.levelsConfig.usedLevelsConfig.usedLevels.GetValueOrDefault(settings.currentLocale ?? "");
        if (!settings.PermanentX3 && usedLevels != null && usedLevels.Count > UsedLevelsBeforeInterstitials && RV_points <= 0)
        {
            if (AdMobManager.Exists) AdMobManager.Instance.ShowInterstitial();
            return;
        }
        RV_points -= 1;
    }

    public static void OnRewardedVideoShown() => RV_points += PointsPerRewardedVideo;
}

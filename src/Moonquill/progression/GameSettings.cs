using Moonquill.Notifications;

namespace Moonquill.Progression;

/// <summary>The player's settings and lifetime facts, saved as "GameSettings".</summary>
public sealed class GameSettings
{
    public float musicVolume = 0.1f;
    public float soundVolume = 0.3f;
    // No locale until the localization manager picks one, which it does before any level is built.
    public string currentLocale = null!;
    // DateTime.MinValue means the free box was never collected.
    public DateTime lastFreeBoxGatherTime = DateTime.MinValue;
    public TutorialStatus tutorialStatus = new();
    public bool AppodealConsent;
    public int RewardedVideoOpportunities;
    public int RewardedVideoRequests;
    public int RewardedVideoRewards;
    public bool PermanentX3;
    public DateTime trueFirstTimeOpen = DateTime.MinValue;
    public DateTime haveOfferedRateUsAndroid = DateTime.MinValue;
    public Dictionary<NotificationType, int> notifications = new();
    public bool iosPushPermissionsAsked;
}

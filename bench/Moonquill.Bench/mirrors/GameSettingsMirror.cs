/*
 * Copies the game's settings into a plain record for MessagePack-CSharp. From takes simple values
 * as they are, puts the notifications in a new dictionary and hands the tutorial status to that
 * type's own mirror.
 */
using MessagePack;
using Moonquill.Notifications;
using Moonquill.Progression;

namespace Moonquill.Bench.Mirrors;

/// <summary>The same data as a game record, for MessagePack-CSharp's own generated formatter (string keys, same order).</summary>
[MessagePackObject]
public sealed class GameSettingsMirror
{
    [Key("musicVolume")] public float musicVolume;
    [Key("soundVolume")] public float soundVolume;
    [Key("currentLocale")] public string? currentLocale;
    /// <summary>
    /// With the library's standard resolver a DateTime is written as a UTC timestamp, so a local
    /// time is converted first.
    /// </summary>
    [Key("lastFreeBoxGatherTime")] public DateTime lastFreeBoxGatherTime;
    /// <summary>
    /// A mirror type again, because the formatter for this class also needs one for each type
    /// nested in it.
    /// </summary>
    [Key("tutorialStatus")] public TutorialStatusMirror? tutorialStatus;
    [Key("AppodealConsent")] public bool AppodealConsent;
    [Key("RewardedVideoOpportunities")] public int RewardedVideoOpportunities;
    [Key("RewardedVideoRequests")] public int RewardedVideoRequests;
    [Key("RewardedVideoRewards")] public int RewardedVideoRewards;
    [Key("PermanentX3")] public bool PermanentX3;
    [Key("trueFirstTimeOpen")] public DateTime trueFirstTimeOpen;
    [Key("haveOfferedRateUsAndroid")] public DateTime haveOfferedRateUsAndroid;
    [Key("notifications")] public Dictionary<NotificationType, int>? notifications;
    [Key("iosPushPermissionsAsked")] public bool iosPushPermissionsAsked;

    /// <summary>
    /// A setting added to this class must also be assigned here, or the mirror silently writes its
    /// default value.
    /// </summary>
    public static GameSettingsMirror From(GameSettings s) => new()
    {
        musicVolume = s.musicVolume, soundVolume = s.soundVolume, currentLocale = s.currentLocale,
        lastFreeBoxGatherTime = s.lastFreeBoxGatherTime, tutorialStatus = TutorialStatusMirror.From(s.tutorialStatus),
        AppodealConsent = s.AppodealConsent, RewardedVideoOpportunities = s.RewardedVideoOpportunities,
        RewardedVideoRequests = s.RewardedVideoRequests, RewardedVideoRewards = s.RewardedVideoRewards, PermanentX3 = s.PermanentX3,
        trueFirstTimeOpen = s.trueFirstTimeOpen, haveOfferedRateUsAndroid = s.haveOfferedRateUsAndroid,
        notifications = new(s.notifications), iosPushPermissionsAsked = s.iosPushPermissionsAsked,
    };
}

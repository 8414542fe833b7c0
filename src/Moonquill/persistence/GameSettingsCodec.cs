/*
 * Stores the player's settings as a MessagePack map of 14 named fields and reads them back. Write
 * puts out every field in a fixed order; Read first clears the fields that must not keep a
 * constructor default, then fills in those the data holds and skips unknown keys. The tutorial
 * status has a codec of its own, and the notification map goes through the two enum delegates.
 * Filling gaps is left to the caller: GameStateManager adds a missing notification map while an
 * upgrade is pending.
 */
using MessagePack;
using Moonquill.Notifications;
using Moonquill.Progression;

namespace Moonquill.Persistence;

internal static class GameSettingsCodec
{
    /// <summary>
    /// These strings are the stored names and mix two casing styles, so copy them exactly; tidying
    /// one would cut off the value in existing saves.
    /// </summary>
    static readonly RecordKey MusicVolume = new("musicVolume");
    static readonly RecordKey SoundVolume = new("soundVolume");
    static readonly RecordKey CurrentLocale = new("currentLocale");
    static readonly RecordKey LastFreeBoxGatherTime = new("lastFreeBoxGatherTime");
    static readonly RecordKey TutorialStatus = new("tutorialStatus");
    static readonly RecordKey AppodealConsent = new("AppodealConsent");
    static readonly RecordKey RewardedVideoOpportunities = new("RewardedVideoOpportunities");
    static readonly RecordKey RewardedVideoRequests = new("RewardedVideoRequests");
    static readonly RecordKey RewardedVideoRewards = new("RewardedVideoRewards");
    static readonly RecordKey PermanentX3 = new("PermanentX3");
    static readonly RecordKey TrueFirstTimeOpen = new("trueFirstTimeOpen");
    static readonly RecordKey HaveOfferedRateUsAndroid = new("haveOfferedRateUsAndroid");
    static readonly RecordKey Notifications = new("notifications");
    static readonly RecordKey IosPushPermissionsAsked = new("iosPushPermissionsAsked");

    /// <summary>
    /// The compiler infers the enum type here from the delegate's parameter. The reader below must
    /// name it, because there the type appears only in the return value, which inference for a
    /// method group does not use.
    /// </summary>
    static readonly ValueWriter<NotificationType> NotificationKey = SaveCodec.WriteEnum;
    static readonly ValueReader<NotificationType> ReadNotificationKey = SaveCodec.ReadEnum<NotificationType>;

    public static void Write(ref MessagePackWriter writer, GameSettings? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        // Has to match the 14 pairs that follow, since Read loops by this number and not by the
        // end of the data.
        SaveFormat.WriteMapHeader(ref writer, 14);
        MusicVolume.Write(ref writer); SaveFormat.WriteFloat(ref writer, value.musicVolume);
        SoundVolume.Write(ref writer); SaveFormat.WriteFloat(ref writer, value.soundVolume);
        CurrentLocale.Write(ref writer); SaveFormat.WriteText(ref writer, value.currentLocale);
        LastFreeBoxGatherTime.Write(ref writer); SaveFormat.WriteTime(ref writer, value.lastFreeBoxGatherTime);
        // Written as a nested value inside this map; its codec must write exactly one value, even
        // for null, to keep the pairs aligned.
        TutorialStatus.Write(ref writer); TutorialStatusCodec.Write(ref writer, value.tutorialStatus);
        AppodealConsent.Write(ref writer); SaveFormat.WriteBool(ref writer, value.AppodealConsent);
        RewardedVideoOpportunities.Write(ref writer); SaveFormat.WriteInt(ref writer, value.RewardedVideoOpportunities);
        RewardedVideoRequests.Write(ref writer); SaveFormat.WriteInt(ref writer, value.RewardedVideoRequests);
        RewardedVideoRewards.Write(ref writer); SaveFormat.WriteInt(ref writer, value.RewardedVideoRewards);
        PermanentX3.Write(ref writer); SaveFormat.WriteBool(ref writer, value.PermanentX3);
        TrueFirstTimeOpen.Write(ref writer); SaveFormat.WriteTime(ref writer, value.trueFirstTimeOpen);
        // A time, although the name reads like a yes or no; it needs WriteTime here and ReadTime
        // in Read.
        HaveOfferedRateUsAndroid.Write(ref writer); SaveFormat.WriteTime(ref writer, value.haveOfferedRateUsAndroid);
        // The enum value is the map key, so changing the members of NotificationType can affect
        // how stored entries are read.
        Notifications.Write(ref writer); SaveCodec.WriteMap(ref writer, value.notifications, NotificationKey, SaveCodec.Int);
        IosPushPermissionsAsked.Write(ref writer); SaveFormat.WriteBool(ref writer, value.iosPushPermissionsAsked);
    }

    public static GameSettings? Read(ref MessagePackReader reader)
    {
        // Null stands for a stored nil. When it is the whole record,
        // GameStateManager.TryReadRecord reports that the file holds no record, and LoadRecord
        // keeps the current settings instead.
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // Absent keys read as zero values, not as the constructor's defaults: an old file without
        // "notifications" gives no map, which the save upgrade relies on.
        var value = new GameSettings
        {
            musicVolume = 0,
            soundVolume = 0,
            currentLocale = null!,
            lastFreeBoxGatherTime = default,
            tutorialStatus = null!,
            trueFirstTimeOpen = default,
            haveOfferedRateUsAndroid = default,
            notifications = null!,
        };
        // Runs by the stored count, so shorter and longer maps both work. A map holding just
        // soundVolume 0.5 takes one round and leaves musicVolume at 0 and currentLocale null.
        for (var i = 0; i < count; i++)
        {
            var key = SaveFormat.ReadKey(ref reader);
            // Keys are compared one after another and the first match reads the value; the final
            // else must still skip an unknown key's value, or that value would be read as the next
            // key.
            if (MusicVolume.Matches(key)) value.musicVolume = SaveFormat.ReadFloat(ref reader);
            else if (SoundVolume.Matches(key)) value.soundVolume = SaveFormat.ReadFloat(ref reader);
            else if (CurrentLocale.Matches(key)) value.currentLocale = SaveFormat.ReadText(ref reader)!;
            else if (LastFreeBoxGatherTime.Matches(key)) value.lastFreeBoxGatherTime = SaveFormat.ReadTime(ref reader);
            else if (TutorialStatus.Matches(key)) value.tutorialStatus = TutorialStatusCodec.Read(ref reader)!;
            else if (AppodealConsent.Matches(key)) value.AppodealConsent = SaveFormat.ReadBool(ref reader);
            else if (RewardedVideoOpportunities.Matches(key)) value.RewardedVideoOpportunities = SaveFormat.ReadInt(ref reader);
            else if (RewardedVideoRequests.Matches(key)) value.RewardedVideoRequests = SaveFormat.ReadInt(ref reader);
            else if (RewardedVideoRewards.Matches(key)) value.RewardedVideoRewards = SaveFormat.ReadInt(ref reader);
            else if (PermanentX3.Matches(key)) value.PermanentX3 = SaveFormat.ReadBool(ref reader);
            else if (TrueFirstTimeOpen.Matches(key)) value.trueFirstTimeOpen = SaveFormat.ReadTime(ref reader);
            else if (HaveOfferedRateUsAndroid.Matches(key)) value.haveOfferedRateUsAndroid = SaveFormat.ReadTime(ref reader);
            else if (Notifications.Matches(key)) value.notifications = SaveCodec.ReadMap(ref reader, ReadNotificationKey, SaveCodec.ReadIntValue)!;
            else if (IosPushPermissionsAsked.Matches(key)) value.iosPushPermissionsAsked = SaveFormat.ReadBool(ref reader);
            else SaveFormat.Skip(ref reader);
        }
        // Returned without any check of ranges or missing fields; GameStateManager applies
        // SavedRecordRules to settings after loading them.
        return value;
    }
}

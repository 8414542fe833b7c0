using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Notifications;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.Persistence;

/// <summary>
/// Mends a settings or inventory file that is damaged in places, field by field: every field that still
/// decodes and fits the game's rules is kept, and only the broken ones are built again, from what the
/// other records say where they say something (a player with levels past the tutorial has finished it)
/// and from the defaults otherwise. A record damaged past that (no map at all, or a file that cannot be
/// read) is not mended.
/// </summary>
internal static class RecordMender
{
    /// <summary>
    /// The mended record and the names of the fields built again, or null when nothing of it can be kept.
    /// </summary>
    /// <param name="defaults">The record the game would start from, for the fields nothing else tells.</param>
    /// <param name="notificationsMayBeMissing">The save awaits the upgrade that adds the notification map.</param>
    public static (T record, List<string> rebuilt)? Mend<T>(string tag, T defaults, GameState state, bool notificationsMayBeMissing) where T : class
    {
        if (defaults is not (GameSettings or Inventory)) return null;
        byte[] bytes;
        try
        {
            bytes = SaveFiles.Read(tag);
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var present = new HashSet<string>(StringComparer.Ordinal);
        var kept = DecodableEntries.Keep(bytes, Decodes<T>, present);
        if (kept == null || present.Count == 0) return null;
        T record;
        try
        {
            record = SaveEncoding.Decode<T>(kept);
        }
        catch (SaveFormatException)
        {
            return null;
        }
        if (record == null) return null;
        var rebuilt = new List<string>();
        var progress = new Lazy<SavedProgress>(() => SavedProgress.Read(state.levelsConfig.levels.Keys));
        switch (record)
        {
            case GameSettings settings:
                MendSettings(settings, (GameSettings)(object)defaults, present, progress, notificationsMayBeMissing, rebuilt);
                break;
            case Inventory inventory:
                MendInventory(inventory, present, state.gameSettings.tutorialStatus, rebuilt);
                break;
        }
        return (record, rebuilt);
    }

    static bool Decodes<T>(byte[] map)
    {
        try
        {
            SaveEncoding.Decode<T>(map);
            return true;
        }
        catch (SaveFormatException)
        {
            return false;
        }
    }

    static void MendSettings(GameSettings settings, GameSettings defaults, HashSet<string> present, Lazy<SavedProgress> progress,
        bool notificationsMayBeMissing, List<string> rebuilt)
    {
        void Rebuild(string field, bool broken, Action build)
        {
            if (!broken) return;
            build();
            rebuilt.Add(field);
        }

        Rebuild("musicVolume", !present.Contains("musicVolume") || !IsVolume(settings.musicVolume), () => settings.musicVolume = defaults.musicVolume);
        Rebuild("soundVolume", !present.Contains("soundVolume") || !IsVolume(settings.soundVolume), () => settings.soundVolume = defaults.soundVolume);
        Rebuild("currentLocale", settings.currentLocale == null || !SupportedLocales.Keys(SupportedLocales.Current()).Contains(settings.currentLocale),
            () => settings.currentLocale = defaults.currentLocale);
        Rebuild("lastFreeBoxGatherTime", !present.Contains("lastFreeBoxGatherTime"), () => settings.lastFreeBoxGatherTime = FreeBoxTime(progress.Value));
        if (settings.tutorialStatus == null)
        {
            settings.tutorialStatus = new TutorialStatus();
            MendTutorial(settings.tutorialStatus, "", new HashSet<string>(), progress.Value);
            rebuilt.Add("tutorialStatus");
        }
        else
        {
            var inner = present.Where(p => p.StartsWith("tutorialStatus.", StringComparison.Ordinal)).ToList();
            // A tutorial record that read whole holds every field it has; one mended itself names them.
            if (inner.Count > 0)
                rebuilt.AddRange(MendTutorial(settings.tutorialStatus, "tutorialStatus.", present, progress.Value).Select(f => "tutorialStatus." + f));
        }
        foreach (var (field, apply) in Plain(settings, defaults))
            Rebuild(field, !present.Contains(field), apply);
        Rebuild("notifications", settings.notifications == null && !notificationsMayBeMissing, () => settings.notifications = new Dictionary<NotificationType, int>());
    }

    // Fields no other record tells about: a lost one takes the default.
    static IEnumerable<(string field, Action apply)> Plain(GameSettings s, GameSettings d) =>
    [
        ("AppodealConsent", () => s.AppodealConsent = d.AppodealConsent),
        ("RewardedVideoOpportunities", () => s.RewardedVideoOpportunities = d.RewardedVideoOpportunities),
        ("RewardedVideoRequests", () => s.RewardedVideoRequests = d.RewardedVideoRequests),
        ("RewardedVideoRewards", () => s.RewardedVideoRewards = d.RewardedVideoRewards),
        ("PermanentX3", () => s.PermanentX3 = d.PermanentX3),
        ("trueFirstTimeOpen", () => s.trueFirstTimeOpen = d.trueFirstTimeOpen),
        ("haveOfferedRateUsAndroid", () => s.haveOfferedRateUsAndroid = d.haveOfferedRateUsAndroid),
        ("iosPushPermissionsAsked", () => s.iosPushPermissionsAsked = d.iosPushPermissionsAsked),
    ];

    static bool IsVolume(float volume) => volume is >= 0 and <= 1;

    // A player whose levels went past the box's stage of the unlock ladder has taken a box: the lost time
    // is put where the box waits now, rather than at "never", which would hold the map at that stage again.
    const int LevelsPastTheBoxStage = 3;

    static DateTime FreeBoxTime(SavedProgress progress) =>
        progress.levelCount > LevelsPastTheBoxStage ? FreeBoxCooldownManager.utcNow() - GameStateManager.FreeBoxCooldown : DateTime.MinValue;

    /// <summary>Builds the tutorial fields not in <paramref name="present"/> from the levels; answers their names.</summary>
    static List<string> MendTutorial(TutorialStatus tutorial, string prefix, HashSet<string> present, SavedProgress progress)
    {
        var rebuilt = new List<string>();
        void Rebuild(string field, Action build)
        {
            if (present.Contains(prefix + field)) return;
            build();
            rebuilt.Add(field);
        }

        Rebuild("level0board1_completed", () => tutorial.level0board1_completed = progress.TutorialBoardDone(1));
        Rebuild("level0board2_completed", () => tutorial.level0board2_completed = progress.TutorialBoardDone(2));
        Rebuild("level0board3_completed", () => tutorial.level0board3_completed = progress.TutorialBoardDone(3));
        Rebuild("level0board4_completed", () => tutorial.level0board4_completed = progress.TutorialBoardDone(4));
        Rebuild("ConsumableRevealRandomLetter_useCount", () => tutorial.ConsumableRevealRandomLetter_useCount = progress.UsesOf(ItemTypes.ConsumableRevealRandomLetter));
        Rebuild("ConsumableRevealFirstLetter_useCount", () => tutorial.ConsumableRevealFirstLetter_useCount = progress.UsesOf(ItemTypes.ConsumableRevealFirstLetter));
        Rebuild("ConsumableDriveAwayGhosts_useCount", () => tutorial.ConsumableDriveAwayGhosts_useCount = progress.UsesOf(ItemTypes.ConsumableDriveAwayGhosts));
        // When a booster was last used is nowhere else: a lost one reads as never.
        Rebuild("ConsumableRevealRandomLetter_lastUse", () => tutorial.ConsumableRevealRandomLetter_lastUse = DateTime.MinValue);
        Rebuild("ConsumableRevealFirstLetter_lastUse", () => tutorial.ConsumableRevealFirstLetter_lastUse = DateTime.MinValue);
        Rebuild("ConsumableDriveAwayGhosts_lastUse", () => tutorial.ConsumableDriveAwayGhosts_lastUse = DateTime.MinValue);
        return rebuilt;
    }

    static void MendInventory(Inventory inventory, HashSet<string> present, TutorialStatus? tutorial, List<string> rebuilt)
    {
        if (!present.Contains("coins") || inventory.coins < 0)
        {
            inventory.coins = 0;
            rebuilt.Add("coins");
        }
        inventory.items ??= new Dictionary<ItemTypes, int>();
        foreach (var item in Boosters.All.Select(b => b.item))
        {
            if (inventory.items.TryGetValue(item, out var count) && count >= 0) continue;
            inventory.items[item] = 0;
            rebuilt.Add("items." + item);
        }
        foreach (var (item, count) in inventory.items.ToList())
        {
            if (count >= 0) continue;
            inventory.items[item] = 0;
            rebuilt.Add("items." + item);
        }
        inventory.itemsUnlock ??= new Dictionary<ItemTypes, bool>();
        foreach (var item in Boosters.All.Select(b => b.item).Union(inventory.items.Keys))
        {
            if (inventory.itemsUnlock.ContainsKey(item)) continue;
            // A booster owned or ever used was received.
            inventory.itemsUnlock[item] = inventory.items.GetValueOrDefault(item) > 0 || UsesOf(tutorial, item) > 0;
            rebuilt.Add("itemsUnlock." + item);
        }
    }

    static int UsesOf(TutorialStatus? tutorial, ItemTypes item) =>
        tutorial != null && Boosters.Of(item) is { } booster ? booster.useCount(tutorial) : 0;
}

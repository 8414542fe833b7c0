using System.Globalization;
using System.Text.Json;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Services;

namespace Moonquill.Notifications;

/// <summary>
/// Schedules the gift and retention reminders with the device's local notifications, at most one per kind:
/// scheduling a kind first cancels the one before it. The id the service gave each kind is kept in the
/// settings, so a reminder can be replaced or cancelled after a restart too. A player who turns reminders
/// off has every scheduled one cancelled and gets none until they are turned on again; from then on they
/// are scheduled at the usual moments.
/// </summary>
public sealed class LocalNotificationsManager : SingletonComponent<LocalNotificationsManager>
{
    // Set by the scene.
    /// <summary>The picture of each icon name the reminders use.</summary>
    public IReadOnlyDictionary<string, Func<Sprite>> icons = new Dictionary<string, Func<Sprite>>();

    public NotificationChannel android_channel = null!;
    public Action<ReceivedNotification>? receivedNotificationHandler;

    public const string ChannelId = "channel_id";
    const string SmallIcon = "s_app_icon";
    const string GiftIcon = "l_gift_is_ready";
    const string RetentionIcon = "l_retention";

    static readonly TimeSpan Day = TimeSpan.FromHours(24), TwoDays = TimeSpan.FromHours(48);

    static readonly (NotificationType type, LocalizationIDs title, LocalizationIDs text, TimeSpan after)[] RetentionReminders =
    [
        (NotificationType.Retention_8h, LocalizationIDs.NOTIFICATIONS_RETENTION_8H_TITLE, LocalizationIDs.NOTIFICATIONS_RETENTION_8H_TEXT, TimeSpan.FromHours(8)),
        (NotificationType.Retention_24h, LocalizationIDs.NOTIFICATIONS_RETENTION_24H_TITLE, LocalizationIDs.NOTIFICATIONS_RETENTION_24H_TEXT, Day),
        (NotificationType.Retention_48h, LocalizationIDs.NOTIFICATIONS_RETENTION_48H_TITLE, LocalizationIDs.NOTIFICATIONS_RETENTION_48H_TEXT, TwoDays),
    ];

    static ILocalNotificationService? service { get => serviceValue.Value; set => serviceValue.Value = value; }
    static readonly RunValue<ILocalNotificationService?> serviceValue = new(() => null);

    /// <summary>The device's notification service; the desktop one unless something else was put in.</summary>
    public static ILocalNotificationService notificationService
    {
        get => service ??= DesktopNotificationService.ForDesktop(NotificationIcons.FileOf);
        set => service = value;
    }

    /// <summary>True once a service has been put in or made.</summary>
    internal static bool serviceChosen => service != null;

    /// <summary>
    /// Where the reminders' titles and texts come from, in the current locale. Reads the packaged string
    /// table until the localization manager is pointed in here.
    /// </summary>
    public static Func<LocalizationIDs, string> localizedString { get => localizedStringValue.Value; set => localizedStringValue.Value = value; }
    static readonly RunValue<Func<LocalizationIDs, string>> localizedStringValue = new(() => StringTableText);

    bool registered;
    bool remindersOn = true;
    ILocalNotificationService? attachedTo;

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        registered = true;
        NotificationIcons.pictures = icons;
        WindowPreferences.Changed += OnPreferencesChanged;
    }

    protected override void Start()
    {
        base.Start();
        if (!registered) return;
        android_channel = new NotificationChannel
        {
            id = ChannelId,
            name = "Magic Channel",
            description = "Moonquill",
            importance = 4,
            canBypassDnd = false,
            canShowBadge = false,
            enableLights = false,
            enableVibration = false,
            lockScreenVisibility = 0,
            vibrationPattern = null,
        };
        attachedTo = notificationService;
        attachedTo.RegisterChannel(android_channel);
        receivedNotificationHandler = OnNotificationReceived;
        attachedTo.NotificationReceived += receivedNotificationHandler;
        // Turned off in an earlier run whose reminders could not all be cancelled then.
        remindersOn = WindowPreferences.Reminders;
        if (!remindersOn) CancelAll();
    }

    protected override void Update()
    {
        base.Update();
        attachedTo?.DeliverDueNotifications();
    }

    protected override void OnDestroy()
    {
        if (registered) WindowPreferences.Changed -= OnPreferencesChanged;
        if (attachedTo != null && receivedNotificationHandler != null) attachedTo.NotificationReceived -= receivedNotificationHandler;
        attachedTo = null;
        base.OnDestroy();
    }

    /// <summary>Schedules one notification after <paramref name="dt"/>, replacing any of the same kind.</summary>
    public void SendNotification(NotificationType type, string title, string text, TimeSpan dt, string small_icon, string? large_icon)
    {
        if (!WindowPreferences.Reminders)
        {
            Log.Info("Reminders are turned off; {0} is not scheduled", type);
            return;
        }
        var notifications = StoredIds();
        if (notifications.ContainsKey(type)) CancelNotification(type);
        else notifications[type] = 0;

        var notification = new LocalNotification
        {
            title = title,
            text = text,
            delay = dt,
            smallIcon = small_icon,
            largeIcon = string.IsNullOrEmpty(large_icon) ? null : large_icon,
        };
        Log.Info("Add New Notification");
        notifications[type] = notificationService.SendNotification(notification, ChannelId);
        GameStateManager.Instance.SaveGameSettings();
    }

    /// <summary>Cancels the scheduled notification of that kind, if any; the settings are saved either way.</summary>
    public void CancelNotification(NotificationType type)
    {
        var notifications = StoredIds();
        if (notifications.TryGetValue(type, out var id) && id > 0)
        {
            notificationService.CancelNotification(id);
            notifications[type] = 0;
        }
        GameStateManager.Instance.SaveGameSettings();
    }

    /// <summary>The free box was collected: it is ready again after <paramref name="dt"/>, with reminders a day and two days from now.</summary>
    public void SendNotification_GiftIsReady(TimeSpan dt)
    {
        var title = localizedString(LocalizationIDs.NOTIFICATIONS_GIFT_IS_AVAILABLE_TITLE);
        var text = localizedString(LocalizationIDs.NOTIFICATIONS_GIFT_IS_AVAILABLE_TEXT);
        SendNotification(NotificationType.GiftIsReady, title, text, dt, SmallIcon, GiftIcon);
        SendNotification(NotificationType.GiftIsReady_24h, title, text, Day, SmallIcon, GiftIcon);
        SendNotification(NotificationType.GiftIsReady_48h, title, text, TwoDays, SmallIcon, GiftIcon);
    }

    /// <summary>A board was completed: remind the player of its topic 8, 24 and 48 hours from now.</summary>
    public void SendNotification_Retention(string lastTopic)
    {
        foreach (var (type, titleId, textId, after) in RetentionReminders)
        {
            var title = FillTopic(localizedString(titleId), lastTopic);
            var text = FillTopic(localizedString(textId), lastTopic);
            SendNotification(type, title, text, after, SmallIcon, RetentionIcon);
        }
    }

    void OnPreferencesChanged()
    {
        bool on = WindowPreferences.Reminders;
        if (on == remindersOn) return;
        remindersOn = on;
        if (!on) CancelAll();
    }

    /// <summary>Cancels the scheduled reminder of every kind.</summary>
    void CancelAll()
    {
        if (!GameStateManager.Exists) return;
        Log.Info("Reminders are turned off; cancelling every scheduled one");
        foreach (var type in StoredIds().Keys.ToList())
            if (StoredIds()[type] > 0) CancelNotification(type);
    }

    void OnNotificationReceived(ReceivedNotification notification)
    {
        Log.Info("Received notification {0}: title \"{1}\", text \"{2}\", channel {3}",
            notification.id, notification.title, notification.text, notification.channel);
        if (!GameStateManager.Exists) return;
        foreach (var (_, id) in StoredIds())
            if (id == notification.id) notificationService.CancelNotification(id);
    }

    static Dictionary<NotificationType, int> StoredIds()
    {
        var settings = GameStateManager.Instance.gameState.gameSettings;
        return settings.notifications ??= new Dictionary<NotificationType, int>();
    }

    /// <summary>Puts the topic into a "{0}" pattern; a pattern with stray braces still gets it, by plain replacement.</summary>
    static string FillTopic(string pattern, string topic)
    {
        try { return string.Format(CultureInfo.InvariantCulture, pattern, topic); }
        catch (FormatException) { return pattern.Replace("{0}", topic, StringComparison.Ordinal); }
    }

    // ----- the packaged string table, read directly -----

    const string FallbackLocale = "enUS";
    static Dictionary<string, Dictionary<string, string>>? table { get => tableValue.Value; set => tableValue.Value = value; }
    static readonly RunValue<Dictionary<string, Dictionary<string, string>>?> tableValue = new(() => null);
    static string? tableRoot { get => tableRootValue.Value; set => tableRootValue.Value = value; }
    static readonly RunValue<string?> tableRootValue = new(() => null);

    /// <summary>The text of an id in the current locale, or in English, or the id's name when the table lacks it.</summary>
    public static string StringTableText(LocalizationIDs id)
    {
        var locale = GameStateManager.Exists ? GameStateManager.Instance.gameState.gameSettings.currentLocale : null;
        var texts = StringTable();
        var key = id.ToString();
        if (locale != null && texts.TryGetValue(locale, out var local) && local.TryGetValue(key, out var text)) return text;
        if (texts.TryGetValue(FallbackLocale, out var english) && english.TryGetValue(key, out text)) return text;
        return key;
    }

    static Dictionary<string, Dictionary<string, string>> StringTable()
    {
        if (table != null && tableRoot == Resources.Root) return table;
        tableRoot = Resources.Root;
        table = new();
        var json = LocalizationTable.ReadPackaged();
        if (json == null) return table;
        try
        {
            var text = json.AsSpan().StartsWith("\uFEFF"u8) ? json.AsSpan(3) : json;
            table = JsonSerializer.Deserialize(text, StringTableJson.Default.DictionaryStringDictionaryStringString) ?? new();
        }
        catch (JsonException e)
        {
            Log.Error("Resource Localization could not be read: {0}", e.Message);
        }
        return table;
    }
}

using Moonquill.Analytics;
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Services;

namespace Moonquill.Scenes;

/// <summary>
/// What a host gives a run of the game: where its data and caches go, where its packaged resources are,
/// and the outside services it talks to. A service left null is the desktop one, made at first use; the
/// stand-ins (the test store's and the test ads' settings) keep their defaults unless
/// <see cref="StandIns"/> sets them.
/// </summary>
public sealed record GameEnvironment(string DataFolder)
{
    /// <summary>The folder for files the game can make again; the data folder when null.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>The folder of the packaged resources; the one beside the program when null.</summary>
    public string? ResourcesRoot { get; init; }

    /// <summary>Opens links; the system's opener when null.</summary>
    public UrlOpener? UrlOpener { get; init; }

    /// <summary>The analytics services; the desktop ones, writing to the data folder's event log, when null.</summary>
    public IGameAnalyticsService? GameAnalytics { get; init; }
    public IEventAnalyticsService? EventAnalytics { get; init; }
    public IAppEventsService? AppEvents { get; init; }

    /// <summary>The device's notification service; the desktop one when null.</summary>
    public ILocalNotificationService? Notifications { get; init; }

    /// <summary>Sets the stand-in services' settings for the run (<see cref="Platform.Store.TestStoreSettings"/>, <see cref="Platform.Ads.TestAdSettings"/>).</summary>
    public Action? StandIns { get; init; }

    /// <summary>The environment last applied in the current run, or null.</summary>
    public static GameEnvironment? Current => applied.Value;
    static readonly RunValue<GameEnvironment?> applied = new(() => null);

    /// <summary>Makes this the environment of the current run.</summary>
    public void Apply()
    {
        applied.Value = this;
        Application.persistentDataPath = DataFolder;
        if (CacheFolder != null) Application.cachePath = CacheFolder;
        if (ResourcesRoot != null) Resources.Root = ResourcesRoot;
        if (UrlOpener != null) Platform.Desktop.UrlOpener.shared = UrlOpener;
        if (GameAnalytics != null) AnalyticsServices.gameAnalytics = GameAnalytics;
        if (EventAnalytics != null) AnalyticsServices.eventAnalytics = EventAnalytics;
        if (AppEvents != null) AnalyticsServices.appEvents = AppEvents;
        if (Notifications != null) LocalNotificationsManager.notificationService = Notifications;
        StandIns?.Invoke();
    }
}

using Moonquill.Platform.Core;
using Moonquill.Platform.Services;

namespace Moonquill.Analytics;

/// <summary>
/// The analytics services the game talks to. Unless something else was put in, they are the desktop ones,
/// sharing one event log in the run's data folder, made at first use and stopped when the run ends.
/// </summary>
public static class AnalyticsServices
{
    static IGameAnalyticsService? game { get => gameValue.Value; set => gameValue.Value = value; }
    static readonly RunValue<IGameAnalyticsService?> gameValue = new(() => null);
    static IEventAnalyticsService? events { get => eventsValue.Value; set => eventsValue.Value = value; }
    static readonly RunValue<IEventAnalyticsService?> eventsValue = new(() => null);
    static IAppEventsService? appEventsService { get => appEventsServiceValue.Value; set => appEventsServiceValue.Value = value; }
    static readonly RunValue<IAppEventsService?> appEventsServiceValue = new(() => null);

    public static IGameAnalyticsService gameAnalytics
    {
        get { if (game == null) UseDesktopServices(); return game!; }
        set => game = value;
    }

    public static IEventAnalyticsService eventAnalytics
    {
        get { if (events == null) UseDesktopServices(); return events!; }
        set => events = value;
    }

    public static IAppEventsService appEvents
    {
        get { if (appEventsService == null) UseDesktopServices(); return appEventsService!; }
        set => appEventsService = value;
    }

    /// <summary>Fills every service not yet set with the desktop one, writing to the given log (the data folder's by default).</summary>
    public static void UseDesktopServices(ServiceEventLog? log = null)
    {
        if (log == null)
        {
            log = ServiceEventLog.InDataFolder();
            EngineRun.Current.services.OnEnd(log.Stop);
        }
        game ??= new DesktopGameAnalytics(log);
        events ??= new DesktopEventAnalytics(log);
        appEventsService ??= new DesktopAppEvents(log);
    }
}

using System.Text.Json;
using Moonquill.Analytics;
using Moonquill.Persistence;
using Moonquill.Platform.Services;

namespace Moonquill.Tests.Analytics;

/// <summary>
/// The desktop analytics services writing to a scratch event log, read back line by line as
/// "service kind name {parameters}". The services and the readiness flag are the run's own.
/// </summary>
public sealed class AnalyticsFile : IDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-analytics-" + Guid.NewGuid().ToString("N"));
    public readonly ServiceEventLog log;
    public readonly DesktopGameAnalytics game;
    public readonly DesktopEventAnalytics events;
    public readonly DesktopAppEvents appEvents;

    public AnalyticsFile(bool ready)
    {
        log = new ServiceEventLog(Path.Combine(folder, ServiceEventLog.DefaultFileName), () => new DateTime(2025, 10, 31, 23, 59, 58, 250, DateTimeKind.Utc));
        game = new DesktopGameAnalytics(log);
        events = new DesktopEventAnalytics(log);
        appEvents = new DesktopAppEvents(log);
        AnalyticsServices.gameAnalytics = game;
        AnalyticsServices.eventAnalytics = events;
        AnalyticsServices.appEvents = appEvents;
        GameStateManager.firebaseInit = ready;
    }

    /// <summary>Every line of the file, parsed.</summary>
    public List<JsonElement> Records() =>
        File.Exists(log.path) ? File.ReadAllLines(log.path).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList() : new();

    /// <summary>Every line as "service kind name {parameters}".</summary>
    public List<string> Lines() =>
        Records().Select(r => $"{r.GetProperty("service").GetString()} {r.GetProperty("kind").GetString()} {r.GetProperty("name").GetString()} {r.GetProperty("parameters").GetRawText()}").ToList();

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }
}

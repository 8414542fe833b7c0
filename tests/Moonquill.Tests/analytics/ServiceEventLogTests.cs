/*
 * Tests ServiceEventLog directly on real files in a scratch folder: the line format, the move to a
 * second file once the size limit is passed, and the behaviour when writing fails. The last test
 * also passes the log to DesktopEventAnalytics, whose dependency check depends on whether the log
 * can be written.
 */
using System.Globalization;
using System.Text.Json;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;

namespace Moonquill.Tests.Analytics;

/// <summary>The local event log: one parseable JSON object per line, kept to a bounded size, never failing the game.</summary>
public sealed class ServiceEventLogTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-events-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture log = Log.Capture();

    public ServiceEventLogTests() => Log.writeToConsole = false;

    public void Dispose()
    {
        log.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void Each_event_is_one_line_with_utc_time_service_kind_name_and_typed_parameters_in_order()
    {
        var clock = new DateTime(2025, 10, 31, 23, 59, 58, 250, DateTimeKind.Utc);
        // The lambda captures the clock variable and not its value, so moving the clock later
        // changes the time of the next event. The "nested" folder does not exist yet, so Append
        // has to create it.
        var events = new ServiceEventLog(Path.Combine(folder, "nested", "Analytics.jsonl"), () => clock);
        // The quotes and the line break in the name must be escaped, or the event would spread
        // over two lines. The parameters cover the value types, and 1L << 40 (1099511627776) is
        // too large for an int.
        events.Append("event-analytics", "event", "Share \"Dialog\"\nnext", [new("zeta", 1), new("alpha", "Тыква ✓"), new("ratio", 0.1f), new("big", 1L << 40), new("flag", true), new("none", null)]);
        clock = clock.AddSeconds(3);
        events.Append("game-analytics", "design", "TotalBoards_12");

        var lines = File.ReadAllLines(events.path);
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal(["time", "service", "kind", "name", "parameters"], first.EnumerateObject().Select(p => p.Name));
        Assert.Equal("2025-10-31T23:59:58.250Z", first.GetProperty("time").GetString());
        // The clock has moved on by then, so three seconds are taken off to get back to the first
        // event's time.
        Assert.Equal(clock.AddSeconds(-3), DateTime.Parse(first.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
        Assert.Equal("Share \"Dialog\"\nnext", first.GetProperty("name").GetString());
        // Raw text shows what a parsed value would hide: the order given, non-ASCII letters left
        // unescaped, and 0.1f written as 0.1 without the extra digits of a widened double.
        Assert.Equal("""{"zeta":1,"alpha":"Тыква ✓","ratio":0.1,"big":1099511627776,"flag":true,"none":null}""", first.GetProperty("parameters").GetRawText());
        var second = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal(("game-analytics", "design", "TotalBoards_12", "2025-11-01T00:00:01.250Z"),
            (second.GetProperty("service").GetString(), second.GetProperty("kind").GetString(), second.GetProperty("name").GetString(), second.GetProperty("time").GetString()));
    }

    [Fact]
    public void A_full_file_is_moved_aside_and_a_new_one_begun()
    {
        var events = new ServiceEventLog(Path.Combine(folder, "Analytics.jsonl"));
        // File.WriteAllText does not create missing folders.
        Directory.CreateDirectory(folder);
        // One byte over the limit, so the next Append must move this content to previousPath
        // before it writes. The old file keeps its full length and the new one holds a single
        // line.
        File.WriteAllText(events.path, new string('x', (int)ServiceEventLog.MaxBytes + 1));
        events.Append("app-events", "activate-app", "");
        Assert.Equal(ServiceEventLog.MaxBytes + 1, new FileInfo(events.previousPath).Length);
        Assert.Contains("activate-app", Assert.Single(File.ReadAllLines(events.path)));
    }

    [Fact]
    public async Task An_unwritable_file_is_reported_once_and_fails_the_event_service_dependency_check()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Analytics.jsonl")); // a folder where the file should be
        var events = new ServiceEventLog(Path.Combine(folder, "Analytics.jsonl"));
        events.Append("game-analytics", "design", "a");
        events.Append("game-analytics", "design", "b");
        // Two appends fail but only one warning is logged.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("Analytics events could not be written to " + events.path, StringComparison.Ordinal));

        // The same unwritable log makes the check answer UnavailablePermission, while one in a
        // folder that can be created answers Available.
        Assert.Equal(DependencyStatus.UnavailablePermission, await new DesktopEventAnalytics(events).CheckAndFixDependenciesAsync());
        var writable = new ServiceEventLog(Path.Combine(folder, "elsewhere", "Analytics.jsonl"));
        Assert.Equal(DependencyStatus.Available, await new DesktopEventAnalytics(writable).CheckAndFixDependenciesAsync());
    }
}

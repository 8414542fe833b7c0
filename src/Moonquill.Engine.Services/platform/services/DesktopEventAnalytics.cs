namespace Moonquill.Platform.Services;

/// <summary>
/// The event-analytics service of the desktop: events and screens become lines of the local event log. Its
/// dependency is that log file: the check answers available when the file can be written.
/// </summary>
public sealed class DesktopEventAnalytics(ServiceEventLog log) : IEventAnalyticsService
{
    /// <summary>The "service" value of this service's lines.</summary>
    public const string ServiceName = "event-analytics";

    /// <summary>When set, the dependency check answers this instead of looking (for tests of the retry).</summary>
    public DependencyStatus? failWith;

    /// <summary>False once collection was turned off; events are then dropped.</summary>
    public bool collectionEnabled { get; private set; } = true;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = failWith ?? (log.CheckWritable() == null ? DependencyStatus.Available : DependencyStatus.UnavailablePermission);
        log.Append(ServiceName, "dependency-check", status.ToString());
        return Task.FromResult(status);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        collectionEnabled = enabled;
        log.Append(ServiceName, "collection", enabled ? "enabled" : "disabled");
    }

    public void LogEvent(string name) => Event(name, null);

    public void LogEvent(string name, string parameterName, long value) => Event(name, [new(parameterName, value)]);

    public void LogEvent(string name, string parameterName, string value) => Event(name, [new(parameterName, value)]);

    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters)
    {
        var pairs = new List<KeyValuePair<string, object?>>(parameters.Count);
        foreach (var p in parameters) pairs.Add(new(p.name, p.value));
        Event(name, pairs);
    }

    public void SetCurrentScreen(string screenName, string screenClass)
    {
        if (!collectionEnabled) return;
        log.Append(ServiceName, "screen", screenName, [new("screenClass", screenClass)]);
    }

    void Event(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        if (!collectionEnabled) return;
        log.Append(ServiceName, "event", name, parameters);
    }
}

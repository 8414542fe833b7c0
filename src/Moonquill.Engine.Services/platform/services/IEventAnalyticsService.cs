namespace Moonquill.Platform.Services;

/// <summary>
/// The event-analytics service: named events with typed parameters and the current screen. It confirms its
/// dependencies before use; the game sends nothing until the check has answered available.
/// </summary>
public interface IEventAnalyticsService
{
    /// <summary>Checks (and where it can, fixes) what the service needs; answers asynchronously.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Turns the recording of events on or off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>An event without parameters.</summary>
    void LogEvent(string name);

    /// <summary>An event with one number parameter.</summary>
    void LogEvent(string name, string parameterName, long value);

    /// <summary>An event with one text parameter.</summary>
    void LogEvent(string name, string parameterName, string value);

    /// <summary>An event with parameters, in order.</summary>
    void LogEvent(string name, IReadOnlyList<EventParameter> parameters);

    /// <summary>Reports the screen the player sees and the class (scene) showing it.</summary>
    void SetCurrentScreen(string screenName, string screenClass);
}

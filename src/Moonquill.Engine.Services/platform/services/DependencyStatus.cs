namespace Moonquill.Platform.Services;

/// <summary>Answer of the event-analytics service's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableOther,
}

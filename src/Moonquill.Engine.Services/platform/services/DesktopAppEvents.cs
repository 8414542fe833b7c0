using Moonquill.Platform.Core;

namespace Moonquill.Platform.Services;

/// <summary>
/// The app-events service of the desktop: starting and activation become lines of the local event log. It
/// has no screens of its own, so it never covers the game.
/// </summary>
public sealed class DesktopAppEvents(ServiceEventLog log) : IAppEventsService
{
    /// <summary>The "service" value of this service's lines.</summary>
    public const string ServiceName = "app-events";

    public bool isInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onGameVisibilityChanged)
    {
        if (!isInitialized)
        {
            isInitialized = true;
            log.Append(ServiceName, "initialize", "");
        }
        onInitComplete();
    }

    public void ActivateApp()
    {
        if (!isInitialized)
        {
            Log.Warning("App activation reported before the app-events service started; it is not recorded");
            return;
        }
        log.Append(ServiceName, "activate-app", "");
    }
}

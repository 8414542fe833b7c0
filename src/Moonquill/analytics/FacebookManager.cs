using Moonquill.App;
using Moonquill.Platform.Core;

namespace Moonquill.Analytics;

/// <summary>
/// Starts the social network's app-events service and reports app activation. While the service's own
/// screens cover the game, the game is paused.
/// </summary>
public sealed class FacebookManager : SingletonComponent<FacebookManager>
{
    // The time scale the game had when the service's screens came up, given back when they go.
    float timeScaleWhileShown = 1f;
    bool hidden;

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        var appEvents = AnalyticsServices.appEvents;
        if (appEvents.isInitialized) appEvents.ActivateApp();
        else appEvents.Init(InitCallback, OnHideUnity);
    }

    void InitCallback()
    {
        var appEvents = AnalyticsServices.appEvents;
        if (appEvents.isInitialized) appEvents.ActivateApp();
        else Log.Info("Failed to Initialize the Facebook SDK");
    }

    void OnHideUnity(bool isGameShown)
    {
        if (!isGameShown)
        {
            if (!hidden) timeScaleWhileShown = Time.timeScale;
            hidden = true;
            Time.timeScale = 0;
        }
        else
        {
            Time.timeScale = hidden ? timeScaleWhileShown : 1f;
            hidden = false;
        }
    }
}

using System.Collections;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;

namespace Moonquill.Analytics;

/// <summary>
/// Starts the event-analytics service for the save manager: its dependency check, retried every
/// <see cref="RetrySeconds"/> seconds until it answers available, then collection, the first screen and
/// <see cref="GameStateManager.firebaseInit"/>.
/// </summary>
public static class AnalyticsStartup
{
    public const float RetrySeconds = 5f;

    /// <summary>Makes the save manager's start-up run <see cref="InitFirebase"/>; call before the managers are created.</summary>
    public static void Install() => GameStateManager.firebaseDependencyCheck = InitFirebase;

    /// <summary>Starts the dependency check; its answer is taken on a later frame, on the main thread.</summary>
    public static void InitFirebase(GameStateManager manager)
    {
        var check = AnalyticsServices.eventAnalytics.CheckAndFixDependenciesAsync();
        manager.StartCoroutine(AwaitDependencies(manager, check));
    }

    static IEnumerator AwaitDependencies(GameStateManager manager, Task<DependencyStatus> check)
    {
        // Even an answer that is already there waits a frame, as an outside service's would: by then the
        // start-up load has run and knows whether this is the very first launch.
        yield return null;
        while (!check.IsCompleted) yield return null;

        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all Firebase dependencies: {0}", status);
            manager.Invoke(nameof(GameStateManager.InitFirebase), RetrySeconds);
            yield break;
        }

        var events = AnalyticsServices.eventAnalytics;
        events.SetAnalyticsCollectionEnabled(true);
        var scene = SceneManager.GetActiveScene().name;
        events.SetCurrentScreen(scene, scene);
        GameStateManager.firebaseInit = true;
        if (manager.trueFirstOpen) AnalyticsEvent.ParameterlessEvent("TrueFirstOpen");
    }
}

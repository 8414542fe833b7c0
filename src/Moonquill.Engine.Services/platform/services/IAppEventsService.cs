namespace Moonquill.Platform.Services;

/// <summary>The social network's app-events service, used to report that the app was activated.</summary>
public interface IAppEventsService
{
    /// <summary>True once the service has started.</summary>
    bool isInitialized { get; }

    /// <summary>
    /// Starts the service. <paramref name="onInitComplete"/> runs when starting has ended (check
    /// <see cref="isInitialized"/>); <paramref name="onGameVisibilityChanged"/> runs with false while the
    /// service's own screens cover the game and with true when the game shows again.
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onGameVisibilityChanged);

    /// <summary>Reports that the app was activated.</summary>
    void ActivateApp();
}

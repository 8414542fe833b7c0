namespace Moonquill.Platform.Services;

/// <summary>
/// The game-analytics service: design events (an id, optionally with a number), progression events,
/// resource events, store business events and ad events. Calls never fail and never block the frame.
/// </summary>
public interface IGameAnalyticsService
{
    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    bool isInitialized { get; }

    /// <summary>Starts the service; later calls do nothing.</summary>
    void Initialize();

    /// <summary>A design event without a value.</summary>
    void NewDesignEvent(string eventId);

    /// <summary>A design event with a number.</summary>
    void NewDesignEvent(string eventId, double value);

    /// <summary>A progression event with one to three progression texts (later ones may be null).</summary>
    void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null);

    /// <summary>An in-game currency gained or spent.</summary>
    void NewResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);

    /// <summary>A store purchase for money; amount in the currency's cents.</summary>
    void NewBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature);

    /// <summary>Something that happened to an ad.</summary>
    void NewAdEvent(AdAction action, AdType adType, string network, string placement);
}

/*
 * Turns each analytics call into one line of the event log passed in, made of the service name, a
 * kind such as "design" or "ad", a main value and, where needed, named parameters. Only Initialize
 * uses the started flag; the event methods log whether or not it has run.
 */
namespace Moonquill.Platform.Services;

/// <summary>The game-analytics service of the desktop: every event becomes a line of the local event log.</summary>
public sealed class DesktopGameAnalytics(ServiceEventLog log) : IGameAnalyticsService
{
    /// <summary>The "service" value of this service's lines.</summary>
    public const string ServiceName = "game-analytics";

    public bool isInitialized { get; private set; }

    public void Initialize()
    {
        // The flag makes repeated calls harmless: only the first one writes an "initialize" line.
        if (isInitialized) return;
        isInitialized = true;
        log.Append(ServiceName, "initialize", "");
    }

    public void NewDesignEvent(string eventId) => log.Append(ServiceName, "design", eventId);

    /// <summary>
    /// A value of 0 is still written as a parameter, which tells this line from one of the overload
    /// without a value.
    /// </summary>
    public void NewDesignEvent(string eventId, double value) =>
        log.Append(ServiceName, "design", eventId, [new("value", value)]);

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null)
    {
        var parameters = new List<KeyValuePair<string, object?>>(3) { new("progression01", progression01) };
        // Each optional level is tested on its own, so "world1", null, "boss" logs progression01
        // and progression03 only; an empty string is kept.
        if (progression02 != null) parameters.Add(new("progression02", progression02));
        if (progression03 != null) parameters.Add(new("progression03", progression03));
        log.Append(ServiceName, "progression", status.ToString(), parameters);
    }

    public void NewResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        log.Append(ServiceName, "resource", flow.ToString(),
            [new("currency", currency), new("amount", amount), new("itemType", itemType), new("itemId", itemId)]);

    public void NewBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature) =>
        log.Append(ServiceName, "business", itemId,
            [new("currency", currency), new("amount", amount), new("itemType", itemType), new("itemId", itemId),
             new("cartType", cartType), new("receipt", receipt), new("signature", signature)]);

    /// <summary>
    /// Enum members are logged by name, so renaming one changes the text in the log.
    /// </summary>
    public void NewAdEvent(AdAction action, AdType adType, string network, string placement) =>
        log.Append(ServiceName, "ad", action.ToString(),
            [new("adType", adType.ToString()), new("network", network), new("placement", placement)]);
}

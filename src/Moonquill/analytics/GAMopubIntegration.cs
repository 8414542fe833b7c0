using Moonquill.Platform.Core;

namespace Moonquill.Analytics;

/// <summary>Where ad-impression reports would be forwarded to the game-analytics service.</summary>
public sealed class GAMopubIntegration : Component
{
    /// <summary>
    /// Hook for ad-impression callbacks. The desktop's ads report no impressions, so there is nothing to
    /// listen to and the callback is never called; nothing in the game calls this either.
    /// </summary>
    public static void ListenForImpressions(Action<string> callback) { }
}

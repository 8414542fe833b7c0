using Moonquill.Economy;
using Moonquill.Persistence;

namespace Moonquill.Progression;

/// <summary>
/// What the map's strip and the win popup need from the shop and the free gift box, which come with
/// the economy. Each call has its one place here, so moving it onto the real manager is a one-line
/// change; until then each does the nearest safe thing and says so.
/// </summary>
public static class EconomyHooks
{
    /// <summary>Whether the free gift box can be taken now.</summary>
    public static bool IsFreeBoxAvailable()
    {
        // No gift box manager yet: the rule it follows, read from the stored gather time.
        if (!GameStateManager.Exists) return false;
        return DateTime.UtcNow >= FreeBoxReadyAt();
    }

    /// <summary>When the free box is ready again (UTC).</summary>
    public static DateTime FreeBoxReadyAt()
    {
        var last = GameStateManager.Instance.gameState.gameSettings.lastFreeBoxGatherTime;
        var cooldown = GameStateManager.FreeBoxCooldown;
        // A stamp from a clock set far ahead must not run past the last representable time.
        return last > DateTime.MaxValue - cooldown ? DateTime.MaxValue : last + cooldown;
    }

    /// <summary>The listing of the purchase in progress or last made, or "" before any.</summary>
    public static string CurrentPurchaseSKU() =>
        // No shop yet: no purchase has been made.
        "";

    /// <summary>
    /// What a rewarded video on the win popup adds: the shop's triple-reward listing takes these items once
    /// the shop exists. Kept here until then.
    /// </summary>
    public static readonly List<(ItemTypes item, int amount)> tripleRewardListingItems = new();
}

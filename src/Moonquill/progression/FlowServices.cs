using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Notifications;
using Moonquill.Persistence;
using Moonquill.Platform;

namespace Moonquill.Progression;

/// <summary>
/// The level flow's calls into managers that other work is still adding to the game: popups, scene
/// transitions, localized text, sound, the free gift box and the shop. Each call has its one place
/// here, so moving it onto the real manager is a one-line change; until then each does the nearest
/// safe thing and says so in its comment.
/// </summary>
public static class FlowServices
{
    /// <summary>Opens a popup of the scene's popup layer.</summary>
    public static void ShowPopup(Popups popup) =>
        // No popups manager yet: nothing can be shown.
        Log.Warning("ShowPopup - no such popup: {0}", popup);

    /// <summary>Closes an open popup after its closing animation.</summary>
    public static void ClosePopup(Popups popup) { }

    /// <summary>Fades to another scene.</summary>
    public static void PerformTransition(string scene, float duration, Color color) =>
        // No transition manager yet: the scene changes at the end of the frame, without the fade.
        SceneManager.LoadScene(scene);

    /// <summary>A text of the string table in the current locale.</summary>
    public static string LocalizedText(LocalizationIDs id) =>
        // No localization manager yet: the packaged table is read directly.
        LocalNotificationsManager.StringTableText(id);

    /// <summary>The win popup's score music starts and stops with the popup.</summary>
    public static void PlayWinPopupScore() { }

    public static void StopWinPopupScore() { }

    /// <summary>Whether the free gift box can be taken now.</summary>
    public static bool IsFreeBoxAvailable()
    {
        // No gift box manager yet: the same rule it follows, read from the stored gather time.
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
    /// What a rewarded video on the win popup would add: the shop's triple-reward listing takes these items
    /// once the shop exists. Kept here until then.
    /// </summary>
    public static readonly List<(ItemTypes item, int amount)> tripleRewardListingItems = new();
}

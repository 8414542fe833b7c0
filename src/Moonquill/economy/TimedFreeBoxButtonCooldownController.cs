using System.Globalization;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Economy;

/// <summary>
/// The gift box button of the level map: while a box waits it can be pressed (it opens the shop, where the
/// box is taken) and jumps about; while the box cools down it is off and counts down, "03:59:59".
/// </summary>
public sealed class TimedFreeBoxButtonCooldownController : Component
{
    // Set by the scene.
    public Text freeBoxTimerText = null!;
    public Animator freeBoxAnimator = null!;
    public Button freeBoxGetButton = null!;

    // The second the countdown shows: its text is made again only when that changes.
    long shownSecond = -1;

    protected override void Update()
    {
        base.Update();
        if (!FreeBoxCooldownManager.Exists) return;
        if (FreeBoxCooldownManager.Instance.isFreeBoxAvailable)
        {
            if (LocalizationManager.Exists)
                freeBoxTimerText.text = LocalizationManager.Instance.GetLocalizedString(LocalizationIDs.LEVEL_SELECT_TOP_BAR_GIFT_BUTTON);
            freeBoxGetButton.interactable = true;
            shownSecond = -1;
            freeBoxAnimator.SetBool("isBoxCrazy", true);
            return;
        }
        freeBoxGetButton.interactable = false;
        freeBoxAnimator.SetBool("isBoxCrazy", false);
        var remaining = FreeBoxCooldownManager.Remaining();
        var second = (long)Math.Max(0, Math.Floor(remaining.TotalSeconds));
        if (second == shownSecond) return;
        freeBoxTimerText.text = Countdown(remaining);
        shownSecond = second;
    }

    /// <summary>The button's press: the box is taken in the shop.</summary>
    public void OpenShop() => PopupsManager.Instance.ShowPopup(Popups.Shop);

    /// <summary>Time left as hours within the day, minutes and seconds, two digits each.</summary>
    public static string Countdown(TimeSpan remaining) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", remaining.Hours, remaining.Minutes, remaining.Seconds);
}

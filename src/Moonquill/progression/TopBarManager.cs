using System.Globalization;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Progression;

/// <summary>
/// The coin and gift strip: the coin balance, and the free gift box, counting down while it cools
/// down and jumping about with its take button while it is ready. Everything is redrawn every frame.
/// </summary>
public sealed class TopBarManager : SingletonComponent<TopBarManager>
{
    // Set by the scene.
    public Text coinsText = null!;
    public Text freeBoxTimerText = null!;
    public Animator freeBoxAnimator = null!;
    public GameObject freeBoxGetButton = null!;
    public GameObject shopHighlightGift = null!;

    // What the texts show now: they are made again only when it changes, so a frame of the map allocates nothing.
    int shownCoins = int.MinValue;
    string? shownLocale;
    long shownSecond = -1;

    protected override void Update()
    {
        base.Update();
        var gameState = GameStateManager.Instance.gameState;
        var coins = gameState.inventory.coins;
        var locale = gameState.gameSettings.currentLocale;
        if (coins != shownCoins || locale != shownLocale)
        {
            coinsText.text = CountText.Of(coins, locale);
            shownCoins = coins;
            shownLocale = locale;
        }

        if (FreeBoxCooldownManager.Exists && FreeBoxCooldownManager.Instance.isFreeBoxAvailable)
        {
            freeBoxTimerText.gameObject.SetActive(false);
            freeBoxGetButton.SetActive(true);
            freeBoxAnimator.SetBool("isBoxCrazy", true);
            shopHighlightGift.SetActive(true);
        }
        else
        {
            freeBoxTimerText.gameObject.SetActive(true);
            freeBoxGetButton.SetActive(false);
            shopHighlightGift.SetActive(false);
            freeBoxAnimator.SetBool("isBoxCrazy", false);
            var remaining = FreeBoxCooldownManager.Remaining();
            var second = (long)Math.Max(0, Math.Floor(remaining.TotalSeconds));
            if (second != shownSecond)
            {
                freeBoxTimerText.text = Countdown(remaining);
                shownSecond = second;
            }
        }
    }

    /// <summary>The gift box control: the gift is taken in the shop.</summary>
    public void OpenShop() => PopupsManager.Instance?.ShowPopup(Popups.Shop);

    /// <summary>Time left as hours within the day, minutes and seconds, two digits each (03:07:09).</summary>
    public static string Countdown(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", remaining.Hours, remaining.Minutes, remaining.Seconds);
    }
}

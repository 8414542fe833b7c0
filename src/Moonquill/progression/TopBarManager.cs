using System.Globalization;
using Moonquill.App;
using Moonquill.Persistence;
using Moonquill.Platform;

namespace Moonquill.Progression;

/// <summary>
/// The coin and gift strip: the coin balance, and the free gift box, counting down while it cools
/// down and jumping about with its take button while it is ready. Everything is redrawn every frame.
/// </summary>
public sealed class TopBarManager : SingletonComponent<TopBarManager>
{
    // The box hops and tilts while it waits to be taken.
    const float WobbleDegrees = 9f, WobblePerSecond = 2.2f, HopScale = 0.08f;

    // Set by the scene.
    public Text coinsText = null!;
    public Text freeBoxTimerText = null!;
    public RectTransform freeBoxPicture = null!;
    public GameObject freeBoxGetButton = null!;
    public GameObject shopHighlightGift = null!;

    /// <summary>The box's lively look: on while a gift is ready.</summary>
    public bool isBoxCrazy { get; private set; }

    float wobbleTime;

    protected override void Update()
    {
        base.Update();
        var gameState = GameStateManager.Instance.gameState;
        coinsText.text = gameState.inventory.coins.ToString("N0", CultureOf(gameState.gameSettings.currentLocale));

        if (FlowServices.IsFreeBoxAvailable())
        {
            freeBoxTimerText.gameObject.SetActive(false);
            freeBoxGetButton.SetActive(true);
            isBoxCrazy = true;
            shopHighlightGift.SetActive(true);
        }
        else
        {
            freeBoxTimerText.gameObject.SetActive(true);
            freeBoxGetButton.SetActive(false);
            shopHighlightGift.SetActive(false);
            isBoxCrazy = false;
            freeBoxTimerText.text = Countdown(FlowServices.FreeBoxReadyAt() - DateTime.UtcNow);
        }
        Wobble();
    }

    /// <summary>The gift box control: the gift is taken in the shop.</summary>
    public void OpenShop() => FlowServices.ShowPopup(Popups.Shop);

    /// <summary>Time left as hours within the day, minutes and seconds, two digits each (03:07:09).</summary>
    public static string Countdown(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", remaining.Hours, remaining.Minutes, remaining.Seconds);
    }

    /// <summary>The culture whose digit grouping the coin balance uses: that of the game's language.</summary>
    public static CultureInfo CultureOf(string? locale)
    {
        if (locale is not { Length: 4 }) return CultureInfo.InvariantCulture;
        try { return CultureInfo.GetCultureInfo(locale[..2] + "-" + locale[2..]); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }

    void Wobble()
    {
        if (!isBoxCrazy)
        {
            wobbleTime = 0;
            freeBoxPicture.localRotation = 0;
            freeBoxPicture.localScale = System.Numerics.Vector3.One;
            return;
        }
        wobbleTime += Time.deltaTime;
        var phase = wobbleTime * WobblePerSecond * 2 * MathF.PI;
        freeBoxPicture.localRotation = MathF.Sin(phase) * WobbleDegrees;
        var hop = 1 + HopScale * MathF.Abs(MathF.Sin(phase * 0.5f));
        freeBoxPicture.localScale = new System.Numerics.Vector3(hop, hop, 1);
    }
}

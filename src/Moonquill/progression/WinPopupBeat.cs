using System.Collections;
using System.Globalization;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.WordGame;

namespace Moonquill.Progression;

/// <summary>
/// The win popup's moment, once the controller has filled it: as the window settles, the stars the win
/// earned light one after another, each with its chime, and then the reward counts up from nothing to
/// what was paid. The stars not earned are there, unlit, from the start. It runs on real time, like the
/// popup's own animation. With motion reduced a star fades in at its size instead of popping up. It sits
/// after the controller on the popup, so it wakes once the popup is filled.
/// </summary>
public sealed class WinPopupBeat : Component
{
    // After the window's opening scale-in.
    const float FirstStarSeconds = 0.3f;
    const float StarStepSeconds = 0.28f;
    const float StarPopSeconds = 0.26f;
    const float StarFadeSeconds = 0.15f;
    const float CountDelaySeconds = 0.15f;
    const float CountSeconds = 0.6f;
    // The coin tick plays at most this often, so a big reward does not rattle.
    const float TickEverySeconds = 0.07f;

    // Set by the scene: the three top stars in order, a chime for each, the reward shown and its tick.
    public RectTransform[] stars = [];
    public AudioSource[] starSounds = [];
    public ItemCountController itemController = null!;
    public AudioSource? countTick;

    /// <summary>Stars lit so far.</summary>
    public int StarsLit { get; private set; }

    /// <summary>True once the stars are lit and the count has reached the reward.</summary>
    public bool Done { get; private set; }

    int earned;
    Text? amountText;
    int amount;

    // Right after the controller has filled the popup, so its first frame already shows the stars to come
    // as not there yet and the reward at nothing.
    protected override void Awake()
    {
        base.Awake();
        // The tutorial level lights every star, another level as many as the difficulty won.
        earned = WinPopupController.currentLevel == 0 ? stars.Length : Math.Clamp(WinPopupController.currentDifficulty, 1, stars.Length);
        for (int k = 0; k < earned; k++) stars[k].localScale = Unlit;
        amountText = !itemController.gameObject.activeSelf ? null
            : itemController.coinsCount.activeSelf ? itemController.coinsCountText : itemController.consumableCountText;
        if (amountText != null && int.TryParse(amountText.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out amount))
            amountText.text = "0";
        else amountText = null;
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(Play());
    }

    IEnumerator Play()
    {
        yield return new WaitForSecondsRealtime(FirstStarSeconds);
        for (int k = 0; k < earned; k++)
        {
            if (k > 0) yield return new WaitForSecondsRealtime(StarStepSeconds);
            Light(stars[k]);
            if (k < starSounds.Length) starSounds[k].Play();
            StarsLit = k + 1;
        }
        yield return new WaitForSecondsRealtime(CountDelaySeconds);
        if (amountText != null) yield return CountUp(amountText);
        Done = true;
    }

    static void Light(RectTransform star)
    {
        if (!Motion.Reduced)
        {
            star.TweenScale(1f, StarPopSeconds).SetEase(Ease.OutBack).SetUpdate(true);
            return;
        }
        star.localScale = System.Numerics.Vector3.One;
        var group = star.gameObject.GetComponent<CanvasGroup>() ?? star.gameObject.AddComponent(new CanvasGroup());
        group.alpha = 0;
        group.TweenAlpha(1, StarFadeSeconds).SetUpdate(true);
    }

    IEnumerator CountUp(Text text)
    {
        float start = Time.unscaledTime, lastTick = float.NegativeInfinity;
        int shown = 0;
        while (shown < amount)
        {
            float t = Math.Clamp((Time.unscaledTime - start) / CountSeconds, 0, 1);
            int next = t >= 1 ? amount : (int)(amount * Easing.Evaluate(Ease.OutQuad, t));
            if (next != shown)
            {
                shown = next;
                text.text = shown.ToString(CultureInfo.InvariantCulture);
                if (countTick != null && Time.unscaledTime - lastTick >= TickEverySeconds)
                {
                    countTick.Play();
                    lastTick = Time.unscaledTime;
                }
            }
            if (shown < amount) yield return null;
        }
    }

    // A star still to light is not there yet; it pops up to its size.
    static readonly System.Numerics.Vector3 Unlit = new(0, 0, 1);
}

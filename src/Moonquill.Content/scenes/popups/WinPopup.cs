/*
 * Builds the object tree of the popup shown after a win and wires it to the components that drive
 * it. Template holds Build, which stacks the rows from the top down; each helper returns its
 * object together with the inner pieces that have to change later. Build then hands those pieces
 * to WinPopupController and WinPopupBeat, which share the same stars and reward counter, so the
 * pieces must exist before either component is made. The triple-reward row is switched by an
 * animator instead, from three flags, and its clips find their targets by object name.
 */
using Moonquill.Platform.Events;
using System.Numerics;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes.Art;
using Moonquill.Scenes.Audio;
using Moonquill.WordGame;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes.Popups;

/// <summary>
/// The popup after the last board of a difficulty: three stars across the top (lit as far as the
/// difficulty won, each lit one giving off sparkles), the level line, the reward already paid, the offer
/// to triple it for a video (or the badge of an owned tripler), and the ways on: the next difficulty and
/// the next level. The win popup controller fills it each time a copy is made.
/// </summary>
public static class WinPopup
{
    static readonly Vector2 WindowSize = new(900, 1240);
    static readonly Vector2 ButtonSize = new(390, 160);
    /// <summary>
    /// Distance of each bottom button's centre from the middle. With buttons 390 wide they span
    /// -400 to -10 and 10 to 400, which leaves a gap of 20 between them and fits the 900 wide
    /// window.
    /// </summary>
    const float ButtonSpread = 205;

    /// <summary>
    /// Build is passed as a method, not called here. It reads static fields declared further down,
    /// such as Spinning and TripleRewardAnimation, and these are set in text order, so it must not
    /// run before the type's initialisers are done.
    /// </summary>
    public static readonly Prefab Template = new("WinPopup", Build);

    static GameObject Build()
    {
        var parts = PopupFrame.Build(PopupKind.Win, WindowSize, LocalizationIDs.WIN_POPUP_TITLE);
        var content = parts.content;

        // The first star stands for the difficulty won in any case; the other two light up from the controller.
        var stars = new GameObject("TopStars");
        content.Add(stars, Anchor.StretchTop, new Vector2(0, 300), 0, -10);
        var (topStar1, star1, firstSparkles) = TopStar(stars, "TopStar1", -250, -34, 200);
        star1.sprite = Sprites.StarLit;
        Light(firstSparkles);
        // The middle star is larger and stands higher: it covers -120 to 120 across, while its
        // neighbours cover 150 to 350 on either side, so the three never overlap.
        var (topStar2, star2, sparkles2) = TopStar(stars, "TopStar2", 0, 0, 240);
        var (topStar3, star3, sparkles3) = TopStar(stars, "TopStar3", 250, -34, 200);

        var levelText = Controls.Label("", 56, Palette.TextLight);
        // The row is only 90 high, room for one line of size 56 text, so the label must not break
        // into a second.
        levelText.wrap = false;
        var levelLine = new GameObject("LevelText") { levelText };
        content.Add(levelLine, Anchor.StretchTop, new Vector2(-40, 90), 0, -320);

        var (reward, itemController) = Reward();
        content.Add(reward, Anchor.StretchTop, new Vector2(-200, 200), 0, -430);

        var (triple, windowAnimator) = TripleReward();
        content.Add(triple, Anchor.StretchTop, new Vector2(-160, 150), 0, -660);

        // Made before its button because the click handler captures it; the same instance is then
        // added to the button as a component.
        var nextDifficulty = new StartNextDifficultyButton();
        var (nextDifficultyButton, _, _) = Controls.TextButton("NextDifficultyButton", Sprites.ButtonPurple, LocalizationIDs.WIN_POPUP_NEXT_DIFFICULTY_BUTTON, 54, Palette.TextLight,
            () => { nextDifficulty.StartNextDifficulty(); parts.closer.Close(); });
        nextDifficultyButton.AddComponent(nextDifficulty);
        var nextStar3 = NextDifficultyStars(nextDifficultyButton);
        content.Add(nextDifficultyButton, Anchor.BottomCenter, ButtonSize, -ButtonSpread, 30);

        var nextLevel = new StartNextLevelButton();
        // Between two levels is where an interstitial may come, by its rule.
        var interstitial = new ShowInterstitial();
        // The click asks for the interstitial first, then starts the level, and closes the popup
        // last.
        var (nextLevelButton, _, _) = Controls.TextButton("NextLevelButton", Sprites.ButtonOrange, LocalizationIDs.WIN_POPUP_NEXT_LEVEL_BUTTON, 54, Palette.TextDark,
            () => { interstitial.Show(); nextLevel.StartNextLevel(); parts.closer.Close(); });
        nextLevelButton.AddComponent(nextLevel);
        nextLevelButton.AddComponent(interstitial);
        nextLevelButton.AddComponent(new KeyShortcut { key = Key.Enter });
        content.Add(nextLevelButton, Anchor.BottomCenter, ButtonSize, ButtonSpread, 30);

        // Only the second and third stars are passed, since the first is already lit above. The
        // sprite and colour given here are the ones Light uses, so stars lit later look the same
        // as the first.
        parts.root.AddComponent(new WinPopupController
        {
            activeStarSprite = Sprites.StarLit,
            activeStarParticles = Sprites.Sparkle,
            activeStarParticlesColor = LitSparkle,
            topStar2 = star2,
            topStar3 = star3,
            topStar2Particles = sparkles2,
            topStar3Particles = sparkles3,
            levelText = levelText,
            nextButtonStar3 = nextStar3,
            activeNextStarSprite = Sprites.StarLit,
            nextDifficultyButton = nextDifficultyButton,
            nextLevelButton = nextLevelButton,
            windowAnimator = windowAnimator,
            itemController = itemController,
        });
        // Each star lit chimes a little higher than the one before; the count ticks like coins.
        GameObject[] topStars = [topStar1, topStar2, topStar3];
        // The pitches come out as 1, 1.12 and 1.24. ToArray matters: Select is lazy, and each
        // further pass over it would add another AudioSource to every star.
        var chimes = topStars.Select((star, k) => star.AddComponent(new AudioSource { clip = GameAudio.WordFound, playOnAwake = false, pitch = 1f + StarChimeStep * k })).ToArray();
        var tick = reward.AddComponent(new AudioSource { clip = GameAudio.Coin, playOnAwake = false, volume = 0.5f });
        // stars and starSounds run in parallel: the sound at an index belongs to the star at that
        // index, so both are made from topStars in the same order.
        parts.root.AddComponent(new WinPopupBeat
        {
            stars = [.. topStars.Select(star => star.transform)],
            starSounds = chimes,
            itemController = itemController,
            countTick = tick,
        });
        return parts.root;
    }

    const float StarChimeStep = 0.12f;

    static readonly Color LitSparkle = Palette.CandleLight;
    static readonly Color UnlitDust = Palette.Haze with { a = 0.18f };

    // A big star with the sparkles around it; unlit, it gives off only a faint dust.
    static (GameObject, Image, ParticleSystem) TopStar(GameObject row, string name, float x, float y, float size)
    {
        // At 9 particles a second living 0.9 to 1.5 seconds, roughly 8 to 14 are in the air around
        // each star. The radius is half the star's size, 120 for the middle one and 100 for the
        // others. Unscaled time keeps them moving while the game's time scale is zero.
        var sparkles = new ParticleSystem
        {
            sprite = Sprites.Particle, startColor = UnlitDust, endColor = UnlitDust with { a = 0 },
            rateOverTime = 9, startLifetime = new FloatRange(0.9f, 1.5f), startSpeed = new FloatRange(20, 60),
            startSize = new FloatRange(30, 58), rotationSpeed = new FloatRange(-90, 90), radius = size * 0.5f,
            growTime = 0.2f, endSize = 0.3f, simulationSpace = ParticleSimulationSpace.Local, useUnscaledTime = true,
        };
        var image = new Image { sprite = Sprites.StarUnlit, preserveAspect = true, raycastTarget = false };
        var star = new GameObject(name);
        star.Add(new GameObject("Star") { image }, Anchor.Stretch);
        // In front of the star, so the sparkles twinkle over its points too.
        star.Add(new GameObject("Sparkles") { sparkles }, Anchor.Center, new Vector2(size, size));
        row.Add(star, Anchor.TopCenter, new Vector2(size, size), x, y);
        // With the pivot at the top middle, a star hangs down from its y: the middle one reaches
        // -240 and the side ones, starting at -34, reach -234, so their feet stand almost level.
        star.transform.pivot = new Vector2(0.5f, 1);
        return (star, image, sparkles);
    }

    static void Light(ParticleSystem sparkles)
    {
        // Changes only the particles' sprite and start colour. The end colour stays the clear
        // haze, so lit sparkles still fade out, and the star's own image has to be switched
        // separately by the caller.
        sparkles.sprite = Sprites.Sparkle;
        sparkles.startColor = LitSparkle;
    }

    // The reward on a card: the item's picture and how many, as a coin amount or a booster count.
    static (GameObject, ItemCountController) Reward()
    {
        var card = new GameObject("Reward") { new Image { sprite = Sprites.ShopRow, type = ImageType.Sliced, raycastTarget = false } };
        var icon = Controls.Picture(Sprites.Coin);
        card.Add(new GameObject("Icon") { icon }, Anchor.MiddleLeft, new Vector2(150, 150), 40, 0);

        var coinsText = Controls.Label("", 84, Palette.TextGold, TextAnchor.MiddleLeft);
        coinsText.outlineColor = Palette.GoldDeep;
        // The coin amount and the booster count fill the same area of the card, so only one should
        // be visible at a time; both go to ItemCountController along with their texts.
        var coins = new GameObject("CoinsCount");
        coins.Add(new GameObject("Plus") { Controls.Label("+", 84, Palette.TextGold) }, Anchor.MiddleLeft, new Vector2(60, 120), 0, 0);
        // The size is relative to the parent on a stretched axis: 60 narrower and moved 30 right
        // leaves exactly the 60 on the left that the sign takes up.
        coins.Add(new GameObject("Amount") { coinsText }, Anchor.Stretch, new Vector2(-60, 0), 30, 0);
        // 250 narrower and moved 100 right puts the left edge at 225, clear of the icon that ends
        // at 190, and leaves 25 free on the right.
        card.Add(coins, Anchor.Stretch, new Vector2(-250, -40), 100, 0);

        var countText = Controls.Label("", 84, Palette.TextLight, TextAnchor.MiddleLeft);
        var count = new GameObject("ConsumableCount");
        count.Add(new GameObject("Times") { Controls.Label("×", 84, Palette.TextLight) }, Anchor.MiddleLeft, new Vector2(60, 120), 0, 0);
        count.Add(new GameObject("Amount") { countText }, Anchor.Stretch, new Vector2(-60, 0), 30, 0);
        card.Add(count, Anchor.Stretch, new Vector2(-250, -40), 100, 0);

        var controller = card.AddComponent(new ItemCountController
        {
            consumableCount = count, consumableCountText = countText, coinsCount = coins, coinsCountText = coinsText, icon = icon,
        });
        return (card, controller);
    }

    // The offer to watch a video for three times the reward, or the badge of the owned tripler, chosen by
    // the window's three flags.
    static (GameObject, Animator) TripleReward()
    {
        var area = new GameObject("TripleReward");

        var videoIcon = Controls.Picture(Sprites.IconVideo);
        var loader = new GameObject("Loader") { Controls.Picture(Sprites.Loader), new Animator { runtimeAnimatorController = Spinning } };
        // Made after the icon and loader it refers to, and before the button, which needs its
        // Click as the handler.
        var offer = new TripleRewardButtonController { popupToClose = PopupKind.Win, icon = videoIcon, RVbuttonLoader = loader };
        var (button, _, _) = Controls.TextButton("TripleRewardButton", Sprites.ButtonMint, LocalizationIDs.WIN_POPUP_TRIPLE_REWARD, 50, Palette.TextDark, offer.Click);
        button.AddComponent(offer);
        button.Add(new GameObject("VideoIcon") { videoIcon }, Anchor.MiddleLeft, new Vector2(96, 96), 26, 8);
        button.Add(loader, Anchor.MiddleLeft, new Vector2(84, 84), 32, 8);
        // The spinner turns about its middle, not about the edge it is placed by.
        ShopPopup.CentrePivot(loader);
        loader.SetActive(false);
        // The animation tracks look this object up as "Offer" and the badge as "ActiveBadge", so
        // renaming either here means renaming it in the clips too. The pulse scales this wrapper
        // and leaves the button's own scale alone.
        var offerObject = new GameObject("Offer");
        offerObject.Add(button, Anchor.Stretch);
        area.Add(offerObject, Anchor.Stretch);

        var (badge, badgeText) = Controls.LocalizedLabel("ActiveBadge", LocalizationIDs.WIN_POPUP_TRIPLE_REWARD_ACTIVE, 48, Palette.TextGold);
        badgeText.outlineColor = Palette.PumpkinDeep;
        area.Add(badge, Anchor.Stretch);

        // Both start switched off, as in the Hidden state, so neither shows before the animator
        // has been given its flags.
        offerObject.SetActive(false);
        badge.SetActive(false);
        var animator = new Animator { runtimeAnimatorController = TripleRewardAnimation, updateMode = AnimatorUpdateMode.UnscaledTime };
        // The animator sits on the area, which stays active, and not on the offer or badge that
        // its clips switch off.
        area.AddComponent(animator);
        return (area, animator);
    }

    // Three small stars on the next-difficulty control: two for hard, the third lit when genius comes next.
    static Image NextDifficultyStars(GameObject button)
    {
        var row = new GameObject("Stars");
        Image? third = null;
        for (var i = 0; i < 3; i++)
        {
            var image = Controls.Picture(i < 2 ? Sprites.StarLit : Sprites.StarUnlit);
            row.Add(new GameObject("Star" + (i + 1)) { image }, Anchor.Center, new Vector2(54, 54), (i - 1) * 50, 0);
            // Overwritten on each pass, so after the loop it holds the last star. The loop always
            // runs three times, which is why the result cannot be null.
            third = image;
        }
        button.Add(row, Anchor.TopCenter, new Vector2(160, 54), 0, 20);
        return third!;
    }

    static readonly AnimatorController Spinning = BuildSpinning();

    static AnimatorController BuildSpinning()
    {
        // One full turn a second; -360 degrees looks the same as 0, so the loop has no visible
        // jump.
        var spin = new AnimationClip("Spin", 1f, loop: true)
        {
            new AnimationTrack(AnimatedProperty.Rotation, new Keyframe(0, 0f), new Keyframe(1f, -360f)),
        };
        return new AnimatorController("Loader") { new AnimatorState("Spin", spin) };
    }

    static readonly AnimatorController TripleRewardAnimation = BuildTripleRewardAnimation();

    static AnimatorController BuildTripleRewardAnimation()
    {
        // Each clip sets both objects' active flags, even the one it hides, so what shows depends
        // on the current state alone and not on the one before.
        static AnimationClip Shows(string name, bool offer, bool badge, bool pulse)
        {
            var clip = new AnimationClip(name, pulse ? 1.2f : 0.1f, loop: pulse)
            {
                new AnimationTrack("Offer", AnimatedProperty.Active, new Keyframe(0, offer ? 1f : 0f)),
                new AnimationTrack("ActiveBadge", AnimatedProperty.Active, new Keyframe(0, badge ? 1f : 0f)),
            };
            if (pulse)
            {
                // Grows to 1.05 at 0.6 seconds and is back at 1 by 1.2, the clip's full length, so
                // the loop joins smoothly.
                clip.Add(new AnimationTrack("Offer", AnimatedProperty.Scale,
                    new Keyframe(0, 1f, Ease.InOutQuad), new Keyframe(0.6f, 1.05f, Ease.InOutQuad), new Keyframe(1.2f, 1f)));
            }
            return clip;
        }

        var controller = new AnimatorController("TripleReward")
        {
            new AnimatorState("Hidden", Shows("Hidden", false, false, false)),
            new AnimatorState("Offer", Shows("Offer", true, false, true)),
            new AnimatorState("Active", Shows("Active", false, true, false)),
            new AnimatorState("Purchased", Shows("Purchased", false, false, false)),
        };
        // These names must match the conditions below and whatever sets the flags.
        controller.AddBool("TripleRewardPurchase").AddBool("TripleRewardIsActive").AddBool("TripleRewardIsPossible");
        // At most one of the three transitions can match, so their order does not matter: active
        // wins over everything, purchased needs active off, and the offer needs both off. With all
        // three flags false none matches and the state stays as it is; none of them leads back to
        // Hidden.
        controller.anyStateTransitions.Add(new AnimatorTransition("Active") { conditions = { AnimatorCondition.Bool("TripleRewardIsActive", true) } });
        controller.anyStateTransitions.Add(new AnimatorTransition("Purchased")
        {
            conditions = { AnimatorCondition.Bool("TripleRewardPurchase", true), AnimatorCondition.Bool("TripleRewardIsActive", false) },
        });
        // If the reward is possible and the other two flags are off, the offer shows; once
        // TripleRewardPurchase turns true this no longer matches and Purchased, which shows
        // nothing, takes over.
        controller.anyStateTransitions.Add(new AnimatorTransition("Offer")
        {
            conditions =
            {
                AnimatorCondition.Bool("TripleRewardIsPossible", true), AnimatorCondition.Bool("TripleRewardPurchase", false),
                AnimatorCondition.Bool("TripleRewardIsActive", false),
            },
        });
        return controller;
    }
}

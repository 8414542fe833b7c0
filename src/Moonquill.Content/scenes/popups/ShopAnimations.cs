using Moonquill.Platform.Animation;
using Moonquill.Scenes.Art;

namespace Moonquill.Scenes.Popups;

/// <summary>
/// The animations of the shop and the item-gain popup: the coin balance flashing red when coins run short,
/// the spinner of a loading video, the gift box hopping while it waits, and the looks of the item-gain
/// window for its three flags.
/// </summary>
public static class ShopAnimations
{
    public const float FlashSeconds = 0.6f;

    /// <summary>Names of the item-gain window's looks, the children its animator switches on and off.</summary>
    public const string ItemLook = "Item", TriplerLook = "Tripler", TripledLook = "Tripled", TeaserLook = "Teaser";

    /// <summary>The coin balance: trigger "Play" pulses it and flashes it red once.</summary>
    public static readonly AnimatorController CoinFlash = BuildCoinFlash();

    /// <summary>A ring turning once a second, forever.</summary>
    public static readonly AnimatorController Spinner = new("Spinner")
    {
        new AnimatorState("Spin", new AnimationClip("Spin", 1f, loop: true)
        {
            new AnimationTrack(AnimatedProperty.Rotation, new Keyframe(0, 0f), new Keyframe(1f, -360f)),
        }),
    };

    /// <summary>A waiting gift box hops and tilts; it rests while the bool "isBoxCrazy" is off.</summary>
    public static readonly AnimatorController GiftBox = BuildGiftBox();

    /// <summary>The item-gain window: which look shows follows "TripleRewardPurchase", "TripleRewardIsActive" and "TripleRewardIsPossible".</summary>
    public static readonly AnimatorController ItemGainLooks = BuildItemGainLooks();

    static AnimatorController BuildCoinFlash()
    {
        var flash = new AnimationClip("Flash", FlashSeconds)
        {
            new AnimationTrack(AnimatedProperty.Scale,
                new Keyframe(0, 1f, Ease.OutQuad), new Keyframe(0.12f, 1.3f, Ease.InOutQuad), new Keyframe(0.3f, 0.95f), new Keyframe(FlashSeconds, 1f)),
            new AnimationTrack(AnimatedProperty.Color,
                new Keyframe(0, Palette.TextGold), new Keyframe(0.1f, Palette.Berry), new Keyframe(0.4f, Palette.Berry), new Keyframe(FlashSeconds, Palette.TextGold)),
        };
        var controller = new AnimatorController("CoinFlash")
        {
            new AnimatorState("Idle"),
            new AnimatorState("Flash", flash) { transitions = { AnimatorTransition.AtExit("Idle") } },
        };
        controller.AddTrigger("Play");
        // A second shortage while it flashes starts the flash again.
        controller.anyStateTransitions.Add(new AnimatorTransition("Flash") { conditions = { AnimatorCondition.Trigger("Play") }, canTransitionToSelf = true });
        return controller;
    }

    static AnimatorController BuildGiftBox()
    {
        var hop = new AnimationClip("Hop", 0.9f, loop: true)
        {
            new AnimationTrack(AnimatedProperty.Rotation,
                new Keyframe(0, 0f, Ease.InOutQuad), new Keyframe(0.22f, 9f, Ease.InOutQuad), new Keyframe(0.45f, 0f, Ease.InOutQuad),
                new Keyframe(0.67f, -9f, Ease.InOutQuad), new Keyframe(0.9f, 0f)),
            new AnimationTrack(AnimatedProperty.Scale,
                new Keyframe(0, 1f, Ease.OutQuad), new Keyframe(0.22f, 1.1f, Ease.InQuad), new Keyframe(0.45f, 1f, Ease.OutQuad),
                new Keyframe(0.67f, 1.1f, Ease.InQuad), new Keyframe(0.9f, 1f)),
        };
        var controller = new AnimatorController("GiftBox")
        {
            new AnimatorState("Calm") { transitions = { AnimatorTransition.OnBool("Crazy", "isBoxCrazy", true) } },
            new AnimatorState("Crazy", hop) { transitions = { AnimatorTransition.OnBool("Calm", "isBoxCrazy", false) } },
        };
        controller.AddBool("isBoxCrazy");
        return controller;
    }

    static AnimatorController BuildItemGainLooks()
    {
        var controller = new AnimatorController("ItemGainLooks")
        {
            new AnimatorState("Plain", Looks("Plain", item: true)),
            new AnimatorState("TriplerBought", Looks("TriplerBought", tripler: true)),
            new AnimatorState("TripledReward", Looks("TripledReward", item: true, tripled: true)),
            new AnimatorState("TriplerTeaser", Looks("TriplerTeaser", item: true, teaser: true)),
        };
        controller.AddBool("TripleRewardPurchase").AddBool("TripleRewardIsActive").AddBool("TripleRewardIsPossible");
        // Tried in this order: the tripler itself, then a tripled reward, then the free box it would triple.
        var any = controller.anyStateTransitions;
        any.Add(AnimatorTransition.OnBool("TriplerBought", "TripleRewardPurchase", true));
        any.Add(new AnimatorTransition("TripledReward")
        {
            conditions = { AnimatorCondition.Bool("TripleRewardPurchase", false), AnimatorCondition.Bool("TripleRewardIsActive", true) },
        });
        any.Add(new AnimatorTransition("TriplerTeaser")
        {
            conditions = { AnimatorCondition.Bool("TripleRewardPurchase", false), AnimatorCondition.Bool("TripleRewardIsActive", false), AnimatorCondition.Bool("TripleRewardIsPossible", true) },
        });
        any.Add(new AnimatorTransition("Plain")
        {
            conditions = { AnimatorCondition.Bool("TripleRewardPurchase", false), AnimatorCondition.Bool("TripleRewardIsActive", false), AnimatorCondition.Bool("TripleRewardIsPossible", false) },
        });
        return controller;
    }

    static AnimationClip Looks(string name, bool item = false, bool tripler = false, bool tripled = false, bool teaser = false) => new(name, 0.05f)
    {
        Show(ItemLook, item),
        Show(TriplerLook, tripler),
        Show(TripledLook, tripled),
        Show(TeaserLook, teaser),
    };

    static AnimationTrack Show(string path, bool on) => new(path, AnimatedProperty.Active, new Keyframe(0, on ? 1f : 0f), new Keyframe(0.05f, on ? 1f : 0f));
}

/*
 * Builds the popup that shows what a purchase brought. The possible looks (item, tripler, tripled
 * mark, teaser) are laid over one another under a single "Looks" object with its own animator,
 * while Item builds the picture and counts together with the controller that holds them. The
 * purchase component on the root receives that animator, the item controller and the title, so it
 * has to be added after they are built. The take button closes the popup and then asks for the
 * return to the map.
 */
using Moonquill.Platform.Events;
using System.Numerics;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes.Art;
using Moonquill.WordGame;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes.Popups;

/// <summary>
/// The popup after every purchase: what the purchase brought, on a turning shine. The tripler shows its
/// mark instead of an item; a tripled reward wears the mark beside the item; a free box taken without the
/// tripler carries a line about it.
/// </summary>
public static class ItemGainPopup
{
    static readonly Vector2 WindowSize = new(860, 1060);

    public static readonly Prefab Template = new("ItemGainPopup", Build);

    static GameObject Build()
    {
        var parts = PopupFrame.Build(PopupKind.ItemGain, WindowSize, LocalizationIDs.BOX_OPEN_POPUP_TITLE);
        var content = parts.content;

        var looks = new GameObject("Looks");
        // A second animator, on a child, because the root's animator already plays the frame's
        // "Open" and "Close". Unscaled time keeps it running while the game's time scale is zero.
        var windowAnimator = new Animator { runtimeAnimatorController = ShopAnimations.ItemGainLooks, updateMode = AnimatorUpdateMode.UnscaledTime };
        looks.AddComponent(windowAnimator);
        content.Add(looks, Anchor.Stretch);

        var shine = new GameObject("Shine")
        {
            Controls.Picture(Sprites.Shine, Palette.Candle with { a = 0.8f }),
            new Animator { runtimeAnimatorController = ShopAnimations.Spinner, updateMode = AnimatorUpdateMode.UnscaledTime, speed = 0.12f },
        };
        // Added before the other looks so that it is drawn behind them. At speed 0.12 one turn of
        // the clip takes a little over eight times its own length.
        looks.Add(shine, Anchor.TopCenter, new Vector2(560, 560), 0, -30);
        // Comes after Add, which places the object by its top edge; with the pivot in the middle
        // the shine turns in place instead of swinging round that edge.
        ShopPopup.CentrePivot(shine);

        var (item, itemController) = Item();
        looks.Add(item, Anchor.TopCenter, new Vector2(600, 420), 0, -100);

        var tripler = ShopPopup.TriplerEmblem();
        // The same helper makes three emblems here, so the name is what tells this look apart;
        // take it from ShopAnimations, and keep the two in step when renaming.
        tripler.name = ShopAnimations.TriplerLook;
        var triplerText = Localized(LocalizationIDs.ITEMS_SHOP_DESC_PERMANENT_X3, 46, Palette.TextLight);
        // Hangs below the emblem and is wider than it: 160 high with its foot 230 under the
        // emblem's lower edge, the text box starts 70 below that edge.
        tripler.Add(triplerText.gameObject, Anchor.BottomCenter, new Vector2(680, 160), 0, -230);
        looks.Add(tripler, Anchor.TopCenter, new Vector2(320, 320), 0, -110);

        var tripled = ShopPopup.TriplerEmblem();
        tripled.name = ShopAnimations.TripledLook;
        looks.Add(tripled, Anchor.TopRight, new Vector2(170, 170), -40, -70);

        var teaser = new GameObject(ShopAnimations.TeaserLook);
        var mark = ShopPopup.TriplerEmblem();
        teaser.Add(mark, Anchor.MiddleLeft, new Vector2(110, 110), 0, 0);
        var teaserText = Localized(LocalizationIDs.ITEMS_SHOP_DESC_PERMANENT_X3, 36, Palette.TextMuted, TextAnchor.MiddleLeft);
        // Stretch with a width of -130 and a shift of 65 takes the whole 130 off the left side: in
        // the 700 wide teaser the text is 570 wide and starts 20 past the 110 wide mark.
        teaser.Add(teaserText.gameObject, Anchor.Stretch, new Vector2(-130, 0), 65, 0);
        looks.Add(teaser, Anchor.BottomCenter, new Vector2(700, 120), 0, 200);

        var closer = parts.closer;
        // A reward tripled at the end of a level is the last thing that level gives: taking it leads to the map.
        var toMap = new ReturnToMapIfLevelIsFinished();
        var (take, _, _) = Controls.TextButton("TakeButton", Sprites.ButtonMint, LocalizationIDs.BOX_OPEN_POPUP_TAKE_BUTTON, 56, Palette.TextDark,
            () => { closer.Close(); toMap.Go(); });
        // The button's handler does not start this transition itself; it calls only the closer and
        // toMap, which sits on the same object.
        take.AddComponent(new Moonquill.App.SceneTransition { scene = LevelSelectScene.Name, duration = 1f, color = Color.Black });
        take.AddComponent(toMap);
        take.AddComponent(new KeyShortcut { key = Key.Enter });
        take.AddComponent(new Pulse { period = 1.6f, scale = 0.04f });
        content.Add(take, Anchor.BottomCenter, new Vector2(460, 160), 0, 20);
        // The pulse scales the button, so a central pivot makes it swell evenly rather than upward
        // from its foot.
        ShopPopup.CentrePivot(take);

        // Last, so the window's looks and its item exist when the purchase is read.
        parts.root.AddComponent(new SuccessfulPurchasePopup
        {
            windowAnimator = windowAnimator, itemController = itemController, title = parts.title.GetComponent<LocalizeableText>(),
            paidInAll = WinPopupController.PaidInAll,
        });
        return parts.root;
    }

    // The booster or coins with their count, as the win popup shows a reward.
    static (GameObject, ItemCountController) Item()
    {
        // Returns the controller beside the object because the purchase component needs a direct
        // reference to it.
        var item = new GameObject(ShopAnimations.ItemLook);
        var icon = Controls.Picture(Sprites.BoosterRandomLetter);
        item.Add(new GameObject("Icon") { icon }, Anchor.TopCenter, new Vector2(300, 300), 0, 0);

        var consumableCount = new GameObject("ConsumableCount");
        var consumableText = CountLabel(Palette.TextLight);
        consumableCount.Add(new GameObject("Text") { consumableText }, Anchor.Stretch);
        item.Add(consumableCount, Anchor.BottomCenter, new Vector2(400, 110), 0, 0);

        var coinsCount = new GameObject("CoinsCount");
        var coinsText = CountLabel(Palette.TextGold);
        coinsCount.Add(new GameObject("Text") { coinsText }, Anchor.Stretch);
        // Takes exactly the same place as the consumable count, so the two would overlap if both
        // were shown at once.
        item.Add(coinsCount, Anchor.BottomCenter, new Vector2(400, 110), 0, 0);

        var controller = new ItemCountController
        {
            consumableCount = consumableCount,
            consumableCountText = consumableText,
            coinsCount = coinsCount,
            coinsCountText = coinsText,
            icon = icon,
        };
        item.AddComponent(controller);
        return (item, controller);
    }

    static Text CountLabel(Color color)
    {
        // Starts empty, to be filled through the controller. Wrapping is off so that a long count
        // stays on one line, even when it is wider than its box.
        var label = Controls.Label("", 92, color);
        label.wrap = false;
        label.outlineColor = Palette.NightDeep;
        label.outlineWidth = 5;
        return label;
    }

    static Text Localized(LocalizationIDs id, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        ShopPopup.Localized(id, size, color, alignment);
}

/*
 * Builds the booster strip and the tutorial hint panel once, when the board screen is put
 * together, and keeps no state of its own beyond shared constants and one animation. AddTo is the
 * entry point: it gives the manager its two sounds, has Button make an object and a controller per
 * booster, and passes the controllers on as one array to the inventory manager. The hint panel
 * then goes over the same area of the canvas. Behaviour during play belongs to the components
 * wired here, so a reference left unset here is one they lack later.
 */
using Moonquill.Platform.Events;
using System.Numerics;
using Moonquill.Economy;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Scenes.Art;
using Moonquill.Scenes.Audio;
using Moonquill.Tutorials;
using Moonquill.WordGame;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>
/// The strip under the letter board: a button for each booster of the table (first letter, random letter,
/// ghost), centred in one row, each with its count badge, "more" sign, padlock and the pointer that can
/// bob over it. The tutorial shows its hint panel in the same strip, where the boosters are hidden.
/// </summary>
public static class BoosterBar
{
    const float ButtonWidth = 200;
    const float ButtonHeight = 150;
    const float ButtonGap = 70;
    const float IconSize = 124;
    const float BadgeSize = 68;
    const float PlusSize = 70;
    const float LockSize = 76;
    static readonly Vector2 PointerSize = new(64, 75);
    // The pointer rests on the button's upper half and bobs no higher than the strip between the button
    // and the letter board, so it never covers a tile.
    const float PointerDrop = 16;
    /// <summary>
    /// Distance to each side of the rest position: the clip runs from +8 to -8 and back, 16 units
    /// of travel.
    /// </summary>
    const float PointerBob = 8;
    const float PointerBobSeconds = 0.9f;

    /// <summary>
    /// Every button is built with this colour and not interactable; its controller receives both
    /// the background and the button, so it can change them.
    /// </summary>
    static readonly Color LockedBackground = new(0.46f, 0.42f, 0.56f, 1);

    /// <summary>Adds the booster strip and the tutorial hint panel along the bottom of the board screen.</summary>
    public static void AddTo(GameObject canvas, WordGameManager manager, float width, float height)
    {
        // The booster sounds sit apart from the buttons: the tutorial reveals letters with the strip hidden.
        var hintReveal = new AudioSource { clip = GameAudio.HintReveal, playOnAwake = false };
        var ghostWhoosh = new AudioSource { clip = GameAudio.GhostWhoosh, playOnAwake = false };
        canvas.Add(new GameObject("BoosterSounds") { hintReveal, ghostWhoosh }, Anchor.BottomCenter, new Vector2(1, 1));
        // The manager needs these references because the sources sit on a separate object and stay
        // silent until something plays them.
        manager.hintRevealSound = hintReveal;
        manager.ghostWhooshSound = ghostWhoosh;

        var boosters = Boosters.All;
        var buttons = new BoosterButtonController[boosters.Count];
        // The buttons hang under this one object, so hiding it hides them all, while the sounds,
        // added to the canvas directly, are unaffected.
        var bar = new GameObject("Boosters") { new HideIfTutorial() };
        for (int i = 0; i < boosters.Count; i++)
        {
            var (button, controller) = Button(boosters[i].item);
            buttons[i] = controller;
            // The shortcut and its caption both follow the table order, the first booster being on
            // 1. This relies on consecutive digit key values and on a table of at most nine
            // entries.
            KeyHint.AddTo(button, Key.Digit1 + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), onCorner: true);
            // Offsets are symmetric about the middle at a pitch of 270: three boosters land at
            // -270, 0 and 270, two at -135 and 135. Dividing by 2f keeps the half step for even
            // counts.
            bar.Add(button, Anchor.Center, new Vector2(ButtonWidth, ButtonHeight), (i - (boosters.Count - 1) / 2f) * (ButtonWidth + ButtonGap), 0);
        }
        bar.AddComponent(new WordGameInventoryManager { buttons = buttons });
        canvas.Add(bar, Anchor.BottomCenter, new Vector2(width, height), 0, 0);

        // Being 30 units shorter than the bar and raised by 12, the panel leaves 12 free below and
        // 18 above; the larger place leaves 2 on each side.
        var hint = canvas.Add(TutorialHintPanel(), Anchor.BottomCenter, new Vector2(width, height - 30), 0, 12);
        // Larger text takes the bar's whole height rather than the board's tiles above it.
        var place = new TextSizeRoom.Place(new Vector2(width, height - 4), new Vector2(0, 2));
        TextSizeRoom.Give(hint, place, place);
    }

    static (GameObject, BoosterButtonController) Button(ItemTypes item)
    {
        var background = new Image { sprite = Sprites.ButtonPurple, type = ImageType.Sliced, color = LockedBackground };
        var button = new Button { targetGraphic = background, interactable = false };
        var icon = new GameObject("Icon") { new Image { sprite = Sprites.ItemIcon(item), preserveAspect = true, raycastTarget = false } };

        var amountText = new Text { font = Font.Bold, fontSize = 38, color = Palette.TextLight, raycastTarget = false, wrap = false, bestFit = true, minFontSize = 18 };
        var badge = new GameObject("AmountCircle") { new Image { sprite = Sprites.CountBadge, raycastTarget = false } };
        // The negative size insets the count within its badge, 68 - 12 = 56 units each way, and
        // best fit shrinks the digits from 38 down to 18 rather than wrapping them.
        badge.Add(new GameObject("Amount") { amountText }, Anchor.Stretch, new Vector2(-12, -12));
        var more = new GameObject("MoreButton") { new Image { sprite = Sprites.PlusButton, raycastTarget = false } };
        var padlock = new GameObject("Locked") { new Image { sprite = Sprites.LockOverlay, raycastTarget = false, preserveAspect = true } };

        var pointer = new GameObject("Hint") { new Image { sprite = Sprites.HintPointer, raycastTarget = false, preserveAspect = true } };
        pointer.AddComponent(new Animator { runtimeAnimatorController = PointerBobbing });

        var obj = new GameObject("Booster" + item) { background, button };
        var controller = new BoosterButtonController
        {
            moreButton = more,
            amountCircle = badge,
            amountText = amountText,
            itemType = item,
            icon = icon.GetComponent<Image>()!,
            hint = pointer,
            locked = padlock,
            background = background,
            button = button,
            refusedSound = new AudioSource { clip = GameAudio.ErrorStingers[0], volume = GameAudio.StingerVolumeAmongEffects, playOnAwake = false },
        };
        // A second button with no graphic to tint, laid over the whole face below, gives the
        // controller a separate source of taps, since the main button starts not interactable.
        var lockedTap = new Button();
        controller.lockedTap = lockedTap;
        obj.AddComponent(controller.refusedSound);
        obj.AddComponent(controller);
        button.onClick.AddListener(controller.RequestUseItem);

        obj.Add(icon, Anchor.Center, new Vector2(IconSize, IconSize), 0, 4);
        obj.Add(badge, Anchor.TopRight, new Vector2(BadgeSize, BadgeSize), 18, 18);
        obj.Add(more, Anchor.TopRight, new Vector2(PlusSize, PlusSize), 18, 18);
        // The sign and the badge occupy the same corner at nearly the same size, so at most one
        // should be active; both start hidden.
        more.SetActive(false);
        badge.SetActive(false);
        obj.Add(padlock, Anchor.BottomRight, new Vector2(LockSize, LockSize), 14, -10);
        obj.Add(new GameObject("LockedTap") { new EmptyGraphic(), lockedTap }, Anchor.Stretch);
        // Pointing down at the button, over its upper half.
        obj.Add(pointer, Anchor.TopCenter, PointerSize, 0, -PointerDrop);
        return (obj, controller);
    }

    static GameObject TutorialHintPanel()
    {
        var label = new Text
        {
            font = Font.Bold, fontSize = 54, bestFit = true, minFontSize = 24, lineSpacing = 1, color = Palette.TextLight,
            outlineColor = Palette.NightDeep, raycastTarget = false,
        };
        var text = new GameObject("HintText") { label };
        var localized = new Localization.LocalizeableText { textToLocalize = label };
        text.AddComponent(localized);

        var panel = new GameObject("HintPanel") { new Image { sprite = Sprites.WordPill, type = ImageType.Sliced, color = Palette.Indigo with { a = 0.92f }, raycastTarget = false } };
        // The text is 80 units narrower and 30 lower than the panel; the alternative given next
        // reduces those insets to 50 and 16.
        panel.Add(text, Anchor.Stretch, new Vector2(-80, -30));
        TextSizeRoom.Give(text, new Vector2(-50, -16));
        var holder = new GameObject("TutorialHint");
        holder.Add(panel, Anchor.Stretch);
        // The controller sits on the holder, not on the panel it controls, so deactivating the
        // panel leaves the controller's own object active.
        holder.AddComponent(new TutorialHintController { hint = panel, hintText = localized });
        return holder;
    }

    /// <summary>
    /// One controller asset serves the pointers of all the buttons, each of which has its own
    /// Animator.
    /// </summary>
    static readonly AnimatorController PointerBobbing = BuildPointerBobbing();

    static AnimatorController BuildPointerBobbing()
    {
        float half = PointerBobSeconds / 2;
        // The height goes from 8 at 0 s to -8 at 0.45 s and back to 8 at 0.9 s; equal first and
        // last keys let the loop restart without a jump.
        var bob = new AnimationClip("PointerBob", PointerBobSeconds, loop: true)
        {
            new AnimationTrack(AnimatedProperty.Position,
                new Keyframe(0, new Vector2(0, PointerBob), Ease.InOutQuad), new Keyframe(half, new Vector2(0, -PointerBob), Ease.InOutQuad),
                new Keyframe(PointerBobSeconds, new Vector2(0, PointerBob))),
        };
        return new AnimatorController("PointerBob") { new AnimatorState("Bob", bob) };
    }
}

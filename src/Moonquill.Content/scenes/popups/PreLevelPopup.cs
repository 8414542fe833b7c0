using Moonquill.Platform.Events;
using System.Numerics;
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes.Art;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes.Popups;

/// <summary>
/// The popup before a level: the level line on the ribbon, the topic, the witch's cauldron, her ghost
/// warning (hidden until asked for) and the play button. The level flow's controller fills it.
/// </summary>
public static class PreLevelPopup
{
    static readonly Vector2 WindowSize = new(880, 920);
    const float StarSize = 110, StarGap = 20;

    public static readonly Prefab Template = new("PreLevelPopup", Build);

    static GameObject Build()
    {
        var parts = PopupFrame.Build(PopupKind.PreLevel, WindowSize, UiText.Get(LocalizationIDs.WIN_POPUP_LEVEL_ID));
        var content = parts.content;

        var topic = Controls.Label("", 60, Palette.TextGold);
        content.Add(new GameObject("Topic") { topic }, Anchor.StretchTop, new Vector2(0, 100), 0, -10);

        // The difficulty about to start, as the level icons and the board's top bar show it.
        var stars = new GameObject("DifficultyStars");
        var lit = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = new GameObject("StarSlot" + (i + 1)) { Controls.Picture(Sprites.StarUnlit) };
            lit[i] = new GameObject("Star" + (i + 1)) { Controls.Picture(Sprites.StarLit) };
            slot.Add(lit[i], Anchor.Stretch);
            stars.Add(slot, Anchor.Center, new Vector2(StarSize, StarSize), (i - 1) * (StarSize + StarGap), 0);
        }
        content.Add(stars, Anchor.StretchTop, new Vector2(0, StarSize), 0, -115);

        // The witch's cauldron bubbles in a pool of its own light; her warning, when shown, comes in front of it.
        content.Add(new GameObject("CauldronGlow") { Controls.Picture(Sprites.Shine, Palette.Mint with { a = 0.35f }) }, Anchor.Center, new Vector2(460, 460), 0, 0);
        content.Add(new GameObject("Cauldron") { Controls.Picture(Sprites.Cauldron) }, Anchor.Center, new Vector2(300, 288), 0, -10);

        var (hintObject, hintText) = Controls.LocalizedLabel("HintText", LocalizationIDs.PRELEVEL_POPUP_GHOSTS_WARNING, 38, Palette.TextDark, bold: false);
        var bubble = new GameObject("Bubble") { new Image { sprite = Sprites.SpeechBubble, type = ImageType.Sliced, raycastTarget = false } };
        bubble.Add(hintObject, Anchor.Stretch, new Vector2(-70, -90), 0, 20);
        var witchHint = new GameObject("WitchHint");
        witchHint.Add(new GameObject("Witch") { Controls.Picture(Sprites.Witch) }, Anchor.BottomLeft, new Vector2(250, 352), 0, 0);
        witchHint.Add(bubble, Anchor.BottomLeft, new Vector2(500, 300), 240, 120);
        content.Add(witchHint, Anchor.StretchTop, new Vector2(0, 430), 0, -150);

        var closer = parts.closer;
        var (play, _, _) = Controls.TextButton("PlayButton", Sprites.ButtonOrange, LocalizationIDs.MAIN_MENU_PLAY_BUTTON, 64, Palette.TextDark, closer.Close);
        play.AddComponent(new KeyShortcut { key = Key.Enter });
        content.Add(play, Anchor.BottomCenter, new Vector2(520, 170), 0, 20);

        // The window is the popup and its background at once: its height is the one the controller sets.
        parts.root.AddComponent(new PreLevelPopupController
        {
            levelText = parts.title,
            levelTopic = topic,
            witchHint = witchHint,
            witchHintText = hintText,
            popup = parts.window.transform,
            background = parts.window.transform,
            popupPosition = Vector2.Zero,
            backgroundHeight = WindowSize.Y,
            difficultyStars = lit,
        });
        return parts.root;
    }
}

/*
 * Builds the consent popup on the shared frame: a ghost picture, a localized text and an agree
 * button go into the frame's content, and the Template prefab wraps the build method. The agree
 * button's handler runs the consent component and then the frame's closer. The frame's own corner
 * button calls only the closer, so it closes the popup without running consent.Init.
 */
using Moonquill.Platform.UI;
using Moonquill.Platform.Events;
using System.Numerics;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Scenes.Art;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes.Popups;

/// <summary>The ad consent popup: what the videos need, and a button that gives consent and closes it.</summary>
public static class GdprPopup
{
    static readonly Vector2 WindowSize = new(880, 1120);

    public static readonly Prefab Template = new("GDPRPopup", Build);

    static GameObject Build()
    {
        var parts = PopupFrame.Build(PopupKind.GDPR, WindowSize, LocalizationIDs.GDPR_TITLE);
        parts.root.AddComponent(new GDPRpopupManager());

        parts.content.Add(new GameObject("Ghost") { Controls.Picture(Sprites.Ghosts[0]) }, Anchor.TopCenter, new Vector2(220, 220), 0, -10);
        var (text, label) = Controls.LocalizedLabel("Text", LocalizationIDs.GDPR_TEXT, 44, Palette.TextLight, bold: false);
        label.minFontSize = 24;
        parts.content.Add(text, Anchor.StretchTop, new Vector2(0, 420), 0, -250);
        // Larger text takes a taller window rather than smaller letters.
        TextSizeRoom.Give(parts.window, WindowSize + new Vector2(0, 300));
        // The text box grows by the same 300 as the window (420 to 720), so its gap to the button
        // anchored at the bottom stays as it was.
        TextSizeRoom.Give(text, new Vector2(0, 720));

        var closer = parts.closer;
        // Created before the button because the handler captures it; it can be attached only
        // afterwards, once TextButton has returned the object.
        var consent = new InitRewardedVideo();
        var (agree, _, _) = Controls.TextButton("AgreeButton", Sprites.ButtonMint, LocalizationIDs.GDPR_BUTTON_TEXT, 56, Palette.TextDark, () =>
        {
            consent.Init();
            closer.Close();
        });
        agree.AddComponent(consent);
        agree.AddComponent(new KeyShortcut { key = Key.Enter });
        parts.content.Add(agree, Anchor.BottomCenter, new Vector2(520, 160), 0, 20);
        return parts.root;
    }
}

/*
 * Builds the rate-us popup on the shared frame: an arc of stars, a localized request and one
 * button. The stars are plain pictures with no handler, so pressing them chooses nothing; the
 * button, or Enter, goes to the store and closes the popup.
 */
using Moonquill.Platform.UI;
using Moonquill.Platform.Events;
using System.Numerics;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Scenes.Art;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes.Popups;

/// <summary>The rate-us popup: five stars, a line asking for a review, and the button to the store page.</summary>
public static class RateUsPopup
{
    static readonly Vector2 WindowSize = new(860, 900);
    const int Stars = 5;

    public static readonly Prefab Template = new("RateUsPopup", Build);

    static GameObject Build()
    {
        var parts = PopupFrame.Build(PopupKind.RATEUS, WindowSize, LocalizationIDs.GAME_TITLE);
        var stars = new GameObject("Stars");
        for (int i = 0; i < Stars; i++)
        {
            // A gentle arc, the middle star highest and largest.
            float offset = i - (Stars - 1) / 2f;
            // Offsets run from -2 to 2 around the middle star, which gives sizes of 122, 136, 150,
            // 136 and 122.
            float size = 150 - MathF.Abs(offset) * 14;
            // The drop grows with the square of the offset (0, 10, then 40), which bends the row
            // into an arc; a linear drop would give a pointed roof.
            stars.Add(new GameObject("Star" + (i + 1)) { Controls.Picture(Sprites.StarLit) }, Anchor.Center, new Vector2(size, size), offset * 138, -MathF.Abs(offset) * MathF.Abs(offset) * 10);
        }
        parts.content.Add(stars, Anchor.StretchTop, new Vector2(0, 170), 0, -10);

        var (text, _) = Controls.LocalizedLabel("Text", LocalizationIDs.RATE_US_POPUP_TEXT, 46, Palette.TextLight, bold: false);
        parts.content.Add(text, Anchor.StretchTop, new Vector2(0, 260), 0, -210);

        var rate = new RateUsButton();
        var closer = parts.closer;
        var (button, _, _) = Controls.TextButton("RateButton", Sprites.ButtonOrange, LocalizationIDs.RATE_US_BUTTON, 58, Palette.TextDark, () =>
        {
            // The store call comes first, while the popup holding this component is still open.
            rate.GoToStore();
            closer.Close();
        });
        button.AddComponent(rate);
        button.AddComponent(new KeyShortcut { key = Key.Enter });
        parts.content.Add(button, Anchor.BottomCenter, new Vector2(520, 160), 0, 20);
        return parts.root;
    }
}

using System.Numerics;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Scenes.Art;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes.Popups;

/// <summary>
/// What every popup shares: a full-screen dim that darkens the screen and catches the pointer (so nothing
/// behind the popup can be pressed), the window panel with its title ribbon and close button, and the
/// animator with the "Open" and "Close" states next to the <see cref="ClosePopup"/> that closes it.
/// </summary>
public static class PopupFrame
{
    public const string WindowName = "Window";
    public const string DimName = "Dim";
    public const string ContentName = "Content";

    const float RibbonHeight = 230;
    const float CloseButtonSize = 130;
    const float TitleSize = 66;

    /// <summary>The parts of a built popup.</summary>
    public sealed record Parts(GameObject root, GameObject window, GameObject content, ClosePopup closer, Text title);

    /// <summary>
    /// Builds a popup of a kind: a window of the given size in the middle of the screen, its title on a
    /// ribbon (a string-table text that follows the locale), and a close button unless told otherwise.
    /// Content goes in <see cref="Parts.content"/>, which fills the window inside its rim, below the ribbon.
    /// </summary>
    public static Parts Build(PopupKind kind, Vector2 windowSize, LocalizationIDs title, bool closeButton = true)
    {
        var (titleObject, label) = Controls.LocalizedLabel("Title", title, TitleSize, Palette.TextLight);
        label.font = GameFonts.Display;
        return Build(kind, windowSize, titleObject, label, closeButton);
    }

    /// <summary>The same with a title that is not in the string table.</summary>
    public static Parts Build(PopupKind kind, Vector2 windowSize, string title, bool closeButton = true)
    {
        var label = Controls.Label(title, TitleSize, Palette.TextLight);
        label.font = GameFonts.Display;
        return Build(kind, windowSize, new GameObject("Title") { label }, label, closeButton);
    }

    static Parts Build(PopupKind kind, Vector2 windowSize, GameObject titleObject, Text titleLabel, bool closeButton)
    {
        var closer = new ClosePopup { popupType = kind };
        var root = new GameObject(kind + "Popup")
        {
            new Animator { runtimeAnimatorController = PopupAnimations.Controller, updateMode = AnimatorUpdateMode.UnscaledTime },
            closer,
            // While it is the top popup, the keyboard reaches only what is inside.
            new FocusScope(),
        };
        root.transform.Stretch();

        // The dim catches every press outside the window.
        root.Add(new GameObject(DimName) { new Image { sprite = Sprites.Dim } }, Anchor.Stretch);

        var window = new GameObject(WindowName) { new CanvasGroup() };
        root.Add(window, Anchor.Center, windowSize);
        window.Add(new GameObject("Panel") { new Image { sprite = Sprites.PopupPanel, type = ImageType.Sliced } }, Anchor.Stretch);

        var ribbon = new GameObject("TitleRibbon") { new Image { sprite = Sprites.TitleBanner, type = ImageType.Sliced, raycastTarget = false } };
        window.Add(ribbon, Anchor.TopCenter, new Vector2(windowSize.X + 80, RibbonHeight), 0, RibbonHeight * 0.42f);
        ribbon.transform.pivot = new Vector2(0.5f, 1f);
        titleLabel.outlineColor = Palette.Indigo;
        titleLabel.outlineWidth = 4;
        titleLabel.wrap = false;
        ribbon.Add(titleObject, Anchor.Stretch);
        // The ribbon's band is its upper two thirds; its tails hang below. The title may use the band up
        // to its folds, so the longer titles of either language keep their size.
        titleObject.transform.anchorMin = new Vector2(0.13f, 0.36f);
        titleObject.transform.anchorMax = new Vector2(0.87f, 0.9f);
        titleObject.transform.sizeDelta = Vector2.Zero;
        float contentTop = RibbonHeight * 0.58f + 30;

        var content = new GameObject(ContentName);
        window.Add(content, Anchor.Stretch);
        content.transform.offsetMin = new Vector2(50, 50);
        content.transform.offsetMax = new Vector2(-50, -contentTop);

        if (closeButton)
        {
            var (close, _) = Controls.IconButton("CloseButton", Sprites.IconClose, closer.Close);
            window.Add(close, Anchor.TopRight, new Vector2(CloseButtonSize, CloseButtonSize), CloseButtonSize * 0.3f, CloseButtonSize * 0.3f);
            close.transform.pivot = new Vector2(1, 1);
        }
        return new Parts(root, window, content, closer, titleLabel);
    }
}

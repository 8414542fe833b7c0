using System.Numerics;
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Scenes.Art;

namespace Moonquill.Scenes;

/// <summary>The game's standard controls, built the same way on every screen and popup.</summary>
public static class Controls
{
    /// <summary>A raised, stretchable button (one of the nine-slice button pictures) with a label in the current locale.</summary>
    public static (GameObject button, Button control, Text label) TextButton(string name, Sprite face, LocalizationIDs text, float fontSize, Color textColor, Action onClick)
    {
        var image = new Image { sprite = face, type = ImageType.Sliced };
        var (labelObject, label) = LocalizedLabel("Label", text, fontSize, textColor);
        label.font = GameFonts.Display;
        // A caption longer in one language than in another takes two lines before it shrinks.
        label.wrap = true;
        label.lineSpacing = 1f;
        label.minFontSize = 20;
        // Letters that would not stand out from the face take the face's own readable colour: a rim around
        // them still leaves the letters themselves too close to the face to read.
        if (Palette.FaceOf(face) is { } faceColor && Palette.Contrast(textColor, faceColor) < Palette.ReadableContrast)
            label.color = textColor = Palette.TextOn(faceColor);
        label.shadowColor = Color.Black with { a = textColor == Palette.TextDark ? 0 : 0.35f };
        label.shadowOffset = new Vector2(0, -4);
        var control = new Button { targetGraphic = image };
        control.onClick.AddListener(onClick);
        var button = new GameObject(name) { image, control };
        // The face sits a little above the picture's middle: its lower part is the button's side.
        button.Add(labelObject, Anchor.Stretch);
        labelObject.transform.anchorMin = new Vector2(0.12f, 0.2f);
        labelObject.transform.anchorMax = new Vector2(0.88f, 0.92f);
        labelObject.transform.sizeDelta = Vector2.Zero;
        return (button, control, label);
    }

    /// <summary>A round icon button (one of the 128 x 128 icon pictures).</summary>
    public static (GameObject button, Button control) IconButton(string name, Sprite icon, Action onClick)
    {
        var image = new Image { sprite = icon, preserveAspect = true };
        var control = new Button { targetGraphic = image };
        control.onClick.AddListener(onClick);
        return (new GameObject(name) { image, control }, control);
    }

    /// <summary>A label of a string-table text that follows the locale, on an object of its own.</summary>
    public static (GameObject label, Text text) LocalizedLabel(string name, LocalizationIDs id, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var text = Label(UiText.Get(id), fontSize, color, alignment, bold);
        return (new GameObject(name) { text, new LocalizeableText { textToLocalize = text, id = id } }, text);
    }

    /// <summary>A label that never catches the pointer.</summary>
    public static Text Label(string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true) => new()
    {
        text = text, font = bold ? Font.Bold : Font.Regular, fontSize = fontSize, color = color, alignment = alignment,
        bestFit = true, minFontSize = 18, raycastTarget = false,
    };

    /// <summary>A picture that never catches the pointer.</summary>
    public static Image Picture(Sprite sprite, Color? tint = null) => new() { sprite = sprite, color = tint ?? Color.White, raycastTarget = false, preserveAspect = true };
}

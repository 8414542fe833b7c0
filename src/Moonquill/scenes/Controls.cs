using System.Numerics;
using Moonquill.Platform;
using Moonquill.Scenes.Art;

namespace Moonquill.Scenes;

/// <summary>The game's standard controls, built the same way on every screen and popup.</summary>
public static class Controls
{
    /// <summary>A raised, stretchable button (one of the nine-slice button pictures) with a label.</summary>
    public static (GameObject button, Button control, Text label) TextButton(string name, Sprite face, string text, float fontSize, Color textColor, Action onClick)
    {
        var image = new Image { sprite = face, type = ImageType.Sliced };
        var label = new Text
        {
            text = text, font = Font.Bold, fontSize = fontSize, bestFit = true, minFontSize = 20, wrap = false,
            color = textColor, raycastTarget = false,
            shadowColor = Color.Black with { a = textColor == Palette.TextDark ? 0 : 0.35f }, shadowOffset = new Vector2(0, -4),
        };
        var control = new Button { targetGraphic = image };
        control.onClick.AddListener(onClick);
        var button = new GameObject(name) { image, control };
        // The face sits a little above the picture's middle: its lower part is the button's side.
        var labelObject = button.Add(new GameObject("Label") { label }, Anchor.Stretch);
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

    /// <summary>A label that never catches the pointer.</summary>
    public static Text Label(string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true) => new()
    {
        text = text, font = bold ? Font.Bold : Font.Regular, fontSize = fontSize, color = color, alignment = alignment,
        bestFit = true, minFontSize = 18, raycastTarget = false,
    };

    /// <summary>A picture that never catches the pointer.</summary>
    public static Image Picture(Sprite sprite, Color? tint = null) => new() { sprite = sprite, color = tint ?? Color.White, raycastTarget = false, preserveAspect = true };
}

using System.Numerics;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>
/// What the host draws with. Every position is in screen pixels of the game's viewport, origin at the
/// top-left corner, y pointing down. Calls arrive in drawing order, back to front.
/// </summary>
public interface IRenderer
{
    /// <summary>Draws a sprite (or a plain tinted quad when sprite is null) over a quad; uv picks the part of the sprite (0..1, origin top-left).</summary>
    void DrawSprite(Sprite? sprite, in ScreenQuad quad, Rect uv, Color tint);

    /// <summary>Draws a nine-slice sprite: its borders keep their size (times borderScale) and the middle stretches.</summary>
    void DrawSliced(Sprite sprite, in ScreenQuad quad, float borderScale, Color tint);

    /// <summary>Draws one line of text with its top-left corner at a point.</summary>
    void DrawText(Font font, string text, Vector2 topLeft, float fontSize, Color color);

    /// <summary>Restricts drawing to a rectangle (intersected with the current one) until PopClip.</summary>
    void PushClip(Rect screenRect);

    /// <summary>Ends the innermost clip.</summary>
    void PopClip();
}

using Moonquill.Platform.Core;
using Raylib_cs;
using Color = Moonquill.Platform.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Moonquill.Desktop;

/// <summary>
/// What fills the window around the portrait canvas: a night-sky gradient, an optional repeating pattern
/// over it, and a soft shadow where the bars meet the canvas so the game reads as a card lying on the sky.
/// </summary>
public sealed class LetterboxBackdrop
{
    static readonly RlColor SkyTop = RaylibRenderer.ToRaylib(Color.FromHex("#1d1233"));
    static readonly RlColor SkyBottom = RaylibRenderer.ToRaylib(Color.FromHex("#07060f"));
    static readonly RlColor CanvasUnder = RaylibRenderer.ToRaylib(Color.FromHex("#0b0a14"));
    static readonly RlColor Shadow = new(0, 0, 0, 150);
    static readonly RlColor NoShadow = new(0, 0, 0, 0);
    const float ShadowWidth = 22f;
    const float PatternOpacity = 0.55f;

    /// <summary>A seamless tile laid over the gradient, or null for the gradient alone.</summary>
    public Sprite? pattern;

    /// <summary>Draws the bars and the ground under the canvas; sizes are render pixels, pixelScale render pixels per screen unit.</summary>
    public void Draw(int windowWidth, int windowHeight, in Viewport viewport, float pixelScale, TextureCache textures)
    {
        float k = 1f / pixelScale;
        int w = (int)MathF.Ceiling(windowWidth * k), h = (int)MathF.Ceiling(windowHeight * k);
        Raylib.DrawRectangleGradientV(0, 0, w, h, SkyTop, SkyBottom);

        if (pattern != null)
        {
            var texture = textures.Get(pattern);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            // One tile per pattern pixel, anchored to the canvas so the motif stays put while the window resizes sideways.
            float ox = viewport.x * k % pattern.width;
            var source = new Rectangle(-ox, 0, w, h);
            Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, w, h), default, 0, RaylibRenderer.ToRaylib(Color.White.WithAlpha(PatternOpacity)));
        }

        int vx = (int)MathF.Floor(viewport.x * k), vy = (int)MathF.Floor(viewport.y * k);
        int vw = (int)MathF.Ceiling((viewport.x + viewport.width) * k) - vx;
        int vh = (int)MathF.Ceiling((viewport.y + viewport.height) * k) - vy;
        int s = (int)MathF.Ceiling(ShadowWidth);
        if (vx > 0)
        {
            Raylib.DrawRectangleGradientH(vx - s, vy, s, vh, NoShadow, Shadow);
            Raylib.DrawRectangleGradientH(vx + vw, vy, s, vh, Shadow, NoShadow);
        }
        if (vy > 0)
        {
            Raylib.DrawRectangleGradientV(vx, vy - s, vw, s, NoShadow, Shadow);
            Raylib.DrawRectangleGradientV(vx, vy + vh, vw, s, Shadow, NoShadow);
        }
        Raylib.DrawRectangle(vx, vy, vw, vh, CanvasUnder);
    }
}

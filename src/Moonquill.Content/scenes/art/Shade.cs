using Moonquill.Platform.Core;

namespace Moonquill.Scenes.Art;

/// <summary>Colour arithmetic and the shared lighting recipe: light comes from the upper left.</summary>
static class Shade
{
    public static Color Lighter(Color c, float t) => Color.Lerp(c, Color.White with { a = c.a }, t);
    public static Color Darker(Color c, float t) => Color.Lerp(c, Palette.NightDeep with { a = c.a }, t);
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public static Color Alpha(Color c, float a) => c with { a = a };

    /// <summary>Standard soft shadow below an object.</summary>
    public static void DropShadow(Painter p, Mask shape, float size, float strength = 0.55f)
        => p.Shadow(shape, Alpha(Palette.NightDeep, strength), size * 0.09f, size * 0.01f, size * 0.035f);

    /// <summary>
    /// A glossy body: a top-to-bottom gradient around the base colour, a darker rim along the
    /// bottom edge, a light rim along the top, and a soft highlight in the upper part.
    /// </summary>
    public static void Body(Painter p, Mask shape, Color baseColor, float top, float bottom, float size, float gloss = 0.35f)
    {
        p.Fill(shape, Paint.Vertical(top, bottom, (0, Lighter(baseColor, 0.22f)), (0.55f, baseColor), (1, Darker(baseColor, 0.28f))));
        p.InnerShadow(shape, Alpha(Darker(baseColor, 0.55f), 0.55f), size * 0.06f, 0, -size * 0.035f);
        p.InnerShadow(shape, Alpha(Lighter(baseColor, 0.7f), 0.6f), size * 0.03f, 0, size * 0.02f);
        if (gloss > 0)
        {
            var g = shape.Clone().Grow(-size * 0.03f).Intersect(shape);
            var band = p.Mask().Ellipse(p.width * 0.5f, top + (bottom - top) * 0.1f, p.width * 0.55f, (bottom - top) * 0.3f);
            g.Intersect(band.Blur(size * 0.1f));
            p.Fill(g, Alpha(Color.White, gloss), 1, Blend.Atop);
        }
    }

    /// <summary>A thin darker outline just outside a shape, which keeps it readable on any background.</summary>
    public static void Outline(Painter p, Mask shape, Color color, float width)
    {
        var ring = shape.Clone().Grow(width).Subtract(shape);
        p.Fill(ring, color);
    }
}

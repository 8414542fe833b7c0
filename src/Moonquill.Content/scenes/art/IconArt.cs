/*
 * Paints round icon buttons and supplies their glyphs as plain masks. Round stacks a drop shadow,
 * a dark rim disc and a lighter face, asks GlyphMask for the shape, and fills that twice: first as
 * a soft shadow, then in its own gradient. GlyphMask uses no colour and takes a centre and a
 * scale, so other buttons can place and tint the same shapes. When active is false, Round turns
 * the button grey and crosses the glyph with a slash.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using static Moonquill.Scenes.Art.Shade;

namespace Moonquill.Scenes.Art;

/// <summary>Round icon buttons: a glossy purple disc with a cream glyph.</summary>
static class IconArt
{
    public enum Glyph { Settings, Back, Restart, Shop, Close, Play, Sound, Music, Video }

    const int Size = 128;
    /// <summary>
    /// The centre sits 4 pixels above the middle of the canvas. A disc of radius 54 then spans y =
    /// 6 to 114 and leaves 14 pixels below for the drop shadow.
    /// </summary>
    const float Cx = 64, Cy = 60;

    public static Sprite Round(string name, Glyph glyph, bool active = true)
    {
        var p = new Painter(Size, Size);
        var disc = p.Mask().Circle(Cx, Cy, 54);
        // Raised by 2 pixels, the face leaves 5 pixels of rim above and 9 below, which makes the
        // button look thick.
        var face = p.Mask().Circle(Cx, Cy - 2, 47);
        Color rim = active ? Palette.Purple : Color.FromHex("#3a3450");
        Color body = glyph == Glyph.Play ? Palette.Pumpkin : glyph == Glyph.Close ? Palette.Berry : glyph == Glyph.Video ? Palette.MintDeep : Palette.PurpleLight;
        // Comes after the choice by glyph and overrides it, so a switched-off button is grey
        // whichever glyph it carries.
        if (!active) body = Color.FromHex("#6b6580");

        DropShadow(p, disc, Size, 0.6f);
        p.Fill(disc, Paint.Vertical(Cy - 54, Cy + 54, (0, Darker(rim, 0.05f)), (1, Darker(rim, 0.45f))));
        p.InnerShadow(disc, Alpha(Lighter(rim, 0.5f), 0.7f), 4, 0, 3);
        // The range Cy - 49 to Cy + 45 is exactly the top and bottom of the raised face.
        Body(p, face, body, Cy - 49, Cy + 45, Size, 0.3f);

        var g = GlyphMask(p, glyph);
        if (!active)
        {
            // Switched off: the same glyph crossed by a slash.
            var slash = p.Mask().Line(Cx - 30, Cy - 30, Cx + 30, Cy + 30, 9);
            // The wide line must be cut before the slash is added. Its width of 17 against 9
            // leaves a clear gap of 4 pixels on each side of the slash.
            g.Subtract(p.Mask().Line(Cx - 30, Cy - 30, Cx + 30, Cy + 30, 17)).Union(slash);
        }
        // Painted before the glyph, so only the 3 pixel offset and the blurred edge stay visible
        // beneath it.
        p.Fill(g.Shifted(0, 3).Blur(2), Alpha(Darker(body, 0.6f), 0.7f));
        p.Fill(g, Paint.Vertical(Cy - 30, Cy + 30, (0, Color.White), (1, active ? Palette.CandleLight : Palette.Stone)));
        return p.ToSprite(name);
    }

    /// <summary>The glyph alone, centred on the disc, for reuse on other buttons.</summary>
    public static Mask GlyphMask(Painter p, Glyph glyph, float cx = Cx, float cy = Cy, float s = 1)
    {
        // Every length, stroke widths included, is multiplied by s, so a glyph keeps its weight at
        // any scale. Angles are not scaled. A value without a case gets the mask back with nothing
        // drawn on it.
        var m = p.Mask();
        switch (glyph)
        {
            case Glyph.Settings:
            {
                int teeth = 8;
                var pts = new List<Vector2>();
                for (int i = 0; i < teeth; i++)
                {
                    // Teeth are 0.785 radians apart and each spans 0.76, from -0.38 to 0.38. The
                    // points therefore stay in order around the circle and the polygon doesn't
                    // cross itself; a wider tooth would run into its neighbour.
                    float a = i * MathF.Tau / teeth;
                    float hw = 0.2f;
                    foreach (var (da, r) in new[] { (-0.38f, 21f), (-hw, 29f), (hw, 29f), (0.38f, 21f) })
                        pts.Add(new(cx + MathF.Cos(a + da) * r * s, cy + MathF.Sin(a + da) * r * s));
                }
                // The disc of 22 covers the valleys at radius 21 and gives a round hub. The hole
                // has to be erased last, or the disc would fill it again.
                m.Fill(VectorPath.Polygon(pts.ToArray())).Circle(cx, cy, 22 * s).Circle(cx, cy, 9 * s, erase: true);
                break;
            }
            case Glyph.Back:
                m.Stroke(new VectorPath().MoveTo(cx + 8 * s, cy - 22 * s).LineTo(cx - 14 * s, cy).LineTo(cx + 8 * s, cy + 22 * s), 14 * s);
                break;
            case Glyph.Restart:
            {
                // A circular arrow running clockwise, its head at the top pointing along the circle.
                float r = 19 * s, a0 = -MathF.PI * 0.3f, a1 = MathF.PI * 1.3f;
                // The arc runs from -54 to 234 degrees, clockwise on screen as y grows downwards,
                // and leaves a gap of 72 degrees for the arrow head.
                m.Stroke(VectorPath.Arc(cx, cy, r, a0, a1), 9 * s);
                var at = new Vector2(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
                // This is the derivative of (cos, sin) at the arc's end, the direction of travel
                // there. The vector after it points outwards from the centre.
                var along = new Vector2(-MathF.Sin(a1), MathF.Cos(a1));
                var across = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
                // The tip lies 15 ahead and the base 3 behind the end of the arc, so head and
                // stroke overlap without a gap.
                m.Fill(VectorPath.Polygon(at + along * 15 * s, at + across * 13 * s - along * 3 * s, at - across * 13 * s - along * 3 * s));
                break;
            }
            case Glyph.Shop:
            {
                // A shopping cart: the basket with its slats, the handle it is pushed by, two wheels. Nothing
                // about it reads as the padlocks on the map's locked levels.
                m.Fill(VectorPath.Polygon(new(cx - 20 * s, cy - 15 * s), new(cx + 29 * s, cy - 15 * s), new(cx + 21 * s, cy + 7 * s), new(cx - 13 * s, cy + 7 * s)));
                for (int i = 0; i < 3; i++)
                {
                    // The slats are cut at cx - 6, cx + 5 and cx + 16 for s = 1. This happens
                    // before the frame is stroked, so they cut into the basket alone.
                    float x = cx - 6 * s + i * 11 * s;
                    m.Line(x, cy - 10 * s, x - 1.5f * s, cy + 2 * s, 3.6f * s, erase: true);
                }
                // The frame passes through (cx - 13, cy + 7), the basket's lower left corner,
                // which joins the two.
                m.Stroke(new VectorPath().MoveTo(cx - 33 * s, cy - 23 * s).LineTo(cx - 24 * s, cy - 23 * s).LineTo(cx - 13 * s, cy + 7 * s)
                    .LineTo(cx - 9 * s, cy + 15 * s).LineTo(cx + 22 * s, cy + 15 * s), 5.5f * s);
                m.Circle(cx - 6 * s, cy + 24 * s, 5.5f * s).Circle(cx + 18 * s, cy + 24 * s, 5.5f * s);
                break;
            }
            case Glyph.Close:
                m.Line(cx - 17 * s, cy - 17 * s, cx + 17 * s, cy + 17 * s, 13 * s).Line(cx + 17 * s, cy - 17 * s, cx - 17 * s, cy + 17 * s, 13 * s);
                break;
            case Glyph.Play:
            {
                var tri = VectorPath.Polygon(new(cx - 12 * s, cy - 20 * s), new(cx + 20 * s, cy), new(cx - 12 * s, cy + 20 * s));
                // Stroking the same outline makes the triangle 5 * s bigger on every side.
                m.Fill(tri).Stroke(tri, 10 * s);
                break;
            }
            case Glyph.Sound:
                m.RoundRect(cx - 24 * s, cy - 9 * s, 14 * s, 18 * s, 3 * s);
                m.Fill(VectorPath.Polygon(new(cx - 14 * s, cy - 9 * s), new(cx + 2 * s, cy - 22 * s), new(cx + 2 * s, cy + 22 * s), new(cx - 14 * s, cy + 9 * s)));
                // Both sound waves share their centre with the middle of the horn's mouth and open
                // 0.8 radians to either side of straight right.
                m.Stroke(VectorPath.Arc(cx + 2 * s, cy, 12 * s, -0.8f, 0.8f), 5.5f * s);
                m.Stroke(VectorPath.Arc(cx + 2 * s, cy, 22 * s, -0.8f, 0.8f), 5.5f * s);
                break;
            case Glyph.Music:
                m.Ellipse(cx - 14 * s, cy + 16 * s, 9 * s, 7 * s, -0.4f).Ellipse(cx + 14 * s, cy + 10 * s, 9 * s, 7 * s, -0.4f);
                m.Line(cx - 6 * s, cy + 15 * s, cx - 6 * s, cy - 16 * s, 5 * s).Line(cx + 22 * s, cy + 9 * s, cx + 22 * s, cy - 22 * s, 5 * s);
                // The beam's ends, -8.5 and 24.5, are the outer edges of the stems: centres at -6
                // and 22, half width 2.5.
                m.Fill(VectorPath.Polygon(new(cx - 8.5f * s, cy - 13 * s), new(cx + 24.5f * s, cy - 25 * s), new(cx + 24.5f * s, cy - 15 * s), new(cx - 8.5f * s, cy - 3 * s)));
                break;
            case Glyph.Video:
                m.RoundRect(cx - 26 * s, cy - 15 * s, 36 * s, 30 * s, 7 * s);
                m.Fill(VectorPath.Polygon(new(cx + 12 * s, cy - 4 * s), new(cx + 27 * s, cy - 14 * s), new(cx + 27 * s, cy + 14 * s), new(cx + 12 * s, cy + 4 * s)));
                // Erased after the camera body is drawn, so that the play triangle shows as a hole
                // in it.
                m.Fill(VectorPath.Polygon(new(cx - 13 * s, cy - 8 * s), new(cx + 1 * s, cy), new(cx - 13 * s, cy + 8 * s)), erase: true);
                break;
        }
        return m;
    }
}

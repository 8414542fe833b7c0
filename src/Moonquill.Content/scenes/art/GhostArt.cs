/*
 * Paints the three ghost sprites, one per variant number, on a square canvas of Size pixels a
 * side. Ghost makes one mask from the Body outline plus two arms, and lays glow, shadow, fill and
 * inner shading over it. Face, and then Hat or Bow, paint on the same Painter afterwards, so later
 * steps cover earlier ones. The variant number ties arms, expression and accessory together, and a
 * new variant needs a branch in each of those places. Body only builds a path from its arguments,
 * which lets BoosterGhost draw a much smaller ghost with the same outline.
 */
using Moonquill.Platform.Core;
using static Moonquill.Scenes.Art.Shade;

namespace Moonquill.Scenes.Art;

/// <summary>Cute ghosts: a round sheet with a wavy hem, big eyes and rosy cheeks.</summary>
static class GhostArt
{
    const int Size = 220;

    /// <summary>
    /// The array index equals the variant and the digit in the sprite name, Ghost0 to Ghost2. Each
    /// call paints all three again.
    /// </summary>
    public static Sprite[] Set() => [Ghost(0), Ghost(1), Ghost(2)];

    /// <summary>The sheet's outline, centred on cx with its top at y0 and hem at about y1.</summary>
    public static VectorPath Body(float cx, float y0, float y1, float halfWidth, float sway)
    {
        // Heights are shares of h and widths shares of w, so the outline fits any size; sway alone
        // is in plain pixels. With y0 = 30 and y1 = 196, h is 166 and the sides stand at full half
        // width at y = 121.3.
        float w = halfWidth, h = y1 - y0;
        var p = new VectorPath().MoveTo(cx - w, y0 + h * 0.55f);
        // The two crown curves meet at (cx, y0) with their nearest control points level with it,
        // which keeps the top round instead of pointed.
        p.CubicTo(cx - w, y0 + h * 0.12f, cx - w * 0.55f, y0, cx, y0);
        p.CubicTo(cx + w * 0.55f, y0, cx + w, y0 + h * 0.12f, cx + w, y0 + h * 0.55f);
        // The first control point lies straight below the start, so the side runs on without a
        // kink before sway pulls it outwards or inwards.
        p.CubicTo(cx + w, y0 + h * 0.75f, cx + w + sway * 0.6f, y0 + h * 0.82f, cx + w + sway, y0 + h * 0.88f);
        // Four round lobes along the hem, right to left, meeting in small notches.
        int n = 4;
        // Both ends move by the same sway, so the hem keeps the width 2 * w: with cx = 110, w = 70
        // and sway = 8 it runs from 48 to 188.
        float left = cx - w + sway, right = cx + w + sway;
        float notch = y1 - h * 0.1f;
        // The side curve stops at 0.88 h and the notches lie at 0.9 h; this short line bridges the
        // difference.
        p.LineTo(right, notch);
        for (int i = 0; i < n; i++)
        {
            // Each lobe starts where the last one ended. From 188 to 48 the first covers 188 to
            // 153, and the fourth ends at left, where the closing side begins.
            float xa = right - (right - left) * i / n, xb = right - (right - left) * (i + 1) / n;
            // A curve with both control points at one height gets three quarters of the way there.
            // From the notch that is 0.75 * 0.14 h, so the lobes bottom out just about at y1,
            // although this value lies below it.
            float bottom = y1 + h * 0.04f;
            p.CubicTo(xa, bottom, xb, bottom, xb, notch);
        }
        // Mirrors the right side, going up, and ends on the starting point, so Close adds no
        // visible edge.
        p.CubicTo(cx - w + sway * 0.6f, y0 + h * 0.82f, cx - w, y0 + h * 0.75f, cx - w, y0 + h * 0.55f);
        return p.Close();
    }

    static Sprite Ghost(int variant)
    {
        var p = new Painter(Size, Size);
        // A negative sway swings the hem of variant 1 to the left; the other two swing right.
        float cx = 110, top = 30, hem = 196, hw = 70, sway = variant == 1 ? -8 : 8;
        // The arms are added to this same mask, so glow, shadow and rims follow the joint
        // silhouette and no seam shows at the shoulders.
        var body = p.Mask().Fill(Body(cx, top, hem, hw, sway));
        // Little arms, waving differently per ghost.
        if (variant == 0)
        {
            // The centres lie 6 pixels outside the sheet's sides and the radius is 20, so each arm
            // overlaps the body. Opposite angles mirror the two.
            body.Ellipse(cx - hw - 6, 104, 20, 11, -0.9f).Ellipse(cx + hw + 6, 104, 20, 11, 0.9f);
        }
        else if (variant == 1)
        {
            body.Ellipse(cx - hw + 2, 128, 18, 10, 0.5f).Ellipse(cx + hw + 8, 112, 19, 10, 0.7f);
        }
        else
        {
            body.Ellipse(cx - hw - 2, 126, 18, 10, 0.4f).Ellipse(cx + hw + 2, 126, 18, 10, -0.4f);
        }

        // Glow and shadow go on before the fill, which then covers whatever part of them falls
        // under the body.
        p.Glow(body, Alpha(Palette.Mint, 0.55f), 26, 4);
        p.Shadow(body, Alpha(Palette.NightDeep, 0.35f), 12, 0, 8);
        p.Fill(body, Paint.Radial(cx - 22, top + 40, 170, (0, Color.White), (0.45f, Palette.Ghost), (1, Palette.GhostShade)));
        // Volume: a cool shade on the right and under the hem, a bright rim on the upper left.
        p.InnerShadow(body, Alpha(Color.FromHex("#9c97d8"), 0.55f), 18, -10, -6);
        p.InnerShadow(body, Alpha(Color.White, 0.9f), 6, 4, 5);
        // In spite of its name this patch is centred at (84, 58), well above the eyes at y = 104,
        // so it reads as a shine on the crown.
        var cheekGlow = p.Mask().Ellipse(cx - 26, top + 28, 22, 12, -0.5f).Blur(8);
        p.Fill(cheekGlow, Alpha(Color.White, 0.8f), 1, Blend.Atop);

        // The face follows about a third of the sway, 2.8 pixels either way, so it leans with the
        // sheet.
        Face(p, cx + sway * 0.35f, 104, variant);

        // Accessories come after the face, and are placed from the crown at top and not from the
        // swayed face.
        if (variant == 1) Hat(p, cx + 4, top + 12);
        if (variant == 2) Bow(p, cx - 40, top + 20);
        return p.ToSprite($"Ghost{variant}");
    }

    /// <summary>
    /// Here cx and cy mark the middle of the eye line. The offsets are fixed pixels made for the
    /// 220 canvas, so this face doesn't scale with the body.
    /// </summary>
    static void Face(Painter p, float cx, float cy, int variant)
    {
        var eyeColor = Palette.TextDark;
        float ex = 24;
        if (variant == 2)
        {
            // Happy closed eyes: two little arches.
            var l = VectorPath.Arc(cx - ex, cy + 4, 10, MathF.PI * 1.1f, MathF.PI * 1.9f);
            var r = VectorPath.Arc(cx + ex, cy + 4, 10, MathF.PI * 1.1f, MathF.PI * 1.9f);
            p.Fill(p.Mask().Stroke(l, 5.5f).Stroke(r, 5.5f), eyeColor);
        }
        else
        {
            foreach (var sx in new[] { -1, 1 })
            {
                float x = cx + sx * ex;
                var eye = p.Mask().Ellipse(x, cy, 11, 15);
                p.Fill(eye, Paint.Vertical(cy - 15, cy + 15, (0, Color.FromHex("#1a0c2e")), (1, Color.FromHex("#3d2266"))));
                // The highlight offsets are not multiplied by sx: both eyes catch the light from
                // the same upper left side.
                p.Fill(p.Mask().Circle(x - 3.5f, cy - 6, 4.5f), Color.White);
                p.Fill(p.Mask().Circle(x + 4, cy + 6, 2), Alpha(Color.White, 0.85f));
            }
        }
        // Rosy cheeks.
        foreach (var sx in new[] { -1, 1 })
            p.Fill(p.Mask().Ellipse(cx + sx * 40, cy + 20, 11, 6.5f).Blur(3), Alpha(Color.FromHex("#ff8fb0"), 0.6f));

        switch (variant)
        {
            case 0:
                // "Boo": an open oval mouth.
                var mouth = p.Mask().Ellipse(cx, cy + 28, 9, 11);
                p.Fill(mouth, Color.FromHex("#2a1244"));
                // Intersect keeps the tongue within the mouth, even if one of the two ellipses is
                // resized.
                p.Fill(p.Mask().Ellipse(cx, cy + 34, 6, 4).Intersect(mouth), Color.FromHex("#ff7d9b"));
                break;
            case 1:
                // A cheeky smile with the tip of a tongue.
                var smile = p.Mask().Fill(new VectorPath().MoveTo(cx - 14, cy + 20).QuadTo(cx, cy + 40, cx + 14, cy + 20).QuadTo(cx, cy + 27, cx - 14, cy + 20).Close());
                p.Fill(smile, Color.FromHex("#2a1244"));
                // Unlike the tongue of variant 0 this one is not clipped: the lower lip dips to cy
                // + 30 and the tongue reaches cy + 36, so its tip hangs out.
                p.Fill(p.Mask().Ellipse(cx + 4, cy + 31, 6, 5), Color.FromHex("#ff7d9b"));
                break;
            default:
                // Angles between 0 and pi lie on the lower half of the circle, which turns this
                // arc into a smile.
                var grin = VectorPath.Arc(cx, cy + 16, 11, MathF.PI * 0.15f, MathF.PI * 0.85f);
                p.Fill(p.Mask().Stroke(grin, 4.5f), Color.FromHex("#2a1244"));
                break;
        }
    }

    static void Hat(Painter p, float cx, float y)
    {
        // A tiny witch hat, tilted, sitting on the crown.
        var brim = p.Mask().Ellipse(cx + 14, y + 12, 40, 10, -0.25f);
        var cone = p.Mask().Fill(new VectorPath().MoveTo(cx - 14, y + 14).QuadTo(cx + 4, y - 10, cx + 22, y - 34)
            .QuadTo(cx + 30, y - 30, cx + 44, y - 22).QuadTo(cx + 32, y - 14, cx + 40, y + 6).Close());
        // Union changes the mask it is called on. The clone keeps brim by itself, as it gets its
        // own fill below, while hat serves for the shadow and rim of the whole.
        var hat = brim.Clone().Union(cone);
        p.Shadow(hat, Alpha(Palette.NightDeep, 0.4f), 6, 0, 3);
        p.Fill(cone, Paint.Linear(cx - 10, y - 30, cx + 40, y + 10, (0, Palette.PurpleLight), (1, Palette.Purple)));
        // The band is drawn wider than needed and cut by the cone, so its ends follow the cone's
        // curved sides.
        var band = p.Mask().Fill(new VectorPath().MoveTo(cx - 12, y + 6).LineTo(cx + 38, y - 6).LineTo(cx + 40, y + 4).LineTo(cx - 12, y + 14).Close()).Intersect(cone);
        p.Fill(band, Palette.Pumpkin);
        // The brim is filled after cone and band and covers their lower edge, which seats the cone
        // in it.
        p.Fill(brim, Paint.Vertical(y, y + 22, (0, Palette.PurpleLight), (1, Darker(Palette.Purple, 0.2f))));
        p.InnerShadow(hat, Alpha(Color.White, 0.45f), 4, 2, 2);
    }

    static void Bow(Painter p, float cx, float cy)
    {
        // Both loops start and end at (cx, cy), which is why the knot is painted last, over the
        // point where they meet.
        var bow = p.Mask()
            .Fill(new VectorPath().MoveTo(cx, cy).QuadTo(cx - 20, cy - 20, cx - 24, cy - 2).QuadTo(cx - 20, cy + 16, cx, cy).Close())
            .Fill(new VectorPath().MoveTo(cx, cy).QuadTo(cx + 20, cy - 20, cx + 24, cy - 2).QuadTo(cx + 20, cy + 16, cx, cy).Close());
        p.Shadow(bow, Alpha(Palette.NightDeep, 0.35f), 5, 0, 2);
        p.Fill(bow, Paint.Vertical(cy - 16, cy + 14, (0, Palette.PumpkinLight), (1, Palette.PumpkinDeep)));
        p.InnerShadow(bow, Alpha(Color.White, 0.5f), 4, 1, 2);
        var knot = p.Mask().Circle(cx, cy, 6);
        p.Fill(knot, Paint.Vertical(cy - 6, cy + 6, (0, Palette.Pumpkin), (1, Palette.PumpkinDeep)));
    }
}

/*
 * Paints the pieces of the night as separate sprites, so a scene can place and move them on its
 * own. Each method builds masks on a fresh Painter, lays halo or glow first, then the body, then
 * shading and details, and ends in ToSprite. No state passes between the methods, so they can be
 * called in any order. Random placement uses fixed seeds, which makes repeated runs draw the same
 * picture. Soft edges fade through alpha while the colour holds or shifts gently.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using static Moonquill.Scenes.Art.Shade;

namespace Moonquill.Scenes.Art;

/// <summary>The night: sky, moon, clouds, bats, fog and the little lights that sparkle in it.</summary>
static class SkyArt
{
    /// <summary>The sky is drawn at this fraction of the canvas and scaled up: it is all soft gradients.</summary>
    public const float SkyScale = 0.5f;

    /// <summary>A tall night sky: deep indigo fading to violet haze at the horizon, with stars.</summary>
    public static Sprite NightSky(string name)
    {
        // Gives 540 by 960. Star radii and noise divisors below are plain pixels that don't follow
        // SkyScale, so a new scale also changes how large and dense they look.
        int w = (int)(1080 * SkyScale), h = (int)(1920 * SkyScale);
        var p = new Painter(w, h);
        var all = p.Mask().Rect(0, 0, w, h);
        p.Fill(all, Paint.Vertical(0, h, (0, Palette.NightDeep), (0.45f, Palette.Indigo), (0.8f, Palette.Purple), (1, Color.FromHex("#5b3a8e"))));
        // A soft moonlit patch and drifting nebula haze.
        p.Fill(all, Paint.Radial(w * 0.72f, h * 0.16f, w * 0.7f, (0, Alpha(Palette.Violet, 0.35f)), (1, Alpha(Palette.Violet, 0))));
        // Stretches the grain's contrast around its middle: 0.7 becomes 0.82 and 0.3 becomes 0.18.
        // The unequal divisors make the patches wider than tall.
        p.Texture(all, (x, y) => 0.5f + (Noise.Grain(x / 90f, y / 60f, 9) - 0.5f) * 1.6f, 0.18f);
        var stars = p.Mask();
        // Takes each eleventh star, 24 of the 260, with 0.6 added to its radius. A separate mask
        // lets these alone get a glow and pure white.
        var bright = p.Mask();
        var rng = new Random(1921);
        for (int i = 0; i < 260; i++)
        {
            // The power crowds stars towards the top: a draw of 0.5 lands at about 0.38 of the
            // range. The factor 0.85 keeps centres above y 816, clear of the horizon haze.
            float x = (float)rng.NextDouble() * w, y = (float)Math.Pow(rng.NextDouble(), 1.4) * h * 0.85f;
            float r = 0.5f + (float)rng.NextDouble() * 0.9f;
            (i % 11 == 0 ? bright : stars).Circle(x, y, i % 11 == 0 ? r + 0.6f : r);
        }
        p.Fill(stars, Alpha(Palette.CandleLight, 0.75f));
        // Laid under the white fill that follows, so the bright stars keep a hard core.
        p.Glow(bright, Alpha(Palette.Haze, 0.6f), 5, 1, Blend.Add);
        p.Fill(bright, Color.White);
        return p.ToSprite(name);
    }

    /// <summary>A big friendly full moon with a soft halo.</summary>
    public static Sprite Moon(string name)
    {
        const int S = 400;
        var p = new Painter(S, S);
        // The disc reaches 120 from the centre and leaves 80 pixels on each side for the halo to
        // die away.
        float c = 200, r = 120;
        var disc = p.Mask().Circle(c, c, r);
        // The halo fades out inside the picture, so no edge of it shows on the sky.
        p.Fill(p.Mask().Circle(c, c, r + 60).Blur(90).Intersect(p.Mask().Circle(c, c, c - 45).Blur(50)), Alpha(Palette.CandleLight, 0.45f));
        p.Glow(disc, Alpha(Palette.CandleLight, 0.6f), 40, 6);
        // The bright spot sits about 61 pixels up and left of the centre, so the far rim is 181
        // away and just meets the gradient's last colour at radius 180.
        p.Fill(disc, Paint.Radial(c - 40, c - 46, r * 1.5f, (0, Color.FromHex("#fffbe8")), (0.55f, Color.FromHex("#fde9b0")), (1, Color.FromHex("#e6be74"))));
        p.Texture(disc, (x, y) => Noise.Grain(x / 40f, y / 40f, 4), 0.18f);
        // Positions are relative to the centre, and each crater ends within 92 pixels of it. They
        // are not clipped to the disc, so one moved past radius 120 would spill onto the sky.
        foreach (var (x, y, rr) in new[] { (c + 30, c - 40, 24f), (c - 50, c + 20, 30f), (c + 40, c + 50, 16f), (c - 10, c - 70, 12f), (c + 75, c + 5, 11f), (c - 75, c - 35, 9f) })
        {
            var crater = p.Mask().Circle(x, y, rr);
            p.Fill(crater, Alpha(Color.FromHex("#d9ad63"), 0.45f));
            // Blur and offset scale with the crater's radius, so small ones are not swamped by
            // shade.
            p.InnerShadow(crater, Alpha(Color.FromHex("#b8873f"), 0.5f), rr * 0.5f, -rr * 0.2f, -rr * 0.25f);
        }
        // Runs after the craters so that they darken together with the moon's lower right side.
        p.InnerShadow(disc, Alpha(Color.FromHex("#c89550"), 0.5f), 40, -22, -22);
        return p.ToSprite(name);
    }

    /// <summary>A bat with its wings up (frame 0) or down (frame 1).</summary>
    public static Sprite Bat(string name, int frame)
    {
        const int W = 200, H = 130;
        var p = new Painter(W, H);
        float cx = 100, cy = 62;
        var bat = p.Mask();
        // Horizontal distances are multiplied by sx, so one set of numbers draws both wings as
        // mirror images.
        foreach (var sx in new[] { -1f, 1f })
        {
            var wing = new VectorPath().MoveTo(cx + sx * 10, cy - 6);
            // Any frame other than 0 gives the lowered wings. Both outlines start and end at the
            // same points by the body, so the joint stays still when the frames alternate.
            if (frame == 0)
            {
                wing.QuadTo(cx + sx * 50, cy - 54, cx + sx * 92, cy - 44)
                    .QuadTo(cx + sx * 80, cy - 26, cx + sx * 84, cy - 10)
                    .QuadTo(cx + sx * 66, cy - 16, cx + sx * 58, cy + 2)
                    .QuadTo(cx + sx * 42, cy - 8, cx + sx * 32, cy + 10)
                    .QuadTo(cx + sx * 22, cy + 2, cx + sx * 10, cy + 10);
            }
            else
            {
                wing.QuadTo(cx + sx * 50, cy - 10, cx + sx * 88, cy + 26)
                    .QuadTo(cx + sx * 70, cy + 28, cx + sx * 64, cy + 44)
                    .QuadTo(cx + sx * 52, cy + 30, cx + sx * 40, cy + 38)
                    .QuadTo(cx + sx * 34, cy + 22, cx + sx * 22, cy + 24)
                    .QuadTo(cx + sx * 18, cy + 12, cx + sx * 10, cy + 10);
            }
            // Closing draws the straight edge at the wing's root, 10 pixels from the centre, where
            // the wider body covers it.
            bat.Fill(wing.Close());
        }
        var body = p.Mask().Ellipse(cx, cy + 6, 18, 22);
        var head = p.Mask().Circle(cx, cy - 14, 16)
            .Fill(VectorPath.Polygon(new(cx - 14, cy - 20), new(cx - 12, cy - 40), new(cx - 3, cy - 26)))
            .Fill(VectorPath.Polygon(new(cx + 14, cy - 20), new(cx + 12, cy - 40), new(cx + 3, cy - 26)));
        // Merging the parts into one silhouette lets the glow, gradient and rim light run across
        // them without inner edges.
        bat.Union(body).Union(head);
        p.Glow(bat, Alpha(Palette.Violet, 0.35f), 10, 1);
        p.Fill(bat, Paint.Vertical(cy - 50, cy + 40, (0, Color.FromHex("#3b2560")), (1, Color.FromHex("#1a0f2e"))));
        p.InnerShadow(bat, Alpha(Palette.PurpleLight, 0.6f), 4, 0, 3);
        // Wing bones.
        var bones = p.Mask();
        foreach (var sx in new[] { -1f, 1f })
        {
            // The tip follows the frame's wing pose, stopping a few pixels short of the wing's
            // end. New wing outlines need new bone ends here and below.
            var tip = frame == 0 ? new Vector2(cx + sx * 84, cy - 40) : new Vector2(cx + sx * 82, cy + 26);
            bones.Line(cx + sx * 12, cy - 4, tip.X, tip.Y, 1.6f);
            var mid = frame == 0 ? new Vector2(cx + sx * 56, cy - 2) : new Vector2(cx + sx * 58, cy + 38);
            bones.Line(cx + sx * 12, cy - 4, mid.X, mid.Y, 1.4f);
        }
        // Trims whatever part of a bone strays outside the silhouette.
        p.Fill(bones.Intersect(bat), Alpha(Palette.PurpleLight, 0.5f));
        var eyes = p.Mask().Ellipse(cx - 6, cy - 15, 4, 5).Ellipse(cx + 6, cy - 15, 4, 5);
        p.Fill(eyes, Palette.Candle);
        // Pupils sit one pixel below the eyes' centres and must be filled after them.
        p.Fill(p.Mask().Circle(cx - 6, cy - 14, 1.8f).Circle(cx + 6, cy - 14, 1.8f), Palette.TextDark);
        var fangs = p.Mask().Fill(VectorPath.Polygon(new(cx - 5, cy - 5), new(cx - 1, cy - 5), new(cx - 3, cy))).Fill(VectorPath.Polygon(new(cx + 1, cy - 5), new(cx + 5, cy - 5), new(cx + 3, cy)));
        p.Fill(fangs, Color.White);
        return p.ToSprite(name);
    }

    /// <summary>A soft night cloud, lit from the moon above.</summary>
    public static Sprite Cloud(string name)
    {
        const int W = 480, H = 200;
        var p = new Painter(W, H);
        // Five puffs make the bumpy top, and the rounded bar fills the gaps between them and
        // levels the base near y 172.
        var cloud = p.Mask().Circle(150, 112, 56).Circle(230, 86, 72).Circle(318, 108, 56).Circle(384, 130, 40).Circle(92, 138, 36)
            .RoundRect(70, 120, 340, 52, 26);
        // Softens the mask in place, so the fill and the rim light below both use the blurred
        // edge.
        cloud.Blur(3);
        // The wider blur needs a clone, or the cloud's own body would dissolve with it.
        p.Fill(cloud.Clone().Blur(20), Alpha(Palette.Violet, 0.25f));
        p.Fill(cloud, Paint.Vertical(20, 172, (0, Color.FromHex("#8c78c8")), (0.6f, Color.FromHex("#5a4596")), (1, Color.FromHex("#3b2b6e"))));
        // The pale colour with a downward offset lights the upper edges of the puffs.
        p.InnerShadow(cloud, Alpha(Palette.Haze, 0.8f), 10, 0, 6);
        return p.ToSprite(name);
    }

    /// <summary>A drifting band of ground fog; its ends fade so bands can overlap and scroll.</summary>
    public static Sprite FogBand(string name)
    {
        const int W = 540, H = 160;
        var p = new Painter(W, H);
        var fog = p.Mask();
        var rng = new Random(77);
        // Centres step by 38 with up to 20 of jitter, while the half-widths are at least 60, so
        // neighbours overlap and the band has no holes.
        for (int i = 0; i < 14; i++) fog.Ellipse(20 + i * 38 + (float)rng.NextDouble() * 20, 90 + (float)rng.NextDouble() * 24, 60 + (float)rng.NextDouble() * 30, 26 + (float)rng.NextDouble() * 12);
        fog.Blur(26);
        var mist = Color.FromHex("#b7a8e6");
        // Alpha rises from 0 to 0.55 over the first 22% of the width, about 119 pixels, and falls
        // the same way at the other end. The colour stays the same throughout.
        p.Fill(fog, Paint.Linear(0, 0, W, 0, (0, Alpha(mist, 0)), (0.22f, Alpha(mist, 0.55f)), (0.78f, Alpha(mist, 0.55f)), (1, Alpha(mist, 0))));
        p.Texture(fog, (x, y) => Noise.Grain(x / 60f, y / 30f, 12), 0.3f);
        return p.ToSprite(name);
    }

    /// <summary>A four-pointed glint for stars that twinkle.</summary>
    public static Sprite Twinkle(string name)
    {
        const int S = 64;
        var p = new Painter(S, S);
        // Four points reach 28 from the centre and the notches between them only 5, which makes
        // thin rays.
        var g = p.Mask().Fill(VectorPath.Star(32, 32, 4, 28, 5));
        p.Glow(g, Alpha(Palette.Haze, 0.7f), 12, 1, Blend.Add);
        p.Fill(g, Color.White);
        // The blurred core is slightly larger than the notches, so it softens the place where the
        // rays meet.
        p.Fill(p.Mask().Circle(32, 32, 6).Blur(4), Color.White, 1, Blend.Add);
        return p.ToSprite(name);
    }

    /// <summary>A golden sparkle for landings, stars and rewards.</summary>
    public static Sprite Sparkle(string name)
    {
        const int S = 96;
        var p = new Painter(S, S);
        // The curves bend in to control points only 4 pixels off each centre line, which pinches
        // the waist and leaves four long points.
        var big = p.Mask().Fill(new VectorPath().MoveTo(48, 6).QuadTo(52, 44, 90, 48).QuadTo(52, 52, 48, 90).QuadTo(44, 52, 6, 48).QuadTo(44, 44, 48, 6).Close());
        p.Glow(big, Alpha(Palette.Candle, 0.8f), 18, 2, Blend.Add);
        // The radius of 42 equals the distance from centre to tip, so full gold is reached just at
        // the points.
        p.Fill(big, Paint.Radial(48, 48, 42, (0, Color.White), (0.4f, Palette.CandleLight), (1, Palette.Gold)));
        return p.ToSprite(name);
    }

    /// <summary>A soft round dot for particles; tint it.</summary>
    public static Sprite Particle(string name)
    {
        const int S = 32;
        var p = new Painter(S, S);
        // White leaves the hue to the tint. The gradient ends at 15, past the circle's 14, so
        // about 9% alpha remains at the rim.
        p.Fill(p.Mask().Circle(16, 16, 14), Paint.Radial(16, 16, 15, (0, Color.White), (0.4f, Alpha(Color.White, 0.8f)), (1, Alpha(Color.White, 0))));
        return p.ToSprite(name);
    }

    /// <summary>One dab of the candle-light trail that follows the finger.</summary>
    public static Sprite TrailDot(string name)
    {
        const int S = 64;
        var p = new Painter(S, S);
        // Colour cools from pale yellow to orange as alpha falls, and only about 3% is left at the
        // circle's edge, so overlapping dabs blend without visible rims.
        p.Fill(p.Mask().Circle(32, 32, 30), Paint.Radial(32, 32, 31, (0, Palette.CandleLight), (0.3f, Alpha(Palette.Candle, 0.85f)), (0.7f, Alpha(Palette.Pumpkin, 0.3f)), (1, Alpha(Palette.Pumpkin, 0))));
        return p.ToSprite(name);
    }
}

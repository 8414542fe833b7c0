/*
 * Paints the small pictures of the level map: medallions, locks, stars, a tick, a turning shine, a
 * ghost marker and path stones. Each public method works on a Painter of its own, lays shadows,
 * glows and outlines first, puts faces and highlights over them, and returns the result of
 * ToSprite. LevelIcon and Lock both go through DrawLock, so a lock looks the same on a medallion
 * as alone. State is not kept between calls, and positions are fixed pixels on each sprite's own
 * canvas, so resizing one means moving its parts too.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using static Moonquill.Scenes.Art.Shade;

namespace Moonquill.Scenes.Art;

/// <summary>The level map's icons, stars and markers.</summary>
static class MapArt
{
    public enum Icon { Locked, InProgress, Completed, Special }

    const int IconSize = 180;
    /// <summary>
    /// The disc's centre and radius. The centre is 6 pixels above the middle of the canvas, which
    /// leaves 26 pixels below the disc for its shadow and 14 above.
    /// </summary>
    const float Cx = 90, Cy = 84, R = 70;

    /// <summary>A round level medallion; the level number is drawn over its middle by the game.</summary>
    public static Sprite LevelIcon(string name, Icon kind, int lockStyle = -1)
    {
        // The kind sets the colours and ornaments, while lockStyle alone decides whether a lock is
        // drawn. The default of -1 draws none, even for Icon.Locked.
        var p = new Painter(IconSize, IconSize);
        var (face, rim) = kind switch
        {
            Icon.Locked => (Color.FromHex("#4a4266"), Color.FromHex("#2a2440")),
            Icon.InProgress => (Palette.Pumpkin, Palette.PumpkinDeep),
            Icon.Completed => (Palette.PurpleLight, Palette.Purple),
            _ => (Palette.Berry, Color.FromHex("#6d1033")),
        };
        var outer = p.Mask().Circle(Cx, Cy, R);
        if (kind == Icon.Special)
        {
            // Bat wings and a spiky rim mark the two hardest levels.
            var wings = p.Mask();
            // The wings are finished before the disc is filled, so their roots, 30 pixels from the
            // centre, disappear behind it.
            foreach (var sx in new[] { -1f, 1f })
            {
                // One outline serves both wings, as sx mirrors every x offset. The tips are at x =
                // 2 and 178 on the 180 pixel canvas, so there is no room to widen them.
                var wing = new VectorPath().MoveTo(Cx + sx * 30, Cy - 40)
                    .QuadTo(Cx + sx * 66, Cy - 86, Cx + sx * 88, Cy - 62)
                    .QuadTo(Cx + sx * 78, Cy - 46, Cx + sx * 86, Cy - 26)
                    .QuadTo(Cx + sx * 72, Cy - 30, Cx + sx * 72, Cy - 10)
                    .QuadTo(Cx + sx * 62, Cy - 16, Cx + sx * 56, Cy + 4)
                    .LineTo(Cx + sx * 30, Cy).Close();
                wings.Fill(wing);
            }
            DropShadow(p, wings, IconSize, 0.6f);
            Outline(p, wings, Palette.NightDeep, 3);
            p.Fill(wings, Paint.Vertical(Cy - 86, Cy + 4, (0, Palette.PurpleLight), (1, Palette.Purple)));
            p.InnerShadow(wings, Alpha(Palette.Haze, 0.8f), 3, 0, 2);
            var veins = p.Mask();
            foreach (var sx in new[] { -1f, 1f })
                veins.Line(Cx + sx * 34, Cy - 30, Cx + sx * 86, Cy - 60, 2).Line(Cx + sx * 34, Cy - 24, Cx + sx * 84, Cy - 28, 2).Line(Cx + sx * 34, Cy - 18, Cx + sx * 70, Cy - 12, 2);
            p.Fill(veins.Intersect(wings), Alpha(Palette.NightDeep, 0.5f));
            // The star's valleys, at R - 4, lie inside the disc and only its tips stand out, by 8
            // pixels.
            var spikes = p.Mask().Fill(VectorPath.Star(Cx, Cy, 12, R + 8, R - 4));
            // Replacing outer makes the shadow, outline and rim below follow the spikes too.
            outer = outer.Union(spikes);
        }
        DropShadow(p, outer, IconSize, 0.65f);
        Outline(p, outer, Alpha(Palette.NightDeep, 0.8f), 3);
        p.Fill(outer, Paint.Vertical(Cy - R, Cy + R, (0, Lighter(rim, 0.25f)), (1, Darker(rim, 0.3f))));
        p.InnerShadow(outer, Alpha(Lighter(rim, 0.6f), 0.8f), 5, 0, 4);
        // The face is 12 pixels smaller than the disc and 2 higher, so the rim is 10 wide at the
        // top and 14 at the bottom, as if seen slightly from above.
        var inner = p.Mask().Circle(Cx, Cy - 2, R - 12);
        Body(p, inner, face, Cy - R + 10, Cy + R - 14, IconSize, kind == Icon.Locked ? 0.12f : 0.3f);
        if (kind == Icon.Locked) p.Texture(inner, (x, y) => Noise.Grain(x / 18f, y / 18f, 5), 0.2f);
        // A ring of small studs around the face.
        var studs = p.Mask();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // The studs sit on a circle of radius 64, halfway between the face's radius of 58 and
            // the disc's 70.
            studs.Circle(Cx + MathF.Cos(a) * (R - 6), Cy + MathF.Sin(a) * (R - 6), 2.6f);
        }
        p.Fill(studs, Alpha(Lighter(rim, 0.5f), 0.8f));
        if (kind == Icon.Completed)
        {
            // Erasing a slightly smaller circle up and to the right leaves a crescent open on that
            // side.
            var moon = p.Mask().Circle(Cx - 34, Cy - 30, 11).Circle(Cx - 29, Cy - 34, 9.5f, erase: true);
            p.Fill(moon, Alpha(Palette.Candle, 0.9f));
        }
        if (lockStyle >= 0) DrawLock(p, lockStyle, Cx, Cy + 2, 1.05f);
        return p.ToSprite(name);
    }

    /// <summary>Three kinds of lock that sit on a locked level's medallion.</summary>
    public static Sprite Lock(string name, int style)
    {
        const int S = 120;
        var p = new Painter(S, S);
        // The lock's 100-unit box is centred on the 120 pixel canvas, leaving 10 pixels on each
        // side for shadow and outline.
        DrawLock(p, style, 60, 60, 1);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Draws onto the caller's painter, over what is already there. The switch only builds the
    /// shackle and body masks, and the common code after it paints them; the chain is the
    /// exception. A style other than 1 or 2 gets the plain padlock.
    /// </summary>
    static void DrawLock(Painter p, int style, float cx, float cy, float s)
    {
        // Designed on a 100-unit box centred on (cx, cy).
        float X(float v) => cx + (v - 50) * s;
        // X and Y scale positions only; widths and radii must be multiplied by s separately, or
        // they would not grow with the lock.
        float Y(float v) => cy + (v - 50) * s;
        var shackle = p.Mask();
        Mask body;
        Color metal = Palette.Gold, deep = Palette.GoldDeep;
        switch (style)
        {
            case 1:
                // Round lock with a skull-like face of rivets; gold like the others, as every locked
                // level is locked alike.
                shackle.Stroke(VectorPath.Arc(X(50), Y(40), 16 * s, MathF.PI, MathF.Tau), 9 * s).Line(X(34), Y(40), X(34), Y(52), 9 * s).Line(X(66), Y(40), X(66), Y(52), 9 * s);
                // The body's top is at 40, above the ends of the shackle's legs at 52, so the legs
                // vanish into it. The other styles overlap in the same way.
                body = p.Mask().Circle(X(50), Y(66), 26 * s);
                break;
            case 2:
                // A chain across with a heavy padlock hanging from it.
                var chain = p.Mask();
                // Seven links run from 4 to 96 and sag along half a sine wave: the ends hang at 30
                // and the middle link, t = 0.5, at 44.
                for (int i = 0; i < 7; i++)
                {
                    float t = i / 6f;
                    float x = X(4 + t * 92), y = Y(30 + MathF.Sin(t * MathF.PI) * 14);
                    // Even links are seen face on and odd ones edge on, as in a real chain.
                    if (i % 2 == 0) chain.Ring(x, y, 7 * s, 3.5f * s);
                    else chain.Ellipse(x, y, 7 * s, 3 * s).Ellipse(x, y, 4 * s, 1 * s, erase: true);
                }
                p.Shadow(chain, Alpha(Palette.NightDeep, 0.6f), 4 * s, 0, 2 * s);
                // Painted here and not with the rest, so that the shackle and body come out in
                // front of it.
                p.Fill(chain, Paint.Vertical(Y(20), Y(52), (0, Color.FromHex("#d8d2ea")), (1, Color.FromHex("#6c6488"))));
                shackle.Stroke(VectorPath.Arc(X(50), Y(50), 13 * s, MathF.PI, MathF.Tau), 8 * s).Line(X(37), Y(50), X(37), Y(58), 8 * s).Line(X(63), Y(50), X(63), Y(58), 8 * s);
                body = p.Mask().RoundRect(X(28), Y(56), 44 * s, 36 * s, 10 * s);
                break;
            default:
                shackle.Stroke(VectorPath.Arc(X(50), Y(40), 17 * s, MathF.PI, MathF.Tau), 10 * s).Line(X(33), Y(40), X(33), Y(52), 10 * s).Line(X(67), Y(40), X(67), Y(52), 10 * s);
                body = p.Mask().RoundRect(X(24), Y(48), 52 * s, 42 * s, 12 * s);
                break;
        }
        var all = shackle.Clone().Union(body);
        p.Shadow(all, Alpha(Palette.NightDeep, 0.7f), 8 * s, 0, 4 * s);
        Outline(p, all, Darker(deep, 0.5f), 3 * s);
        p.Fill(shackle, Paint.Vertical(Y(20), Y(56), (0, Color.FromHex("#eeeaf8")), (1, Color.FromHex("#7d7598"))));
        p.InnerShadow(shackle, Alpha(Color.White, 0.6f), 2 * s, 1, 2);
        // A copy of the body taken before it is shaded; the rivets are clipped to it below.
        var box = body.Clone();
        Body(p, body, metal, Y(48), Y(92), 100 * s, 0.45f);
        // The keyhole, a circle over a widening slot, sits a few units higher on the round lock.
        var hole = p.Mask().Circle(X(50), Y(style == 1 ? 62 : 66), 5.5f * s)
            .Fill(VectorPath.Polygon(new(X(46.5f), Y(style == 1 ? 64 : 68)), new(X(53.5f), Y(style == 1 ? 64 : 68)), new(X(55), Y(style == 1 ? 78 : 80)), new(X(45), Y(style == 1 ? 78 : 80))));
        p.Fill(hole, Darker(deep, 0.65f));
        if (style == 1)
        {
            var rivets = p.Mask();
            for (int i = 0; i < 8; i++)
            {
                // Eight rivets 45 degrees apart; the 0.4 turns the ring so that none lies straight
                // beside or below the keyhole.
                float a = i * MathF.Tau / 8 + 0.4f;
                rivets.Circle(X(50) + MathF.Cos(a) * 19 * s, Y(66) + MathF.Sin(a) * 19 * s, 2.2f * s);
            }
            p.Fill(rivets.Intersect(box), Alpha(Color.White, 0.7f));
        }
    }

    /// <summary>A rounded five-point star, lit gold or an empty dark slot.</summary>
    public static Sprite Star(string name, bool lit)
    {
        const int S = 160;
        var p = new Painter(S, S);
        var shape = VectorPath.Star(80, 84, 5, 64, 30);
        // The stroke along the outline adds 7 pixels all round and softens the points. Lit and
        // unlit stars share this shape, so one can replace the other in place.
        var star = p.Mask().Fill(shape).Stroke(shape, 14);
        if (lit)
        {
            // The glow and the shadow fade out inside a circle short of the picture's edges: cut off
            // there they would show as a box around the star.
            var within = p.Mask().Circle(S / 2f, S / 2f, S / 2f - 9).Blur(6);
            // Works on a clone because Grow and Blur would otherwise spoil the star that is still
            // to be painted.
            p.Fill(star.Clone().Grow(2).Blur(18).Intersect(within), Alpha(Palette.Candle, 0.55f));
            p.Fill(star.Shifted(S * 0.01f, S * 0.035f).Blur(S * 0.09f).Intersect(within), Alpha(Palette.NightDeep, 0.5f));
            Outline(p, star, Color.FromHex("#9a4a06"), 4);
            Body(p, star, Palette.Gold, 14, 150, S, 0.5f);
            var inner = p.Mask().Fill(VectorPath.Star(80, 84, 5, 40, 19));
            p.Fill(inner.Blur(6), Alpha(Color.FromHex("#fff3b0"), 0.6f), 1, Blend.Atop);
        }
        else
        {
            // An empty slot: a dark hollow with a lit rim, so it still shows on the night colour.
            Outline(p, star, Alpha(Palette.PurpleLight, 0.9f), 4);
            p.Fill(star, Paint.Vertical(14, 150, (0, Palette.NightDeep), (1, Palette.Purple)));
            p.InnerShadow(star, Alpha(Color.Black, 0.75f), 10, 0, 5);
        }
        return p.ToSprite(name);
    }

    /// <summary>A bold tick for a three-star level, mint with a white edge.</summary>
    public static Sprite Tick(string name)
    {
        const int S = 100;
        var p = new Painter(S, S);
        var path = new VectorPath().MoveTo(20, 52).LineTo(40, 72).LineTo(80, 26);
        var tick = p.Mask().Stroke(path, 18);
        // The same path as the tick but 10 wider, which leaves a white edge of 5 pixels on each
        // side. It must be painted first.
        var edge = p.Mask().Stroke(path, 28);
        DropShadow(p, edge, S, 0.6f);
        p.Fill(edge, Color.White);
        Body(p, tick, Palette.MintDeep, 20, 80, S, 0.4f);
        return p.ToSprite(name);
    }

    /// <summary>Soft candle light with rays, behind the level to play next (spin it slowly).</summary>
    public static Sprite Shine(string name)
    {
        const int S = 320;
        var p = new Painter(S, S);
        // Rays and halo are centred on (160, 160), the middle of the sprite, so spinning it about
        // its middle does not make it wobble.
        var rays = p.Mask();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // Each ray is a triangle 0.24 radians wide, and they repeat every 0.52, so the gaps
            // are a little wider than the rays.
            var v0 = new Vector2(160 + MathF.Cos(a - 0.12f) * 150, 160 + MathF.Sin(a - 0.12f) * 150);
            var v1 = new Vector2(160 + MathF.Cos(a + 0.12f) * 150, 160 + MathF.Sin(a + 0.12f) * 150);
            rays.Fill(VectorPath.Polygon(new(160, 160), v0, v1));
        }
        // The result is not assigned: both calls change rays itself. The soft circle fades the
        // rays out towards their ends, so their cut tips do not show.
        rays.Blur(6).Intersect(p.Mask().Circle(160, 160, 130).Blur(50));
        p.Fill(rays, Alpha(Palette.Candle, 0.55f));
        var halo = p.Mask().Circle(160, 160, 100).Blur(60);
        p.Fill(halo, Paint.Radial(160, 160, 150, (0, Alpha(Palette.CandleLight, 0.9f)), (1, Alpha(Palette.Pumpkin, 0.2f))), 1, Blend.Add);
        return p.ToSprite(name);
    }

    /// <summary>A small ghost peeking: the level's next difficulty still has ghosts.</summary>
    public static Sprite GhostMarker(string name)
    {
        const int S = 80;
        var p = new Painter(S, S);
        var body = p.Mask().Fill(GhostArt.Body(40, 10, 70, 25, 4));
        p.Glow(body, Alpha(Palette.Mint, 0.6f), 10, 1);
        DropShadow(p, body, S, 0.4f);
        Outline(p, body, Alpha(Palette.Purple, 0.8f), 2.5f);
        p.Fill(body, Paint.Radial(32, 24, 50, (0, Color.White), (1, Palette.GhostShade)));
        // The face is placed by hand around x = 40, the middle of the sprite, and does not follow
        // the body if that is moved.
        p.Fill(p.Mask().Ellipse(32, 34, 4, 5.5f).Ellipse(48, 34, 4, 5.5f), Palette.TextDark);
        // The glints sit 1 pixel left of and 2 above each eye's centre, on the same side for both,
        // as light from one source would.
        p.Fill(p.Mask().Circle(31, 32, 1.5f).Circle(47, 32, 1.5f), Color.White);
        p.Fill(p.Mask().Ellipse(40, 46, 3.5f, 4.5f), Palette.TextDark);
        return p.ToSprite(name);
    }

    /// <summary>A stepping-stone of the winding path, lit where the player has been.</summary>
    public static Sprite PathDot(string name, bool lit)
    {
        const int S = 56;
        var p = new Painter(S, S);
        var dot = p.Mask().Ellipse(28, 27, 16, 12);
        if (lit) p.Glow(dot, Alpha(Palette.Candle, 0.6f), 12, 2, Blend.Add);
        // An unblurred copy 3 pixels lower shows below the stone as its thickness. It covers part
        // of the glow, so it has to come after it.
        p.Fill(dot.Shifted(0, 3), Alpha(Palette.NightDeep, 0.6f));
        var (top, bottom) = lit ? (Palette.CandleLight, Palette.Pumpkin) : (Color.FromHex("#6f6690"), Color.FromHex("#3b3456"));
        // The gradient runs from 15 to 39, exactly the height of the ellipse; move them together.
        p.Fill(dot, Paint.Vertical(15, 39, (0, top), (1, bottom)));
        p.InnerShadow(dot, Alpha(Color.White, 0.5f), 3, 0, 2);
        return p.ToSprite(name);
    }
}

/*
 * Paints menu and board pictures in code, with each public method standing alone: it makes a
 * Painter of fixed size, shapes masks, fills them and hands back a sprite under the caller's name.
 * Later fills cover earlier ones, so the order of calls is the depth order, back to front. Blur,
 * Grow, Intersect, Subtract and Union change the mask they are called on, which is why Clone comes
 * first wherever the plain shape is needed again. Skyline gets its bare trees from Tree, whose
 * seeded randomness repeats the same picture on each run.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using static Moonquill.Scenes.Art.Shade;

namespace Moonquill.Scenes.Art;

/// <summary>Pictures for the main menu and the board screen's framing: skyline, emblem, vignette, cauldron.</summary>
static class SceneryArt
{
    /// <summary>
    /// A haunted skyline across the bottom of the main menu: far hills, a house on the hill,
    /// bare trees, graves and a fence, all in night silhouette with lit windows.
    /// </summary>
    public static Sprite Skyline(string name)
    {
        // Coordinates are pixels with y growing downward, so a smaller y is higher up. Both hill
        // paths run down to H and close there, which fills them to the bottom edge.
        const int W = 1080, H = 560;
        var p = new Painter(W, H);
        // Far hills, lighter and hazier.
        var far = new VectorPath().MoveTo(0, 250).CubicTo(200, 170, 380, 240, 540, 210).CubicTo(720, 176, 900, 230, 1080, 190).LineTo(1080, H).LineTo(0, H).Close();
        var farM = p.Mask().Fill(far);
        // The gradient may end at 420 because the near ground, whose ridge never dips below 388,
        // hides what lies lower.
        p.Fill(farM, Paint.Vertical(170, 420, (0, Color.FromHex("#3b2a6e")), (1, Color.FromHex("#21163f"))));
        // The stroke follows the whole closed outline. Clipping it to the top 300 rows drops the
        // line along the bottom edge and leaves the haze on the ridge.
        p.Fill(p.Mask().Stroke(far, 3).Intersect(p.Mask().Rect(0, 0, W, 300)).Blur(3), Alpha(Palette.Haze, 0.35f));

        // The house on the far hill, right of centre.
        var house = p.Mask().Rect(700, 120, 150, 100).Fill(VectorPath.Polygon(new(684, 126), new(775, 60), new(866, 126)))
            .Rect(806, 70, 44, 60).Fill(VectorPath.Polygon(new(798, 76), new(828, 18), new(858, 76))).Rect(730, 70, 16, 40);
        // Walls, roofs, tower and chimney share one mask, so a single flat fill shows no seams.
        // The walls end at y 220, about 20 pixels under the ridge here, so no sky shows beneath
        // them.
        p.Fill(house, Color.FromHex("#1c1234"));
        var windows = p.Mask().RoundRect(722, 150, 18, 24, 8).RoundRect(770, 150, 18, 24, 8).RoundRect(818, 88, 14, 18, 6).RoundRect(812, 150, 18, 24, 8);
        // The glow goes down before the panes, which then stay crisp on top of their own light.
        p.Glow(windows, Alpha(Palette.Candle, 0.8f), 20, 2, Blend.Add);
        // One gradient spans both floors: the tower window starts at its pale top, while the lower
        // ones start at 150, about 70% of the way to orange.
        p.Fill(windows, Paint.Vertical(88, 176, (0, Palette.CandleLight), (1, Palette.Pumpkin)));

        // Near ground with graves, trees and a fence, darkest.
        var near = new VectorPath().MoveTo(0, 380).CubicTo(160, 330, 330, 360, 480, 372).CubicTo(660, 388, 820, 330, 1080, 350).LineTo(1080, H).LineTo(0, H).Close();
        var nearM = p.Mask().Fill(near);
        // Props keep a mask of their own so that the rim light further down can touch them without
        // touching the ground.
        var props = p.Mask();
        // Bare trees at both sides.
        Tree(props, 90, 380, 1.25f, 3);
        // A different seed gives this tree other branches than the one on the left.
        Tree(props, 980, 356, 1.05f, 7);
        // Graves along the slope.
        foreach (var (x, s, cross) in new[] { (250f, 1f, false), (320f, 0.8f, true), (610f, 0.9f, false), (680f, 1.1f, true), (880f, 0.85f, false) })
        {
            // The base line follows the slope: 376 up to x 500, then 0.02 higher per pixel, so the
            // grave at x 880 stands at 368.4.
            float y = 376 - (x > 500 ? (x - 500) * 0.02f : 0);
            // A cross reaches 4 * s below the base line, which sinks its foot into the ground. The
            // other stones have a curved top that peaks near y - 59.5 * s, short of its control
            // points at 66.
            if (cross) props.Rect(x - 5 * s, y - 62 * s, 10 * s, 66 * s).Rect(x - 22 * s, y - 46 * s, 44 * s, 10 * s);
            else props.Fill(new VectorPath().MoveTo(x - 22 * s, y).LineTo(x - 22 * s, y - 40 * s).CubicTo(x - 22 * s, y - 66 * s, x + 22 * s, y - 66 * s, x + 22 * s, y - 40 * s).LineTo(x + 22 * s, y).Close());
        }
        // A fence in the middle ground.
        for (int i = 0; i < 9; i++)
        {
            // Pickets are 10 wide at a step of 22, leaving gaps of 12. The last ends at x 606,
            // inside the rails, which run from 414 to 614.
            float x = 420 + i * 22;
            props.Fill(VectorPath.Polygon(new(x, 380), new(x, 344), new(x + 5, 336), new(x + 10, 344), new(x + 10, 380)));
        }
        props.Rect(414, 350, 200, 5).Rect(414, 366, 200, 5);
        // Ground and props are joined so that one gradient runs through both and the feet of trees
        // and graves melt into the hill.
        var nearAll = nearM.Clone().Union(props);
        p.Fill(nearAll, Paint.Vertical(300, H, (0, Color.FromHex("#150d28")), (1, Color.FromHex("#0b0618"))));
        p.Fill(p.Mask().Stroke(near, 2.5f).Intersect(p.Mask().Rect(0, 0, W, 420)).Blur(2), Alpha(Palette.Violet, 0.4f));
        // A light colour turns the inner shadow into a rim light. The positive offsets put it on
        // upper and left edges, as in Shade.Body.
        p.InnerShadow(props, Alpha(Palette.PurpleLight, 0.5f), 3, 2, 2);

        // Two jack-o'-lanterns glowing on the ground.
        foreach (var (x, y, s) in new[] { (190f, 420f, 1f), (760f, 402f, 0.8f) })
        {
            // Three overlapping ellipses make the ribs' outline. Offsets and radii scale with s,
            // so the smaller pumpkin keeps its proportions.
            var pumpkin = p.Mask().Ellipse(x - 14 * s, y, 20 * s, 22 * s).Ellipse(x + 14 * s, y, 20 * s, 22 * s).Ellipse(x, y, 22 * s, 24 * s);
            p.Glow(pumpkin, Alpha(Palette.Pumpkin, 0.5f), 40 * s, 4, Blend.Add);
            p.Fill(pumpkin, Paint.Vertical(y - 24 * s, y + 24 * s, (0, Palette.PumpkinLight), (1, Palette.PumpkinDeep)));
            // The mouth lies between two curves with shared corners. Their middles fall at y + 14
            // * s and y + 9 * s, so it is 5 * s thick at the centre.
            var face = p.Mask().Fill(VectorPath.Polygon(new(x - 16 * s, y - 2 * s), new(x - 4 * s, y - 2 * s), new(x - 10 * s, y - 12 * s)))
                .Fill(VectorPath.Polygon(new(x + 16 * s, y - 2 * s), new(x + 4 * s, y - 2 * s), new(x + 10 * s, y - 12 * s)))
                .Fill(new VectorPath().MoveTo(x - 16 * s, y + 6 * s).QuadTo(x, y + 22 * s, x + 16 * s, y + 6 * s).QuadTo(x, y + 12 * s, x - 16 * s, y + 6 * s).Close());
            p.Fill(face, Palette.CandleLight);
            p.Fill(p.Mask().Line(x, y - 22 * s, x + 3 * s, y - 32 * s, 5 * s), Color.FromHex("#3f6a3a"));
        }
        // Low fog over everything.
        var fog = p.Mask().Ellipse(200, 470, 320, 50).Ellipse(700, 490, 380, 60).Blur(50);
        // Must stay the last fill, or the fog would not veil the pumpkins and fence.
        p.Fill(fog, Alpha(Palette.Haze, 0.25f));
        return p.ToSprite(name);
    }

    /// <summary>
    /// Adds a tree to the caller's mask and paints nothing itself. The foot of the trunk stands at
    /// (x, y), s scales it, and the seed fixes its shape.
    /// </summary>
    static void Tree(Mask m, float x, float y, float s, int seed)
    {
        // The branches draw from this one generator in turn, so changing the depth or order of an
        // early Branch call reshapes those after it.
        var rng = new Random(seed);
        m.Fill(new VectorPath().MoveTo(x - 16 * s, y).QuadTo(x - 6 * s, y - 80 * s, x - 8 * s, y - 170 * s).LineTo(x + 8 * s, y - 170 * s).QuadTo(x + 6 * s, y - 80 * s, x + 18 * s, y).Close());
        // Strokes one limb, then grows two thinner ones from its end. Angles are radians with y
        // downward, so -PI / 2 points straight up.
        void Branch(float bx, float by, float angle, float length, float width, int depth)
        {
            float ex = bx + MathF.Cos(angle) * length, ey = by + MathF.Sin(angle) * length;
            // The bend shifts the curve's middle control point sideways by at most 15% of the
            // limb's length.
            m.Stroke(new VectorPath().MoveTo(bx, by).QuadTo((bx + ex) / 2 + (float)(rng.NextDouble() - 0.5) * length * 0.3f, (by + ey) / 2, ex, ey), width);
            // The test follows the stroke, so depth 0 still draws a twig: depth 3 gives 1 + 2 + 4
            // + 8 = 15 limbs, depth 2 gives 7.
            if (depth == 0) return;
            // Turns 0.45 to 0.65 radians to one side, the next call 0.4 to 0.6 to the other. Width
            // falls by 0.6 each level: 12, 7.2, 4.3, 2.6.
            Branch(ex, ey, angle - 0.45f - (float)rng.NextDouble() * 0.2f, length * 0.68f, width * 0.6f, depth - 1);
            Branch(ex, ey, angle + 0.4f + (float)rng.NextDouble() * 0.2f, length * 0.62f, width * 0.6f, depth - 1);
        }
        // The limbs start inside the trunk, which is 170 * s tall, so their joints stay hidden.
        Branch(x, y - 160 * s, -MathF.PI / 2 - 0.4f, 70 * s, 12 * s, 3);
        Branch(x, y - 150 * s, -MathF.PI / 2 + 0.5f, 64 * s, 11 * s, 3);
        Branch(x, y - 100 * s, -MathF.PI / 2 + 1.1f, 56 * s, 9 * s, 2);
    }

    /// <summary>The title emblem: a crescent moon with a quill crossing it, over which the game writes its name.</summary>
    public static Sprite TitleEmblem(string name)
    {
        const int W = 420, H = 360;
        var p = new Painter(W, H);
        float cx = 200, cy = 176, r = 140;
        // Erasing a smaller disc, shifted up and right, leaves a crescent about 91 pixels thick at
        // its lower left and open at the upper right.
        var moon = p.Mask().Circle(cx, cy, r).Circle(cx + 62, cy - 40, r * 0.88f, erase: true);
        // The halo and the glow fade out inside the picture, so no edge of them shows on the sky.
        var inside = p.Mask().RoundRect(24, 24, W - 48, H - 48, 90).Blur(36);
        p.Fill(p.Mask().Circle(cx, cy, r + 20).Blur(60).Intersect(inside), Alpha(Palette.CandleLight, 0.3f));
        // Works on a clone because the moon itself is filled with its sharp edge next.
        p.Fill(moon.Clone().Grow(4).Blur(30).Intersect(inside), Alpha(Palette.Candle, 0.7f));
        p.Fill(moon, Paint.Radial(cx - 60, cy, r * 1.2f, (0, Color.FromHex("#fffbe8")), (0.6f, Color.FromHex("#fde9b0")), (1, Color.FromHex("#e2b566"))));
        p.Texture(moon, (x, y) => Noise.Grain(x / 30f, y / 30f, 6), 0.15f);
        p.InnerShadow(moon, Alpha(Color.FromHex("#c48d47"), 0.6f), 20, 10, -12);
        // The quill, a long mint-white feather across the moon.
        var feather = new VectorPath().MoveTo(120, 320).CubicTo(170, 230, 260, 110, 380, 30).CubicTo(372, 110, 300, 220, 140, 322).Close();
        var quill = p.Mask().Fill(feather);
        // Drawn after the moon and before the feather, so the shadow falls on the moon and not on
        // the quill.
        p.Shadow(quill, Alpha(Palette.NightDeep, 0.5f), 14, 6, 8);
        p.Fill(quill, Paint.Linear(130, 320, 380, 30, (0, Palette.Ghost), (0.55f, Palette.MintPale), (1, Palette.Mint)));
        var barbs = p.Mask();
        for (int i = 1; i < 16; i++)
        {
            float t = i / 16f;
            // Walks the same line as the feather's gradient, from (130, 320) to (380, 30).
            // Starting at 1 and stopping at 15 leaves both ends bare.
            var at = new Vector2(130 + t * 250, 320 - t * 290);
            barbs.Line(at.X, at.Y, at.X + 26 - t * 10, at.Y + 10, 2.2f);
        }
        // The barbs overshoot on purpose; the intersection trims them to the feather's outline.
        p.Fill(barbs.Intersect(quill), Alpha(Palette.MintDeep, 0.45f));
        p.Fill(p.Mask().Line(126, 330, 370, 40, 4), Alpha(Palette.MintDeep, 0.9f));
        p.Fill(p.Mask().Line(112, 352, 134, 318, 7), Palette.Gold);
        p.InnerShadow(quill, Alpha(Color.White, 0.8f), 4, 2, 3);
        foreach (var (x, y, s) in new[] { (70f, 80f, 16f), (340f, 250f, 12f), (110f, 200f, 9f), (290f, 70f, 8f) })
            ItemArt.Glint(p, x, y, s);
        return p.ToSprite(name);
    }

    /// <summary>A dark pill behind the word being traced; stretches sideways.</summary>
    public static Sprite WordPill(string name)
    {
        const int W = 200, H = 104;
        var p = new Painter(W, H);
        // A radius of half the height, 42, makes the ends full half circles.
        var m = p.Mask().RoundRect(8, 8, W - 16, H - 20, (H - 20) / 2f);
        p.Glow(m, Alpha(Palette.Candle, 0.35f), 14, 1);
        p.Fill(m, Paint.Vertical(8, H - 12, (0, Alpha(Palette.Purple, 0.95f)), (1, Alpha(Palette.Indigo, 0.95f))));
        // The inner pill is inset by 3 and its radius drops from 42 to 39, which keeps the rim 3
        // pixels wide around the curves too.
        var rim = m.Clone().Subtract(p.Mask().RoundRect(11, 11, W - 22, H - 26, (H - 26) / 2f));
        p.Fill(rim, Alpha(Palette.Candle, 0.8f));
        p.InnerShadow(m, Alpha(Palette.NightDeep, 0.6f), 8, 0, -4);
        // The round ends take up x 8 to 50 and 150 to 192, so borders of 50 keep them out of the
        // stretched middle.
        return p.ToSprite(name, new Vector4(50, 50, 50, 50));
    }

    /// <summary>A soft darkening towards the screen edges, drawn over the board's backdrop.</summary>
    public static Sprite Vignette(string name)
    {
        const int W = 270, H = 480;
        var p = new Painter(W, H);
        var all = p.Mask().Rect(0, 0, W, H);
        // Only alpha changes along the gradient, so the tint stays constant. The centre sits above
        // the middle, which leaves the bottom edge darker than the top.
        p.Fill(all, Paint.Radial(W / 2f, H * 0.45f, W * 0.85f, H * 0.75f, (0, Alpha(Palette.NightDeep, 0)), (0.6f, Alpha(Palette.NightDeep, 0.15f)), (1, Alpha(Palette.NightDeep, 0.8f))));
        return p.ToSprite(name);
    }

    /// <summary>A bubbling cauldron with a ghostly mint brew, to stand beside the witch.</summary>
    public static Sprite Cauldron(string name)
    {
        const int W = 240, H = 230;
        var p = new Painter(W, H);
        var pot = p.Mask().Ellipse(120, 140, 90, 72).Rect(30, 90, 180, 40);
        // Cuts the top flat at y 84; the rim, spanning 66 to 110, later hides the cut.
        pot.Subtract(p.Mask().Rect(0, 0, W, 84));
        var legs = p.Mask().Fill(VectorPath.Polygon(new(56, 190), new(72, 196), new(60, 222), new(46, 220))).Fill(VectorPath.Polygon(new(184, 190), new(168, 196), new(180, 222), new(194, 220)));
        var rimM = p.Mask().Ellipse(120, 88, 100, 22);
        var brew = p.Mask().Ellipse(120, 88, 84, 14);
        var all = pot.Clone().Union(legs).Union(rimM);
        p.Fill(p.Mask().Ellipse(120, 220, 100, 12).Blur(10), Alpha(Palette.NightDeep, 0.6f));
        // Comes before the pot and rim, which cover its lower part, so the light seems to rise
        // from the opening.
        p.Glow(brew, Alpha(Palette.Mint, 0.6f), 40, 10, Blend.Add);
        p.Fill(legs, Color.FromHex("#1a1228"));
        // 84 and 212 are the pot's real top and bottom, so the gradient spans it exactly.
        Body(p, pot, Color.FromHex("#2e2444"), 84, 212, H, 0.2f);
        p.InnerShadow(pot, Alpha(Palette.Mint, 0.4f), 12, 0, 8);
        p.Fill(rimM, Paint.Vertical(66, 110, (0, Color.FromHex("#5a4c7a")), (1, Color.FromHex("#241a38"))));
        // The brew is 16 pixels narrower than the rim at each side and 8 at top and bottom, which
        // leaves the rim showing as a band.
        p.Fill(brew, Paint.Radial(110, 84, 90, 16, (0, Palette.MintPale), (1, Palette.MintDeep)));
        // Bubbles rising from the brew.
        var bubbles = p.Mask();
        // Bubbles shrink as they climb, from radius 9 at y 80 to 3.5 at y 14. The dot at each
        // one's upper left is its highlight.
        foreach (var (x, y, r) in new[] { (96f, 80f, 9f), (136f, 76f, 7f), (118f, 54f, 6f), (150f, 40f, 5f), (100f, 30f, 4f), (128f, 14f, 3.5f) })
            bubbles.Ring(x, y, r, 2.2f).Circle(x - r * 0.35f, y - r * 0.35f, r * 0.25f);
        p.Fill(bubbles, Alpha(Palette.MintPale, 0.9f));
        return p.ToSprite(name);
    }
}

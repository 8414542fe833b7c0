/*
 * Paints the coins, shop packs, gift box and boosters. Each sprite method makes its own square
 * canvas, layers masks on it from back to front and returns the result under the given name, so
 * the order of the calls decides what covers what. CoinFace and FlatCoin draw one upright or lying
 * coin where they are told, CoinPile heaps them up, and Glint adds sparkles throughout. Positions
 * are mostly pixel numbers chosen for the method's S, so changing S alone doesn't rescale a
 * picture. No state is kept between calls.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using static Moonquill.Scenes.Art.Shade;

namespace Moonquill.Scenes.Art;

/// <summary>Things the player owns: coins, the gift box and the three boosters.</summary>
static class ItemArt
{
    /// <summary>A gold coin seen from the front, a crescent moon struck in it.</summary>
    public static Sprite Coin(string name)
    {
        const int S = 128;
        var p = new Painter(S, S);
        CoinFace(p, 64, 60, 50);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Sizes and offsets are shares of r, so one routine serves coins from radius 28 to 50; only
    /// the glint's blur stays at 2 pixels.
    /// </summary>
    static void CoinFace(Painter p, float cx, float cy, float r)
    {
        var rim = p.Mask().Circle(cx, cy, r);
        var face = p.Mask().Circle(cx, cy, r * 0.78f);
        p.Shadow(rim, Alpha(Palette.NightDeep, 0.5f), r * 0.2f, 0, r * 0.08f);
        // A dark disc lowered by 0.06 r, 3 pixels at r = 50, peeps out under the rim as the coin's
        // thickness.
        p.Fill(p.Mask().Circle(cx, cy + r * 0.06f, r), Darker(Palette.GoldDeep, 0.35f));
        p.Fill(rim, Paint.Linear(cx - r, cy - r, cx + r, cy + r, (0, Color.FromHex("#fff0a0")), (0.45f, Palette.Gold), (1, Palette.GoldDeep)));
        // The gradient runs along the rim's diagonal but from dark to light, the reverse of the
        // rim, so the face looks sunk into the coin.
        p.Fill(face, Paint.Linear(cx - r, cy - r, cx + r, cy + r, (0, Palette.GoldDeep), (0.5f, Palette.Gold), (1, Color.FromHex("#ffe27a"))));
        p.InnerShadow(face, Alpha(Darker(Palette.GoldDeep, 0.4f), 0.6f), r * 0.12f, r * 0.05f, r * 0.06f);
        // The crescent is a disc with a smaller one cut from its upper right. At r = 50 the cutter
        // has radius 18 and lies about 11 pixels off centre; 18 + 11 exceeds the moon's 21, so the
        // cut breaks through the edge and opens the crescent.
        var moon = p.Mask().Circle(cx - r * 0.06f, cy, r * 0.42f).Circle(cx + r * 0.14f, cy - r * 0.1f, r * 0.36f, erase: true);
        p.Fill(moon.Shifted(r * 0.03f, r * 0.04f), Alpha(Darker(Palette.GoldDeep, 0.3f), 0.8f));
        p.Fill(moon, Paint.Vertical(cy - r * 0.4f, cy + r * 0.4f, (0, Color.FromHex("#fff6c8")), (1, Palette.Gold)));
        var glint = p.Mask().Ellipse(cx - r * 0.45f, cy - r * 0.5f, r * 0.22f, r * 0.1f, -0.7f).Blur(2);
        p.Fill(glint, Alpha(Color.White, 0.85f), 1, Blend.Add);
    }

    /// <summary>A coin lying flat, for stacks: an ellipse with a visible edge.</summary>
    static void FlatCoin(Painter p, float cx, float cy, float r)
    {
        // For r = 44 the ellipse is 16.7 high from its centre and the coin 9.7 thick. Stacked 13
        // pixels apart, as CoinPile does, about 3 pixels of the lower coin's front stay visible.
        float ry = r * 0.38f, thick = r * 0.22f;
        // Lower ellipse, rectangle and upper ellipse together give the outline of a short drum.
        var edge = p.Mask().Ellipse(cx, cy + thick, r, ry).Rect(cx - r, cy, 2 * r, thick).Ellipse(cx, cy, r, ry);
        p.Fill(edge, Paint.Linear(cx - r, 0, cx + r, 0, (0, Palette.GoldDeep), (0.4f, Palette.Gold), (1, Darker(Palette.GoldDeep, 0.3f))));
        var ridges = p.Mask();
        // The ridges start and end with some excess: the edge mask trims them below, and the top
        // face, painted later, hides their upper ends.
        for (float x = cx - r + 4; x < cx + r - 2; x += 6) ridges.Line(x, cy + ry * 0.2f, x, cy + thick + ry * 0.7f, 1.4f);
        p.Fill(ridges.Intersect(edge), Alpha(Darker(Palette.GoldDeep, 0.4f), 0.35f));
        var top = p.Mask().Ellipse(cx, cy, r, ry);
        p.Fill(top, Paint.Linear(cx - r, cy - ry, cx + r, cy + ry, (0, Color.FromHex("#fff0a0")), (0.5f, Palette.Gold), (1, Palette.GoldDeep)));
        // Taking the smaller ellipse from the larger leaves a thin engraved ring, about 3.5 pixels
        // wide at the sides for r = 44.
        p.Fill(p.Mask().Ellipse(cx, cy, r * 0.72f, ry * 0.72f).Subtract(p.Mask().Ellipse(cx, cy, r * 0.64f, ry * 0.64f)), Alpha(Palette.GoldDeep, 0.6f));
    }

    /// <summary>Coin packs for the shop, from a few coins to a heaped chest; 0 = small ... 3 = huge.</summary>
    public static Sprite CoinPile(string name, int size)
    {
        const int S = 220;
        var p = new Painter(S, S);
        // The seed depends on size alone, so a pack gets the same sequence each time it is
        // painted. Adding or removing a NextDouble call moves all the coins that come after it.
        var rng = new Random(size * 7 + 1);
        switch (size)
        {
            case 0:
                // Stacks are painted from the bottom up, each coin 13 pixels higher, so every coin
                // covers the back of the one below.
                for (int i = 0; i < 3; i++) FlatCoin(p, 110, 150 - i * 13, 44);
                CoinFace(p, 150, 96, 36);
                break;
            case 1:
                for (int i = 0; i < 4; i++) FlatCoin(p, 80, 164 - i * 13, 40);
                for (int i = 0; i < 3; i++) FlatCoin(p, 146, 168 - i * 13, 40);
                CoinFace(p, 112, 86, 40);
                break;
            case 2:
                var heap = p.Mask().Ellipse(110, 170, 96, 34).Ellipse(110, 140, 70, 52);
                p.Shadow(heap, Alpha(Palette.NightDeep, 0.5f), 14, 0, 8);
                // A plain gold mound goes beneath the scattered coins, so the gaps between them
                // show gold and not the background.
                p.Fill(heap, Paint.Vertical(88, 204, (0, Palette.Gold), (1, Palette.GoldDeep)));
                for (int i = 0; i < 26; i++)
                {
                    float a = (float)rng.NextDouble(), b = (float)rng.NextDouble();
                    // The last term lowers coins by their distance from the middle: nothing at a =
                    // 0.5, 15 pixels at the far left where a = 0. This rounds the heap off at the
                    // sides.
                    FlatCoin(p, 40 + a * 140, 120 + b * 70 + MathF.Abs(a - 0.5f) * 30, 18 + (float)rng.NextDouble() * 6);
                }
                CoinFace(p, 76, 96, 32);
                CoinFace(p, 140, 86, 36);
                break;
            // Any size other than 0, 1 or 2 ends up here. A negative one would get the chest
            // without the sparkles, as those test size separately.
            default:
                // A small chest overflowing with coins.
                var chest = p.Mask().RoundRect(30, 112, 160, 92, 14);
                p.Shadow(chest, Alpha(Palette.NightDeep, 0.6f), 16, 0, 8);
                var mound = p.Mask().Ellipse(110, 112, 86, 40);
                p.Fill(mound, Paint.Vertical(72, 150, (0, Palette.Gold), (1, Palette.GoldDeep)));
                for (int i = 0; i < 22; i++)
                {
                    float a = (float)rng.NextDouble(), b = (float)rng.NextDouble();
                    FlatCoin(p, 44 + a * 132, 84 + b * 36, 16 + (float)rng.NextDouble() * 5);
                }
                // The chest front is filled after mound and coins and hides everything of theirs
                // below y = 112, so they seem to lie inside it.
                p.Fill(chest, Paint.Vertical(112, 204, (0, Palette.WoodDeep), (1, Darker(Palette.WoodDeep, 0.45f))));
                // The noise changes eight times more slowly along x than along y, which draws it
                // out into long horizontal streaks of wood grain.
                p.Texture(chest, (x, y) => Noise.Grain(x / 40f, y / 5f, 8), 0.25f);
                var bands = p.Mask().Rect(30, 120, 160, 10).Rect(30, 186, 160, 10).Rect(58, 112, 14, 92).Rect(148, 112, 14, 92);
                // The bands are plain rectangles; the intersection trims them to the chest's
                // rounded corners.
                p.Fill(bands.Intersect(chest), Paint.Vertical(112, 204, (0, Palette.Gold), (1, Palette.GoldDeep)));
                var clasp = p.Mask().RoundRect(96, 136, 28, 34, 6);
                Body(p, clasp, Palette.Gold, 136, 170, 60, 0.5f);
                p.Fill(p.Mask().Circle(110, 150, 4), Darker(Palette.GoldDeep, 0.5f));
                p.InnerShadow(chest, Alpha(Color.White, 0.3f), 4, 0, 3);
                // The three upright coins end at y = 106, 102 and 92, above the chest's front edge
                // at 112, so they can be painted last without covering it.
                CoinFace(p, 64, 78, 28);
                CoinFace(p, 160, 70, 32);
                CoinFace(p, 112, 56, 36);
                break;
        }
        // Sparkles on the richer packs.
        if (size >= 1) Glint(p, 170, 56, 16);
        if (size >= 2) Glint(p, 42, 70, 12);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Four points with an inner radius of just 0.22 r make slender rays. The additive glow goes
    /// first, so the white star stays crisp on top.
    /// </summary>
    public static void Glint(Painter p, float cx, float cy, float r)
    {
        var g = p.Mask().Fill(VectorPath.Star(cx, cy, 4, r, r * 0.22f));
        p.Glow(g, Alpha(Palette.CandleLight, 0.7f), r * 0.8f, 0, Blend.Add);
        p.Fill(g, Color.White);
    }

    /// <summary>The free gift box: 0 = closed, 1 = open with light spilling out, 2 = the lid alone.</summary>
    public static Sprite GiftBox(string name, int state)
    {
        const int S = 220;
        var p = new Painter(S, S);
        // Box, ribbon, light and lid all take their places from these four numbers, so the parts
        // move together when the box does.
        float bx = 44, by = 100, bw = 132, bh = 96;
        var box = p.Mask().RoundRect(bx, by, bw, bh, 12);
        if (state == 1)
        {
            // The beam widens from 54..166 at the box's mouth to 4..216 at the top of the canvas.
            // It is painted before the box, which covers its blurred foot.
            var light = p.Mask().Fill(VectorPath.Polygon(new(bx + 10, by), new(bx + bw - 10, by), new(bx + bw + 40, 0), new(bx - 40, 0))).Blur(18);
            p.Fill(light, Alpha(Palette.CandleLight, 0.6f), 1, Blend.Add);
            Glint(p, 70, 40, 14);
            Glint(p, 156, 30, 11);
            Glint(p, 118, 62, 9);
        }
        // State 2 skips the box alone; the lid below is drawn in every state. A state other than 1
        // or 2 gives the closed box.
        if (state != 2)
        {
            DropShadow(p, box, S, 0.6f);
            Body(p, box, Palette.PurpleLight, by, by + bh, S, 0.2f);
            // The sine depends on x + y, so the stripes run diagonally and repeat about every 38
            // pixels. The value stays between 0.38 and 0.62.
            p.Texture(box, (x, y) => 0.5f + 0.12f * MathF.Sin((x + y) / 6f), 0.25f);
            var ribbon = p.Mask().Rect(bx + bw / 2 - 13, by, 26, bh);
            Body(p, ribbon.Intersect(box), Palette.Pumpkin, by, by + bh, S, 0.3f);
            if (state == 1)
            {
                // Painted after the ribbon, so the lit opening covers the ribbon's upper end.
                var inside = p.Mask().Ellipse(bx + bw / 2, by + 2, bw / 2 - 2, 12);
                p.Fill(inside, Paint.Vertical(by - 10, by + 14, (0, Palette.CandleLight), (1, Palette.Candle)));
            }
        }
        // The lid: on the box, tipped up and open, or alone.
        float lidY = state == 1 ? 62 : state == 2 ? 80 : 78;
        float tilt = state == 1 ? -0.3f : 0;
        var lidShape = new VectorPath().MoveTo(bx - 10, lidY).LineTo(bx + bw + 10, lidY).LineTo(bx + bw + 10, lidY + 30).LineTo(bx - 10, lidY + 30).Close();
        // The pivot is near the lid's lower left corner. With y pointing down, -0.3 turns the lid
        // anticlockwise and lifts the right corner by about 36 pixels. A tilt of 0 leaves the
        // points where they are, so one path of code serves every state.
        var rot = Matrix3x2.CreateRotation(tilt, new Vector2(bx + 20, lidY + 30));
        var lidPath = lidShape.Transformed(rot);
        var lid = p.Mask().Fill(lidPath).Stroke(lidPath, 6);
        var bow = p.Mask();
        // Only the bow's anchor is rotated. The loops are drawn around it in upright coordinates,
        // so the bow moves with the lid but doesn't tilt.
        var bowC = Vector2.Transform(new Vector2(bx + bw / 2, lidY - 4), rot);
        // Two plump loops and two short tails.
        bow.Fill(new VectorPath().MoveTo(bowC.X, bowC.Y).CubicTo(bowC.X - 30, bowC.Y - 58, bowC.X - 78, bowC.Y - 30, bowC.X - 6, bowC.Y + 4).Close());
        bow.Fill(new VectorPath().MoveTo(bowC.X, bowC.Y).CubicTo(bowC.X + 30, bowC.Y - 58, bowC.X + 78, bowC.Y - 30, bowC.X + 6, bowC.Y + 4).Close());
        // The clone leaves lid without the bow, as the lid is shaded and its ribbon clipped by
        // itself further on.
        var lidAll = lid.Clone().Union(bow);
        p.Shadow(lidAll, Alpha(Palette.NightDeep, 0.45f), 10, 0, 6);
        Body(p, lid, Lighter(Palette.PurpleLight, 0.08f), lidY - 8, lidY + 36, S, 0.3f);
        // The strip is longer than the lid at both ends and turned by the same matrix; the
        // intersection then cuts it flush with the tilted edges.
        var lidRibbon = p.Mask().Fill(new VectorPath().MoveTo(bx + bw / 2 - 14, lidY - 10).LineTo(bx + bw / 2 + 14, lidY - 10).LineTo(bx + bw / 2 + 14, lidY + 40).LineTo(bx + bw / 2 - 14, lidY + 40).Close().Transformed(rot)).Intersect(lid);
        Body(p, lidRibbon, Palette.Pumpkin, lidY - 8, lidY + 36, S, 0.3f);
        Outline(p, bow, Darker(Palette.PumpkinDeep, 0.2f), 3f);
        p.Fill(bow, Paint.Vertical(bowC.Y - 46, bowC.Y + 4, (0, Palette.PumpkinLight), (1, Palette.PumpkinDeep)));
        var loopsInside = p.Mask().Ellipse(bowC.X - 28, bowC.Y - 16, 10, 6, -0.5f).Ellipse(bowC.X + 28, bowC.Y - 16, 10, 6, 0.5f);
        p.Fill(loopsInside, Alpha(Darker(Palette.PumpkinDeep, 0.3f), 0.8f));
        p.InnerShadow(bow, Alpha(Color.White, 0.5f), 4, 1, 3);
        // The knot comes last and hides the point where the loops meet.
        p.Fill(p.Mask().Circle(bowC.X, bowC.Y - 2, 10), Paint.Vertical(bowC.Y - 12, bowC.Y + 8, (0, Palette.Pumpkin), (1, Palette.PumpkinDeep)));
        return p.ToSprite(name);
    }

    /// <summary>Reveal the first letter: the moon quill writing a glowing letter stroke.</summary>
    public static Sprite BoosterFirstLetter(string name)
    {
        const int S = 160;
        var p = new Painter(S, S);
        // A small tile the quill writes on.
        var tile = p.Mask().RoundRect(22, 70, 70, 70, 16);
        DropShadow(p, tile, S, 0.5f);
        Body(p, tile, Palette.TileSelectedFace, 70, 140, S, 0.3f);
        // The second MoveTo lifts the pen: two slanting legs and then a separate crossbar form a
        // capital A.
        var stroke = p.Mask().Stroke(new VectorPath().MoveTo(40, 124).LineTo(57, 84).LineTo(74, 124).MoveTo(46, 110).LineTo(68, 110), 7);
        p.Fill(stroke, Palette.TextDark);
        // The feather, leaning from the upper right down to the tile, its nib on the letter.
        var feather = new VectorPath().MoveTo(78, 116).CubicTo(84, 70, 112, 30, 154, 8).CubicTo(156, 50, 134, 96, 90, 122).Close();
        var quill = p.Mask().Fill(feather);
        var nib = p.Mask().Fill(VectorPath.Polygon(new(76, 112), new(90, 120), new(70, 136)));
        // Feather and nib cast one common shadow, so neither throws a shadow on the other. The
        // clone keeps quill as the feather alone for its own fill.
        p.Shadow(quill.Clone().Union(nib), Alpha(Palette.NightDeep, 0.55f), 8, 3, 5);
        p.Fill(nib, Paint.Vertical(112, 136, (0, Palette.Gold), (1, Palette.GoldDeep)));
        p.Fill(quill, Paint.Linear(84, 118, 154, 8, (0, Palette.Ghost), (0.5f, Palette.MintPale), (1, Palette.Mint)));
        var barbs = p.Mask();
        for (int i = 1; i < 10; i++)
        {
            float t = i / 10f;
            // Steps along the shaft from its lower end (84, 118) towards (150, 12); t = 0.5 gives
            // (117, 65). The barbs shorten from 17.4 to 12.6 pixels across as they near the tip.
            var c = new Vector2(84 + t * 66, 118 - t * 106);
            barbs.Line(c.X, c.Y, c.X + 18 - t * 6, c.Y + 6, 1.8f);
        }
        p.Fill(barbs.Intersect(quill), Alpha(Palette.MintDeep, 0.55f));
        // Drawn over the barbs, the shaft covers the points where they start.
        p.Fill(p.Mask().Line(84, 118, 150, 14, 3), Alpha(Palette.MintDeep, 0.9f));
        p.InnerShadow(quill, Alpha(Color.White, 0.8f), 3, 1, 2);
        Outline(p, quill, Alpha(Palette.MintDeep, 0.7f), 1.5f);
        Glint(p, 28, 54, 14);
        return p.ToSprite(name);
    }

    /// <summary>Reveal a random letter: a crystal ball with a swirl of ghost-mint mist.</summary>
    public static Sprite BoosterRandomLetter(string name)
    {
        const int S = 160;
        var p = new Painter(S, S);
        var stand = p.Mask().Fill(new VectorPath().MoveTo(44, 146).LineTo(116, 146).QuadTo(112, 122, 98, 118).LineTo(62, 118).QuadTo(48, 122, 44, 146).Close());
        var ball = p.Mask().Circle(80, 72, 52);
        // The glow precedes stand and ball, so both stand in front of it. The ball, down to y =
        // 124, is filled after the stand, whose top is at 118, and so overlaps it.
        p.Glow(ball, Alpha(Palette.Mint, 0.6f), 24, 2);
        DropShadow(p, stand, S, 0.6f);
        Body(p, stand, Palette.PurpleLight, 116, 146, S, 0.3f);
        // The gradient's centre is up and to the left of the ball's. The lower right rim is about
        // 73 pixels from it, beyond the radius of 64, so the darkest colour is reached before the
        // edge.
        p.Fill(ball, Paint.Radial(66, 56, 64, (0, Color.FromHex("#b9ffe8")), (0.5f, Color.FromHex("#3fc9a2")), (1, Color.FromHex("#145c5a"))));
        var swirl = p.Mask().Stroke(new VectorPath().MoveTo(46, 86).CubicTo(54, 54, 104, 50, 106, 76).CubicTo(108, 96, 76, 100, 72, 80), 8).Intersect(ball).Blur(3);
        p.Fill(swirl, Alpha(Palette.MintPale, 0.8f), 1, Blend.Add);
        // Applied after the mist so that it darkens mist and glass alike; the shine follows and
        // keeps its full brightness.
        p.InnerShadow(ball, Alpha(Palette.NightDeep, 0.5f), 14, -6, -8);
        var shine = p.Mask().Ellipse(60, 46, 16, 9, -0.6f).Blur(2);
        p.Fill(shine, Alpha(Color.White, 0.9f), 1, Blend.Add);
        Glint(p, 112, 38, 10);
        Glint(p, 52, 98, 7);
        return p.ToSprite(name);
    }

    /// <summary>Drive a ghost away: a warm lantern whose light ghosts flee from.</summary>
    public static Sprite BoosterGhost(string name)
    {
        const int S = 160;
        var p = new Painter(S, S);
        var glass = p.Mask().RoundRect(52, 52, 56, 70, 14);
        var cap = p.Mask().Fill(VectorPath.Polygon(new(44, 54), new(116, 54), new(98, 34), new(62, 34)));
        var baseM = p.Mask().RoundRect(44, 118, 72, 16, 6);
        var ring = p.Mask().Ring(80, 26, 12, 5);
        var frame = cap.Clone().Union(baseM).Union(ring);
        p.Glow(glass, Alpha(Palette.Candle, 0.8f), 40, 12, Blend.Add);
        // The shadow needs lantern frame and glass as one shape, but frame is painted alone later,
        // so the union is made on a clone.
        DropShadow(p, frame.Clone().Union(glass), S, 0.5f);
        p.Fill(glass, Paint.Radial(80, 90, 40, (0, Palette.CandleLight), (0.5f, Palette.Candle), (1, Palette.Pumpkin)));
        var flame = p.Mask().Fill(new VectorPath().MoveTo(80, 72).QuadTo(94, 94, 80, 106).QuadTo(66, 94, 80, 72).Close());
        p.Fill(flame, Color.White);
        var bars = p.Mask().Rect(64, 52, 5, 70).Rect(91, 52, 5, 70);
        p.Fill(bars.Intersect(glass), Alpha(Palette.Bark, 0.7f));
        // The frame goes on after the glass: cap and base overlap its ends at y = 52 and 122,
        // which makes the glass look set in.
        Body(p, frame, Palette.Purple, 20, 134, S, 0.3f);
        // A tiny ghost fleeing to the side.
        var ghost = p.Mask().Fill(GhostArt.Body(130, 92, 132, 14, 6));
        // The outline is that of the big ghosts at half width 14. Since sway is in pixels, 6 here
        // slants the sheet far more than 8 does at half width 70, which suits a ghost in flight.
        p.Fill(ghost, Alpha(Palette.Ghost, 0.9f));
        p.Fill(p.Mask().Circle(126, 104, 2.2f).Circle(135, 104, 2.2f), Palette.TextDark);
        var trail = p.Mask().Line(108, 118, 118, 116, 2.5f).Line(110, 126, 120, 124, 2.5f);
        p.Fill(trail, Alpha(Palette.Ghost, 0.6f));
        return p.ToSprite(name);
    }
}

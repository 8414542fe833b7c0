/*
 * Paints the level map's scenery as sprites: tall backdrop pieces that stack without seams, and
 * separate props such as gravestones, pumpkins, trees, a house, a fence and a gate. Each public
 * method makes its own Painter, builds masks for the shapes, fills them from back to front and
 * ends with ToSprite, so the order of the fills decides what covers what. Piece also calls the
 * private helpers for its small graves, pumpkins and trees. Piece and BareTree draw random numbers
 * from fixed seeds, so the same theme or style repeats the same layout. Apart from constants and
 * the two ground colours, the methods share no state.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using static Moonquill.Scenes.Art.Shade;

namespace Moonquill.Scenes.Art;

/// <summary>The haunted landscape of the level map: backdrop pieces and the props placed on them.</summary>
static class LandscapeArt
{
    /// <summary>Backdrop pieces are drawn at this fraction of their canvas size and scaled up.</summary>
    public const float PieceScale = 0.5f;
    /// <summary>
    /// The canvas size of 1080 x 1920 times PieceScale; change the three together, or pieces no
    /// longer meet where the map expects them.
    /// </summary>
    const int PieceW = 540, PieceH = 960;
    // How far a fog bank reaches below its middle (its half height and its blur), and the band along
    // the top and bottom edges that fades into the plain ground.
    const float FogReach = 36 + 90, EdgeFade = 36;

    /// <summary>
    /// Every piece must begin and end on exactly this colour, whatever its theme, because two
    /// different pieces meet along that line. The house's hill fades into it as well.
    /// </summary>
    static readonly Color Ground = Color.FromHex("#1d1436");
    static readonly Color GroundLight = Color.FromHex("#362862");

    /// <summary>
    /// One of four backdrop pieces, each 1080 x 1920 on the canvas, stacked bottom to top:
    /// graveyard, pumpkin patch, dark wood, haunted hill. Their top and bottom edges match,
    /// so the pieces join in any order and repeat.
    /// </summary>
    public static Sprite Piece(string name, int theme)
    {
        // Positions and sizes in this method are in half-scale pixels, so a 3 pixel line here
        // covers 6 on the canvas.
        var p = new Painter(PieceW, PieceH);
        var all = p.Mask().Rect(0, 0, PieceW, PieceH);
        p.Fill(all, Ground);
        // The seed depends on the theme alone. Draws are taken in sequence, so adding, removing or
        // reordering a call to R moves everything placed after it, including the later hills, the
        // fireflies and the fog.
        var rng = new Random(theme * 97 + 5);
        float R() => (float)rng.NextDouble();

        // Three rolling hills, one behind the other: each crest is lit by the moon and fades into
        // the ground colour below, so the piece starts and ends on plain ground and pieces join.
        var crests = new List<float>();
        // Drawn from top to bottom, so each lower hill covers the foot of the one behind it.
        for (int k = 0; k < 3; k++)
        {
            // The crests fall in 70 to 110, 370 to 410 and 670 to 710, so they stay in order and
            // never come close enough to cross.
            float crest = 70 + k * 300 + R() * 40;
            // Kept for the decorations and the fog, which are placed by their distance below a
            // crest.
            crests.Add(crest);
            float phase = R() * MathF.Tau, amp = 26 + R() * 18;
            // A broad wave of 1.2 periods across the width plus a ripple of 4 pixels, so the ridge
            // stays within amp + 4 of crest. The fill, the rim and the grass all use this one
            // function and therefore line up.
            float Y(float x) => crest + MathF.Sin(x / PieceW * MathF.Tau * 1.2f + phase) * amp + MathF.Sin(x / 70f + phase * 2) * 4;
            var hill = new VectorPath().MoveTo(-4, Y(-4));
            // The points run from -4 to 548, beyond both sides of the 540 pixel canvas, so the
            // outline's upright ends stay out of sight.
            for (float x = 20; x <= PieceW + 24; x += 24) hill.LineTo(x, Y(x));
            // The flat foot lies 340 below the crest, but the gradient has already reached Ground
            // 300 below it, so the straight edge does not show. With a crest at 90 the colour is
            // plain from 390 and the shape ends at 430. The third hill's foot is at 1010 or lower,
            // off the canvas, which is why its gradient stops at 950 instead.
            hill.LineTo(PieceW + 4, crest + 340).LineTo(-4, crest + 340).Close();
            var m = p.Mask().Fill(hill);
            // The lowest hill fades out before the bottom edge.
            p.Fill(m, Paint.Vertical(crest - amp, MathF.Min(crest + 300, PieceH - 10), (0, GroundLight), (0.35f, Mix(GroundLight, Ground, 0.5f)), (1, Ground)));
            // An open line along the ridge; stroking the closed hill would also light its sides
            // and foot.
            var rim = new VectorPath().MoveTo(-4, Y(-4));
            for (float x = 20; x <= PieceW + 24; x += 24) rim.LineTo(x, Y(x));
            p.Fill(p.Mask().Stroke(rim, 3).Blur(3), Alpha(Palette.Haze, 0.35f));
            // Darkens the air just above the ridge so that the hill stands out from the one
            // behind. The hill's own mask is taken away, or the shade would dirty the moonlit
            // crest too.
            p.Fill(p.Mask().Stroke(rim, 30).Shifted(0, -14).Blur(22).Subtract(m), Alpha(Palette.NightDeep, 0.35f));
            // Grass along the crest.
            var grass = p.Mask();
            for (int i = 0; i < 40; i++)
            {
                // Tufts are rooted 4 to 34 pixels below the ridge at their own x, so they follow
                // its curve.
                float x = R() * PieceW, y = Y(x) + 4 + R() * 30;
                // Five blades fan out from one root: t runs from -2 to 2 and moves the tip 3
                // pixels a step, with up to 1 pixel of jitter either way.
                for (int t = -2; t <= 2; t++) grass.Line(x, y, x + t * 3 + (R() - 0.5f) * 2, y - 6 - R() * 7, 1.5f);
            }
            p.Fill(grass, Alpha(Color.FromHex("#43357a"), 0.85f));
        }
        // Coarse grain first, then fine grain at an eighth of the size. Both must come before the
        // edge bands at the end, which cover them with plain ground where pieces meet.
        p.Texture(all, (x, y) => Noise.Grain(x / 30f, y / 30f, 2), 0.1f);
        p.Texture(all, (x, y) => Noise.Grain(x / 3.75f, y / 3.75f, 3), 0.05f);

        switch (theme)
        {
            case 0: // graveyard: crosses and little stones
                for (int i = 0; i < 15; i++)
                {
                    // Edge turns a value from 0 to 1 into a place near a side: 0.25 gives x = 75
                    // and 0.75 gives x = 465. The lower half lands in 20 to 130 and the upper half
                    // in 410 to 520, so nothing is centred between 130 and 410.
                    float x = Edge(R()), y = crests[i % 3] + 50 + R() * 150;
                    // The hill and the shape both follow i % 3, so the five crosses stand on the
                    // top hill and the ten rounded stones on the two below.
                    SmallGrave(p, x, y, 0.7f + R() * 0.5f, i % 3 == 0);
                }
                break;
            case 1: // pumpkin patch: vines with small pumpkins
                // One vine for each hill, so v must stay below the number of crests.
                for (int v = 0; v < 3; v++)
                {
                    float y = crests[v] + 90 + R() * 60;
                    var vine = new VectorPath().MoveTo(-10, y);
                    // The control points swing 30 pixels down and up in turn, which makes the vine
                    // wave. Its last point is at x = 570, so it leaves the picture on both sides.
                    for (int k = 1; k <= 6; k++) vine.QuadTo(k * 95 - 50, y + (k % 2 == 0 ? 30 : -30), k * 95, y + (R() - 0.5f) * 20);
                    p.Fill(p.Mask().Stroke(vine, 3), Alpha(Color.FromHex("#2f5a3a"), 0.7f));
                    for (int k = 0; k < 3; k++) SmallPumpkin(p, Edge(R()), y + (R() - 0.5f) * 30, 0.5f + R() * 0.4f);
                }
                break;
            case 2: // dark wood: roots and tree silhouettes at the sides
                for (int i = 0; i < 8; i++)
                {
                    // i % 3 picks the hill and i / 3, a whole number, the row on it. For example,
                    // i = 7 is the third row of the middle hill, 60 + 140 plus up to 30 pixels
                    // below its crest.
                    float y = crests[i % 3] + 60 + (i / 3) * 70 + R() * 30;
                    bool left = i % 2 == 0;
                    TreeSilhouette(p, left ? 10 + R() * 60 : PieceW - 10 - R() * 60, y, 0.5f + R() * 0.3f);
                }
                break;
            // Also catches any theme outside 0 to 3; such a piece differs only in its random
            // layout.
            default: // haunted hill: fence lines and glowing windows far away
                for (int i = 0; i < 3; i++)
                {
                    float y = crests[i] + 110;
                    var fence = p.Mask();
                    // The fences sit left, right and left again. Nine pickets 22 apart end at 183,
                    // just inside the 190 pixel rails.
                    float x0 = i % 2 == 0 ? 0 : PieceW - 190;
                    for (int k = 0; k < 9; k++) fence.RoundRect(x0 + k * 22, y - 26, 7, 30, 2);
                    fence.Rect(x0, y - 18, 190, 4).Rect(x0, y - 6, 190, 4);
                    p.Fill(fence, Alpha(Color.FromHex("#120b24"), 0.85f));
                }
                var windows = p.Mask();
                for (int i = 0; i < 10; i++) windows.Rect(Edge(R()), crests[i % 3] + 30 + R() * 60, 5, 6);
                // The glow goes down before the panes, so the sharp shapes stay on top of their
                // own light.
                p.Glow(windows, Alpha(Palette.Candle, 0.7f), 8, 1, Blend.Add);
                p.Fill(windows, Palette.Candle);
                break;
        }

        // Fireflies.
        var flies = p.Mask();
        // The 40 pixel margin at top and bottom keeps the flies' centres out of the edge bands,
        // which would paint over them.
        for (int i = 0; i < 16; i++) flies.Circle(R() * PieceW, 40 + R() * (PieceH - 80), 1.6f);
        p.Glow(flies, Alpha(Palette.Candle, 0.8f), 8, 1, Blend.Add);
        p.Fill(flies, Palette.CandleLight);
        // Fog drifting across.
        var fog = p.Mask();
        // Each bank stays clear of the bottom edge with its blur, or the next piece would cut it off.
        for (int i = 0; i < 3; i++) fog.Ellipse(R() * PieceW, MathF.Min(crests[i] + 200 + R() * 40, PieceH - FogReach), 260, 36);
        // One blur over all three banks lets them melt together where they overlap. The lowest
        // bank is always held at 960 - 126 = 834, since even the highest third crest, 670, would
        // put it at 870.
        p.Fill(fog.Blur(40), Alpha(Palette.Haze, 0.14f));
        // Whatever still reaches an edge (a crest's shade near the top) fades into the plain ground there,
        // so the pieces join without a seam.
        p.Fill(p.Mask().Rect(0, 0, PieceW, EdgeFade), Paint.Vertical(0, EdgeFade, (0, Ground), (1, Alpha(Ground, 0))));
        // The mirror of the top band: clear at 924 and solid Ground at 960. Both bands must stay
        // the last fills, or whatever is drawn later could reach an edge and show as a seam.
        p.Fill(p.Mask().Rect(0, PieceH - EdgeFade, PieceW, EdgeFade), Paint.Vertical(PieceH - EdgeFade, PieceH, (0, Alpha(Ground, 0)), (1, Ground)));
        return p.ToSprite(name);
    }

    // Decorations keep to the sides, leaving the middle of the map to the path and its icons.
    static float Edge(float t) => t < 0.5f ? 20 + t * 2 * 110 : PieceW - 20 - (t - 0.5f) * 2 * 110;

    /// <summary>
    /// (x, y) is the middle of the stone's foot and s scales its size, but the shadow's blur of 3
    /// stays fixed. The stone reaches 2 * s below y, so it looks sunk into the ground.
    /// </summary>
    static void SmallGrave(Painter p, float x, float y, float s, bool cross)
    {
        var m = p.Mask();
        if (cross) m.RoundRect(x - 3 * s, y - 30 * s, 6 * s, 32 * s, 1).RoundRect(x - 11 * s, y - 22 * s, 22 * s, 6 * s, 1);
        else m.RoundRect(x - 10 * s, y - 26 * s, 20 * s, 28 * s, 9 * s);
        p.Fill(m.Shifted(4 * s, 3 * s).Blur(3), Alpha(Palette.NightDeep, 0.5f));
        p.Fill(m, Paint.Vertical(y - 30 * s, y, (0, Color.FromHex("#5d5480")), (1, Color.FromHex("#3a3258"))));
    }

    /// <summary>
    /// Here (x, y) is the middle of the body, not its foot. Three overlapping ellipses give the
    /// ribbed outline, and the middle one is a little taller.
    /// </summary>
    static void SmallPumpkin(Painter p, float x, float y, float s)
    {
        var body = p.Mask().Ellipse(x - 7 * s, y, 10 * s, 11 * s).Ellipse(x + 7 * s, y, 10 * s, 11 * s).Ellipse(x, y, 11 * s, 12 * s);
        p.Glow(body, Alpha(Palette.Pumpkin, 0.3f), 14 * s, 0);
        p.Fill(body, Paint.Vertical(y - 12 * s, y + 12 * s, (0, Palette.PumpkinLight), (1, Palette.PumpkinDeep)));
        p.Fill(p.Mask().Line(x, y - 10 * s, x + 2 * s, y - 17 * s, 3 * s), Color.FromHex("#3f6a3a"));
    }

    /// <summary>
    /// (x, y) is the foot of the trunk. The trunk is 120 * s tall and the highest branch ends at
    /// 170 * s. All parts go into one mask and are filled once, so the translucent colour does not
    /// darken where they overlap.
    /// </summary>
    static void TreeSilhouette(Painter p, float x, float y, float s)
    {
        var tree = p.Mask().Fill(new VectorPath().MoveTo(x - 8 * s, y).LineTo(x - 4 * s, y - 120 * s).LineTo(x + 4 * s, y - 120 * s).LineTo(x + 10 * s, y).Close());
        tree.Stroke(new VectorPath().MoveTo(x, y - 70 * s).QuadTo(x + 30 * s, y - 90 * s, x + 50 * s, y - 130 * s), 5 * s);
        tree.Stroke(new VectorPath().MoveTo(x, y - 90 * s).QuadTo(x - 30 * s, y - 110 * s, x - 40 * s, y - 150 * s), 4 * s);
        tree.Stroke(new VectorPath().MoveTo(x, y - 110 * s).QuadTo(x + 6 * s, y - 140 * s, x - 4 * s, y - 170 * s), 3 * s);
        p.Fill(tree, Alpha(Color.FromHex("#0d0818"), 0.85f));
    }

    /// <summary>Tombstones for the map: a rounded slab, a cross and a leaning stone with a skull.</summary>
    public static Sprite Tombstone(string name, int style)
    {
        const int W = 170, H = 210;
        var p = new Painter(W, H);
        Mask stone;
        switch (style)
        {
            case 1:
                stone = p.Mask().RoundRect(70, 18, 30, 172, 6).RoundRect(28, 58, 114, 30, 6);
                break;
            case 2:
                // The stone is drawn upright and then turned about its foot, which keeps it on the
                // ground. With y pointing down, a positive angle leans it right: the top, about
                // 120 pixels up, moves some 14 pixels.
                stone = p.Mask().Fill(new VectorPath().MoveTo(36, 190).LineTo(46, 70).CubicTo(50, 30, 120, 24, 132, 64).LineTo(142, 190).Close()
                    .Transformed(Matrix3x2.CreateRotation(0.12f, new Vector2(90, 190))));
                break;
            default:
                // Used for style 0 and for any value other than 1 or 2, but only style 0 gets the
                // lettering.
                stone = p.Mask().Fill(new VectorPath().MoveTo(30, 190).LineTo(30, 80).CubicTo(30, 20, 140, 20, 140, 80).LineTo(140, 190).Close());
                break;
        }
        var mound = p.Mask().Ellipse(85, 192, 78, 16);
        // The blur is done on a copy, and this soft dark patch goes under the stone to seat it on
        // the ground.
        p.Fill(mound.Clone().Blur(6), Alpha(Palette.NightDeep, 0.6f));
        p.Shadow(stone, Alpha(Palette.NightDeep, 0.6f), 10, 8, 6);
        Body(p, stone, Color.FromHex("#7d74a0"), 20, 190, W, 0.15f);
        // The style is part of the noise seed, so the stones do not share one grain pattern.
        p.Texture(stone, (x, y) => Noise.Grain(x / 16f, y / 16f, style + 40), 0.25f);
        if (style == 0)
        {
            var rip = p.Mask().Stroke(new VectorPath().MoveTo(58, 110).LineTo(58, 80).QuadTo(72, 80, 72, 90).QuadTo(72, 98, 58, 98).MoveTo(64, 98).LineTo(72, 110), 5)
                .Line(85, 80, 85, 110, 5)
                .Stroke(new VectorPath().MoveTo(100, 110).LineTo(100, 80).QuadTo(114, 80, 114, 90).QuadTo(114, 100, 100, 100), 5);
            // A pale copy 1.5 pixels lower, under the dark letters, leaves a light lower edge that
            // makes them look cut into the stone.
            p.Fill(rip.Shifted(0, 1.5f), Alpha(Color.White, 0.3f));
            p.Fill(rip, Alpha(Color.FromHex("#2c2446"), 0.85f));
        }
        if (style == 2)
        {
            var skull = p.Mask().Circle(92, 100, 16).RoundRect(84, 108, 16, 14, 4);
            // The eye holes are cut out of the skull's mask, so the stone's own colour and grain
            // show through them.
            var holes = p.Mask().Circle(86, 100, 4.5f).Circle(98, 100, 4.5f);
            p.Fill(skull.Clone().Subtract(holes), Alpha(Color.FromHex("#e8e2f4"), 0.8f));
        }
        // Moss at the foot and a crack.
        p.Fill(p.Mask().Ellipse(60, 186, 40, 14).Intersect(stone), Alpha(Color.FromHex("#5e8a5a"), 0.6f), 1, Blend.Atop);
        // Clipped to the stone. On the cross this line falls right of the upright and below the
        // arm, so style 1 shows no crack.
        p.Fill(p.Mask().Stroke(new VectorPath().MoveTo(136, 112).LineTo(126, 124).LineTo(130, 134).LineTo(120, 146).LineTo(123, 156), 2).Intersect(stone), Alpha(Color.FromHex("#2c2446"), 0.7f));
        var grassM = p.Mask();
        // The remainders vary the lean and height without random numbers: tips lean -4, 0 or 4
        // pixels and end between y = 180 and 165. Drawn last, the blades hide the stone's straight
        // foot at 190.
        for (int i = 0; i < 14; i++) grassM.Line(20 + i * 10, 200, 16 + i * 10 + (i % 3) * 4, 180 - (i % 4) * 5, 3);
        p.Fill(grassM, Paint.Vertical(176, 200, (0, Color.FromHex("#4a3f7a")), (1, Color.FromHex("#2a2150"))));
        return p.ToSprite(name);
    }

    /// <summary>A jack-o'-lantern glowing from inside: 0 grinning, 1 surprised.</summary>
    public static Sprite Pumpkin(string name, int style)
    {
        const int W = 220, H = 200;
        var p = new Painter(W, H);
        float cx = 110, cy = 116;
        // Each entry is a lobe's centre x, half width and half height; they share cy. The same
        // list builds the outline and later the creases, so a change here keeps both in step.
        var lobes = new[] { (cx - 52, 50f, 58f), (cx + 52, 50f, 58f), (cx - 26, 54f, 64f), (cx + 26, 54f, 64f), (cx, 50f, 66f) };
        var body = p.Mask();
        foreach (var (x, rx, ry) in lobes) body.Ellipse(x, cy, rx, ry);
        p.Glow(body, Alpha(Palette.Pumpkin, 0.35f), 30, 4);
        DropShadow(p, body, W, 0.6f);
        p.Fill(body, Paint.Radial(cx - 30, cy - 40, 150, (0, Palette.PumpkinLight), (0.55f, Palette.Pumpkin), (1, Darker(Palette.PumpkinDeep, 0.2f))));
        foreach (var (x, rx, ry) in lobes)
        {
            var lobe = p.Mask().Ellipse(x, cy, rx, ry);
            // Darkening the inside edge of each lobe in turn leaves the creases between the ribs.
            // A single inner shadow on the whole body would only darken its outline.
            p.InnerShadow(lobe.Intersect(body), Alpha(Darker(Palette.PumpkinDeep, 0.3f), 0.35f), 10, 0, 0);
        }
        var stem = p.Mask().Fill(new VectorPath().MoveTo(cx - 10, cy - 60).QuadTo(cx - 8, cy - 86, cx + 8, cy - 96).LineTo(cx + 16, cy - 88).QuadTo(cx + 6, cy - 80, cx + 10, cy - 60).Close());
        p.Fill(stem, Paint.Vertical(cy - 96, cy - 60, (0, Color.FromHex("#7fae5a")), (1, Color.FromHex("#3b6a32"))));
        var leaf = p.Mask().Fill(new VectorPath().MoveTo(cx + 8, cy - 70).QuadTo(cx + 40, cy - 100, cx + 56, cy - 76).QuadTo(cx + 30, cy - 62, cx + 8, cy - 70).Close());
        p.Fill(leaf, Paint.Vertical(cy - 100, cy - 60, (0, Palette.Leaf), (1, Color.FromHex("#2f7a44"))));

        // The carved face, lit from a candle inside.
        var carve = p.Mask();
        carve.Fill(VectorPath.Polygon(new(cx - 50, cy - 6), new(cx - 16, cy - 6), new(cx - 33, cy - 34)));
        carve.Fill(VectorPath.Polygon(new(cx + 50, cy - 6), new(cx + 16, cy - 6), new(cx + 33, cy - 34)));
        carve.Fill(VectorPath.Polygon(new(cx - 7, cy + 8), new(cx + 7, cy + 8), new(cx, cy - 4)));
        if (style == 0)
        {
            // The curve is the lower lip and the points back from right to left cut the teeth. A
            // quadratic curve passes halfway to its control point, so the mouth's lowest point is
            // cy + 52 = 168, not cy + 86, and stays inside the body, which ends at 182.
            carve.Fill(new VectorPath().MoveTo(cx - 62, cy + 18).QuadTo(cx, cy + 86, cx + 62, cy + 18).LineTo(cx + 36, cy + 30).LineTo(cx + 26, cy + 20).LineTo(cx + 14, cy + 36).LineTo(cx, cy + 26)
                .LineTo(cx - 14, cy + 36).LineTo(cx - 26, cy + 20).LineTo(cx - 36, cy + 30).Close());
        }
        else
        {
            carve.Ellipse(cx, cy + 40, 20, 24);
        }
        // A darker copy, 1 pixel larger and 2 higher, peeks out above the openings as the
        // thickness of the rind. It has to be filled before the light.
        p.Fill(carve.Shifted(0, -2).Grow(1), Darker(Palette.PumpkinDeep, 0.5f));
        p.Fill(carve, Paint.Radial(cx, cy + 20, 70, (0, Color.FromHex("#fffbd0")), (0.5f, Palette.Candle), (1, Palette.Pumpkin)));
        return p.ToSprite(name);
    }

    /// <summary>A bare, twisted tree; two shapes.</summary>
    public static Sprite BareTree(string name, int style)
    {
        const int W = 380, H = 500;
        var p = new Painter(W, H);
        var tree = p.Mask();
        // The middle of the trunk; trunk, limbs, roots and eyes are all placed from it.
        float bx = style == 0 ? 180 : 200;
        tree.Fill(new VectorPath().MoveTo(bx - 40, 490).QuadTo(bx - 14, 420, bx - 16, 300).QuadTo(bx - 20, 230, bx - 4, 170)
            .LineTo(bx + 16, 176).QuadTo(bx + 10, 260, bx + 22, 320).QuadTo(bx + 30, 420, bx + 56, 490).Close());
        var rng = new Random(style + 11);
        // Adds one curved limb to the shared tree mask and then its children from the tip. Angles
        // are in radians with y pointing down, so -PI / 2 is straight up. The recursion ends at
        // depth 0; a negative depth would never end.
        void Branch(float x, float y, float angle, float length, float width, int depth)
        {
            float ex = x + MathF.Cos(angle) * length, ey = y + MathF.Sin(angle) * length;
            // The middle of the limb is pushed aside by 15% of its length, with a random sign on
            // the x part, so limbs do not bend alike.
            float mx = (x + ex) / 2 + MathF.Cos(angle + MathF.PI / 2) * length * 0.15f * (rng.Next(2) * 2 - 1);
            float my = (y + ey) / 2 + MathF.Sin(angle + MathF.PI / 2) * length * 0.15f;
            tree.Stroke(new VectorPath().MoveTo(x, y).QuadTo(mx, my, ex, ey), width);
            if (depth == 0) return;
            // Two children each, but three for the last twigs. A call with depth 3 draws 1 + 2 + 4
            // + 12 = 19 strokes.
            int n = depth > 1 ? 2 : 3;
            for (int i = 0; i < n; i++)
            {
                // Centres the fan on the parent's direction: two children start at -0.35 and 0.35,
                // three at -0.7, 0 and 0.7, each with up to 0.15 of jitter.
                float spread = (i - (n - 1) / 2f) * 0.7f + ((float)rng.NextDouble() - 0.5f) * 0.3f;
                // A child has 60 to 75% of its parent's length and 62% of its width, so a limb 22
                // wide ends in twigs about 5 wide.
                Branch(ex, ey, angle + spread, length * (0.6f + (float)rng.NextDouble() * 0.15f), width * 0.62f, depth - 1);
            }
        }
        Branch(bx + 4, 190, -MathF.PI / 2 - 0.45f, 66, 22, 3);
        Branch(bx + 6, 200, -MathF.PI / 2 + 0.5f, 62, 20, 3);
        // The low limb points up and left for style 0, up and right otherwise. With bx and the
        // seed, this is what tells the two shapes apart.
        Branch(bx, 300, style == 0 ? -MathF.PI + 0.6f : -0.45f, 66, 16, 2);
        // Roots.
        tree.Stroke(new VectorPath().MoveTo(bx - 20, 470).QuadTo(bx - 60, 484, bx - 100, 492), 12);
        tree.Stroke(new VectorPath().MoveTo(bx + 30, 470).QuadTo(bx + 70, 482, bx + 120, 490), 12);
        p.Fill(p.Mask().Ellipse(bx + 10, 490, 150, 12).Blur(8), Alpha(Palette.NightDeep, 0.6f));
        p.Fill(tree, Paint.Linear(0, 0, W, 0, (0, Color.FromHex("#3a2a52")), (0.5f, Color.FromHex("#241838")), (1, Color.FromHex("#140c22"))));
        p.InnerShadow(tree, Alpha(Palette.Haze, 0.55f), 5, 3, 2);
        // A knot hole with two glowing eyes peeking out.
        var hole = p.Mask().Ellipse(bx + 2, 330, 12, 18);
        p.Fill(hole, Color.FromHex("#07040c"));
        var eyes = p.Mask().Circle(bx - 3, 328, 2.5f).Circle(bx + 7, 328, 2.5f);
        p.Glow(eyes, Alpha(Palette.Candle, 0.9f), 6, 1, Blend.Add);
        p.Fill(eyes, Palette.CandleLight);
        return p.ToSprite(name);
    }

    /// <summary>The haunted house on its hill, windows lit.</summary>
    public static Sprite HauntedHouse(string name)
    {
        const int W = 480, H = 520;
        var p = new Painter(W, H);
        // Centred on the bottom edge and wider than the picture, so only a low rise shows, running
        // off both sides.
        var hill = p.Mask().Ellipse(240, 520, 260, 70);
        p.Fill(hill, Paint.Vertical(450, 520, (0, GroundLight), (1, Ground)));
        var walls = p.Mask().Rect(110, 250, 260, 230).Rect(300, 150, 90, 120).Rect(130, 190, 80, 80);
        var roof = p.Mask()
            .Fill(VectorPath.Polygon(new(86, 262), new(240, 140), new(394, 262)))
            .Fill(VectorPath.Polygon(new(282, 160), new(345, 40), new(408, 160)))
            .Fill(VectorPath.Polygon(new(118, 200), new(170, 120), new(222, 200)));
        var chimney = p.Mask().Rect(200, 130, 26, 70);
        // The joined outline gives one shadow and one moonlit rim around the whole house. The
        // walls are cloned because their own mask is still needed for the paint and the boards.
        var house = walls.Clone().Union(roof).Union(chimney);
        p.Shadow(house, Alpha(Palette.NightDeep, 0.6f), 16, 10, 8);
        p.Fill(walls, Paint.Linear(110, 0, 390, 0, (0, Color.FromHex("#4b3a70")), (1, Color.FromHex("#2c2048"))));
        // Clapboard lines.
        var boards = p.Mask();
        for (float y = 262; y < 480; y += 14) boards.Rect(110, y, 280, 1.6f);
        // The lines are clipped to the walls and drawn before the roof, which then covers those
        // that run behind it.
        p.Fill(boards.Intersect(walls), Alpha(Palette.NightDeep, 0.35f));
        p.Fill(chimney, Color.FromHex("#3a2a58"));
        p.Fill(roof, Paint.Vertical(40, 262, (0, Color.FromHex("#2a1d44")), (1, Color.FromHex("#181028"))));
        var shingles = p.Mask();
        for (float y = 60; y < 262; y += 16) shingles.Rect(80, y, 330, 2);
        p.Fill(shingles.Intersect(roof), Alpha(Palette.Violet, 0.25f));
        p.InnerShadow(house, Alpha(Palette.Haze, 0.5f), 5, 3, 2);
        // Windows and the door, glowing candle-yellow, one of them with a ghost peeking.
        var windows = p.Mask().RoundRect(150, 290, 46, 60, 20).RoundRect(284, 290, 46, 60, 20).RoundRect(324, 180, 42, 54, 18).Circle(170, 230, 18);
        var door = p.Mask().RoundRect(214, 380, 52, 100, 24);
        var lit = windows.Clone().Union(door);
        p.Glow(lit, Alpha(Palette.Candle, 0.7f), 24, 2, Blend.Add);
        p.Fill(lit, Paint.Vertical(170, 480, (0, Palette.CandleLight), (1, Palette.Pumpkin)));
        // Two crossing bars for each tall window and a single one for the others; clipping to the
        // windows trims their ends to the rounded corners.
        var frames = p.Mask().Rect(171, 290, 4, 60).Rect(150, 318, 46, 4).Rect(305, 290, 4, 60).Rect(284, 318, 46, 4).Rect(343, 180, 4, 54).Rect(154, 228, 32, 4);
        p.Fill(frames.Intersect(windows), Color.FromHex("#2a1d44"));
        // The clip repeats the second window's rectangle, so the two must change together, or the
        // ghost would spill onto the wall. It comes after the frames and so stands in front of the
        // bars.
        var ghost = p.Mask().Fill(GhostArt.Body(307, 300, 346, 13, 3)).Intersect(p.Mask().RoundRect(284, 290, 46, 60, 20));
        p.Fill(ghost, Alpha(Palette.Ghost, 0.9f));
        p.Fill(p.Mask().Circle(302, 314, 2.2f).Circle(312, 314, 2.2f), Palette.TextDark);
        p.Fill(p.Mask().Circle(252, 432, 4), Palette.PumpkinDeep);
        // A bat weathervane.
        p.Fill(p.Mask().Line(345, 40, 345, 12, 3).Ellipse(345, 14, 16, 4), Color.FromHex("#181028"));
        return p.ToSprite(name);
    }

    /// <summary>A crooked picket fence; it tiles sideways.</summary>
    public static Sprite Fence(string name)
    {
        const int W = 400, H = 150;
        var p = new Painter(W, H);
        // The rails run the full width, so they continue into the next copy.
        var fence = p.Mask().Rect(0, 70, W, 10).Rect(0, 110, W, 10);
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 50 make exactly the 400 pixel width, so the gap across the join is 14
            // + 14 = 28, the same as between neighbours. Keep count times spacing equal to W.
            float x = 14 + i * 50, lean = (i % 3 - 1) * 0.06f, h = 100 + (i % 2) * 14;
            var picket = new VectorPath().MoveTo(x, 142).LineTo(x, 142 - h + 14).LineTo(x + 11, 142 - h).LineTo(x + 22, 142 - h + 14).LineTo(x + 22, 142).Close();
            // Each picket turns about the middle of its foot, so leaning by 0.06 radians does not
            // lift it off the ground line.
            fence.Fill(picket.Transformed(Matrix3x2.CreateRotation(lean, new Vector2(x + 11, 142))));
        }
        p.Shadow(fence, Alpha(Palette.NightDeep, 0.6f), 8, 5, 4);
        p.Fill(fence, Paint.Vertical(20, 142, (0, Color.FromHex("#6a5a8e")), (1, Color.FromHex("#3a2e5a"))));
        p.Texture(fence, (x, y) => Noise.Grain(x / 50f, y / 6f, 17), 0.3f);
        p.InnerShadow(fence, Alpha(Palette.Haze, 0.5f), 3, 2, 2);
        return p.ToSprite(name);
    }

    /// <summary>The wrought-iron cemetery gate the witch guards.</summary>
    public static Sprite Gate(string name)
    {
        const int W = 420, H = 380;
        var p = new Painter(W, H);
        var gate = p.Mask();
        // Two stone pillars topped with little pumpkins.
        var pillars = p.Mask().Rect(20, 100, 56, 270).Rect(344, 100, 56, 270).Rect(12, 90, 72, 20).Rect(336, 90, 72, 20);
        // Seven bars from x = 96 to 324, between the pillars' inner faces at 76 and 344.
        for (int i = 0; i < 7; i++)
        {
            float x = 96 + i * 38;
            gate.Line(x, 360, x, 150, 7);
            gate.Fill(VectorPath.Polygon(new(x - 9, 152), new(x, 128), new(x + 9, 152)));
        }
        gate.Fill(new VectorPath().MoveTo(84, 150).QuadTo(210, 60, 336, 150).LineTo(336, 160).QuadTo(210, 72, 84, 160).Close());
        gate.Rect(84, 200, 252, 7).Rect(84, 330, 252, 7);
        gate.Ring(210, 262, 34, 6).Ring(210, 262, 16, 5);
        // One shadow for gate and pillars together, before either is filled, so neither casts a
        // dark smear over the other.
        p.Shadow(gate.Clone().Union(pillars), Alpha(Palette.NightDeep, 0.6f), 12, 6, 6);
        p.Fill(gate, Paint.Vertical(60, 360, (0, Color.FromHex("#4a3c70")), (1, Color.FromHex("#1e1634"))));
        p.InnerShadow(gate, Alpha(Palette.Haze, 0.6f), 2, 1, 1.5f);
        Body(p, pillars, Color.FromHex("#6c6290"), 90, 370, H, 0.1f);
        p.Texture(pillars, (x, y) => Noise.Grain(x / 14f, y / 14f, 23), 0.3f);
        var bricks = p.Mask();
        for (float y = 130; y < 370; y += 30) bricks.Rect(20, y, 56, 2).Rect(344, y, 56, 2);
        p.Fill(bricks, Alpha(Palette.NightDeep, 0.4f));
        // These are the centre lines of the two pillars. A pumpkin's underside is at 92 and the
        // cap's top at 90, so it overlaps by 2 pixels and does not float.
        foreach (var px in new[] { 48f, 372f })
        {
            var pumpkin = p.Mask().Ellipse(px - 10, 72, 16, 18).Ellipse(px + 10, 72, 16, 18).Ellipse(px, 72, 18, 20);
            p.Glow(pumpkin, Alpha(Palette.Pumpkin, 0.4f), 16, 2);
            p.Fill(pumpkin, Paint.Vertical(52, 92, (0, Palette.PumpkinLight), (1, Palette.PumpkinDeep)));
            var face = p.Mask().Fill(VectorPath.Polygon(new(px - 12, 70), new(px - 4, 70), new(px - 8, 62))).Fill(VectorPath.Polygon(new(px + 12, 70), new(px + 4, 70), new(px + 8, 62)))
                .Fill(new VectorPath().MoveTo(px - 12, 78).QuadTo(px, 90, px + 12, 78).QuadTo(px, 84, px - 12, 78).Close());
            p.Fill(face, Palette.CandleLight);
            p.Fill(p.Mask().Line(px, 54, px + 2, 46, 4), Color.FromHex("#3f6a3a"));
        }
        return p.ToSprite(name);
    }
}

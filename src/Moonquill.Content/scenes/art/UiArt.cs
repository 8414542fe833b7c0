using System.Numerics;
using Moonquill.Platform.Core;
using static Moonquill.Scenes.Art.Shade;

namespace Moonquill.Scenes.Art;

/// <summary>Panels, buttons, bars, badges and the other pieces of the interface.</summary>
static class UiArt
{
    // Nine-slice borders are (left, bottom, right, top).
    static Vector4 Border(float all) => new(all, all, all, all);

    /// <summary>
    /// The keyboard's focus ring: a rounded candle-light frame with a soft glow, white so it takes the
    /// tint it is drawn with; 128 x 128, borders 56, stretched around the focused control.
    /// </summary>
    public static Sprite FocusRing(string name)
    {
        const int S = 128;
        var p = new Painter(S, S);
        var outer = p.Mask().RoundRect(14, 14, S - 28, S - 28, 40);
        var ring = outer.Clone().Subtract(p.Mask().RoundRect(21, 21, S - 42, S - 42, 33));
        // A dark edge on both sides keeps the ring a crisp frame over any glow, light or dark.
        var edge = p.Mask().RoundRect(11, 11, S - 22, S - 22, 43).Subtract(p.Mask().RoundRect(24, 24, S - 48, S - 48, 30));
        p.Fill(edge, Alpha(Palette.NightDeep, 0.85f));
        p.Fill(ring, Color.White);
        return p.ToSprite(name, Border(56));
    }

    /// <summary>A pill-shaped raised button, stretchable sideways and up.</summary>
    public static Sprite Button(string name, Color face, Color edge)
    {
        const int W = 256, H = 144;
        var p = new Painter(W, H);
        float x = 10, y = 8, w = W - 20, h = 112, r = 46, depth = 12;
        var top = p.Mask().RoundRect(x, y, w, h, r);
        var side = p.Mask().RoundRect(x, y + depth, w, h, r);
        var whole = top.Clone().Union(side);
        DropShadow(p, whole, H * 1.4f, 0.6f);
        p.Fill(side, Paint.Vertical(y + depth, y + h + depth, (0, Darker(edge, 0.1f)), (1, Darker(edge, 0.4f))));
        p.Fill(top, Paint.Vertical(y, y + h, (0, Lighter(face, 0.3f)), (0.5f, face), (1, Mix(face, edge, 0.5f))));
        p.InnerShadow(top, Alpha(Lighter(face, 0.8f), 0.9f), 5, 0, 4);
        p.InnerShadow(top, Alpha(Darker(edge, 0.2f), 0.5f), 10, 0, -6);
        // A gloss band that stays even when the button is stretched.
        var gloss = p.Mask().RoundRect(x + 18, y + 9, w - 36, h * 0.36f, 20).Blur(4);
        p.Fill(gloss, Alpha(Color.White, 0.32f), 1, Blend.Atop);
        return p.ToSprite(name, new Vector4(64, 64, 64, 60));
    }

    /// <summary>The popup window: a night-purple panel with a glowing violet rim and cobwebs in two corners.</summary>
    public static Sprite PopupPanel(string name)
    {
        const int S = 320;
        var p = new Painter(S, S);
        float m = 14, r = 56;
        var outer = p.Mask().RoundRect(m, m, S - 2 * m, S - 2 * m - 6, r);
        var inner = p.Mask().RoundRect(m + 12, m + 12, S - 2 * m - 24, S - 2 * m - 30, r - 12);
        p.Shadow(outer, Alpha(Palette.NightDeep, 0.75f), 24, 0, 10);
        p.Fill(outer, Paint.Vertical(m, S - m, (0, Palette.Violet), (0.5f, Palette.PurpleLight), (1, Palette.Purple)));
        p.InnerShadow(outer, Alpha(Color.White, 0.55f), 4, 0, 3);
        p.Fill(inner, Paint.Vertical(m + 12, S - m, (0, Lighter(Palette.PopupFace, 0.08f)), (0.3f, Palette.PopupFace), (1, Darker(Palette.PopupFace, 0.2f))));
        p.InnerShadow(inner, Alpha(Palette.NightDeep, 0.8f), 16, 0, 7);
        // A fine inner line, as on a framed card.
        var line = p.Mask().RoundRect(m + 24, m + 24, S - 2 * m - 48, S - 2 * m - 54, r - 24)
            .Subtract(p.Mask().RoundRect(m + 26, m + 26, S - 2 * m - 52, S - 2 * m - 58, r - 26));
        p.Fill(line, Alpha(Palette.Violet, 0.45f));
        Cobweb(p, inner, m + 12, m + 12, 1, 1, 70);
        Cobweb(p, inner, S - m - 12, m + 12, -1, 1, 56);
        return p.ToSprite(name, Border(110));
    }

    static void Cobweb(Painter p, Mask clip, float cx, float cy, float sx, float sy, float size)
    {
        var web = p.Mask();
        int spokes = 5;
        for (int i = 0; i < spokes; i++)
        {
            float a = i * (MathF.PI / 2) / (spokes - 1);
            web.Line(cx, cy, cx + sx * MathF.Cos(a) * size, cy + sy * MathF.Sin(a) * size, 1.6f);
        }
        for (int ring = 1; ring <= 3; ring++)
        {
            float rr = size * ring / 3.4f;
            var path = new VectorPath();
            for (int i = 0; i < spokes; i++)
            {
                float a = i * (MathF.PI / 2) / (spokes - 1);
                float px = cx + sx * MathF.Cos(a) * rr, py = cy + sy * MathF.Sin(a) * rr;
                if (i == 0) path.MoveTo(px, py);
                else
                {
                    // Threads sag towards the corner between spokes.
                    float am = (i - 0.5f) * (MathF.PI / 2) / (spokes - 1);
                    path.QuadTo(cx + sx * MathF.Cos(am) * rr * 0.82f, cy + sy * MathF.Sin(am) * rr * 0.82f, px, py);
                }
            }
            web.Stroke(path, 1.3f);
        }
        p.Fill(web.Intersect(clip), Alpha(Palette.Haze, 0.4f));
    }

    /// <summary>The witch's speech bubble; its tail sits in the lower-left corner, pointing down to her.</summary>
    public static Sprite SpeechBubble(string name)
    {
        const int W = 300, H = 230;
        var p = new Painter(W, H);
        var body = p.Mask().RoundRect(12, 10, W - 24, 160, 52);
        body.Fill(new VectorPath().MoveTo(52, 150).QuadTo(46, 190, 18, 216).QuadTo(70, 204, 104, 160).Close());
        p.Shadow(body, Alpha(Palette.NightDeep, 0.5f), 14, 0, 7);
        Outline(p, body, Palette.Purple, 4);
        p.Fill(body, Paint.Vertical(10, 200, (0, Color.White), (0.6f, Palette.BubbleFace), (1, Color.FromHex("#f1e2c8"))));
        p.InnerShadow(body, Alpha(Color.FromHex("#d9c6a6"), 0.6f), 10, 0, -5);
        return p.ToSprite(name, new Vector4(110, 90, 70, 64));
    }

    /// <summary>A ribbon banner behind the title; its folded ends stay whole when it is stretched.</summary>
    public static Sprite TitleBanner(string name)
    {
        const int W = 900, H = 260;
        var p = new Painter(W, H);
        float bandTop = 46, bandBottom = 190;
        // Tails behind the band, with a notch cut in each end.
        var leftTail = p.Mask().Fill(VectorPath.Polygon(new(20, 92), new(170, 92), new(170, 232), new(20, 232), new(70, 162)));
        var rightTail = p.Mask().Fill(VectorPath.Polygon(new(W - 20, 92), new(W - 170, 92), new(W - 170, 232), new(W - 20, 232), new(W - 70, 162)));
        var tails = leftTail.Clone().Union(rightTail);
        var folds = p.Mask().Fill(VectorPath.Polygon(new(120, bandBottom), new(170, bandBottom), new(170, 232)))
            .Fill(VectorPath.Polygon(new(W - 120, bandBottom), new(W - 170, bandBottom), new(W - 170, 232)));
        var band = p.Mask().RoundRect(110, bandTop, W - 220, bandBottom - bandTop, 18);
        var all = tails.Clone().Union(band);
        p.Shadow(all, Alpha(Palette.NightDeep, 0.6f), 18, 0, 10);
        p.Fill(tails, Paint.Vertical(92, 232, (0, Darker(Palette.BannerFace, 0.25f)), (1, Darker(Palette.BannerFace, 0.5f))));
        p.InnerShadow(tails, Alpha(Palette.Violet, 0.6f), 4, 0, 3);
        p.Fill(folds, Darker(Palette.BannerFace, 0.65f));
        p.Fill(band, Paint.Vertical(bandTop, bandBottom, (0, Lighter(Palette.BannerFace, 0.25f)), (0.5f, Palette.BannerFace), (1, Darker(Palette.BannerFace, 0.25f))));
        p.InnerShadow(band, Alpha(Color.White, 0.5f), 5, 0, 4);
        p.InnerShadow(band, Alpha(Palette.NightDeep, 0.5f), 10, 0, -6);
        // Orange trim lines and stitching along both edges.
        foreach (float ty in new[] { bandTop + 14, bandBottom - 18 })
        {
            var trim = p.Mask().Rect(110, ty, W - 220, 4);
            p.Fill(trim, Alpha(Palette.PumpkinLight, 0.9f));
        }
        var stitches = p.Mask();
        for (float sx = 130; sx < W - 130; sx += 22) { stitches.Line(sx, bandTop + 26, sx + 10, bandTop + 26, 2.2f); stitches.Line(sx, bandBottom - 28, sx + 10, bandBottom - 28, 2.2f); }
        p.Fill(stitches, Alpha(Palette.Haze, 0.45f));
        // Little stars on the tails.
        var stars = p.Mask().Fill(VectorPath.Star(112, 150, 5, 14, 6)).Fill(VectorPath.Star(W - 112, 150, 5, 14, 6));
        p.Fill(stars, Palette.Candle);
        return p.ToSprite(name, new Vector4(200, 90, 200, 90));
    }

    /// <summary>A dark inset channel: behind sliders and progress fills.</summary>
    public static Sprite Track(string name, int w, int h)
    {
        var p = new Painter(w, h);
        var m = p.Mask().RoundRect(4, 4, w - 8, h - 8, (h - 8) / 2f);
        p.Fill(m.Shifted(0, 2), Alpha(Palette.Haze, 0.3f));
        p.Fill(m, Paint.Vertical(4, h - 4, (0, Palette.NightDeep), (1, Palette.Indigo)));
        p.InnerShadow(m, Alpha(Color.Black, 0.7f), 8, 0, 4);
        // A lit rim, so the empty track stands out from the dark strip it lies on.
        var rim = m.Clone().Subtract(p.Mask().RoundRect(7, 7, w - 14, h - 14, (h - 14) / 2f));
        p.Fill(rim, Palette.Violet);
        return p.ToSprite(name, new Vector4(h / 2f, h / 2f - 1, h / 2f, h / 2f - 1));
    }

    /// <summary>A glossy fill for a track, candle-orange or mint.</summary>
    public static Sprite Fill(string name, int w, int h, Color light, Color deep)
    {
        var p = new Painter(w, h);
        var m = p.Mask().RoundRect(7, 7, w - 14, h - 14, (h - 14) / 2f);
        p.Glow(m, Alpha(light, 0.35f), 6);
        p.Fill(m, Paint.Vertical(7, h - 7, (0, Lighter(light, 0.35f)), (0.5f, light), (1, deep)));
        var gloss = p.Mask().RoundRect(16, 10, w - 32, (h - 14) * 0.32f, 4).Blur(2);
        p.Fill(gloss, Alpha(Color.White, 0.5f), 1, Blend.Atop);
        p.InnerShadow(m, Alpha(Darker(deep, 0.3f), 0.5f), 5, 0, -3);
        return p.ToSprite(name, new Vector4(h / 2f, h / 2f - 1, h / 2f, h / 2f - 1));
    }

    public static Sprite Knob(string name)
    {
        // The knob is 88 across; the picture leaves room all round for its shadow to fade out, or the
        // shadow's square edge would show over the fill beside it.
        const int S = 120, Knob = 88;
        const float C = S / 2f, Cy = C - 3;
        var p = new Painter(S, S);
        var k = p.Mask().Circle(C, Cy, 32);
        DropShadow(p, k, Knob * 1.2f, 0.7f);
        Body(p, k, Palette.CandleLight, Cy - 32, Cy + 32, Knob, 0.5f);
        p.Fill(p.Mask().Ring(C, Cy, 31, 3), Alpha(Palette.PumpkinDeep, 0.7f));
        p.Fill(p.Mask().Circle(C, Cy, 11), Paint.Vertical(Cy - 11, Cy + 11, (0, Palette.PumpkinDeep), (1, Palette.Pumpkin)));
        return p.ToSprite(name);
    }

    public static Sprite Toggle(string name, bool on)
    {
        const int W = 168, H = 96;
        var p = new Painter(W, H);
        var track = p.Mask().RoundRect(8, 12, W - 16, 68, 34);
        p.Fill(track.Shifted(0, 3), Alpha(Palette.Haze, 0.3f));
        Color face = on ? Palette.MintDeep : Color.FromHex("#3b3157");
        p.Fill(track, Paint.Vertical(12, 80, (0, Darker(face, 0.3f)), (1, face)));
        p.InnerShadow(track, Alpha(Color.Black, 0.6f), 8, 0, 4);
        float kx = on ? W - 46 : 46;
        var knob = p.Mask().Circle(kx, 44, 28);
        p.Shadow(knob, Alpha(Color.Black, 0.5f), 8, 0, 4);
        Body(p, knob, on ? Color.White : Palette.Stone, 16, 72, H, 0.5f);
        if (on)
        {
            var tick = p.Mask().Stroke(new VectorPath().MoveTo(40, 46).LineTo(52, 57).LineTo(72, 34), 8);
            p.Fill(tick, Alpha(Palette.MintPale, 0.95f));
        }
        return p.ToSprite(name);
    }

    /// <summary>A small red count badge; the number is drawn over it by the game.</summary>
    public static Sprite CountBadge(string name)
    {
        const int S = 72;
        var p = new Painter(S, S);
        var c = p.Mask().Circle(36, 34, 28);
        DropShadow(p, c, S * 1.2f, 0.6f);
        p.Fill(p.Mask().Circle(36, 34, 31), Color.White);
        // Hardly any gloss: the count's light digits sit on the upper half too.
        Body(p, c, Palette.BadgeFace, 6, 62, S, 0.08f);
        return p.ToSprite(name);
    }

    public static Sprite PlusButton(string name)
    {
        const int S = 80;
        var p = new Painter(S, S);
        var c = p.Mask().Circle(40, 38, 30);
        DropShadow(p, c, S * 1.2f, 0.6f);
        p.Fill(p.Mask().Circle(40, 38, 33), Color.White);
        Body(p, c, Palette.MintDeep, 8, 68, S, 0.35f);
        var plus = p.Mask().Line(40, 25, 40, 51, 10).Line(27, 38, 53, 38, 10);
        p.Fill(plus.Shifted(0, 2), Alpha(Darker(Palette.MintDeep, 0.5f), 0.6f));
        p.Fill(plus, Color.White);
        return p.ToSprite(name);
    }

    /// <summary>A golden padlock; <paramref name="style"/> 0 to 2 picks the shape.</summary>
    public static Sprite Padlock(string name, int size, int style)
    {
        var p = new Painter(size, size);
        float s = size / 100f, cx = 50 * s;
        var shackle = p.Mask().Stroke(VectorPath.Arc(cx, 44 * s, 19 * s, MathF.PI, MathF.Tau), 10 * s)
            .Line(cx - 19 * s, 44 * s, cx - 19 * s, 56 * s, 10 * s).Line(cx + 19 * s, 44 * s, cx + 19 * s, 56 * s, 10 * s);
        var body = style switch
        {
            1 => p.Mask().Fill(HeartShape(cx, 50 * s, 33 * s)),
            2 => p.Mask().Circle(cx, 68 * s, 27 * s),
            _ => p.Mask().RoundRect(cx - 30 * s, 48 * s, 60 * s, 44 * s, 11 * s),
        };
        var all = shackle.Clone().Union(body);
        DropShadow(p, all, size * 1.2f, 0.7f);
        Outline(p, all, Darker(Palette.GoldDeep, 0.55f), 3 * s);
        p.Fill(shackle, Paint.Vertical(22 * s, 58 * s, (0, Palette.Stone), (1, Palette.StoneDeep)));
        p.InnerShadow(shackle, Alpha(Color.White, 0.6f), 3 * s, 1, 2);
        Body(p, body, Palette.Gold, 46 * s, 94 * s, size, 0.45f);
        // Keyhole.
        var hole = p.Mask().Circle(cx, 66 * s, 6 * s).Fill(VectorPath.Polygon(new(cx - 4 * s, 68 * s), new(cx + 4 * s, 68 * s), new(cx + 6 * s, 82 * s), new(cx - 6 * s, 82 * s)));
        p.Fill(hole, Darker(Palette.GoldDeep, 0.6f));
        return p.ToSprite(name);
    }

    static VectorPath HeartShape(float cx, float top, float r)
    {
        // A rounded shield, a friendlier lock body than a box.
        return new VectorPath().MoveTo(cx, top + 4)
            .CubicTo(cx + r * 0.6f, top - 4, cx + r * 1.1f, top + 6, cx + r, top + r * 0.8f)
            .CubicTo(cx + r * 0.9f, top + r * 1.3f, cx + r * 0.4f, top + r * 1.45f, cx, top + r * 1.5f)
            .CubicTo(cx - r * 0.4f, top + r * 1.45f, cx - r * 0.9f, top + r * 1.3f, cx - r, top + r * 0.8f)
            .CubicTo(cx - r * 1.1f, top + 6, cx - r * 0.6f, top - 4, cx, top + 4).Close();
    }

    /// <summary>A chunky arrow pointing down at a button, with a soft glow.</summary>
    public static Sprite HintPointer(string name)
    {
        const int W = 120, H = 140;
        var p = new Painter(W, H);
        var arrow = VectorPath.Polygon(new(42, 14), new(78, 14), new(78, 66), new(102, 66), new(60, 122), new(18, 66), new(42, 66));
        var m = p.Mask().Fill(arrow).Stroke(arrow, 8);
        p.Glow(m, Alpha(Palette.Candle, 0.7f), 16, 3);
        DropShadow(p, m, W, 0.5f);
        Outline(p, m, Palette.PumpkinDeep, 4);
        Body(p, m, Palette.Pumpkin, 10, 126, W, 0.45f);
        return p.ToSprite(name);
    }

    /// <summary>Where the fingertip is in <see cref="Finger"/>, as a fraction of its size.</summary>
    public static readonly Vector2 FingerTip = new(0.36f, 0.07f);

    /// <summary>A white cartoon glove pointing up, for the guided hints.</summary>
    public static Sprite Finger(string name)
    {
        const int W = 180, H = 220;
        var p = new Painter(W, H);
        // Index finger up, the other fingers curled into the palm, the thumb along the side.
        var finger = p.Mask().RoundRect(50, 14, 32, 110, 16);
        var palm = p.Mask().RoundRect(44, 88, 96, 92, 34);
        var curled = p.Mask().Circle(96, 98, 18).Circle(118, 106, 16).Circle(134, 120, 14);
        var thumb = p.Mask().Ellipse(46, 130, 16, 30, -0.5f);
        var cuff = p.Mask().RoundRect(58, 168, 80, 34, 12);
        var hand = finger.Clone().Union(palm).Union(curled).Union(thumb);
        var all = hand.Clone().Union(cuff);
        p.Shadow(all, Alpha(Palette.NightDeep, 0.5f), 14, 6, 10);
        Outline(p, all, Palette.TextDark, 5);
        p.Fill(hand, Paint.Radial(70, 80, 140, (0, Color.White), (1, Palette.GhostShade)));
        // Creases between the curled fingers and under the index finger.
        var creases = p.Mask().Stroke(VectorPath.Arc(96, 98, 18, MathF.PI * 0.6f, MathF.PI * 1.05f), 2.5f)
            .Stroke(VectorPath.Arc(118, 106, 16, MathF.PI * 0.6f, MathF.PI * 1.05f), 2.5f)
            .Stroke(VectorPath.Arc(134, 120, 14, MathF.PI * 0.55f, MathF.PI * 1.05f), 2.5f)
            .Line(54, 126, 72, 138, 2.5f);
        p.Fill(creases, Alpha(Palette.TextDark, 0.55f));
        p.InnerShadow(hand, Alpha(Color.FromHex("#8f89c9"), 0.5f), 12, -6, -6);
        p.Fill(cuff, Paint.Vertical(168, 202, (0, Palette.PumpkinLight), (1, Palette.PumpkinDeep)));
        p.InnerShadow(cuff, Alpha(Color.White, 0.5f), 4, 0, 3);
        return p.ToSprite(name);
    }

    /// <summary>A dark translucent panel behind the letter board or the word grid.</summary>
    public static Sprite BoardPanel(string name)
    {
        const int S = 256;
        var p = new Painter(S, S);
        var m = p.Mask().RoundRect(10, 10, S - 20, S - 20, 48);
        p.Fill(m, Paint.Vertical(10, S - 10, (0, Alpha(Palette.Indigo, 0.78f)), (1, Alpha(Palette.Night, 0.86f))));
        p.InnerShadow(m, Alpha(Palette.Violet, 0.5f), 6, 0, 3);
        p.InnerShadow(m, Alpha(Palette.NightDeep, 0.6f), 16, 0, -6);
        var rim = m.Clone().Subtract(p.Mask().RoundRect(12, 12, S - 24, S - 24, 46));
        p.Fill(rim, Alpha(Palette.Violet, 0.55f));
        return p.ToSprite(name, Border(80));
    }

    /// <summary>The strip behind the board's top bar and the coin counter.</summary>
    public static Sprite TopBarBack(string name)
    {
        const int W = 256, H = 120;
        var p = new Painter(W, H);
        var m = p.Mask().RoundRect(8, 8, W - 16, H - 22, 40);
        p.Shadow(m, Alpha(Palette.NightDeep, 0.6f), 12, 0, 6);
        p.Fill(m, Paint.Vertical(8, H - 14, (0, Lighter(Palette.TopBarFace, 0.1f)), (1, Palette.TopBarFace)));
        p.InnerShadow(m, Alpha(Palette.Violet, 0.6f), 5, 0, 3);
        var rim = m.Clone().Subtract(p.Mask().RoundRect(10, 10, W - 20, H - 26, 38));
        p.Fill(rim, Alpha(Palette.PurpleLight, 0.8f));
        return p.ToSprite(name, new Vector4(56, 50, 56, 50));
    }

    /// <summary>One row card of the shop list.</summary>
    public static Sprite ShopRow(string name)
    {
        const int W = 256, H = 180;
        var p = new Painter(W, H);
        var m = p.Mask().RoundRect(8, 8, W - 16, H - 24, 36);
        p.Shadow(m, Alpha(Palette.NightDeep, 0.6f), 12, 0, 6);
        p.Fill(m, Paint.Vertical(8, H - 16, (0, Lighter(Palette.Purple, 0.12f)), (1, Darker(Palette.Purple, 0.15f))));
        p.InnerShadow(m, Alpha(Palette.Violet, 0.8f), 4, 0, 3);
        p.InnerShadow(m, Alpha(Palette.NightDeep, 0.5f), 10, 0, -5);
        return p.ToSprite(name, new Vector4(60, 60, 60, 56));
    }

    /// <summary>A starburst badge for a discount; the percentage is drawn over it.</summary>
    public static Sprite DiscountBadge(string name)
    {
        const int S = 140;
        var p = new Painter(S, S);
        var star = VectorPath.Star(70, 68, 14, 60, 50);
        var m = p.Mask().Fill(star).Stroke(star, 5);
        DropShadow(p, m, S, 0.6f);
        Outline(p, m, Color.White, 4);
        Body(p, m, Palette.BadgeFace, 6, 132, S, 0.35f);
        return p.ToSprite(name);
    }

    /// <summary>A ring of dots fading round; spin it while something loads.</summary>
    public static Sprite Loader(string name)
    {
        const int S = 96;
        var p = new Painter(S, S);
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / 10;
            var dot = p.Mask().Circle(48 + MathF.Cos(a) * 34, 48 + MathF.Sin(a) * 34, 4 + i * 0.45f);
            p.Fill(dot, Alpha(Palette.CandleLight, 0.2f + 0.8f * i / 9f));
        }
        return p.ToSprite(name);
    }

    /// <summary>A repeating dark pattern of stars and moons for the bars beside the portrait canvas.</summary>
    public static Sprite LetterboxPattern(string name)
    {
        const int S = 256;
        var p = new Painter(S, S);
        var all = p.Mask().Rect(0, 0, S, S);
        p.Fill(all, Palette.NightDeep);
        p.Texture(all, (x, y) => Noise.Grain(x / 8f, y / 8f, 3), 0.35f);
        // Every motif is drawn again one tile away on each side, so the edges join.
        var moons = p.Mask();
        var stars = p.Mask();
        var dots = p.Mask();
        for (int oy = -1; oy <= 1; oy++)
        {
            for (int ox = -1; ox <= 1; ox++)
            {
                float dx = ox * S, dy = oy * S;
                moons.Circle(64 + dx, 64 + dy, 16).Circle(71 + dx, 58 + dy, 14, erase: true);
                moons.Circle(192 + dx, 192 + dy, 16).Circle(199 + dx, 186 + dy, 14, erase: true);
                stars.Fill(VectorPath.Star(192 + dx, 64 + dy, 5, 11, 4.5f)).Fill(VectorPath.Star(64 + dx, 192 + dy, 5, 11, 4.5f));
                dots.Circle(128 + dx, 20 + dy, 2.5f).Circle(20 + dx, 128 + dy, 2.5f).Circle(128 + dx, 128 + dy, 3).Circle(236 + dx, 128 + dy, 2).Circle(128 + dx, 236 + dy, 2);
            }
        }
        p.Fill(moons, Alpha(Palette.Purple, 0.9f));
        p.Fill(stars, Alpha(Palette.Purple, 0.75f));
        p.Fill(dots, Alpha(Palette.PurpleLight, 0.5f));
        return p.ToSprite(name);
    }

    /// <summary>Small waving flags for the language switch.</summary>
    public static Sprite Flag(string name, string locale)
    {
        const int W = 168, H = 120;
        var p = new Painter(W, H);
        float x = 12, y = 10, w = 144, h = 96;
        var cloth = p.Mask().RoundRect(x, y, w, h, 14);
        DropShadow(p, cloth, H * 1.3f, 0.6f);
        void Band(Mask band, Color c) => p.Fill(band.Intersect(cloth), c);
        if (locale == "ruRU")
        {
            Band(p.Mask().Rect(x, y, w, h / 3), Color.White);
            Band(p.Mask().Rect(x, y + h / 3, w, h / 3), Color.FromHex("#1c57c8"));
            Band(p.Mask().Rect(x, y + 2 * h / 3, w, h / 3), Color.FromHex("#d52b2b"));
        }
        else
        {
            float stripe = h / 13f;
            for (int i = 0; i < 13; i++)
                Band(p.Mask().Rect(x, y + i * stripe, w, stripe), i % 2 == 0 ? Color.FromHex("#c8253a") : Color.White);
            float cw = w * 0.44f, ch = stripe * 7;
            Band(p.Mask().Rect(x, y, cw, ch), Color.FromHex("#2a3a8c"));
            var stars = p.Mask();
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < (row % 2 == 0 ? 6 : 5); col++)
                    stars.Fill(VectorPath.Star(x + 6 + col * (cw - 12) / 5 + (row % 2 == 0 ? 0 : (cw - 12) / 10), y + 6 + row * (ch - 12) / 4, 5, 3.2f, 1.4f));
            Band(stars, Color.White);
        }
        // Shade the cloth as if it waved.
        p.Texture(cloth, (px, py) => 0.5f + 0.5f * MathF.Sin(px / 22f + 0.6f) * 0.6f, 0.18f);
        p.InnerShadow(cloth, Alpha(Color.White, 0.5f), 4, 0, 3);
        p.InnerShadow(cloth, Alpha(Palette.NightDeep, 0.35f), 8, 0, -4);
        Outline(p, cloth, Alpha(Palette.NightDeep, 0.5f), 2);
        return p.ToSprite(name);
    }

    /// <summary>A plain pixel for dimming the screen behind popups and for flat fills.</summary>
    public static Sprite Pixel(string name, Color c)
    {
        static byte B(float v) => (byte)(v * 255 + 0.5f);
        return new Sprite(name, 1, 1, [B(c.r), B(c.g), B(c.b), B(c.a)]);
    }

    /// <summary>A shade that fades from night at the top to nothing at the bottom, laid behind a strip of controls over moving content.</summary>
    public static Sprite EdgeShade(string name)
    {
        const int W = 4, H = 128;
        var pixels = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
        {
            // Rows run top first; the shade is deepest there and eases out.
            float t = y / (H - 1f);
            float a = 0.9f * (1 - t) * (1 - t);
            for (int x = 0; x < W; x++)
            {
                int i = (y * W + x) * 4;
                pixels[i] = (byte)(Palette.NightDeep.r * 255);
                pixels[i + 1] = (byte)(Palette.NightDeep.g * 255);
                pixels[i + 2] = (byte)(Palette.NightDeep.b * 255);
                pixels[i + 3] = (byte)(a * 255 + 0.5f);
            }
        }
        return new Sprite(name, W, H, pixels);
    }

    /// <summary>
    /// A list's edge melting into the popup behind it: the popup's colour, solid at the edge and easing
    /// to nothing inwards; the edge is at the bottom, or at the top when <paramref name="top"/>.
    /// </summary>
    public static Sprite ListFade(string name, Color color, bool top)
    {
        const int W = 4, H = 128;
        var pixels = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
        {
            float t = top ? 1 - y / (H - 1f) : y / (H - 1f);
            float a = t * t * (3 - 2 * t);
            for (int x = 0; x < W; x++)
            {
                int i = (y * W + x) * 4;
                pixels[i] = (byte)(color.r * 255 + 0.5f);
                pixels[i + 1] = (byte)(color.g * 255 + 0.5f);
                pixels[i + 2] = (byte)(color.b * 255 + 0.5f);
                pixels[i + 3] = (byte)(a * 255 + 0.5f);
            }
        }
        return new Sprite(name, W, H, pixels);
    }

    /// <summary>The strip that warns that progress is not being kept: deep ember with a candle rim; stretches sideways.</summary>
    public static Sprite WarningStrip(string name)
    {
        const int W = 240, H = 128;
        var p = new Painter(W, H);
        var body = p.Mask().RoundRect(10, 8, W - 20, H - 24, 34);
        DropShadow(p, body, H, 0.6f);
        p.Fill(body, Paint.Vertical(8, H - 16, (0, Lighter(Palette.PumpkinDeep, 0.05f)), (1, Darker(Palette.Berry, 0.35f))));
        var rim = body.Clone().Subtract(p.Mask().RoundRect(14, 12, W - 28, H - 32, 30));
        p.Fill(rim, Alpha(Palette.Candle, 0.85f));
        p.InnerShadow(body, Alpha(Palette.CandleLight, 0.35f), 5, 0, 4);
        p.InnerShadow(body, Alpha(Palette.NightDeep, 0.45f), 8, 0, -4);
        return p.ToSprite(name, new Vector4(48, 48, 48, 48));
    }

    /// <summary>A warning sign: a candle-yellow triangle with rounded corners and a dark exclamation mark.</summary>
    public static Sprite WarningSign(string name)
    {
        const int S = 96;
        var p = new Painter(S, S);
        var triangle = p.Mask().Fill(VectorPath.Polygon(new(48, 10), new(88, 82), new(8, 82))).Grow(3).Blur(1.2f);
        p.Shadow(triangle, Alpha(Palette.NightDeep, 0.5f), 4, 0, 3);
        p.Fill(triangle, Paint.Vertical(10, 84, (0, Palette.CandleLight), (1, Palette.Gold)));
        p.Fill(p.Mask().RoundRect(43, 32, 10, 30, 5), Palette.NightDeep);
        p.Fill(p.Mask().Circle(48, 71, 6), Palette.NightDeep);
        return p.ToSprite(name);
    }
}

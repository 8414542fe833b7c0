using Moonquill.Platform.Core;
using static Moonquill.Scenes.Art.Shade;

namespace Moonquill.Scenes.Art;

/// <summary>Letter tiles in three materials and three looks, and the word grid's blank cell.</summary>
static class TileArt
{
    public enum Look { Normal, Selected, Hinted }

    const int Size = 200;
    // The slab sits in the middle with room around it for its shadow and glow.
    const float X = 17, Y = 13, W = 166, H = 160, Radius = 34, Depth = 11;

    public static Sprite[] Set(Look look) => [Tile(0, look), Tile(1, look), Tile(2, look)];

    static Sprite Tile(int material, Look look)
    {
        var p = new Painter(Size, Size);
        var face = p.Mask().RoundRect(X, Y, W, H, Radius);
        var side = p.Mask().RoundRect(X, Y + Depth, W, H, Radius);
        var whole = side.Clone().Union(face);

        // Face colours: each material keeps a hint of itself under the look's colour, so a selected
        // wooden tile still reads as wood.
        Color mid = material switch { 0 => Palette.Stone, 1 => Palette.Parchment, _ => Palette.Wood };
        Color deep = material switch { 0 => Palette.StoneDeep, 1 => Palette.ParchmentDeep, _ => Palette.WoodDeep };
        if (look == Look.Selected) { mid = Mix(Palette.TileSelectedFace, mid, 0.12f); deep = Palette.PumpkinDeep; }
        if (look == Look.Hinted) { mid = Mix(Palette.TileHintedFace, mid, 0.1f); deep = Palette.MintDeep; }

        if (look == Look.Selected) p.Glow(whole, Alpha(Palette.Candle, 0.95f), 22, 5);
        else if (look == Look.Hinted) p.Glow(whole, Alpha(Palette.Mint, 0.8f), 20, 4);
        DropShadow(p, whole, Size, 0.6f);

        p.Fill(side, Paint.Vertical(Y + Depth, Y + H + Depth, (0, Darker(deep, 0.05f)), (1, Darker(deep, 0.35f))));
        p.Fill(face, Paint.Radial(X + W * 0.38f, Y + H * 0.3f, W * 0.85f, (0, Lighter(mid, 0.35f)), (0.55f, mid), (1, Mix(mid, deep, 0.45f))));

        switch (material)
        {
            case 0: Stone(p, face, mid, deep, look); break;
            case 1: Parchment(p, face, mid, deep, look); break;
            default: Wood(p, face, mid, deep, look); break;
        }

        // Bevel: a bright top lip and a shaded lower rim make the face a raised slab.
        p.InnerShadow(face, Alpha(Color.White, 0.75f), 5, 0, 4);
        p.InnerShadow(face, Alpha(Darker(deep, 0.2f), 0.45f), 8, 0, -5);
        if (look != Look.Normal)
        {
            var rim = p.Mask().RoundRect(X, Y, W, H, Radius).Subtract(p.Mask().RoundRect(X + 4, Y + 4, W - 8, H - 8, Radius - 4));
            p.Fill(rim, Alpha(look == Look.Selected ? Palette.CandleLight : Palette.MintPale, 0.7f));
        }
        return p.ToSprite($"Tile{look}{material}");
    }

    static void Stone(Painter p, Mask face, Color mid, Color deep, Look look)
    {
        p.Texture(face, (x, y) => Noise.Grain(x / 22f, y / 22f, 11), 0.2f);
        p.Texture(face, (x, y) => Noise.Value(x / 3f, y / 3f, 12) * 0.6f + 0.2f, 0.06f);
        // A carved border groove: dark on its upper edge, lit on its lower one.
        float i = 13;
        var groove = p.Mask().RoundRect(X + i, Y + i, W - 2 * i, H - 2 * i, Radius - i + 4)
            .Subtract(p.Mask().RoundRect(X + i + 4, Y + i + 4, W - 2 * i - 8, H - 2 * i - 8, Radius - i));
        p.Fill(groove.Shifted(0, 1.5f), Alpha(Color.White, 0.45f));
        p.Fill(groove, Alpha(Darker(deep, 0.3f), 0.5f));
        // Two small cracks in opposite corners.
        var crack = new VectorPath().MoveTo(X + 2, Y + 44).LineTo(X + 12, Y + 49).LineTo(X + 15, Y + 60).LineTo(X + 24, Y + 64);
        var crack2 = new VectorPath().MoveTo(X + W - 2, Y + H - 52).LineTo(X + W - 10, Y + H - 46).LineTo(X + W - 12, Y + H - 38);
        var cracks = p.Mask().Stroke(crack, 2.2f).Stroke(crack2, 2.2f).Intersect(face);
        p.Fill(cracks.Shifted(0.8f, 1.2f), Alpha(Color.White, 0.4f));
        p.Fill(cracks, Alpha(Darker(deep, 0.4f), 0.75f));
        if (look == Look.Normal)
        {
            // A little moss in the lower left corner.
            var moss = p.Mask().Ellipse(X + 14, Y + H - 10, 24, 14).Intersect(face);
            p.Fill(moss, Alpha(Color.FromHex("#7fa36a"), 0.35f), 1, Blend.Atop);
        }
    }

    static void Parchment(Painter p, Mask face, Color mid, Color deep, Look look)
    {
        // Fibres: noise stretched along the sheet, and a burnt, darker border.
        p.Texture(face, (x, y) => Noise.Grain(x / 40f, y / 7f, 21), 0.12f);
        p.Texture(face, (x, y) => Noise.Grain(x / 14f, y / 14f, 22), 0.08f);
        var edge = face.Clone().Subtract(p.Mask().RoundRect(X + 8, Y + 8, W - 16, H - 16, Radius - 4).Blur(14));
        p.Fill(edge, Alpha(Mix(deep, Palette.WoodDeep, 0.4f), 0.55f), 1, Blend.Atop);
        // A turned-down corner at the lower right.
        float cx = X + W - 14, cy = Y + H - 14;
        var fold = VectorPath.Polygon(new(cx - 30, cy + 12), new(cx + 12, cy - 30), new(cx - 22, cy - 22));
        var foldMask = p.Mask().Fill(fold).Intersect(face.Clone().Grow(-3));
        p.Shadow(foldMask, Alpha(Darker(deep, 0.3f), 0.45f), 6, 2, 3);
        p.Fill(foldMask, Paint.Linear(cx - 22, cy - 22, cx - 6, cy - 6, (0, Lighter(mid, 0.45f)), (1, Mix(mid, deep, 0.35f))));
    }

    static void Wood(Painter p, Mask face, Color mid, Color deep, Look look)
    {
        // Grain: stretched rings bent by noise, with a knot near a corner.
        p.Texture(face, (x, y) =>
        {
            float warp = Noise.Grain(x / 60f, y / 18f, 31) * 14;
            float dx = x - (X + 30), dy = (y - (Y + H - 28)) * 2.6f;
            float knot = MathF.Sqrt(dx * dx + dy * dy);
            float rings = MathF.Sin((y + warp) * 0.26f + 9 / (1 + knot * 0.08f)) * 0.5f + 0.5f;
            return 0.5f + (rings - 0.5f) * 0.5f + (Noise.Value(x / 1.5f, y / 12f, 32) - 0.5f) * 0.25f;
        }, 0.15f);
        // Two planks: a groove across the middle would cut the letter, so the seam runs along the top.
        var seam = p.Mask().Rect(X, Y + 30, W, 2.5f).Intersect(face);
        p.Fill(seam.Shifted(0, 2), Alpha(Color.White, 0.35f));
        p.Fill(seam, Alpha(Darker(deep, 0.35f), 0.7f));
        // Nail heads.
        foreach (var (nx, ny) in new[] { (X + 18, Y + 15f), (X + W - 18, Y + 15f), (X + 18, Y + H - 16), (X + W - 18, Y + H - 16) })
        {
            var nail = p.Mask().Circle(nx, ny, 5);
            p.Shadow(nail, Alpha(Darker(deep, 0.4f), 0.6f), 3, 0, 1.5f);
            p.Fill(nail, Paint.Radial(nx - 1.5f, ny - 1.5f, 6, (0, Color.FromHex("#e8e2f0")), (1, Color.FromHex("#6c6480"))));
        }
    }

    /// <summary>An empty slot of the word grid: a sunken, softly lit hollow.</summary>
    public static Sprite WordCellBlank(string name)
    {
        const int S = 128;
        var p = new Painter(S, S);
        var cell = p.Mask().RoundRect(10, 10, 108, 108, 22);
        // Lit lower rim outside the hollow, as if the slot were pressed into the panel.
        p.Fill(cell.Shifted(0, 3), Alpha(Palette.Haze, 0.35f));
        p.Fill(cell, Paint.Vertical(10, 118, (0, Alpha(Palette.NightDeep, 0.85f)), (1, Alpha(Palette.Indigo, 0.85f))));
        p.InnerShadow(cell, Alpha(Palette.NightDeep, 0.9f), 12, 0, 6);
        var rim = cell.Clone().Subtract(p.Mask().RoundRect(12, 12, 104, 104, 20));
        p.Fill(rim, Alpha(Palette.Violet, 0.35f));
        return p.ToSprite(name);
    }
}

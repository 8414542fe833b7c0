using Moonquill.Platform.Core;
using static Moonquill.Scenes.Art.Shade;

namespace Moonquill.Scenes.Art;

/// <summary>
/// Letter tiles of carved stone in three subtle variants and three looks, the word grid's blank cell and the
/// mark on a letter a booster revealed. A look is told by more than its hue: the selected tile wears a bright
/// outline, and a revealed letter its mark.
/// </summary>
static class TileArt
{
    public enum Look { Normal, Selected, Hinted }

    const int Size = 200;
    // The slab sits in the middle with room around it for its shadow and glow.
    const float X = 17, Y = 13, W = 166, H = 160, Radius = 34, Depth = 11;
    const float OutlineWidth = 8;

    public static Sprite[] Set(Look look) => [Tile(0, look), Tile(1, look), Tile(2, look)];

    static Sprite Tile(int variant, Look look)
    {
        var p = new Painter(Size, Size);
        var face = p.Mask().RoundRect(X, Y, W, H, Radius);
        var side = p.Mask().RoundRect(X, Y + Depth, W, H, Radius);
        var whole = side.Clone().Union(face);

        // One stone, three slabs of it: a touch warmer or cooler, its cracks and moss in other places,
        // so a board reads as one surface without every tile being a copy.
        Color mid = variant switch
        {
            0 => Palette.Stone,
            1 => Mix(Palette.Stone, Palette.CandleLight, 0.12f),
            _ => Mix(Palette.Stone, Palette.Haze, 0.18f),
        };
        Color deep = Palette.StoneDeep;
        if (look == Look.Selected) { mid = Mix(Palette.TileSelectedFace, mid, 0.12f); deep = Palette.PumpkinDeep; }
        if (look == Look.Hinted) { mid = Mix(Palette.TileHintedFace, mid, 0.1f); deep = Palette.MintDeep; }

        if (look == Look.Selected) p.Glow(whole, Alpha(Palette.Candle, 0.95f), 22, 5);
        else if (look == Look.Hinted) p.Glow(whole, Alpha(Palette.Mint, 0.8f), 20, 4);
        DropShadow(p, whole, Size, 0.6f);
        // The selected slab's outline: a band of candle light all round it, where a plain slab has its dark
        // shadow on the dark board, so the trace reads by brightness alone.
        if (look == Look.Selected)
            p.Fill(p.Mask().RoundRect(X - OutlineWidth, Y - OutlineWidth, W + 2 * OutlineWidth, H + Depth + 2 * OutlineWidth, Radius + OutlineWidth), Palette.CandleLight);

        p.Fill(side, Paint.Vertical(Y + Depth, Y + H + Depth, (0, Darker(deep, 0.05f)), (1, Darker(deep, 0.35f))));
        p.Fill(face, Paint.Radial(X + W * 0.38f, Y + H * 0.3f, W * 0.85f, (0, Lighter(mid, 0.35f)), (0.55f, mid), (1, Mix(mid, deep, 0.45f))));
        Stone(p, face, deep, look, variant);

        // Bevel: a bright top lip and a shaded lower rim make the face a raised slab.
        p.InnerShadow(face, Alpha(Color.White, 0.75f), 5, 0, 4);
        p.InnerShadow(face, Alpha(Darker(deep, 0.2f), 0.45f), 8, 0, -5);
        if (look != Look.Normal)
        {
            var rim = p.Mask().RoundRect(X, Y, W, H, Radius).Subtract(p.Mask().RoundRect(X + 4, Y + 4, W - 8, H - 8, Radius - 4));
            p.Fill(rim, Alpha(look == Look.Selected ? Palette.CandleLight : Palette.MintPale, 0.7f));
        }
        return p.ToSprite($"Tile{look}{variant}");
    }

    static void Stone(Painter p, Mask face, Color deep, Look look, int variant)
    {
        p.Texture(face, (x, y) => Noise.Grain(x / 22f, y / 22f, 11 + variant), 0.2f);
        p.Texture(face, (x, y) => Noise.Value(x / 3f, y / 3f, 12 + variant) * 0.6f + 0.2f, 0.06f);
        // A carved border groove: dark on its upper edge, lit on its lower one.
        float i = 13;
        var groove = p.Mask().RoundRect(X + i, Y + i, W - 2 * i, H - 2 * i, Radius - i + 4)
            .Subtract(p.Mask().RoundRect(X + i + 4, Y + i + 4, W - 2 * i - 8, H - 2 * i - 8, Radius - i));
        p.Fill(groove.Shifted(0, 1.5f), Alpha(Color.White, 0.45f));
        p.Fill(groove, Alpha(Darker(deep, 0.3f), 0.5f));
        // Small cracks, kept to the corners where they never cross the letter.
        var cracks = p.Mask();
        if (variant != 1)
            cracks.Stroke(new VectorPath().MoveTo(X + 2, Y + 44).LineTo(X + 12, Y + 49).LineTo(X + 15, Y + 60).LineTo(X + 24, Y + 64), 2.2f);
        if (variant != 2)
            cracks.Stroke(new VectorPath().MoveTo(X + W - 2, Y + H - 52).LineTo(X + W - 10, Y + H - 46).LineTo(X + W - 12, Y + H - 38), 2.2f);
        if (variant == 2)
            cracks.Stroke(new VectorPath().MoveTo(X + W - 40, Y + 2).LineTo(X + W - 34, Y + 11).LineTo(X + W - 24, Y + 14), 2.2f);
        cracks.Intersect(face);
        p.Fill(cracks.Shifted(0.8f, 1.2f), Alpha(Color.White, 0.4f));
        p.Fill(cracks, Alpha(Darker(deep, 0.4f), 0.75f));
        if (look == Look.Normal && variant != 1)
        {
            // A little moss in a lower corner.
            float mx = variant == 0 ? X + 14 : X + W - 16;
            var moss = p.Mask().Ellipse(mx, Y + H - 10, 24, 14).Intersect(face);
            p.Fill(moss, Alpha(Color.FromHex("#7fa36a"), 0.35f), 1, Blend.Atop);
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
        // A lit rim: the empty slots are how a player sees how long each word is.
        var rim = cell.Clone().Subtract(p.Mask().RoundRect(14, 14, 100, 100, 18));
        p.Fill(rim, Palette.Violet);
        return p.ToSprite(name);
    }

    /// <summary>
    /// The mark on a letter a booster revealed: a dark round badge with a bright four-pointed spark, worn on
    /// the tile's corner. Dark and bright together stand out from the light slab and the dark grid alike.
    /// </summary>
    public static Sprite HintMark(string name)
    {
        const int S = 96;
        var p = new Painter(S, S);
        var badge = p.Mask().Circle(S / 2f, S / 2f, S / 2f - 3);
        p.Fill(badge, Palette.NightDeep);
        p.Fill(p.Mask().Ring(S / 2f, S / 2f, S / 2f - 7, 5), Palette.MintPale);
        var spark = p.Mask().Fill(VectorPath.Star(S / 2f, S / 2f, 4, S * 0.3f, S * 0.09f));
        p.Fill(spark, Palette.MintPale);
        return p.ToSprite(name);
    }
}

using System.Numerics;
using Moonquill.Platform.Core;
using static Moonquill.Scenes.Art.Shade;

namespace Moonquill.Scenes.Art;

/// <summary>
/// The game's own icon: the title's crescent moon and mint quill on a rounded square of night sky, drawn
/// at any square size (the desktop's icon sizes from 16 to 512 pixels, the window's icon). The shapes are
/// laid out on a 256-unit square and scaled; the finest details are left out of the smallest sizes.
/// </summary>
static class AppIconArt
{
    public static Sprite Draw(string name, int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "An icon is at least 8 pixels across.");
        var k = size / 256f;
        var p = new Painter(size, size);
        var detailed = size >= 48;

        // The tile: deep night with a violet glow behind the moon, a thin candle rim.
        var tile = p.Mask().RoundRect(8 * k, 8 * k, 240 * k, 240 * k, 56 * k);
        p.Fill(tile, Paint.Vertical(8 * k, 248 * k, (0, Palette.Purple), (0.55f, Palette.Indigo), (1, Palette.NightDeep)));
        p.Fill(p.Mask().Circle(112 * k, 112 * k, 96 * k).Blur(40 * k).Intersect(tile), Alpha(Palette.Violet, 0.55f));
        var rim = tile.Clone().Subtract(p.Mask().RoundRect(13 * k, 13 * k, 230 * k, 230 * k, 51 * k));
        p.Fill(rim, Alpha(Palette.CandleLight, 0.55f));

        // The crescent.
        float cx = 112 * k, cy = 116 * k, r = 76 * k;
        var moon = p.Mask().Circle(cx, cy, r).Circle(cx + 38 * k, cy - 26 * k, r * 0.86f, erase: true);
        p.Fill(moon.Clone().Grow(3 * k).Blur(16 * k).Intersect(tile), Alpha(Palette.Candle, 0.75f));
        p.Fill(moon, Paint.Radial(cx - 36 * k, cy, r * 1.2f, (0, Color.FromHex("#fffbe8")), (0.6f, Color.FromHex("#fde9b0")), (1, Color.FromHex("#e2b566"))));
        if (detailed)
        {
            p.Texture(moon, (x, y) => Noise.Grain(x / (18 * k), y / (18 * k), 6), 0.12f);
            p.InnerShadow(moon, Alpha(Color.FromHex("#c48d47"), 0.6f), 10 * k, 5 * k, -6 * k);
        }

        // The quill across it, from the nib at the lower left to the plume's tip at the upper right.
        var feather = new VectorPath().MoveTo(70, 212).CubicTo(102, 160, 150, 92, 214, 40).CubicTo(210, 92, 168, 160, 84, 216).Close()
            .Transformed(Matrix3x2.CreateScale(k));
        var quill = p.Mask().Fill(feather);
        p.Shadow(quill, Alpha(Palette.NightDeep, 0.55f), 7 * k, 3 * k, 4 * k);
        p.Fill(quill, Paint.Linear(76 * k, 214 * k, 214 * k, 40 * k, (0, Palette.Ghost), (0.55f, Palette.MintPale), (1, Palette.Mint)));
        if (detailed)
        {
            var barbs = p.Mask();
            for (var i = 1; i < 10; i++)
            {
                var t = i / 10f;
                var at = new Vector2(76 + t * 138, 214 - t * 174) * k;
                barbs.Line(at.X, at.Y, at.X + (16 - t * 6) * k, at.Y + 6 * k, 1.6f * k);
            }
            p.Fill(barbs.Intersect(quill), Alpha(Palette.MintDeep, 0.45f));
            p.InnerShadow(quill, Alpha(Color.White, 0.8f), 2 * k, 1 * k, 2 * k);
        }
        p.Fill(p.Mask().Line(72 * k, 220 * k, 208 * k, 48 * k, MathF.Max(1, 2.5f * k)), Alpha(Palette.MintDeep, 0.9f));
        p.Fill(p.Mask().Line(60 * k, 236 * k, 76 * k, 212 * k, MathF.Max(1.2f, 5 * k)), Palette.Gold);

        if (detailed)
            foreach (var (x, y, s) in new[] { (196f, 170f, 11f), (54f, 64f, 8f), (184f, 96f, 6f) })
                ItemArt.Glint(p, x * k, y * k, s * k);
        return p.ToSprite(name);
    }
}

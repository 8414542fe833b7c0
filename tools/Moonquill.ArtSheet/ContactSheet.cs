/*
 * Build gathers the sprites of all entries, works out a drawn size for each, places them in rows
 * and then paints each one twice, side by side. The sheet's height follows from the placement, so
 * the pixel buffer is made only after it. For each drawn pixel, Sample averages nine points, which
 * SourceCoord maps to the picture and Bilinear reads; Over then blends the result with the
 * background and Put writes it.
 */
using Moonquill.Platform.Core;
using Moonquill.Scenes.Art;

namespace Moonquill.ArtSheet;

/// <summary>Lays pictures out in rows, each twice: on a checker and on the night colour.</summary>
static class ContactSheet
{
    const int SheetWidth = 1300, MaxCell = 300, Gap = 12;

    /// <summary>
    /// Pixels run row by row, four bytes each in the order red, green, blue, alpha.
    /// </summary>
    public sealed record Image(int width, int height, byte[] pixels);

    public static Image Build(IReadOnlyList<Art.Entry> entries)
    {
        var cells = new List<(Sprite sprite, int w, int h)>();
        foreach (var e in entries)
        {
            foreach (var s in e.Sprites)
            {
                // Nine-slice pictures are shown stretched, which is how screens use them.
                bool sliced = s.border != default;
                float sw = sliced ? s.width * 1.7f : s.width, sh = sliced ? s.height * 1.25f : s.height;
                // Only ever shrinks: a 600 x 200 picture gets 0.5 and becomes 300 x 100, while a
                // small one keeps its size.
                float k = MathF.Min(1, MaxCell / MathF.Max(sw, sh));
                // At least one pixel each way, or a very thin picture would be cut to nothing when
                // scaled.
                cells.Add((s, Math.Max(1, (int)(sw * k)), Math.Max(1, (int)(sh * k))));
            }
        }

        // Row layout.
        var placed = new List<(int x, int y, int index)>();
        int x = Gap, y = Gap, rowH = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            int w = cells[i].w * 2 + Gap;
            // The second condition keeps the first picture of a row where it is, so that a wrap
            // cannot leave an empty row behind.
            if (x + w > SheetWidth && x > Gap) { x = Gap; y += rowH + Gap; rowH = 0; }
            placed.Add((x, y, i));
            x += w + Gap * 2;
            rowH = Math.Max(rowH, cells[i].h);
        }
        // With no entries this is still 24, the two gaps.
        int height = y + rowH + Gap;
        var px = new byte[SheetWidth * height * 4];
        // Sets alpha to 255 everywhere; Put leaves that byte alone, so the sheet stays opaque.
        for (int i = 0; i < px.Length; i += 4) { px[i] = 40; px[i + 1] = 40; px[i + 2] = 48; px[i + 3] = 255; }

        var night = Palette.Night;
        foreach (var (cx, cy, index) in placed)
        {
            var (s, w, h) = cells[index];
            for (int yy = 0; yy < h; yy++)
            {
                for (int xx = 0; xx < w; xx++)
                {
                    var c = Sample(s, w, h, xx, yy);
                    bool dark = ((xx / 12) + (yy / 12)) % 2 == 0;
                    float checker = dark ? 0.55f : 0.8f;
                    Put(px, cx + xx, cy + yy, Over(c, checker, checker, checker));
                    Put(px, cx + w + Gap + xx, cy + yy, Over(c, night.r, night.g, night.b));
                }
            }
        }
        return new Image(SheetWidth, height, px);
    }

    static (float r, float g, float b) Over(Color c, float r, float g, float b)
        => (c.r * c.a + r * (1 - c.a), c.g * c.a + g * (1 - c.a), c.b * c.a + b * (1 - c.a));

    static void Put(byte[] px, int x, int y, (float r, float g, float b) c)
    {
        int i = (y * SheetWidth + x) * 4;
        px[i] = (byte)Math.Clamp(c.r * 255, 0, 255);
        px[i + 1] = (byte)Math.Clamp(c.g * 255, 0, 255);
        px[i + 2] = (byte)Math.Clamp(c.b * 255, 0, 255);
    }

    // Colour of the picture drawn at w x h, nine-slice aware, averaged over the pixels a cell covers.
    static Color Sample(Sprite s, int w, int h, int x, int y)
    {
        // Colours are summed weighted by alpha, so the hidden colour of clear pixels does not tint
        // an edge. One opaque red point among eight clear ones gives pure red with alpha 1/9.
        float r = 0, g = 0, b = 0, a = 0;
        const int n = 3;
        for (int sy = 0; sy < n; sy++)
        {
            for (int sx = 0; sx < n; sx++)
            {
                float u = SourceCoord(x + (sx + 0.5f) / n, w, s.width, s.border.X, s.border.Z);
                float v = SourceCoord(y + (sy + 0.5f) / n, h, s.height, s.border.W, s.border.Y);
                var c = Bilinear(s, u, v);
                r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
            }
        }
        // Avoids dividing by zero where all nine points are clear.
        if (a <= 0) return Color.Clear;
        return new(r / a, g / a, b / a, a / (n * n));
    }

    // Maps a destination coordinate to the source, keeping the borders at their size.
    static float SourceCoord(float d, int dest, int src, float lowBorder, float highBorder)
    {
        float k = dest / (float)src;
        // Without borders, or when not enlarged, the picture is scaled evenly. Past this line k is
        // above 1, so borders keep their source size. With src 100, dest 170 and borders of 20, d
        // = 10 maps to 10, d = 160 to 90, and d = 85 to 20 + 65 / 130 * 60 = 50.
        if (lowBorder + highBorder <= 0 || dest <= src) return d / k;
        float lo = lowBorder * MathF.Min(1, k), hi = highBorder * MathF.Min(1, k);
        if (d < lo) return d / MathF.Min(1, k);
        if (d > dest - hi) return src - (dest - d) / MathF.Min(1, k);
        return lowBorder + (d - lo) / (dest - lo - hi) * (src - lowBorder - highBorder);
    }

    static Color Bilinear(Sprite s, float u, float v)
    {
        // Pixel centres lie at half coordinates, so after the shift u = 0.5 reads exactly pixel 0.
        u -= 0.5f; v -= 0.5f;
        int x0 = (int)MathF.Floor(u), y0 = (int)MathF.Floor(v);
        float fx = u - x0, fy = v - y0;
        Color Px(int x, int y)
        {
            // Repeats the edge pixels for neighbours that fall outside the picture, such as x0 =
            // -1 at u = 0.
            x = Math.Clamp(x, 0, s.width - 1); y = Math.Clamp(y, 0, s.height - 1);
            int i = (y * s.width + x) * 4;
            return new(s.pixels[i] / 255f, s.pixels[i + 1] / 255f, s.pixels[i + 2] / 255f, s.pixels[i + 3] / 255f);
        }
        var top = Color.Lerp(Px(x0, y0), Px(x0 + 1, y0), fx);
        var bottom = Color.Lerp(Px(x0, y0 + 1), Px(x0 + 1, y0 + 1), fx);
        return Color.Lerp(top, bottom, fy);
    }
}

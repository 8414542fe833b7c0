namespace Moonquill.Desktop;

/// <summary>
/// Builds every smaller copy of a picture for trilinear filtering, so a sprite shown far below its size
/// stays smooth instead of shimmering. Levels are averaged with colours weighted by their alpha: a plain
/// average of straight-alpha pixels would pull the black of transparent pixels into every edge.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a picture of this size has, down to 1 x 1.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1, size = Math.Max(width, height);
        while (size > 1)
        {
            size /= 2;
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// Every level, largest first, packed one after another as straight RGBA8 (the layout a texture
    /// upload with mipmaps expects); each level halves the size, rounding down, never below 1.
    /// Fully transparent pixels take their neighbours' colour so filtering does not darken the edges.
    /// </summary>
    public static byte[] Build(byte[] pixels, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * 4;
        var output = new byte[total];
        Array.Copy(pixels, output, pixels.Length);
        BleedTransparent(output.AsSpan(0, pixels.Length), width, height);

        int offset = 0, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var source = output.AsSpan(offset, sw * sh * 4);
            var target = output.AsSpan(offset + sw * sh * 4, dw * dh * 4);
            Downsample(source, sw, sh, target, dw, dh);
            BleedTransparent(target, dw, dh);
            offset += sw * sh * 4;
            sw = dw;
            sh = dh;
        }
        return output;
    }

    static void Downsample(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            // Each target pixel covers its share of source rows and columns, so odd sizes lose nothing.
            int y0 = y * sh / dh, y1 = Math.Max(y0 + 1, (y + 1) * sh / dh);
            for (int x = 0; x < dw; x++)
            {
                int x0 = x * sw / dw, x1 = Math.Max(x0 + 1, (x + 1) * sw / dw);
                float r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                for (int yy = y0; yy < y1; yy++)
                {
                    for (int xx = x0; xx < x1; xx++)
                    {
                        int i = (yy * sw + xx) * 4;
                        float pa = source[i + 3];
                        r += source[i] * pa;
                        g += source[i + 1] * pa;
                        b += source[i + 2] * pa;
                        a += pa;
                        n++;
                    }
                }
                int o = (y * dw + x) * 4;
                if (a > 0)
                {
                    target[o] = ToByte(r / a);
                    target[o + 1] = ToByte(g / a);
                    target[o + 2] = ToByte(b / a);
                }
                else target[o] = target[o + 1] = target[o + 2] = 0;
                target[o + 3] = ToByte(a / n);
            }
        }
    }

    const int BleedPasses = 2;

    /// <summary>Gives fully transparent pixels the average colour of their coloured neighbours, a few pixels deep.</summary>
    public static void BleedTransparent(Span<byte> rgba, int width, int height)
    {
        int count = width * height;
        var known = new bool[count];
        bool anyTransparent = false;
        for (int p = 0; p < count; p++)
        {
            known[p] = rgba[p * 4 + 3] > 0;
            anyTransparent |= !known[p];
        }
        if (!anyTransparent) return;
        var filled = new List<int>();
        for (int pass = 0; pass < BleedPasses; pass++)
        {
            filled.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int p = y * width + x;
                    if (known[p]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                    {
                        for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                        {
                            int q = ny * width + nx;
                            if (!known[q]) continue;
                            r += rgba[q * 4];
                            g += rgba[q * 4 + 1];
                            b += rgba[q * 4 + 2];
                            n++;
                        }
                    }
                    if (n == 0) continue;
                    rgba[p * 4] = (byte)(r / n);
                    rgba[p * 4 + 1] = (byte)(g / n);
                    rgba[p * 4 + 2] = (byte)(b / n);
                    filled.Add(p);
                }
            }
            if (filled.Count == 0) break;
            foreach (var p in filled) known[p] = true;
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}

namespace Moonquill.Scenes.Art;

/// <summary>Smooth value noise from a hashed lattice, for grain, stone, wood and fog.</summary>
public static class Noise
{
    /// <summary>Noise in 0..1 at (x, y), with features about one unit apart.</summary>
    public static float Value(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float u = fx * fx * (3 - 2 * fx), v = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed);
        float c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Several octaves of <see cref="Value"/> summed (fractal noise), in 0..1.</summary>
    public static float Fractal(float x, float y, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 1013) * amp;
            norm += amp;
            x *= 2.03f; y *= 2.03f; amp *= 0.5f;
        }
        return sum / norm;
    }

    const int TileSize = 256, TileMask = TileSize - 1;
    static readonly Lazy<float[]> tile = new(MakeTile);

    /// <summary>
    /// Fractal noise like <see cref="Fractal"/> (four octaves, features about one unit apart) read
    /// from a precomputed repeating table: far cheaper per pixel, for grain and textures.
    /// </summary>
    public static float Grain(float x, float y, int seed)
    {
        var t = tile.Value;
        // The table holds 32 units of noise; seeds pick distant windows of it.
        float u = x * 8 + seed * 71.3f, v = y * 8 + seed * 37.9f;
        int x0 = (int)MathF.Floor(u), y0 = (int)MathF.Floor(v);
        float fx = u - x0, fy = v - y0;
        int xa = x0 & TileMask, xb = (x0 + 1) & TileMask, ya = (y0 & TileMask) * TileSize, yb = ((y0 + 1) & TileMask) * TileSize;
        float a = t[ya + xa], b = t[ya + xb], c = t[yb + xa], d = t[yb + xb];
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float[] MakeTile()
    {
        // Octaves whose lattices divide the table evenly, so the table repeats without a seam.
        var t = new float[TileSize * TileSize];
        for (int y = 0; y < TileSize; y++)
        {
            for (int x = 0; x < TileSize; x++)
            {
                float sum = 0, amp = 0.5f, norm = 0;
                int period = 32;
                for (int o = 0; o < 4; o++)
                {
                    float scale = period / (float)TileSize;
                    sum += Periodic(x * scale, y * scale, period, o * 1013) * amp;
                    norm += amp;
                    amp *= 0.5f;
                    period *= 2;
                }
                t[y * TileSize + x] = sum / norm;
            }
        }
        return t;
    }

    static float Periodic(float x, float y, int period, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float u = fx * fx * (3 - 2 * fx), v = fy * fy * (3 - 2 * fy);
        int x1 = (xi + 1) % period, y1 = (yi + 1) % period;
        xi %= period; yi %= period;
        float a = Hash(xi, yi, seed), b = Hash(x1, yi, seed), c = Hash(xi, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>A pseudo-random number in 0..1 for an integer pair; the same inputs always give the same number.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}

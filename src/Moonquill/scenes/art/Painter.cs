using System.Runtime.CompilerServices;
using System.Numerics;
using Moonquill.Platform;

namespace Moonquill.Scenes.Art;

/// <summary>
/// A software canvas of premultiplied float RGBA pixels. Shapes come in as <see cref="Mask"/>s
/// (anti-aliased coverage) and are filled with a <see cref="Paint"/>; shadows and glows are blurred
/// masks. <see cref="ToSprite"/> turns the result into the straight RGBA8 picture hosts upload.
/// </summary>
public sealed class Painter
{
    public readonly int width, height;
    readonly float[] rgba;

    public Painter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width;
        this.height = height;
        rgba = new float[width * height * 4];
    }

    /// <summary>An empty mask of this canvas's size.</summary>
    public Mask Mask() => new(width, height);

    /// <summary>Premultiplied colour of a pixel, for tests and tools.</summary>
    public Color PixelPremultiplied(int x, int y)
    {
        int i = (y * width + x) * 4;
        return new(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Painter Fill(Mask mask, Paint paint, float opacity = 1, Blend blend = Blend.Normal)
    {
        if (mask.width != width || mask.height != height) throw new ArgumentException("Mask and canvas differ in size.", nameof(mask));
        Span<float> src = stackalloc float[4];
        var a = mask.alpha;
        var (bx0, by0, bx1, by1) = mask.Bounds;
        for (int y = by0; y < by1; y++)
        {
            int row = y * width;
            float py = y + 0.5f;
            for (int x = bx0; x < bx1; x++)
            {
                float c = a[row + x] * opacity;
                if (c <= 0) continue;
                paint.At(x + 0.5f, py, src);
                int i = (row + x) * 4;
                float sr = src[0] * c, sg = src[1] * c, sb = src[2] * c, sa = src[3] * c;
                switch (blend)
                {
                    case Blend.Normal:
                        float k = 1 - sa;
                        rgba[i] = sr + rgba[i] * k;
                        rgba[i + 1] = sg + rgba[i + 1] * k;
                        rgba[i + 2] = sb + rgba[i + 2] * k;
                        rgba[i + 3] = sa + rgba[i + 3] * k;
                        break;
                    case Blend.Add:
                        rgba[i] = MathF.Min(1, rgba[i] + sr);
                        rgba[i + 1] = MathF.Min(1, rgba[i + 1] + sg);
                        rgba[i + 2] = MathF.Min(1, rgba[i + 2] + sb);
                        rgba[i + 3] = MathF.Min(1, rgba[i + 3] + sa);
                        break;
                    case Blend.Atop:
                        float da = rgba[i + 3];
                        float ka = 1 - sa;
                        rgba[i] = sr * da + rgba[i] * ka;
                        rgba[i + 1] = sg * da + rgba[i + 1] * ka;
                        rgba[i + 2] = sb * da + rgba[i + 2] * ka;
                        break;
                }
            }
        }
        return this;
    }

    /// <summary>A soft drop shadow of a shape, offset and blurred; draw it before the shape.</summary>
    public Painter Shadow(Mask shape, Color color, float blur, float dx, float dy)
        => Fill(shape.Shifted(dx, dy).Blur(blur), color);

    /// <summary>A soft halo around a shape; grows it first so the glow reaches past the edge.</summary>
    public Painter Glow(Mask shape, Color color, float blur, float grow = 0, Blend blend = Blend.Normal)
    {
        var m = shape.Clone();
        if (grow > 0) m.Grow(grow);
        return Fill(m.Blur(blur), color, 1, blend);
    }

    /// <summary>Shade just inside a shape's edge, as if its rim were raised towards (dx, dy).</summary>
    public Painter InnerShadow(Mask shape, Color color, float blur, float dx, float dy)
    {
        var outside = shape.Clone().Invert().Shifted(dx, dy).Blur(blur).Intersect(shape);
        return Fill(outside, color);
    }

    /// <summary>
    /// Multiplies brightness inside a mask by a field in 0..1 (0.5 leaves it unchanged),
    /// e.g. <see cref="Noise.Fractal"/> for stone grain or rings for wood.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Painter Texture(Mask mask, Func<float, float, float> field, float strength)
    {
        var a = mask.alpha;
        var (bx0, by0, bx1, by1) = mask.Bounds;
        for (int y = by0; y < by1; y++)
        {
            for (int x = bx0; x < bx1; x++)
            {
                float c = a[y * width + x];
                if (c <= 0) continue;
                float f = 1 + (field(x + 0.5f, y + 0.5f) - 0.5f) * 2 * strength * c;
                int i = (y * width + x) * 4;
                float al = rgba[i + 3];
                rgba[i] = Math.Clamp(rgba[i] * f, 0, al);
                rgba[i + 1] = Math.Clamp(rgba[i + 1] * f, 0, al);
                rgba[i + 2] = Math.Clamp(rgba[i + 2] * f, 0, al);
            }
        }
        return this;
    }

    /// <summary>The canvas's alpha as a mask: the silhouette of everything drawn so far.</summary>
    public Mask Silhouette()
    {
        var m = Mask();
        for (int i = 0; i < m.alpha.Length; i++) m.alpha[i] = rgba[i * 4 + 3];
        return m.MarkAll();
    }

    /// <summary>Draws another canvas of the same size over this one (for layers drawn apart, e.g. to shadow them together).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Painter Draw(Painter layer, float opacity = 1)
    {
        if (layer.width != width || layer.height != height) throw new ArgumentException("Layers differ in size.", nameof(layer));
        var s = layer.rgba;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float sa = s[i + 3] * opacity;
            if (sa <= 0) continue;
            float k = 1 - sa;
            rgba[i] = s[i] * opacity + rgba[i] * k;
            rgba[i + 1] = s[i + 1] * opacity + rgba[i + 1] * k;
            rgba[i + 2] = s[i + 2] * opacity + rgba[i + 2] * k;
            rgba[i + 3] = sa + rgba[i + 3] * k;
        }
        return this;
    }

    /// <summary>
    /// Straight RGBA8 copy of the canvas. Fully transparent pixels take the colour of their nearest
    /// drawn neighbours, so bilinear scaling does not pull dark fringes into the edges.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var px = new byte[width * height * 4];
        var known = new bool[width * height];
        for (int p = 0, i = 0; p < width * height; p++, i += 4)
        {
            float a = rgba[i + 3];
            if (a <= 0.5f / 255) continue;
            float inv = 1 / a;
            px[i] = ToByte(rgba[i] * inv);
            px[i + 1] = ToByte(rgba[i + 1] * inv);
            px[i + 2] = ToByte(rgba[i + 2] * inv);
            px[i + 3] = ToByte(a);
            known[p] = true;
        }
        BleedEdges(px, known, 2);
        return new Sprite(name, width, height, px, border);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BleedEdges(byte[] px, bool[] known, int passes)
    {
        var newly = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            newly.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int p = y * width + x;
                    if (known[p]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int oy = -1; oy <= 1; oy++)
                    {
                        int ny = y + oy;
                        if ((uint)ny >= (uint)height) continue;
                        for (int ox = -1; ox <= 1; ox++)
                        {
                            int nx = x + ox;
                            if ((uint)nx >= (uint)width) continue;
                            int q = ny * width + nx;
                            if (!known[q]) continue;
                            r += px[q * 4]; g += px[q * 4 + 1]; b += px[q * 4 + 2]; n++;
                        }
                    }
                    if (n == 0) continue;
                    px[p * 4] = (byte)(r / n); px[p * 4 + 1] = (byte)(g / n); px[p * 4 + 2] = (byte)(b / n);
                    newly.Add(p);
                }
            }
            foreach (var p in newly) known[p] = true;
        }
    }
}

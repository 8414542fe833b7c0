using System.Numerics;
using System.Runtime.CompilerServices;
using Moonquill.Platform.Core;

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
        var table = paint.Table;
        bool solid = paint.IsSolid;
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
                int t = solid ? 0 : paint.IndexAt(x + 0.5f, py) * 4;
                int i = (row + x) * 4;
                float sr = table[t] * c, sg = table[t + 1] * c, sb = table[t + 2] * c, sa = table[t + 3] * c;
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
        // Only the outside within reach of the blur and the offset can shade the inside.
        int reach = 3 * Math.Max(1, (int)MathF.Round(blur / 2)) + (int)MathF.Ceiling(MathF.Abs(dx) + MathF.Abs(dy)) + 2;
        var outside = shape.OutsideNear(reach).Shifted(dx, dy).Blur(blur).Intersect(shape);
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
        bool anyClear = false;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3];
            if (a <= 0.5f / 255) { anyClear = true; continue; }
            float inv = 1 / a;
            px[i] = ToByte(rgba[i] * inv);
            px[i + 1] = ToByte(rgba[i + 1] * inv);
            px[i + 2] = ToByte(rgba[i + 2] * inv);
            px[i + 3] = ToByte(a);
        }
        if (anyClear) BleedEdges(px);
        return new Sprite(name, width, height, px, border);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);

    // Transparent pixels take the average colour of what is drawn within two pixels of them: the
    // premultiplied canvas blurred a little, divided by its own alpha.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BleedEdges(byte[] px)
    {
        const int R = 2;
        var h = new float[rgba.Length];
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, al = 0;
                for (int k = Math.Max(0, x - R); k <= Math.Min(width - 1, x + R); k++)
                {
                    int j = row + k * 4;
                    r += rgba[j]; g += rgba[j + 1]; b += rgba[j + 2]; al += rgba[j + 3];
                }
                int o = row + x * 4;
                h[o] = r; h[o + 1] = g; h[o + 2] = b; h[o + 3] = al;
            }
        }
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                if (rgba[o + 3] > 0.5f / 255) continue;
                float r = 0, g = 0, b = 0, al = 0;
                for (int k = Math.Max(0, y - R); k <= Math.Min(height - 1, y + R); k++)
                {
                    int j = (k * width + x) * 4;
                    r += h[j]; g += h[j + 1]; b += h[j + 2]; al += h[j + 3];
                }
                if (al <= 1e-5f) continue;
                float inv = 1 / al;
                px[o] = ToByte(r * inv); px[o + 1] = ToByte(g * inv); px[o + 2] = ToByte(b * inv);
            }
        }
    }
}

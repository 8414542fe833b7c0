using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Art;

/// <summary>
/// A coverage map the size of a canvas: 0 outside a shape, 1 inside, fractions on anti-aliased edges.
/// Shapes are added with a soft union; <c>erase</c> cuts them out instead.
/// Pixel (x, y) covers the square [x, x+1) x [y, y+1); its centre is (x + 0.5, y + 0.5).
/// </summary>
public sealed class Mask
{
    public readonly int width, height;
    // Coverage per pixel, rows top to bottom. Only the rectangle [x0, x1) x [y0, y1) holds real
    // values; everything outside it counts as 0 and is left uncleared, so that small shapes on big
    // canvases cost only the pixels near them (clearing whole canvases was most of the drawing time).
    internal readonly float[] alpha;
    int x0, y0, x1, y1;

    public Mask(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width;
        this.height = height;
        alpha = GC.AllocateUninitializedArray<float>(width * height);
    }

    public float this[int x, int y] => x >= x0 && x < x1 && y >= y0 && y < y1 ? alpha[y * width + x] : 0;

    // After every pixel of alpha has been written directly.
    internal Mask MarkAll()
    {
        x0 = 0; y0 = 0; x1 = width; y1 = height;
        return this;
    }

    internal bool IsEmpty => x1 <= x0 || y1 <= y0;
    internal (int x0, int y0, int x1, int y1) Bounds => (x0, y0, x1, y1);

    public Mask Clone()
    {
        var m = new Mask(width, height);
        for (int y = y0; y < y1; y++) alpha.AsSpan(y * width + x0, x1 - x0).CopyTo(m.alpha.AsSpan(y * width + x0));
        (m.x0, m.y0, m.x1, m.y1) = (x0, y0, x1, y1);
        return m;
    }

    // Grows the live rectangle to take in another, clearing the pixels that join it.
    void Include(int ax, int ay, int bx, int by)
    {
        ax = Math.Max(0, ax); ay = Math.Max(0, ay); bx = Math.Min(width, bx); by = Math.Min(height, by);
        if (bx <= ax || by <= ay) return;
        if (IsEmpty)
        {
            (x0, y0, x1, y1) = (ax, ay, bx, by);
            for (int y = y0; y < y1; y++) alpha.AsSpan(y * width + x0, x1 - x0).Clear();
            return;
        }
        int nx0 = Math.Min(x0, ax), ny0 = Math.Min(y0, ay), nx1 = Math.Max(x1, bx), ny1 = Math.Max(y1, by);
        if (nx0 == x0 && ny0 == y0 && nx1 == x1 && ny1 == y1) return;
        for (int y = ny0; y < ny1; y++)
        {
            var row = alpha.AsSpan(y * width, width);
            if (y < y0 || y >= y1) row[nx0..nx1].Clear();
            else
            {
                row[nx0..x0].Clear();
                row[x1..nx1].Clear();
            }
        }
        (x0, y0, x1, y1) = (nx0, ny0, nx1, ny1);
    }

    /// <summary>Sum of coverage: the shape's area in pixels.</summary>
    public float Area()
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
            foreach (var a in alpha.AsSpan(y * width + x0, x1 - x0)) sum += a;
        return (float)sum;
    }

    public Mask Circle(float cx, float cy, float r, bool erase = false) => Ellipse(cx, cy, r, r, 0, erase);

    public Mask Ellipse(float cx, float cy, float rx, float ry, float rotation = 0, bool erase = false)
    {
        float ext = MathF.Max(rx, ry) + 1;
        float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        float irx = 1 / rx, iry = 1 / ry;
        Rasterise(cx - ext, cy - ext, cx + ext, cy + ext, erase, (px, py) =>
        {
            float dx = px - cx, dy = py - cy;
            float x = dx * cos + dy * sin, y = -dx * sin + dy * cos;
            float ux = x * irx, uy = y * iry;
            float f = MathF.Sqrt(ux * ux + uy * uy);
            if (f < 1e-6f) return -MathF.Min(rx, ry);
            // First-order distance to the implicit curve: exact for circles, close for ellipses.
            float gx = ux * irx, gy = uy * iry;
            float g = MathF.Sqrt(gx * gx + gy * gy) / f;
            return (f - 1) / g;
        });
        return this;
    }

    public Mask Rect(float x, float y, float w, float h, bool erase = false) => RoundRect(x, y, w, h, 0, erase);

    public Mask RoundRect(float x, float y, float w, float h, float radius, bool erase = false)
    {
        float hx = w / 2, hy = h / 2, cx = x + hx, cy = y + hy;
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        Rasterise(x - 1, y - 1, x + w + 1, y + h + 1, erase, (px, py) => RoundBox(px - cx, py - cy, hx, hy, radius));
        return this;
    }

    /// <summary>A ring: the outline of a circle drawn with the given stroke width.</summary>
    public Mask Ring(float cx, float cy, float r, float strokeWidth, bool erase = false)
    {
        float ext = r + strokeWidth / 2 + 1, hw = strokeWidth / 2;
        Rasterise(cx - ext, cy - ext, cx + ext, cy + ext, erase, (px, py) =>
        {
            float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r;
            return MathF.Abs(d) - hw;
        });
        return this;
    }

    /// <summary>A straight stroke with round caps.</summary>
    public Mask Line(float x0, float y0, float x1, float y1, float strokeWidth, bool erase = false)
    {
        float hw = strokeWidth / 2;
        Rasterise(MathF.Min(x0, x1) - hw - 1, MathF.Min(y0, y1) - hw - 1, MathF.Max(x0, x1) + hw + 1, MathF.Max(y0, y1) + hw + 1,
            erase, (px, py) => SegmentDistance(px, py, x0, y0, x1, y1) - hw);
        return this;
    }

    /// <summary>Fills a path (non-zero winding) with exact area coverage.</summary>
    public Mask Fill(VectorPath path, bool erase = false)
    {
        var cover = PathRasteriser.Coverage(path, width, height, out int top, out int bottom);
        if (cover == null) return this;
        if (!erase) Include(0, top, width, bottom);
        for (int y = Math.Max(top, y0); y < Math.Min(bottom, y1); y++)
        {
            var src = cover.AsSpan((y - top) * width + x0, x1 - x0);
            var dst = alpha.AsSpan(y * width + x0, x1 - x0);
            Combine(dst, src, erase);
        }
        return this;
    }

    /// <summary>Strokes every contour of a path with round joins and caps.</summary>
    public Mask Stroke(VectorPath path, float strokeWidth, bool erase = false)
    {
        var tmp = erase ? new Mask(width, height) : this;
        foreach (var contour in path.Flatten())
        {
            int n = contour.points.Length;
            int segments = contour.closed ? n : n - 1;
            if (n == 1) tmp.Circle(contour.points[0].X, contour.points[0].Y, strokeWidth / 2);
            for (int i = 0; i < segments; i++)
            {
                var a = contour.points[i];
                var b = contour.points[(i + 1) % n];
                tmp.MaxLine(a.X, a.Y, b.X, b.Y, strokeWidth / 2);
            }
        }
        if (erase) Subtract(tmp);
        return this;
    }

    public Mask Union(Mask other)
    {
        Check(other);
        if (other.IsEmpty) return this;
        Include(other.x0, other.y0, other.x1, other.y1);
        for (int y = other.y0; y < other.y1; y++)
            Combine(alpha.AsSpan(y * width + other.x0, other.x1 - other.x0), other.alpha.AsSpan(y * width + other.x0, other.x1 - other.x0), false);
        return this;
    }

    public Mask Subtract(Mask other)
    {
        Check(other);
        int ax = Math.Max(x0, other.x0), ay = Math.Max(y0, other.y0), bx = Math.Min(x1, other.x1), by = Math.Min(y1, other.y1);
        for (int y = ay; y < by; y++)
            Combine(alpha.AsSpan(y * width + ax, bx - ax), other.alpha.AsSpan(y * width + ax, bx - ax), true);
        return this;
    }

    public Mask Intersect(Mask other)
    {
        Check(other);
        int ax = Math.Max(x0, other.x0), ay = Math.Max(y0, other.y0), bx = Math.Min(x1, other.x1), by = Math.Min(y1, other.y1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = y * width + x;
                alpha[i] = y >= ay && y < by && x >= ax && x < bx ? alpha[i] * other.alpha[i] : 0;
            }
        }
        if (bx <= ax || by <= ay) (x0, y0, x1, y1) = (0, 0, 0, 0);
        else (x0, y0, x1, y1) = (ax, ay, bx, by);
        return this;
    }

    public Mask Invert()
    {
        Include(0, 0, width, height);
        for (int i = 0; i < alpha.Length; i++) alpha[i] = 1 - alpha[i];
        return this;
    }

    /// <summary>
    /// The outside of the shape as a new mask, kept only within <paramref name="margin"/> pixels of
    /// the shape's box: enough for effects that look a limited distance past the edge.
    /// </summary>
    internal Mask OutsideNear(int margin)
    {
        var m = new Mask(width, height);
        if (IsEmpty) return m;
        m.Include(x0 - margin, y0 - margin, x1 + margin, y1 + margin);
        for (int y = m.y0; y < m.y1; y++)
            for (int x = m.x0; x < m.x1; x++)
                m.alpha[y * width + x] = 1 - this[x, y];
        return m;
    }

    public Mask Multiply(float k)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) alpha[y * width + x] = MathF.Min(1, alpha[y * width + x] * k);
        return this;
    }

    /// <summary>A copy moved by whole or fractional pixels (bilinear), empty where it slid in from outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mask Shifted(float dx, float dy)
    {
        var m = new Mask(width, height);
        if (IsEmpty) return m;
        int ix = (int)MathF.Floor(dx), iy = (int)MathF.Floor(dy);
        float fx = dx - ix, fy = dy - iy;
        m.Include(x0 + ix, y0 + iy, x1 + ix + 1, y1 + iy + 1);
        for (int y = m.y0; y < m.y1; y++)
        {
            for (int x = m.x0; x < m.x1; x++)
            {
                // Destination (x, y) samples source at (x - dx, y - dy).
                int sx = x - ix, sy = y - iy;
                float a = Sample(sx, sy) * (1 - fx) * (1 - fy) + Sample(sx - 1, sy) * fx * (1 - fy)
                        + Sample(sx, sy - 1) * (1 - fx) * fy + Sample(sx - 1, sy - 1) * fx * fy;
                m.alpha[y * width + x] = a;
            }
        }
        return m;
    }

    /// <summary>Gaussian-like blur (three box passes each way); radius is roughly two standard deviations.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mask Blur(float radius)
    {
        if (IsEmpty) return this;
        int r = Math.Max(1, (int)MathF.Round(radius / 2));
        // Three passes spread the shape by 3r on every side; nothing outside that changes.
        Include(x0 - 3 * r, y0 - 3 * r, x1 + 3 * r, y1 + 3 * r);
        var tmp = new float[Math.Max(width, height)];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = y0; y < y1; y++) BoxLine(alpha.AsSpan(y * width + x0, x1 - x0), x1 - x0, r, tmp);
            for (int x = x0; x < x1; x++) BoxColumn(x, r, tmp);
        }
        return this;
    }

    /// <summary>Widens (positive) or narrows (negative) the shape by about the given number of pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mask Grow(float pixels)
    {
        if (MathF.Abs(pixels) < 0.01f) return this;
        int r = Math.Max(1, (int)MathF.Round(MathF.Abs(pixels)));
        var blurred = Clone().Blur(r * 2);
        (x0, y0, x1, y1) = (blurred.x0, blurred.y0, blurred.x1, blurred.y1);
        // Three box passes of radius r blur a straight edge like a Gaussian of this sigma; the moved
        // edge is where the blurred ramp crosses the matching level, re-sharpened to one pixel.
        float sigma = MathF.Sqrt(r * (r + 1));
        float z = pixels / sigma;
        float level = 0.5f * Erfc(z / MathF.Sqrt(2));
        float slope = MathF.Exp(-z * z / 2) / MathF.Sqrt(2 * MathF.PI) / sigma;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = y * width + x;
                alpha[i] = Math.Clamp((blurred.alpha[i] - level) / slope + 0.5f, 0, 1);
            }
        }
        return this;
    }

    static float Erfc(float x)
    {
        // Abramowitz and Stegun 7.1.26, plenty for picking a threshold.
        float t = 1 / (1 + 0.3275911f * MathF.Abs(x));
        float y = t * (0.254829592f + t * (-0.284496736f + t * (1.421413741f + t * (-1.453152027f + t * 1.061405429f)))) * MathF.Exp(-x * x);
        return x >= 0 ? y : 2 - y;
    }

    // Signed distance of a centred box with rounded corners.
    internal static float RoundBox(float px, float py, float hx, float hy, float r)
    {
        float qx = MathF.Abs(px) - (hx - r), qy = MathF.Abs(py) - (hy - r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    internal static float SegmentDistance(float px, float py, float x0, float y0, float x1, float y1)
    {
        float vx = x1 - x0, vy = y1 - y0, wx = px - x0, wy = py - y0;
        float len2 = vx * vx + vy * vy;
        float t = len2 > 0 ? Math.Clamp((wx * vx + wy * vy) / len2, 0, 1) : 0;
        float dx = wx - vx * t, dy = wy - vy * t;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    float Sample(int x, int y) => x >= x0 && x < x1 && y >= y0 && y < y1 ? alpha[y * width + x] : 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MaxLine(float x0, float y0, float x1, float y1, float hw)
    {
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(x0, x1) - hw - 1)), maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(x0, x1) + hw + 1));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(y0, y1) - hw - 1)), maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(y0, y1) + hw + 1));
        Include(minX, minY, maxX + 1, maxY + 1);
        for (int y = minY; y <= maxY; y++)
        {
            int row = y * width;
            for (int x = minX; x <= maxX; x++)
            {
                float c = Math.Clamp(0.5f - (SegmentDistance(x + 0.5f, y + 0.5f, x0, y0, x1, y1) - hw), 0, 1);
                if (c > alpha[row + x]) alpha[row + x] = c;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Rasterise(float minXf, float minYf, float maxXf, float maxYf, bool erase, Func<float, float, float> distance)
    {
        int minX = Math.Max(0, (int)MathF.Floor(minXf)), maxX = Math.Min(width - 1, (int)MathF.Ceiling(maxXf));
        int minY = Math.Max(0, (int)MathF.Floor(minYf)), maxY = Math.Min(height - 1, (int)MathF.Ceiling(maxYf));
        if (!erase) Include(minX, minY, maxX + 1, maxY + 1);
        else
        {
            // Erasing only matters where something is.
            minX = Math.Max(minX, x0); maxX = Math.Min(maxX, x1 - 1);
            minY = Math.Max(minY, y0); maxY = Math.Min(maxY, y1 - 1);
        }
        for (int y = minY; y <= maxY; y++)
        {
            int row = y * width;
            for (int x = minX; x <= maxX; x++)
            {
                float c = 0.5f - distance(x + 0.5f, y + 0.5f);
                if (c <= 0) continue;
                if (c > 1) c = 1;
                ref float a = ref alpha[row + x];
                a = erase ? a * (1 - c) : a + c - a * c;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Combine(Span<float> dst, ReadOnlySpan<float> src, bool erase)
    {
        if (erase) for (int i = 0; i < dst.Length; i++) dst[i] *= 1 - src[i];
        else for (int i = 0; i < dst.Length; i++) dst[i] = dst[i] + src[i] - dst[i] * src[i];
    }

    void Check(Mask other)
    {
        if (other.width != width || other.height != height) throw new ArgumentException("Masks differ in size.", nameof(other));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BoxLine(Span<float> line, int n, int r, float[] tmp)
    {
        float inv = 1f / (2 * r + 1), sum = 0;
        for (int i = 0; i < n; i++) tmp[i] = line[i];
        for (int i = 0; i <= Math.Min(r, n - 1); i++) sum += tmp[i];
        for (int i = 0; i < n; i++)
        {
            line[i] = sum * inv;
            int add = i + r + 1, sub = i - r;
            if (add < n) sum += tmp[add];
            if (sub >= 0) sum -= tmp[sub];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BoxColumn(int x, int r, float[] tmp)
    {
        int n = y1 - y0;
        float inv = 1f / (2 * r + 1), sum = 0;
        for (int i = 0; i < n; i++) tmp[i] = alpha[(y0 + i) * width + x];
        for (int i = 0; i <= Math.Min(r, n - 1); i++) sum += tmp[i];
        for (int i = 0; i < n; i++)
        {
            alpha[(y0 + i) * width + x] = sum * inv;
            int add = i + r + 1, sub = i - r;
            if (add < n) sum += tmp[add];
            if (sub >= 0) sum -= tmp[sub];
        }
    }
}

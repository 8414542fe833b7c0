using System.Runtime.CompilerServices;
using System.Numerics;

namespace Moonquill.Scenes.Art;

/// <summary>
/// Exact-area scanline filling: every edge adds the signed area it covers to an accumulation
/// buffer, and a running sum along each row turns that into coverage. Overlapping contours of the
/// same direction saturate at 1 (non-zero winding).
/// </summary>
static class PathRasteriser
{
    /// <summary>Coverage rows y0..y1 (exclusive) of the canvas, or null when the path misses it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[]? Coverage(VectorPath path, int width, int height, out int y0, out int y1)
    {
        var contours = path.Flatten();
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in contours)
            foreach (var p in c.points) { minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        y0 = Math.Max(0, (int)MathF.Floor(minY));
        y1 = Math.Min(height, (int)MathF.Ceiling(maxY));
        if (y1 <= y0) return null;

        int stride = width + 2;
        int rows = y1 - y0;
        var acc = new float[stride * rows];
        foreach (var c in contours)
        {
            // Filling treats every contour as closed.
            for (int i = 0; i < c.points.Length; i++)
                DrawLine(acc, stride, width, y0, y1, c.points[i], c.points[(i + 1) % c.points.Length]);
        }

        var cover = new float[width * rows];
        for (int r = 0; r < rows; r++)
        {
            float sum = 0;
            int src = r * stride, dst = r * width;
            for (int x = 0; x < width; x++)
            {
                sum += acc[src + x];
                float a = MathF.Abs(sum);
                cover[dst + x] = a > 1 ? 1 : a;
            }
        }
        return cover;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void DrawLine(float[] acc, int stride, int width, int top, int bottom, Vector2 p0, Vector2 p1)
    {
        if (MathF.Abs(p0.Y - p1.Y) <= 1e-6f) return;
        float dir = 1;
        if (p0.Y > p1.Y) { (p0, p1) = (p1, p0); dir = -1; }
        float dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        int yStart = Math.Max(top, (int)MathF.Floor(p0.Y));
        int yEnd = Math.Min(bottom, (int)MathF.Ceiling(p1.Y));
        for (int y = yStart; y < yEnd; y++)
        {
            float ya = MathF.Max(y, p0.Y), yb = MathF.Min(y + 1, p1.Y);
            float dy = yb - ya;
            if (dy <= 0) continue;
            // Clamping x to the canvas keeps the coverage of every visible pixel: whatever lies left
            // of the canvas still counts from column 0, whatever lies right of it never adds up.
            float xa = Math.Clamp(p0.X + (ya - p0.Y) * dxdy, 0, width);
            float xb = Math.Clamp(p0.X + (yb - p0.Y) * dxdy, 0, width);
            float d = dy * dir;
            int line = (y - top) * stride;
            float x0 = MathF.Min(xa, xb), x1 = MathF.Max(xa, xb);
            float x0floor = MathF.Floor(x0);
            int x0i = (int)x0floor;
            float x1ceil = MathF.Ceiling(x1);
            int x1i = (int)x1ceil;
            if (x1i <= x0i + 1)
            {
                float xmf = 0.5f * (xa + xb) - x0floor;
                acc[line + x0i] += d - d * xmf;
                acc[line + x0i + 1] += d * xmf;
            }
            else
            {
                float s = 1 / (x1 - x0);
                float x0f = x0 - x0floor;
                float a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                float x1f = x1 - x1ceil + 1;
                float am = 0.5f * s * x1f * x1f;
                acc[line + x0i] += d * a0;
                if (x1i == x0i + 2)
                {
                    acc[line + x0i + 1] += d * (1 - a0 - am);
                }
                else
                {
                    float a1 = s * (1.5f - x0f);
                    acc[line + x0i + 1] += d * (a1 - a0);
                    for (int xi = x0i + 2; xi < x1i - 1; xi++) acc[line + xi] += d * s;
                    float a2 = a1 + (x1i - x0i - 3) * s;
                    acc[line + x1i - 1] += d * (1 - a2 - am);
                }
                acc[line + x1i] += d * am;
            }
        }
    }
}

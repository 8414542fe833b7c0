using System.Numerics;

namespace Moonquill.Scenes.Art;

/// <summary>
/// A vector outline of one or more contours made of lines and quadratic or cubic bezier curves.
/// Curves are flattened into short lines when the path is filled or stroked.
/// </summary>
public sealed class VectorPath
{
    readonly List<Contour> contours = new();
    List<Vector2>? current;
    Vector2 last;

    /// <summary>One flattened contour.</summary>
    public readonly record struct Contour(Vector2[] points, bool closed);

    public VectorPath MoveTo(float x, float y)
    {
        FinishContour(false);
        current = new List<Vector2> { new(x, y) };
        last = new(x, y);
        return this;
    }

    public VectorPath LineTo(float x, float y)
    {
        Current().Add(new(x, y));
        last = new(x, y);
        return this;
    }

    public VectorPath QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = last;
        var c = new Vector2(cx, cy);
        var p1 = new Vector2(x, y);
        int n = Steps(Vector2.Distance(p0, c) + Vector2.Distance(c, p1));
        var list = Current();
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            list.Add(u * u * p0 + 2 * u * t * c + t * t * p1);
        }
        last = p1;
        return this;
    }

    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = last;
        var c1 = new Vector2(c1x, c1y);
        var c2 = new Vector2(c2x, c2y);
        var p1 = new Vector2(x, y);
        int n = Steps(Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p1));
        var list = Current();
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            list.Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
        }
        last = p1;
        return this;
    }

    /// <summary>Closes the current contour back to its first point.</summary>
    public VectorPath Close()
    {
        FinishContour(true);
        return this;
    }

    /// <summary>A closed polygon through the given points.</summary>
    public static VectorPath Polygon(params Vector2[] points)
    {
        var p = new VectorPath().MoveTo(points[0].X, points[0].Y);
        for (int i = 1; i < points.Length; i++) p.LineTo(points[i].X, points[i].Y);
        return p.Close();
    }

    /// <summary>A star with the given number of points, its first point straight up.</summary>
    public static VectorPath Star(float cx, float cy, int points, float outer, float inner, float rotation = 0)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = rotation - MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts);
    }

    /// <summary>An open arc of a circle from angle a0 to a1 (radians, clockwise on screen, 0 = right).</summary>
    public static VectorPath Arc(float cx, float cy, float r, float a0, float a1)
    {
        int n = Math.Clamp((int)(MathF.Abs(a1 - a0) * r / 3), 6, 180);
        var p = new VectorPath().MoveTo(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
        for (int i = 1; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            p.LineTo(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return p;
    }

    /// <summary>The contours flattened to points; an open contour of the path under construction is included.</summary>
    public IReadOnlyList<Contour> Flatten()
    {
        if (current is { Count: > 0 })
        {
            var all = new List<Contour>(contours) { new(current.ToArray(), false) };
            return all;
        }
        return contours;
    }

    /// <summary>A new path with every point mapped through the matrix.</summary>
    public VectorPath Transformed(Matrix3x2 m)
    {
        var p = new VectorPath();
        foreach (var c in Flatten())
        {
            var pts = new Vector2[c.points.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = Vector2.Transform(c.points[i], m);
            p.contours.Add(new(pts, c.closed));
        }
        return p;
    }

    /// <summary>Mirror image across the vertical line x = axis.</summary>
    public VectorPath MirroredX(float axis) => Transformed(new Matrix3x2(-1, 0, 0, 1, 2 * axis, 0));

    static int Steps(float length) => Math.Clamp((int)(length / 3), 4, 96);

    List<Vector2> Current()
    {
        if (current == null) throw new InvalidOperationException("A path starts with MoveTo.");
        return current;
    }

    void FinishContour(bool closed)
    {
        if (current is { Count: > 0 }) contours.Add(new(current.ToArray(), closed));
        current = null;
    }
}

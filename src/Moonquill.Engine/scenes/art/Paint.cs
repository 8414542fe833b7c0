using Moonquill.Platform.Core;

namespace Moonquill.Scenes.Art;

/// <summary>
/// What a fill puts down: a flat colour or a linear or radial gradient through colour stops.
/// The gradient is baked into a small premultiplied table once, so filling costs a lookup per pixel.
/// </summary>
public sealed class Paint
{
    enum Kind { Solid, Linear, Radial }

    const int TableSize = 256;
    readonly Kind kind;
    readonly float[] table; // premultiplied RGBA, TableSize entries (1 for a flat colour)
    readonly float x0, y0, dx, dy, invLength2; // linear
    readonly float cx, cy, irx, iry;           // radial

    Paint(Kind kind, float[] table, float x0 = 0, float y0 = 0, float dx = 0, float dy = 0, float cx = 0, float cy = 0, float rx = 1, float ry = 1)
    {
        this.kind = kind;
        this.table = table;
        this.x0 = x0; this.y0 = y0; this.dx = dx; this.dy = dy;
        invLength2 = dx * dx + dy * dy > 0 ? 1 / (dx * dx + dy * dy) : 0;
        this.cx = cx; this.cy = cy; irx = 1 / rx; iry = 1 / ry;
    }

    public static implicit operator Paint(Color c) => Solid(c);

    public static Paint Solid(Color c) => new(Kind.Solid, [c.r * c.a, c.g * c.a, c.b * c.a, c.a]);

    /// <summary>A gradient from (x0, y0) to (x1, y1); stops are (position 0..1, colour).</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params (float at, Color color)[] stops)
        => new(Kind.Linear, Bake(stops), x0, y0, x1 - x0, y1 - y0);

    /// <summary>A vertical gradient from top to bottom, the common case for lit-from-above shapes.</summary>
    public static Paint Vertical(float top, float bottom, params (float at, Color color)[] stops)
        => Linear(0, top, 0, bottom, stops);

    public static Paint Radial(float cx, float cy, float r, params (float at, Color color)[] stops)
        => new(Kind.Radial, Bake(stops), cx: cx, cy: cy, rx: r, ry: r);

    public static Paint Radial(float cx, float cy, float rx, float ry, params (float at, Color color)[] stops)
        => new(Kind.Radial, Bake(stops), cx: cx, cy: cy, rx: rx, ry: ry);

    /// <summary>Premultiplied RGBA table; entry <see cref="IndexAt"/> * 4 is the colour at a pixel.</summary>
    internal float[] Table => table;
    internal bool IsSolid => kind == Kind.Solid;

    /// <summary>Which table entry colours the pixel centre (x, y).</summary>
    internal int IndexAt(float x, float y)
    {
        switch (kind)
        {
            case Kind.Linear:
                return Index(((x - x0) * dx + (y - y0) * dy) * invLength2);
            case Kind.Radial:
                float ux = (x - cx) * irx, uy = (y - cy) * iry;
                return Index(MathF.Sqrt(ux * ux + uy * uy));
            default:
                return 0;
        }
    }

    static int Index(float t)
    {
        int i = (int)(t * (TableSize - 1) + 0.5f);
        return i < 0 ? 0 : i >= TableSize ? TableSize - 1 : i;
    }

    static float[] Bake((float at, Color color)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        var table = new float[TableSize * 4];
        for (int i = 0; i < TableSize; i++)
        {
            float t = i / (float)(TableSize - 1);
            Color c = stops[^1].color;
            if (t <= stops[0].at) c = stops[0].color;
            else
            {
                for (int s = 1; s < stops.Length; s++)
                {
                    if (t <= stops[s].at)
                    {
                        var a = stops[s - 1];
                        var b = stops[s];
                        float span = b.at - a.at;
                        c = Color.Lerp(a.color, b.color, span > 0 ? (t - a.at) / span : 1);
                        break;
                    }
                }
            }
            table[i * 4] = c.r * c.a;
            table[i * 4 + 1] = c.g * c.a;
            table[i * 4 + 2] = c.b * c.a;
            table[i * 4 + 3] = c.a;
        }
        return table;
    }
}

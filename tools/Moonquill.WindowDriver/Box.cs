namespace Moonquill.WindowDriver;

/// <summary>A rectangle in window pixels, top-left origin, y down.</summary>
public readonly record struct Box(double x, double y, double w, double h)
{
    public (double x, double y) Center => (x + w / 2, y + h / 2);

    public bool Contains((double x, double y) point) => point.x >= x && point.x < x + w && point.y >= y && point.y < y + h;

    /// <summary>True when the box lies inside another, allowing a pixel of rounding.</summary>
    public bool Within(Box outer) =>
        x >= outer.x - 1 && y >= outer.y - 1 && x + w <= outer.x + outer.w + 1 && y + h <= outer.y + outer.h + 1;

    public override string ToString() => $"({x:0.#}, {y:0.#}, {w:0.#} x {h:0.#})";
}

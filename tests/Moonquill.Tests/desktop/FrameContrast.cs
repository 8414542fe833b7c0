namespace Moonquill.Tests.Desktop;

/// <summary>
/// WCAG contrast read off a screenshot. A label's background is the middle luminance of the pixels along
/// its rectangle's edge; its letters are the pixels inside that stand out from it most, the few most
/// contrasting ones left out so that a stray glint does not count as the letters.
/// </summary>
public static class FrameContrast
{
    /// <summary>WCAG relative luminance of an 8-bit sRGB colour.</summary>
    public static double Luminance((byte r, byte g, byte b) c)
    {
        static double Lin(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
    }

    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>The contrast of a label's letters with what is behind them, or null when the rectangle is too small to read.</summary>
    public static double? OfLabel(PngPixels png, double x, double y, double w, double h)
    {
        int x0 = (int)Math.Ceiling(x), y0 = (int)Math.Ceiling(y);
        int x1 = (int)Math.Floor(x + w) - 1, y1 = (int)Math.Floor(y + h) - 1;
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, png.width - 1); y1 = Math.Min(y1, png.height - 1);
        if (x1 - x0 < 6 || y1 - y0 < 6) return null;

        var edge = new List<double>();
        for (int px = x0; px <= x1; px++) { edge.Add(Luminance(png[px, y0])); edge.Add(Luminance(png[px, y1])); }
        for (int py = y0 + 1; py < y1; py++) { edge.Add(Luminance(png[x0, py])); edge.Add(Luminance(png[x1, py])); }
        edge.Sort();
        double background = edge[edge.Count / 2];

        var inside = new List<double>();
        for (int py = y0 + 1; py < y1; py++)
            for (int px = x0 + 1; px < x1; px++)
                inside.Add(Ratio(Luminance(png[px, py]), background));
        inside.Sort((a, b) => b.CompareTo(a));
        int skip = Math.Clamp(inside.Count / 100, 6, inside.Count - 1);
        return inside[skip];
    }
}

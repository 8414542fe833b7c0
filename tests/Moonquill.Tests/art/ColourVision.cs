using System.Numerics;

namespace Moonquill.Tests.Art;

/// <summary>
/// How a colour looks to a player with one of the three dichromacies, by the matrices of Machado, Oliveira
/// and Fernandes (2009) at full severity, applied to linear RGB; and WCAG's relative luminance.
/// </summary>
public static class ColourVision
{
    public enum Kind { Typical, Protanopia, Deuteranopia, Tritanopia }

    static readonly Matrix4x4 Protan = Rows(
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f);

    static readonly Matrix4x4 Deutan = Rows(
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f);

    static readonly Matrix4x4 Tritan = Rows(
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f);

    /// <summary>The sRGB colour (0..1) as a player of that kind sees it, in sRGB.</summary>
    public static Vector3 Seen(Vector3 srgb, Kind kind)
    {
        if (kind == Kind.Typical) return srgb;
        var m = kind switch { Kind.Protanopia => Protan, Kind.Deuteranopia => Deutan, _ => Tritan };
        var lin = new Vector3(ToLinear(srgb.X), ToLinear(srgb.Y), ToLinear(srgb.Z));
        var seen = Vector3.Transform(lin, m);
        return new Vector3(ToSrgb(seen.X), ToSrgb(seen.Y), ToSrgb(seen.Z));
    }

    /// <summary>WCAG's relative luminance of an sRGB colour (0..1).</summary>
    public static double Luminance(Vector3 srgb) =>
        0.2126 * ToLinear(srgb.X) + 0.7152 * ToLinear(srgb.Y) + 0.0722 * ToLinear(srgb.Z);

    /// <summary>WCAG's contrast ratio of two luminances.</summary>
    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    static float ToLinear(float c)
    {
        c = Math.Clamp(c, 0, 1);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    static float ToSrgb(float c)
    {
        c = Math.Clamp(c, 0, 1);
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
    }

    // System.Numerics multiplies row vectors: the matrix goes in transposed.
    static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, d, g, 0, b, e, h, 0, c, f, i, 0, 0, 0, 0, 1);
}

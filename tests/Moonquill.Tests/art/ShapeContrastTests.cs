using Moonquill.Scenes.Art;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Tests.Art;

/// <summary>
/// Shapes that carry meaning (how long a word is, how far a board has come) must stand out from what they
/// lie on by WCAG's 3:1 for graphics: each is drawn over the middle of its backing, laid on the night sky.
/// </summary>
public class ShapeContrastTests
{
    [Theory]
    [InlineData("WordCellBlank", "BoardPanel")]
    [InlineData("ProgressBarBack", "TopBarBack")]
    [InlineData("SliderTrack", "PopupPanel")]
    public void A_meaningful_shape_stands_out_from_its_backing(string shape, string backing)
    {
        var under = Over(Middle(Sprites.Find(backing).DrawCopy()[0]), ((byte)(Palette.Night.r * 255), (byte)(Palette.Night.g * 255), (byte)(Palette.Night.b * 255)));
        var picture = Sprites.Find(shape).DrawCopy()[0];
        double background = Luminance(under);
        var contrasts = new List<double>();
        for (int y = 0; y < picture.height; y++)
            for (int x = 0; x < picture.width; x++)
            {
                int i = (y * picture.width + x) * 4;
                var px = picture.pixels;
                var seen = Over((px[i], px[i + 1], px[i + 2], px[i + 3]), under);
                contrasts.Add(Ratio(Luminance(seen), background));
            }
        contrasts.Sort((a, b) => b.CompareTo(a));
        // The outline must hold all round the shape, not at a glint: a few percent of its pixels.
        double edge = contrasts[contrasts.Count / 25];
        Assert.True(edge >= 3, $"{shape} on {backing}: {edge:F2}:1");
    }

    static (byte r, byte g, byte b, byte a) Middle(Moonquill.Platform.Core.Sprite s)
    {
        int i = (s.height / 2 * s.width + s.width / 2) * 4;
        return (s.pixels[i], s.pixels[i + 1], s.pixels[i + 2], s.pixels[i + 3]);
    }

    static (byte r, byte g, byte b) Over((byte r, byte g, byte b, byte a) top, (byte r, byte g, byte b) under)
    {
        float a = top.a / 255f;
        static byte Mix(byte t, byte u, float a) => (byte)MathF.Round(t * a + u * (1 - a));
        return (Mix(top.r, under.r, a), Mix(top.g, under.g, a), Mix(top.b, under.b, a));
    }

    static double Luminance((byte r, byte g, byte b) c) => Desktop.FrameContrast.Luminance(c);
    static double Ratio(double a, double b) => Desktop.FrameContrast.Ratio(a, b);
}

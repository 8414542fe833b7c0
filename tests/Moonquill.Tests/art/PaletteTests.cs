/*
 * Holds each text and background pair listed in Palette to a contrast of at least 4.5, and checks
 * the contrast calculation itself against known ratios.
 */
using Moonquill.Platform.Core;
using Moonquill.Scenes.Art;

namespace Moonquill.Tests.Art;

public class PaletteTests
{
    public static TheoryData<string> TextUses()
    {
        var d = new TheoryData<string>();
        foreach (var pair in Palette.TextPairs) d.Add(pair.use);
        return d;
    }

    [Theory]
    [MemberData(nameof(TextUses))]
    public void Text_meets_WCAG_AA_contrast_on_its_background(string use)
    {
        // Single throws if two pairs share a use, so uses must be unique.
        var (_, text, background) = Palette.TextPairs.Single(p => p.use == use);
        Assert.True(Palette.Contrast(text, background) >= 4.5f, $"{use}: {Palette.Contrast(text, background):F2}:1");
    }

    [Theory]
    [InlineData("#000000", "#ffffff", 21.0)]
    [InlineData("#ffffff", "#ffffff", 1.0)]
    [InlineData("#777777", "#ffffff", 4.48)]
    public void Contrast_follows_the_WCAG_formula(string a, string b, double expected)
    {
        // Compared to two decimals: #777777 on white gives 4.48, just short of the 4.5 demanded
        // above.
        Assert.Equal(expected, Palette.Contrast(Color.FromHex(a), Color.FromHex(b)), 2);
    }
}

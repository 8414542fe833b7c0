using ArtCatalogue = Moonquill.Scenes.Art.Art;

namespace Moonquill.Tests.Art;

public class AppIconTests
{
    public static TheoryData<int> Sizes()
    {
        var d = new TheoryData<int>();
        foreach (var size in ArtCatalogue.AppIconSizes) d.Add(size);
        return d;
    }

    static byte Alpha(Moonquill.Platform.Core.Sprite s, int x, int y) => s.pixels[(y * s.width + x) * 4 + 3];

    // An icon theme shows each size as it is: a square of that size, see-through round its corners, with
    // an opaque tile and a bright moon inside it.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_theme_size_is_a_square_tile_with_clear_corners(int size)
    {
        var icon = ArtCatalogue.AppIcon(size);
        Assert.Equal((size, size), (icon.width, icon.height));
        Assert.Equal(0, Alpha(icon, 0, 0));
        Assert.Equal(0, Alpha(icon, size - 1, size - 1));
        Assert.Equal(255, Alpha(icon, size / 2, size / 2));
        // The moon's lit part, left of the middle, is much brighter than the night at the tile's foot.
        int Brightness(int x, int y) { var i = (y * size + x) * 4; return icon.pixels[i] + icon.pixels[i + 1] + icon.pixels[i + 2]; }
        Assert.True(Brightness((int)(size * 0.22f), size * 112 / 256) > Brightness(size / 2, (int)(size * 0.9f)) + 150,
            $"at {size} px the moon does not stand out from the night");
    }

    [Fact]
    public void Sizes_below_eight_pixels_are_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtCatalogue.AppIcon(4));
}

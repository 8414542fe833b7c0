using Moonquill.Desktop;

namespace Moonquill.Tests.Desktop;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]     // fits: unchanged
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)] // exactly the screen
    [InlineData(3000, 4000, 1280, 1024, 768, 1024)]  // too tall: the height decides, the shape stays
    [InlineData(7680, 2000, 1920, 1080, 1920, 500)]  // too wide: the width decides
    [InlineData(540, 960, 1366, 768, 432, 768)]      // the default window on a small laptop screen
    [InlineData(7680, 7680, 0, 0, 7680, 7680)]       // the screen's size unknown: left to the system
    public void A_window_is_made_as_large_as_fits_the_screen_in_its_own_shape(int width, int height, int screenWidth, int screenHeight, int fitWidth, int fitHeight)
    {
        Assert.Equal((fitWidth, fitHeight), WindowFit.Fit(width, height, screenWidth, screenHeight));
    }
}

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

    // The work area is the monitor less the desktop's panels; a window made to fit is wholly inside it.
    [Theory]
    [InlineData(720, 1280, 0, 0, 1920, 1080, 0, "607x1080 at 656,0")]
    [InlineData(720, 1280, 0, 28, 1920, 1052, 0, "591x1052 at 664,28")]      // a top panel of 28 px
    [InlineData(720, 1280, 0, 0, 1920, 1080, 28, "591x1052 at 664,28")]      // a title bar of 28 px above the window
    [InlineData(540, 960, 1920, 0, 1280, 1024, 0, "540x960 at 2290,32")]     // fits: centred on its monitor
    public void A_window_made_to_fit_lies_inside_the_work_area(int width, int height, int x, int y, int w, int h, int frameTop, string expected)
    {
        var (fw, fh, fx, fy) = WindowFit.Place(width, height, new MonitorArea("", x, y, w, h), frameTop);
        Assert.Equal(expected, $"{fw}x{fh} at {fx},{fy}");
        Assert.True(fy - frameTop >= y && fy + fh <= y + h);
    }

    // Monitor sizes come in pixels; the window is sized in units of the desktop's scale.
    [Theory]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(3840, 2160, 2f, 1920, 1080)]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(1920, 1080, 0f, 1920, 1080)] // no scale known
    public void A_monitor_is_measured_in_the_windows_units(int pixelsWide, int pixelsHigh, float scale, int unitsWide, int unitsHigh)
    {
        Assert.Equal((unitsWide, unitsHigh), WindowFit.InUnits(pixelsWide, pixelsHigh, scale));
    }
}

using System.Numerics;
using Moonquill.Desktop;

namespace Moonquill.Tests.Desktop;

public sealed class ViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the default window is exactly the canvas shape
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1200, 700, 403, 0, 394, 700)]   // landscape: bars left and right
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(600, 1400, 0, 166, 600, 1067)]  // taller than the canvas: bars above and below
    [InlineData(541, 961, 0, 0, 541, 961)]      // one pixel off the shape rounds, without bars
    [InlineData(1001, 1000, 219, 0, 563, 1000)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]              // a minimised window still gives a drawable viewport
    public void The_canvas_is_the_largest_centred_portrait_rectangle(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new Viewport(x, y, width, height), Viewport.Fit(windowWidth, windowHeight));
    }

    [Fact]
    public void Any_window_size_gives_a_viewport_inside_it_touching_two_opposite_edges()
    {
        var rng = new Random(1234);
        for (int i = 0; i < 500; i++)
        {
            int ww = rng.Next(1, 5000), wh = rng.Next(1, 5000);
            var v = Viewport.Fit(ww, wh);
            Assert.True(v.x >= 0 && v.y >= 0 && v.x + v.width <= ww && v.y + v.height <= wh, $"{ww}x{wh}: {v}");
            Assert.True(v.width == ww || v.height == wh, $"{ww}x{wh}: {v}");
            // Centred to the pixel, and 9:16 to within the rounding of one side.
            Assert.InRange(ww - v.width - 2 * v.x, 0, 1);
            Assert.InRange(wh - v.height - 2 * v.y, 0, 1);
            if (v.width == ww) Assert.InRange(v.height, ww * 16.0 / 9 - 1, ww * 16.0 / 9 + 1);
            else Assert.InRange(v.width, wh * 9.0 / 16 - 1, wh * 9.0 / 16 + 1);
        }
    }

    [Theory]
    [InlineData(403, 0, 0, 700)]        // top-left corner of the canvas is the top of the engine's screen
    [InlineData(403, 700, 0, 0)]        // bottom-left corner is the engine's origin
    [InlineData(797, 350, 394, 350)]    // right edge, half way up
    [InlineData(600, 100, 197, 600)]
    [InlineData(100, 350, -303, 350)]   // left bar: left of the screen
    [InlineData(1100, 350, 697, 350)]   // right bar: right of the screen
    public void Window_pixels_become_engine_pixels_with_the_origin_at_the_lower_left(float wx, float wy, float ex, float ey)
    {
        var v = Viewport.Fit(1200, 700);
        Assert.Equal(new Vector2(ex, ey), v.ToEngine(new Vector2(wx, wy)));
    }

    [Theory]
    [InlineData(300, 0, 300, 1233)]     // top bar: above the screen
    [InlineData(300, 166, 300, 1067)]
    [InlineData(300, 1233, 300, 0)]
    [InlineData(300, 1300, 300, -67)]   // bottom bar: below the screen
    public void Bars_above_and_below_shift_the_vertical_axis(float wx, float wy, float ex, float ey)
    {
        var v = Viewport.Fit(600, 1400);
        Assert.Equal(new Vector2(ex, ey), v.ToEngine(new Vector2(wx, wy)));
    }
}

/*
 * Checks the software drawing code against geometry that can be worked out by hand. A Mask holds a
 * coverage from 0 to 1 for each pixel, and Area is compared with the exact area of the shape
 * drawn. Painter then lays colours through masks and ToSprite turns the result into bytes, which
 * are checked pixel by pixel. The last test covers Noise, which must give the same value for the
 * same input.
 */
using Moonquill.Platform.Core;
using Moonquill.Scenes.Art;

namespace Moonquill.Tests.Art;

public class RasteriserTests
{
    [Theory]
    [InlineData(40, 50.0, 50.0)]
    [InlineData(12.5, 33.3, 40.7)]
    [InlineData(3, 20.5, 20.5)]
    public void A_filled_circle_covers_its_area(float r, float cx, float cy)
    {
        var m = new Mask(100, 100).Circle(cx, cy, r);
        // The one percent tolerance is tight for small shapes: at radius 3 the area is 28.27, so
        // the mask may be off by less than 0.3 of a pixel.
        float expected = MathF.PI * r * r;
        Assert.InRange(m.Area(), expected * 0.99f, expected * 1.01f);
    }

    [Fact]
    public void A_circle_edge_is_anti_aliased_not_stepped()
    {
        // The right edge lies at 50 + 30.3 = 80.3, so pixel 80 is covered by roughly 0.3 and pixel
        // 82 lies wholly outside.
        var m = new Mask(100, 100).Circle(50, 50, 30.3f);
        // Along the row through the centre the edge pixel is partly covered.
        float edge = m[50 + 30, 50];
        Assert.InRange(edge, 0.2f, 0.6f);
        Assert.Equal(1f, m[50, 50]);
        Assert.Equal(0f, m[50 + 32, 50]);
    }

    [Fact]
    public void A_rectangle_on_pixel_edges_is_exact()
    {
        // The far edges are exclusive: columns 10 to 39 and rows 20 to 31 are full, and there is
        // no soft edge around them.
        var m = new Mask(64, 64).Rect(10, 20, 30, 12);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                Assert.Equal(x >= 10 && x < 40 && y >= 20 && y < 32 ? 1f : 0f, m[x, y]);
    }

    [Theory]
    [InlineData(10.25f, 0.75f)]
    [InlineData(10.5f, 0.5f)]
    [InlineData(10.75f, 0.25f)]
    public void A_rectangle_edge_between_pixels_covers_the_fraction_inside(float left, float coverage)
    {
        // Draws the same rectangle by two routes, as a shape and as a polygon path, which must
        // agree. With left at 10.25, pixel 10 is covered from 10.25 to 11, which is 0.75.
        var shape = new Mask(32, 32).Rect(left, 4, 12, 12);
        var path = new Mask(32, 32).Fill(VectorPath.Polygon(new(left, 4), new(left + 12, 4), new(left + 12, 16), new(left, 16)));
        foreach (var m in new[] { shape, path })
        {
            Assert.Equal(coverage, m[10, 8], 3);
            Assert.Equal(1f, m[11, 8], 3);
            Assert.Equal(0f, m[9, 8], 3);
        }
    }

    [Fact]
    public void A_filled_path_matches_the_exact_shape()
    {
        // A triangle, an off-canvas square (clipped on all sides) and a square with a hole of opposite winding.
        var triangle = new Mask(100, 100).Fill(VectorPath.Polygon(new(10, 10), new(90, 10), new(10, 70)));
        Assert.Equal(80 * 60 / 2f, triangle.Area(), 1);

        var clipped = new Mask(50, 50).Fill(VectorPath.Polygon(new(-30, -10), new(80, -10), new(80, 70), new(-30, 70)));
        Assert.Equal(50 * 50, clipped.Area(), 1);

        // The inner square runs the other way round from the outer one, so the windings cancel
        // inside it: 2500 - 900 = 1600 pixels remain and the centre is empty.
        var ring = new VectorPath().MoveTo(10, 10).LineTo(60, 10).LineTo(60, 60).LineTo(10, 60).Close()
            .MoveTo(20, 20).LineTo(20, 50).LineTo(50, 50).LineTo(50, 20).Close();
        var m = new Mask(80, 80).Fill(ring);
        Assert.Equal(50 * 50 - 30 * 30, m.Area(), 1);
        Assert.Equal(0f, m[35, 35]);
    }

    [Fact]
    public void Overlapping_contours_of_one_direction_never_exceed_full_coverage()
    {
        var a = VectorPath.Polygon(new(10, 10), new(40, 10), new(40, 40), new(10, 40));
        // Both squares run in the same direction, so their windings add up in the overlap, where
        // coverage must still stop at 1. The 20 x 20 overlap counts once: 900 + 900 - 400 = 1400.
        var p = new VectorPath().MoveTo(10, 10).LineTo(40, 10).LineTo(40, 40).LineTo(10, 40).Close()
            .MoveTo(20, 20).LineTo(50, 20).LineTo(50, 50).LineTo(20, 50).Close();
        var m = new Mask(64, 64).Fill(p);
        Assert.Equal(1f, m[30, 30]);
        Assert.Equal(30 * 30 * 2 - 20 * 20, m.Area(), 1);
        Assert.Equal(30 * 30, new Mask(64, 64).Fill(a).Area(), 1);
    }

    [Fact]
    public void A_stroke_covers_its_length_times_its_width_plus_round_caps()
    {
        var line = new Mask(120, 60).Line(20, 30, 100, 30, 10);
        // The two round caps together make one disc of radius 5, so the total is about 800 + 78.5
        // = 878.5.
        float expected = 80 * 10 + MathF.PI * 25;
        Assert.InRange(line.Area(), expected * 0.98f, expected * 1.02f);

        // A polyline stroke is the same line cut into pieces: joins add nothing.
        var pieces = new Mask(120, 60).Stroke(new VectorPath().MoveTo(20, 30).LineTo(45, 30).LineTo(70, 30).LineTo(100, 30), 10);
        Assert.Equal(line.Area(), pieces.Area(), 0);
    }

    [Fact]
    public void Blurring_keeps_the_amount_of_coverage_and_softens_the_edge()
    {
        // The 30 pixel margin leaves the blur room to spread without losing coverage over the
        // canvas edge, and the clone keeps the sharp mask to compare with.
        var m = new Mask(100, 100).Rect(30, 30, 40, 40);
        var blurred = m.Clone().Blur(10);
        Assert.Equal(m.Area(), blurred.Area(), 0);
        Assert.InRange(blurred[30, 50], 0.3f, 0.7f);
        Assert.InRange(blurred[50, 50], 0.99f, 1f);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(-4f)]
    public void Growing_moves_the_edge_by_about_the_distance(float pixels)
    {
        var m = new Mask(100, 100).Circle(50, 50, 25).Grow(pixels);
        // Allows one pixel of error in the radius: growing by 4 must land between the areas of
        // radius 28 and 30, shrinking by 4 between 20 and 22.
        float r = 25 + pixels;
        Assert.InRange(m.Area(), MathF.PI * (r - 1) * (r - 1), MathF.PI * (r + 1) * (r + 1));
    }

    [Fact]
    public void Painting_composites_and_the_sprite_is_straight_alpha()
    {
        var p = new Painter(4, 1);
        // Opaque blue goes under half-transparent red, so pixel 0 ends as an opaque even mix (128,
        // 0, 128), while pixel 1 keeps pure blue.
        p.Fill(new Mask(4, 1).Rect(0, 0, 2, 1), Color.FromHex("#0000ff"));
        p.Fill(new Mask(4, 1).Rect(0, 0, 1, 1), Color.FromHex("#ff0000").WithAlpha(0.5f));
        // Half coverage of white on an empty pixel: half alpha, but the colour stays white.
        p.Fill(new Mask(4, 1).Rect(2, 0, 0.5f, 1), Color.White);

        var s = p.ToSprite("test");
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, s.pixels[0..4]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, s.pixels[4..8]);
        Assert.Equal(new byte[] { 255, 255, 255, 128 }, s.pixels[8..12]);
        // The untouched pixel stays transparent but borrows the colours drawn next to it (here blue
        // and white, weighted by their alpha), so bilinear scaling pulls in no black fringe.
        Assert.Equal(0, s.pixels[15]);
        Assert.Equal(255, s.pixels[14]);
        // Blue at alpha 1 and white at alpha 0.5 average to a red of 255 * 0.5 / 1.5 = 85, the
        // middle of this range. Green gets the same value, since both colours have equal red and
        // green.
        Assert.InRange(s.pixels[12], 70, 100);
        Assert.Equal(s.pixels[12], s.pixels[13]);
    }

    [Fact]
    public void Gradients_run_through_their_stops()
    {
        // The gradient runs between the centres of the first and last pixels, 0.5 and 100.5, so
        // pixels 0, 50 and 100 fall exactly on 0, one half and 1. The paint is opaque, so the
        // premultiplied red equals the plain red.
        var p = new Painter(101, 1);
        p.Fill(new Mask(101, 1).Rect(0, 0, 101, 1), VectorPaintLinear());
        Assert.Equal(0f, p.PixelPremultiplied(0, 0).r, 1);
        Assert.Equal(0.5f, p.PixelPremultiplied(50, 0).r, 1);
        Assert.Equal(1f, p.PixelPremultiplied(100, 0).r, 1);

        static Paint VectorPaintLinear() => Paint.Linear(0.5f, 0, 100.5f, 0, (0, Color.Black), (1, Color.FromHex("#ff0000")));
    }

    [Fact]
    public void Noise_is_repeatable_and_spread_over_its_range()
    {
        Assert.Equal(Noise.Grain(3.3f, 7.1f, 5), Noise.Grain(3.3f, 7.1f, 5));
        Assert.Equal(Noise.Value(3.3f, 7.1f, 5), Noise.Value(3.3f, 7.1f, 5));
        // The extremes start at the opposite ends so that the first sample replaces them. The
        // bounds below then check two things: values stay within 0 to 1, and they reach into both
        // the low and the high third.
        float min = 1, max = 0;
        for (int i = 0; i < 2000; i++)
        {
            float v = Noise.Grain(i * 0.37f, i * 0.11f, 1);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.InRange(min, 0f, 0.35f);
        Assert.InRange(max, 0.65f, 1f);
        // The third argument selects a different pattern at the same position.
        Assert.NotEqual(Noise.Grain(1.5f, 1.5f, 1), Noise.Grain(1.5f, 1.5f, 2));
    }
}

using System.Numerics;
using Moonquill.Desktop;
using Moonquill.Platform.Core;

namespace Moonquill.Tests.Desktop;

public sealed class DrawingMathTests
{
    static NineSlice.Piece[] Cut(int w, int h, Vector4 border, float qw, float qh, float scale)
    {
        var pieces = new NineSlice.Piece[9];
        int n = NineSlice.Cut(w, h, border, qw, qh, scale, pieces);
        return pieces[..n];
    }

    [Fact]
    public void Nine_slice_corners_keep_their_size_and_the_pieces_tile_the_quad()
    {
        // Borders are (left, bottom, right, top).
        var pieces = Cut(100, 60, new Vector4(10, 20, 30, 5), 200, 100, 1);
        Assert.Equal(9, pieces.Length);
        Assert.Equal(new NineSlice.Piece(new Rect(0, 0, 10, 5), new Rect(0, 0, 10, 5)), pieces[0]);          // top-left
        Assert.Equal(new NineSlice.Piece(new Rect(70, 40, 30, 20), new Rect(170, 80, 30, 20)), pieces[8]);   // bottom-right
        Assert.Equal(new Rect(10, 5, 160, 75), pieces[4].target);                                             // middle stretches
        Assert.Equal(200f * 100f, pieces.Sum(p => p.target.width * p.target.height), 3);
    }

    [Theory]
    [InlineData(200, 100, 2, 20, 60, 10, 40)]   // border scale doubles the borders
    [InlineData(20, 100, 1, 5, 15, 5, 20)]      // too narrow: left and right shrink together and meet
    [InlineData(200, 10, 1, 10, 30, 2, 8)]      // too short: top and bottom shrink together
    public void Nine_slice_borders_scale_and_shrink_to_fit(float qw, float qh, float scale, float left, float right, float top, float bottom)
    {
        var pieces = Cut(100, 60, new Vector4(10, 20, 30, 5), qw, qh, scale);
        var topLeft = pieces[0].target;
        var bottomRight = pieces[^1].target;
        Assert.Equal((left, top), (topLeft.width, topLeft.height));
        Assert.Equal((right, bottom), (bottomRight.width, bottomRight.height));
        Assert.Equal((qw, qh), (bottomRight.xMax, bottomRight.yMax));
        Assert.Equal(qw * qh, pieces.Sum(p => p.target.width * p.target.height), 2);
    }

    [Fact]
    public void Nine_slice_sides_without_a_border_leave_their_pieces_out()
    {
        var pieces = Cut(64, 64, new Vector4(16, 0, 16, 0), 300, 80, 1);
        Assert.Equal([new Rect(0, 0, 16, 80), new Rect(16, 0, 268, 80), new Rect(284, 0, 16, 80)], pieces.Select(p => p.target));
    }

    [Fact]
    public void Clips_nest_as_intersections_and_pop_back_to_the_outer_one()
    {
        var clips = new ClipStack();
        clips.Reset(new Rect(0, 0, 100, 100));
        Assert.Equal(new Rect(50, 50, 50, 50), clips.Push(new Rect(50, 50, 100, 100)));
        Assert.Equal(new Rect(50, 50, 10, 10), clips.Push(new Rect(0, 0, 60, 60)));
        Assert.Equal(0, clips.Push(new Rect(0, 0, 20, 20)).width);   // outside: nothing may draw
        Assert.Equal(new Rect(50, 50, 10, 10), clips.Pop());
        Assert.Equal(new Rect(50, 50, 50, 50), clips.Pop());
        Assert.Equal(new Rect(0, 0, 100, 100), clips.Pop());
        Assert.Equal(new Rect(0, 0, 100, 100), clips.Pop());          // an extra pop never drops the viewport clip
        Assert.Equal(0, clips.Depth);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(200, 200, 8)]   // 200, 100, 50, 25, 12, 6, 3, 1
    [InlineData(256, 1, 9)]
    [InlineData(3, 5, 3)]
    public void Mip_chains_go_down_to_one_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var data = MipChain.Build(new byte[width * height * 4], width, height, out int built);
        Assert.Equal(levels, built);
        long expected = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, data.Length);
    }

    [Fact]
    public void Smaller_mip_levels_keep_edge_colours_instead_of_darkening_them()
    {
        // One red pixel among transparent black ones: a plain average would give a quarter-bright red.
        byte[] pixels = [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        var data = MipChain.Build(pixels, 2, 2, out _);
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, data[16..20]);
        // The transparent pixels of the full picture take the red too, so filtering between them stays red.
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, data[4..8]);
        Assert.Equal(pixels[..4], data[..4]);
    }

    [Fact]
    public void Odd_sizes_lose_no_pixel_when_halved()
    {
        // 3 x 1: white, transparent, black. The one-pixel level must see both opaque pixels.
        byte[] pixels = [255, 255, 255, 255, 0, 0, 0, 0, 0, 0, 0, 255];
        var data = MipChain.Build(pixels, 3, 1, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 128, 128, 128, 170 }, data[12..16]);
    }

    [Theory]
    [InlineData(1920, 508, 1f, 96f)]
    [InlineData(3840, 600, 1f, 162.56f)]
    [InlineData(1920, 0, 2f, 192f)]     // no size reported: 96 times the pixel scale
    [InlineData(1920, 20, 1.5f, 144f)]  // a made-up size is not believed
    [InlineData(0, 0, 0f, 96f)]
    public void Display_density_comes_from_the_monitor_when_it_is_believable(int pixels, int millimetres, float scale, float expected)
    {
        Assert.Equal(expected, DisplayDensity.Estimate(pixels, millimetres, scale), 2);
    }

    [Theory]
    [InlineData(10f, 16)]
    [InlineData(16f, 16)]
    [InlineData(16.5f, 24)]
    [InlineData(40f, 48)]
    [InlineData(160f, 160)]
    [InlineData(400f, 160)]  // above the largest atlas, the largest is scaled up
    public void Text_takes_the_smallest_atlas_at_least_as_large_as_it_is_drawn(float pixels, int atlas)
    {
        Assert.Equal(atlas, RaylibFonts.PickSize(pixels));
    }
}

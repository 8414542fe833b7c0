/*
 * Checks the layout arithmetic that turns an anchor, a size and an offset into sizes and world
 * rectangles. Each test hangs objects under the headless game's canvas, which is 1080 by 1920
 * units as the expected numbers show, and compares the results exactly. The sizes are read
 * straight after placing or changing an object, without running a frame, so the values have to be
 * current at once.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class RectTransformTests : IDisposable
{
    readonly Headless game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void Anchors_offsets_and_world_positions_agree()
    {
        var canvas = game.Canvas();
        // On a stretched side the size is added to the parent's: 1080 - 80 = 1000 and 1920 - 120 =
        // 1800, leaving margins of 40 and 60 on either side.
        var panel = canvas.Add(new GameObject("panel"), Anchor.Stretch, new Vector2(-80, -120));
        Assert.Equal(new Vector2(1000, 1800), panel.transform.size);

        var box = panel.Add(new GameObject("box"), Anchor.TopRight, new Vector2(100, 50), -10, -20);
        // The top-right corner sits 10 left and 20 below the panel's top-right corner (1040, 1860).
        Assert.Equal(new Vector2(1030, 1840), box.transform.worldRect.max);
        Assert.Equal(new Vector2(-10, -20), box.transform.offsetMax);

        // Moving the lower-left offset keeps the upper-right one, so the size becomes their
        // difference: -10 + 300 = 290 wide and -20 + 100 = 80 high.
        box.transform.offsetMin = new Vector2(-300, -100);
        Assert.Equal(new Vector2(290, 80), box.transform.size);

        // Reading back the same value shows that setting a world position undoes the parent and
        // anchor offsets correctly, and that z survives.
        box.transform.position = new Vector3(500, 500, 3);
        Assert.Equal(new Vector3(500, 500, 3), box.transform.position);
    }

    [Fact]
    public void Scale_and_parenting_compose_into_world_rectangles()
    {
        var canvas = game.Canvas();
        var parent = canvas.Add(new GameObject("p"), Anchor.Center, new Vector2(200, 200));
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = parent.Add(new GameObject("c"), Anchor.Center, new Vector2(50, 50), 25, 0);
        var r = child.transform.worldRect;
        // The parent's centre is (540, 960) and its scale doubles the child's offset of 25, so x
        // is 540 + 50 = 590. The child's 50-unit size doubles too.
        Assert.Equal(new Vector2(590, 960), r.center);
        Assert.Equal(new Vector2(100, 100), r.size);
    }

    [Theory]
    // A band along a side: the stretched side takes the parent's length plus the given size (a margin
    // when negative), the other side the given size itself.
    [InlineData(Anchor.StretchTop, -80f, 90f, 920f, 90f)]
    [InlineData(Anchor.StretchMiddle, -100f, 40f, 900f, 40f)]
    [InlineData(Anchor.StretchBottom, 0f, 120f, 1000f, 120f)]
    [InlineData(Anchor.StretchLeft, 60f, -200f, 60f, 1600f)]
    [InlineData(Anchor.StretchCenter, 30f, 0f, 30f, 1800f)]
    [InlineData(Anchor.StretchRight, 45f, -20f, 45f, 1780f)]
    public void A_band_along_a_side_takes_the_parent_length_plus_the_given_margin(Anchor anchor, float x, float y, float width, float height)
    {
        var canvas = game.Canvas();
        var panel = canvas.Add(new GameObject("panel"), Anchor.Center, new Vector2(1000, 1800));
        var band = panel.Add(new GameObject("band"), anchor, new Vector2(x, y));
        // For StretchTop the width is 1000 - 80 = 920 and the height 90 as given; for StretchLeft
        // the width is 60 and the height 1800 - 200 = 1600.
        Assert.Equal(new Vector2(width, height), band.transform.size);
    }

    [Fact]
    public void A_band_placed_without_a_size_spans_its_parent_and_keeps_its_own_thickness()
    {
        var canvas = game.Canvas();
        var panel = canvas.Add(new GameObject("panel"), Anchor.Center, new Vector2(1000, 1800));
        var band = new GameObject("band");
        // The width of 300 is dropped when the band is added, because the stretched side then has
        // no margin; the thickness of 70 stays.
        band.transform.sizeDelta = new Vector2(300, 70);
        panel.Add(band, Anchor.StretchTop);
        Assert.Equal(new Vector2(1000, 70), band.transform.size);
    }
}

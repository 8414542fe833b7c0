/*
 * Feeds pointer and wheel input to a headless game and checks where a ScrollRect puts its content,
 * whose anchored Y is the measure throughout. Build lays out a view with one button inside and
 * returns the scroll, the content and a list that grows with each button click. Press, MoveTo and
 * Release act out one gesture in that order, each running frames after its input so that the
 * scroll can follow it. Wheel tests first move the pointer over the view, then let the glide run
 * out before they measure.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class ScrollRectTests : IDisposable
{
    readonly Headless game = new();
    public void Dispose() => game.Dispose();

    // A 600 x 800 view at (100, 100)-(700, 900) over a 600-wide content of the given height pinned to
    // its top, so content y 0 shows the top and y (height - 800) the bottom. A 200 x 100 button sits
    // in the content 100 units below its top edge, at canvas (300..500, 700..800) while unscrolled.
    (ScrollRect scroll, RectTransform content, List<string> clicks) Build(float contentHeight = 2000, ScrollMovementType type = ScrollMovementType.Elastic, bool inertia = true)
    {
        var canvas = game.Canvas();
        var clicks = new List<string>();
        var content = new GameObject("content");
        var button = new GameObject("button") { new Image(), new Button { onClick = { () => clicks.Add("click") } } };
        content.Add(button, Anchor.TopLeft, new Vector2(200, 100), 200, -100);
        var scroll = new ScrollRect { content = content.transform, movementType = type, inertia = inertia };
        var view = new GameObject("view") { new Image(), new RectMask2D(), scroll };
        view.Add(content, Anchor.TopLeft, new Vector2(600, contentHeight));
        canvas.Add(view, Anchor.BottomLeft, new Vector2(600, 800), 100, 100);
        // One frame before the scene is handed out, so that tests start from a view that has
        // already run.
        game.Run(1);
        return (scroll, content.transform, clicks);
    }

    void Press(float x, float y)
    {
        game.engine.input.PointerDown(new Vector2(x, y));
        game.Run(1);
    }

    void MoveTo(float x, float y, int frames = 4)
    {
        // Starts wherever the pointer was left, so a move after Press continues the same drag.
        var from = game.engine.input.pointerPosition;
        for (int k = 1; k <= frames; k++)
        {
            // Equal steps, one a frame: from y 300 to 500 in four frames the pointer visits 350,
            // 400, 450 and 500. The cast matters, as k / frames in whole numbers would stay 0
            // until the last step.
            game.engine.input.PointerMove(Vector2.Lerp(from, new Vector2(x, y), k / (float)frames));
            game.Run(1);
        }
    }

    void Release()
    {
        // Lifts the finger where it already is, so the release adds no movement of its own.
        game.engine.input.PointerUp(game.engine.input.pointerPosition);
        game.Run(1);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_finger_and_a_fling_coasts_slower_and_slower_to_a_stop()
    {
        var (scroll, content, _) = Build();
        Press(400, 300);
        MoveTo(400, 500);
        // The content follows from where the drag began (the first 50-unit step passed the threshold), not from the press.
        Assert.Equal(150f, content.anchoredPosition.Y, 2);
        Release();
        float atRelease = content.anchoredPosition.Y;
        Assert.True(scroll.velocity.Y > 500, $"fling speed {scroll.velocity.Y}");

        var steps = new List<float>();
        float last = atRelease;
        for (int i = 0; i < 20; i++)
        {
            game.Run(1);
            steps.Add(content.anchoredPosition.Y - last);
            last = content.anchoredPosition.Y;
        }
        Assert.All(steps, s => Assert.True(s > 0));
        Assert.True(steps[^1] < steps[0], "coasting slows down");
        game.RunSeconds(5);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        // The bottom end is 2000 - 800 = 1200. The content must stop no lower than the last
        // sampled frame left it and no further than that end.
        Assert.InRange(content.anchoredPosition.Y, last, 1200);
    }

    [Fact]
    public void Holding_still_before_lifting_the_finger_leaves_no_fling()
    {
        var (scroll, content, _) = Build();
        Press(400, 300);
        MoveTo(400, 500);
        // The finger stays down without moving for sixty frames, long enough for the drag speed to
        // die away before the release.
        game.Run(60);
        Release();
        float atRelease = content.anchoredPosition.Y;
        game.RunSeconds(1);
        Assert.Equal(atRelease, content.anchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData(ScrollMovementType.Elastic, -200f, -1f, 0f)]        // resists, then springs back to the top
    [InlineData(ScrollMovementType.Clamped, 0f, 0f, 0f)]            // stops at the end
    [InlineData(ScrollMovementType.Unrestricted, -225f, -225f, -225f)]
    public void Content_pulled_past_an_end(ScrollMovementType type, float minDuring, float maxDuring, float after)
    {
        // Without inertia the release adds no fling, so what moves the content afterwards can only
        // be the spring of the elastic type.
        var (_, content, _) = Build(type: type, inertia: false);
        Press(400, 600);
        MoveTo(400, 300); // down past the top: 225 units once the drag has begun
        // The 300 units come in steps of 75 and the first is spent on starting the drag, which
        // leaves 225. The 0.01 on each side gives the exact cases room for rounding, since InRange
        // takes no precision.
        Assert.InRange(content.anchoredPosition.Y, minDuring - 0.01f, maxDuring + 0.01f);
        Release();
        game.RunSeconds(1.5f);
        Assert.Equal(after, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_by_notches_and_stops_at_the_ends()
    {
        var (scroll, content, _) = Build();
        // The wheel acts on what lies under the pointer, so it is placed first: inside the view
        // and below the button.
        game.engine.input.PointerMove(new Vector2(400, 500));
        game.engine.input.Scroll(1); // away from the player, at the top already
        game.RunSeconds(0.5f);
        Assert.Equal(0f, content.anchoredPosition.Y);
        // A notch is worth 80 units, so two reach 160, and a hundred would pass the end at 1200
        // many times over.
        game.engine.input.Scroll(-2);
        game.RunSeconds(0.5f);
        Assert.Equal(160f, content.anchoredPosition.Y, 3);
        Assert.Equal(1 - 160f / 1200f, scroll.verticalNormalizedPosition, 4);
        game.engine.input.Scroll(-100);
        game.Run(1);
        game.RunSeconds(1);
        Assert.Equal(1200f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_wheel_notch_glides_the_view_over_a_few_frames_instead_of_jumping()
    {
        var (_, content, _) = Build();
        game.engine.input.PointerMove(new Vector2(400, 500));
        game.engine.input.Scroll(-1);
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            game.Run(1);
            seen.Add(content.anchoredPosition.Y);
        }
        // No frame moves it more than half a notch, it never goes back, and it gets all the way.
        var steps = seen.Zip(seen.Skip(1), (a, b) => b - a).Prepend(seen[0]).ToList();
        // The content starts at 0, so the first sample is itself the first step; prepending it
        // catches a jump on the very first frame too. Half of an 80-unit notch is 40.
        Assert.All(steps, s => Assert.InRange(s, 0f, 40f));
        Assert.Equal(80f, seen[^1], 3);

        // A press on the view stops the glide where it is.
        game.engine.input.Scroll(-1);
        // Two frames leave the glide unfinished, so the press has something to stop.
        game.Run(2);
        Press(400, 500);
        var held = content.anchoredPosition.Y;
        game.RunSeconds(0.5f);
        Assert.Equal(held, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void The_wheel_over_a_button_inside_scrolls_the_view()
    {
        var (_, content, _) = Build();
        // This point lies on the button, which covers y 700 to 800, so the notch has to get past
        // it to the view.
        game.engine.input.PointerMove(new Vector2(400, 750));
        game.engine.input.Scroll(-1);
        game.RunSeconds(0.5f);
        Assert.Equal(80f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_button_inside_clicks_on_a_still_tap_but_a_drag_that_starts_on_it_scrolls_instead()
    {
        var (_, content, clicks) = Build();
        game.Click(new Vector2(400, 750));
        Assert.Equal(new[] { "click" }, clicks);
        Assert.Equal(0f, content.anchoredPosition.Y);

        clicks.Clear();
        game.Drag(new Vector2(400, 750), new Vector2(400, 850));
        Assert.Empty(clicks);
        // The drag is 100 units long, but its start is lost to the threshold and a fling may add
        // to it, hence a range and not one value.
        Assert.InRange(content.anchoredPosition.Y, 80, 1200);
    }

    [Fact]
    public void A_tap_on_a_button_stops_the_coasting_and_still_clicks()
    {
        // A 6000-unit content leaves 5200 to scroll, so the fling is still coasting when the tap
        // comes.
        var (scroll, content, clicks) = Build(contentHeight: 6000);
        game.Drag(new Vector2(400, 200), new Vector2(400, 500));
        Assert.True(scroll.velocity.Y > 0);
        game.Run(2);
        // Wherever the content has coasted to, put the button back under a known point and tap it.
        content.Find("button")!.position = new Vector3(300, 550, 0);
        // With its top-left corner at (300, 550) the 200 x 100 button has its centre here.
        game.Click(new Vector2(400, 500));
        Assert.Equal(Vector2.Zero, scroll.velocity);
        float stopped = content.anchoredPosition.Y;
        game.RunSeconds(0.5f);
        // Compared without tolerance: after the tap the content must not creep at all.
        Assert.Equal(stopped, content.anchoredPosition.Y);
        Assert.Equal(new[] { "click" }, clicks);
    }

    [Theory]
    [InlineData(2000f, 1f, 0f)]
    [InlineData(2000f, 0f, 1200f)]
    [InlineData(2000f, 0.25f, 900f)]
    [InlineData(500f, 0f, 0f)] // shorter than the view: stays pinned at the top
    public void The_normalized_position_places_the_content(float height, float normalized, float expectedY)
    {
        var (scroll, content, _) = Build(contentHeight: height);
        // 1 is the top and 0 the bottom, so 0.25 on a 2000-unit content gives (1 - 0.25) * 1200 =
        // 900.
        scroll.verticalNormalizedPosition = normalized;
        game.RunSeconds(0.5f);
        Assert.Equal(expectedY, content.anchoredPosition.Y, 2);
        // Content shorter than the 800-unit view has no range to scroll, so its normalized
        // position is not checked.
        if (height > 800) Assert.Equal(normalized, scroll.verticalNormalizedPosition, 3);
    }
}

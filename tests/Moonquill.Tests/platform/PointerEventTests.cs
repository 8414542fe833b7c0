/*
 * Drives simulated pointer input through the event system and checks which click and drag
 * callbacks a component receives, in what order and naming which objects. BuildPad lays out a pad
 * with two image halves, the tests press, move and release over it, and Pad writes each callback
 * into a list that the assertions read. Frames have to run for reported input to turn into
 * callbacks.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class PointerEventTests : IDisposable
{
    readonly Headless game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Sits on the parent of the two halves, so its handlers are reached from a press on a child
    /// that has no handler itself.
    /// </summary>
    sealed class Pad : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();
        public void OnPointerClick(PointerEventData e) => events.Add("click");
        public void OnBeginDrag(PointerEventData e) => events.Add("begin:" + e.pressedObject?.name);
        public void OnDrag(PointerEventData e) => events.Add("drag:" + e.currentObject?.name);
        public void OnEndDrag(PointerEventData e) => events.Add("end");
    }

    /// <summary>
    /// The pad covers canvas (100..500, 100..300); left takes x 100..300 and right x 300..500, so x
    /// 150 and 450 at y 200 lie in different halves.
    /// </summary>
    Pad BuildPad()
    {
        var canvas = game.Canvas();
        var pad = new GameObject("pad") { new Image(), new Pad() };
        canvas.Add(pad, Anchor.BottomLeft, new Vector2(400, 200), 100, 100);
        pad.Add(new GameObject("left") { new Image() }, Anchor.MiddleLeft, new Vector2(200, 200), 0, 0);
        pad.Add(new GameObject("right") { new Image() }, Anchor.MiddleRight, new Vector2(200, 200), 0, 0);
        // One frame runs before any input so that the new objects are in place when the first
        // press is reported.
        game.Run(1);
        return pad.GetComponent<Pad>()!;
    }

    [Fact]
    public void A_still_press_is_a_click_and_never_a_drag()
    {
        var pad = BuildPad();
        game.Click(new Vector2(200, 200));
        Assert.Equal(new[] { "click" }, pad.events);
    }

    [Fact]
    public void A_drag_reports_the_originally_pressed_object_and_the_object_now_under_the_pointer()
    {
        var pad = BuildPad();
        game.Drag(new Vector2(150, 200), new Vector2(450, 200));
        Assert.Equal("begin:left", pad.events[0]);
        // Counted from the end because the number of drag callbacks depends on how many steps the
        // movement takes; the last one before the end must name the right half.
        Assert.Equal("drag:right", pad.events[^2]);
        Assert.Equal("end", pad.events[^1]);
        Assert.DoesNotContain("click", pad.events);
    }

    [Fact]
    public void Movement_within_the_drag_threshold_starts_no_drag()
    {
        var pad = BuildPad();
        // Set after BuildPad and above the 20 units moved below, so the gesture stays a click.
        EventSystem.current!.pixelDragThreshold = 30;
        game.Drag(new Vector2(150, 200), new Vector2(170, 200));
        Assert.Equal(new[] { "click" }, pad.events);
    }

    // Pointer changes reported before one frame: "down x", "move x", "up x" (canvas x at y 200).
    [Theory]
    [InlineData("down 200|up 200", "click")]                                  // a fast tap
    [InlineData("down 200|up 200|down 200|up 200", "click click")]            // a double tap within one frame
    [InlineData("down 150|move 450|up 450", "begin:left drag:right end")] // a whole slide within one frame
    public void Every_press_and_release_reported_within_one_frame_counts_in_order(string reported, string expected)
    {
        var pad = BuildPad();
        foreach (var step in reported.Split('|'))
        {
            // The steps are given in canvas units, while the input calls below take screen points.
            var point = game.ScreenOf(new Vector2(float.Parse(step.Split(' ')[1]), 200));
            switch (step.Split(' ')[0])
            {
                case "down": game.engine.input.PointerDown(point); break;
                case "move": game.engine.input.PointerMove(point); break;
                default: game.engine.input.PointerUp(point); break;
            }
        }
        // No frame runs inside the loop, so this single one must work through the whole sequence.
        // Keeping just the latest pointer state would lose a tap, since down and up cancel out.
        game.Run(1);
        Assert.Equal(expected.Split(' '), pad.events);
        Assert.False(game.engine.input.pointerDown);
    }
}

using System.Numerics;
using Moonquill.Desktop;

namespace Moonquill.Tests.Desktop;

public sealed class PointerTrackerTests
{
    // A 1200 x 700 window: the canvas spans x 403..797, the bars lie left and right of it.
    static readonly Viewport Landscape = Viewport.Fit(1200, 700);

    // Each step: mouse x, y, button; the finger's expected touch state.
    [Theory]
    [InlineData("600,300,down:touch 650,300,down:touch 650,300,up:lift")]                          // a press on the canvas
    [InlineData("600,300,down:touch 100,300,down:touch 100,300,up:lift")]                          // dragged off into a bar, the finger stays down
    [InlineData("100,300,down:lift 600,300,down:lift 600,300,up:lift")]                            // a press begun in a bar is no touch, even over the canvas
    [InlineData("100,300,down:lift 600,300,up:lift 600,300,down:touch")]                           // the next press on the canvas counts again
    [InlineData("600,300,up:lift 600,300,down:touch 600,300,down:touch 1100,300,up:lift")]
    public void Only_presses_that_begin_on_the_canvas_touch(string steps)
    {
        var tracker = new PointerTracker();
        foreach (var step in steps.Split(' '))
        {
            var (input, expected) = (step.Split(':')[0].Split(','), step.Split(':')[1]);
            var window = new Vector2(float.Parse(input[0]), float.Parse(input[1]));
            var (position, down) = tracker.Update(Landscape, window, input[2] == "down");
            Assert.Equal(expected == "touch", down);
            Assert.Equal(Landscape.ToEngine(window), position);
        }
    }
}

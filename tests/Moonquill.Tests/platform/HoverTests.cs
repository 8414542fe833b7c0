/*
 * Moves a simulated pointer onto a button and then onto a plain image, once as a mouse and once as
 * a finger. It checks the button's hover state and scale, and the event system's overPressable
 * flag.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class HoverTests : IDisposable
{
    readonly Headless game = new();
    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true, true)]    // a mouse resting on it
    [InlineData(false, false)]  // a finger does not hover
    public void A_control_under_a_resting_mouse_lifts_and_asks_for_the_hand(bool mouse, bool lifts)
    {
        var canvas = game.Canvas();
        var button = new Button();
        var obj = new GameObject("Button") { new Image(), button };
        canvas.Add(obj, Anchor.BottomLeft, new Vector2(200, 120), 400, 400);
        canvas.Add(new GameObject("Plain") { new Image() }, Anchor.BottomLeft, new Vector2(200, 120), 400, 800);
        game.Run(1);

        // Tells the input whether its pointer can hover; the move itself is the same in both
        // cases.
        game.engine.input.pointerHovers = mouse;
        game.engine.input.PointerMove(game.ScreenOf(new Vector2(500, 460)));
        // The lift is animated, so the scale needs some time before it is compared.
        game.RunSeconds(0.3f);
        Assert.Equal(lifts, button.isHovered);
        Assert.Equal(lifts, obj.transform.localScale.X > 1.01f);
        // True for the finger as well: the flag depends on what lies under the pointer, not on
        // hovering.
        Assert.True(game.engine.eventSystem.overPressable);

        // (500, 860) is on the plain image, which covers y 800 to 920 and has no button.
        game.engine.input.PointerMove(game.ScreenOf(new Vector2(500, 860)));
        game.RunSeconds(0.3f);
        Assert.False(button.isHovered);
        Assert.Equal(1f, obj.transform.localScale.X, 3);
        Assert.False(game.engine.eventSystem.overPressable);
    }
}

using System.Numerics;

namespace Moonquill.Desktop;

/// <summary>
/// Turns the mouse into the game's finger. A press counts only when it begins on the canvas (the bars are
/// not part of the phone's screen); once pressed, the finger follows the mouse even into the bars, as a
/// finger slides off a phone's edge, until the button is released.
/// </summary>
public sealed class PointerTracker
{
    bool buttonWasDown, pressing;

    /// <summary>The finger's position (engine screen pixels) and whether it touches, for this frame.</summary>
    public (Vector2 position, bool down) Update(in Viewport viewport, Vector2 windowPixel, bool buttonDown)
    {
        if (!buttonDown) pressing = false;
        else if (!buttonWasDown && viewport.Contains(windowPixel)) pressing = true;
        buttonWasDown = buttonDown;
        return (viewport.ToEngine(windowPixel), pressing);
    }
}

using System.Numerics;

namespace Moonquill.Platform.Events;

/// <summary>
/// Input as the host (or a test) reports it for the next frame: one pointer (mouse or touch) in screen
/// pixels with the origin at the lower-left corner of the game's viewport, the back key and the wheel.
/// </summary>
public sealed class InputState
{
    Vector2 position;
    bool down, wasDown;
    bool backPending, backThisFrame;
    float wheelPending, wheelThisFrame;

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 pointerPosition => position;
    /// <summary>True while the pointer is held down.</summary>
    public bool pointerDown => down;
    /// <summary>True in the frame the pointer went down.</summary>
    public bool pointerPressedThisFrame => down && !wasDown;
    /// <summary>True in the frame the pointer was released.</summary>
    public bool pointerReleasedThisFrame => !down && wasDown;
    /// <summary>True in the frame the back key was pressed.</summary>
    public bool backKeyDown => backThisFrame;
    /// <summary>Wheel movement in this frame.</summary>
    public float scroll => wheelThisFrame;

    /// <summary>Reports the pointer for the next frame.</summary>
    public void SetPointer(Vector2 screenPosition, bool isDown)
    {
        position = screenPosition;
        down = isDown;
    }

    /// <summary>Presses the pointer at a position.</summary>
    public void PointerDown(Vector2 screenPosition) => SetPointer(screenPosition, true);
    /// <summary>Moves the pointer, keeping its button state.</summary>
    public void PointerMove(Vector2 screenPosition) => SetPointer(screenPosition, down);
    /// <summary>Releases the pointer at a position.</summary>
    public void PointerUp(Vector2 screenPosition) => SetPointer(screenPosition, false);

    /// <summary>Reports a press of the back key for the next frame.</summary>
    public void PressBack() => backPending = true;

    /// <summary>Takes this frame's back key press, so nothing after the caller sees it.</summary>
    public void UseBack() => backThisFrame = false;

    /// <summary>Reports wheel movement for the next frame.</summary>
    public void Scroll(float amount) => wheelPending += amount;

    internal void BeginFrame()
    {
        backThisFrame = backPending;
        backPending = false;
        wheelThisFrame = wheelPending;
        wheelPending = 0;
    }

    internal void EndFrame() => wasDown = down;
}

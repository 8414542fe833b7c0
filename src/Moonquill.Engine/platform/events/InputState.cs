using System.Numerics;

namespace Moonquill.Platform.Events;

/// <summary>
/// Input as the host (or a test) reports it for the next frame: one pointer (mouse or touch) in screen
/// pixels with the origin at the lower-left corner of the game's viewport, the back key and the wheel.
/// Every change of the pointer reported between two frames is kept in order, so a press and its release
/// that arrive within one frame are still a press and a release.
/// </summary>
public sealed class InputState
{
    Vector2 position;
    bool down;
    bool backPending, backThisFrame;
    float wheelPending, wheelThisFrame;
    List<PointerStep> pendingSteps = new(), frameSteps = new();
    bool pressedThisFrame, releasedThisFrame, downBeforeStep;
    List<KeyPress> pendingKeys = new(), frameKeys = new();
    string pendingText = "", frameText = "";

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 pointerPosition => position;
    /// <summary>True while the pointer is held down.</summary>
    public bool pointerDown => down;
    /// <summary>True in a frame in which the pointer went down (however briefly).</summary>
    public bool pointerPressedThisFrame => pressedThisFrame;
    /// <summary>True in a frame in which the pointer was released.</summary>
    public bool pointerReleasedThisFrame => releasedThisFrame;
    /// <summary>True in the frame the back key was pressed.</summary>
    public bool backKeyDown => backThisFrame;
    /// <summary>Wheel movement in this frame.</summary>
    public float scroll => wheelThisFrame;
    /// <summary>The pointer's changes reported for this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerStep> pointerSteps => frameSteps;

    /// <summary>True while the pointer is a mouse over the game (not a finger), so controls may show they are under it.</summary>
    public bool pointerHovers { get; set; }

    /// <summary>The keys pressed for this frame, in order.</summary>
    public IReadOnlyList<KeyPress> keys => frameKeys;
    /// <summary>The text typed for this frame.</summary>
    public string typedText => frameText;

    /// <summary>Reports the pointer for the next frame; each change is kept, in order.</summary>
    public void SetPointer(Vector2 screenPosition, bool isDown)
    {
        if (screenPosition == position && isDown == down) return;
        position = screenPosition;
        down = isDown;
        pendingSteps.Add(new PointerStep(screenPosition, isDown));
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

    /// <summary>
    /// Reports a key press for the next frame. An Escape that nothing on the screen takes (a typed word
    /// it clears, say) is the back key.
    /// </summary>
    public void PressKey(Key key, bool shift = false) => pendingKeys.Add(new KeyPress(key, shift));

    /// <summary>Reports typed text (the characters the keyboard layout made) for the next frame.</summary>
    public void TypeText(string text) => pendingText += text;

    /// <summary>Counts this frame's back key as pressed (an Escape that nothing else took).</summary>
    internal void BackFromEscape() => backThisFrame = true;

    /// <summary>Reports wheel movement for the next frame.</summary>
    public void Scroll(float amount) => wheelPending += amount;

    internal void BeginFrame()
    {
        backThisFrame = backPending;
        backPending = false;
        wheelThisFrame = wheelPending;
        wheelPending = 0;
        (frameKeys, pendingKeys) = (pendingKeys, frameKeys);
        pendingKeys.Clear();
        frameText = pendingText;
        pendingText = "";
        (frameSteps, pendingSteps) = (pendingSteps, frameSteps);
        pendingSteps.Clear();
        pressedThisFrame = releasedThisFrame = false;
        foreach (var step in frameSteps)
        {
            if (step.down && !downBeforeStep) pressedThisFrame = true;
            if (!step.down && downBeforeStep) releasedThisFrame = true;
            downBeforeStep = step.down;
        }
    }
}

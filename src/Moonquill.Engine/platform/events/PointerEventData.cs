using System.Numerics;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Events;

/// <summary>What the event system knows about the pointer during a press or drag.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels, origin at the lower-left corner of the game's viewport.</summary>
    public Vector2 position;
    /// <summary>Movement since the last event, in screen pixels.</summary>
    public Vector2 delta;
    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 pressPosition;
    /// <summary>Mouse-wheel movement for scroll events (positive is away from the player).</summary>
    public Vector2 scrollDelta;
    /// <summary>The topmost object under the pointer when it was pressed (what the finger originally touched).</summary>
    public GameObject? pressedObject;
    /// <summary>The object that handles the press (pointer down or click).</summary>
    public GameObject? pointerPress;
    /// <summary>The object that receives the drag events.</summary>
    public GameObject? pointerDrag;
    /// <summary>True once the drag threshold has been passed.</summary>
    public bool dragging;
    /// <summary>Every object under the pointer now, topmost first.</summary>
    public readonly List<GameObject> hovered = new();

    /// <summary>The topmost object under the pointer now, or null.</summary>
    public GameObject? currentObject => hovered.Count > 0 ? hovered[0] : null;
}

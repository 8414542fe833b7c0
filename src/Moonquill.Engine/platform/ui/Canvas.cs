using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>Marks a root object as a drawing surface; canvases draw in ascending sorting order.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order draw later, on top, and receive the pointer first.</summary>
    public int sortingOrder;

    /// <summary>Screen pixels per canvas unit, set by the canvas scaler.</summary>
    public float scaleFactor { get; internal set; } = 1f;
}

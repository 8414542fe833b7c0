using System.Numerics;
using Moonquill.Platform.Layout;

namespace Moonquill.Platform.UI;

/// <summary>Conversions between screen pixels and the local coordinates of a rectangle.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of a rectangle's local space (relative to its pivot) under a screen pixel; false when
    /// the rectangle is not on a canvas or is scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        var canvas = rect.root.gameObject.GetComponent<Canvas>();
        if (canvas == null || canvas.scaleFactor <= 0) return false;
        return WorldToLocal(rect, screenPoint / canvas.scaleFactor, out localPoint);
    }

    /// <summary>The point of a rectangle's local space at a world (canvas) point; false when the rectangle is scaled to nothing.</summary>
    public static bool WorldToLocal(RectTransform rect, Vector2 worldPoint, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(rect.WorldMatrix(), out var inverse))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(worldPoint, inverse);
        return true;
    }

    /// <summary>True when a screen pixel lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);
}

/*
 * Fits the object to its content: SetLayout replaces the size on each constrained axis with
 * LayoutUtility's measurement and keeps the other axis as it is.
 */
using System.Numerics;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Layout;

/// <summary>Sizes its own object to the minimum or preferred size its layout reports.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    public void SetLayout()
    {
        var t = transform;
        var size = t.size;
        if (horizontalFit != FitMode.Unconstrained)
            size.X = horizontalFit == FitMode.MinSize ? LayoutUtility.GetMinWidth(t) : LayoutUtility.GetPreferredWidth(t);
        // The new width is still only in the local copy, so this measurement runs before the
        // transform receives it.
        if (verticalFit != FitMode.Unconstrained)
            size.Y = verticalFit == FitMode.MinSize ? LayoutUtility.GetMinHeight(t) : LayoutUtility.GetPreferredHeight(t);
        // Writes both axes at once, and only on a difference, so repeating an already settled
        // layout assigns nothing.
        if (size != t.size) t.size = new Vector2(size.X, size.Y);
    }
}

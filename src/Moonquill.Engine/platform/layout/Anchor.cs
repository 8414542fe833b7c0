namespace Moonquill.Platform.Layout;

/// <summary>Common anchor presets for placing a child in its parent.</summary>
public enum Anchor
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    /// <summary>Fills the parent; size is added to the parent's size (use negative values for insets).</summary>
    Stretch,
    /// <summary>Along the top edge; size.Y is the height, size.X is added to the parent's width (negative for side margins).</summary>
    StretchTop,
    /// <summary>Across the middle; size.Y is the height, size.X is added to the parent's width (negative for side margins).</summary>
    StretchMiddle,
    /// <summary>Along the bottom edge; size.Y is the height, size.X is added to the parent's width (negative for side margins).</summary>
    StretchBottom,
    /// <summary>Along the left edge; size.X is the width, size.Y is added to the parent's height (negative for margins).</summary>
    StretchLeft,
    /// <summary>Down the centre; size.X is the width, size.Y is added to the parent's height (negative for margins).</summary>
    StretchCenter,
    /// <summary>Along the right edge; size.X is the width, size.Y is added to the parent's height (negative for margins).</summary>
    StretchRight,
}

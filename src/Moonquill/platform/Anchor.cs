namespace Moonquill.Platform;

/// <summary>Common anchor presets for placing a child in its parent.</summary>
public enum Anchor
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    /// <summary>Fills the parent; size is added to the parent's size (use negative values for insets).</summary>
    Stretch,
    /// <summary>Full width along the top edge; size.Y is the height.</summary>
    StretchTop,
    /// <summary>Full width across the middle; size.Y is the height.</summary>
    StretchMiddle,
    /// <summary>Full width along the bottom edge; size.Y is the height.</summary>
    StretchBottom,
    /// <summary>Full height along the left edge; size.X is the width.</summary>
    StretchLeft,
    /// <summary>Full height down the centre; size.X is the width.</summary>
    StretchCenter,
    /// <summary>Full height along the right edge; size.X is the width.</summary>
    StretchRight,
}

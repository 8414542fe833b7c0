namespace Moonquill.Platform.Layout;

/// <summary>How a grid layout decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    /// <summary>Exactly constraintCount columns.</summary>
    FixedColumnCount,
}

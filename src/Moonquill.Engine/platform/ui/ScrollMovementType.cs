namespace Moonquill.Platform.UI;

/// <summary>How a scroll view treats content dragged past its ends.</summary>
public enum ScrollMovementType
{
    /// <summary>The content moves freely, past the ends too.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past an end with growing resistance and springs back on release.</summary>
    Elastic,
    /// <summary>The content stops at the ends.</summary>
    Clamped,
}

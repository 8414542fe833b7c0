using Moonquill.Platform.Core;

namespace Moonquill.Platform.Layout;

/// <summary>Overrides the sizes a layout sees for this object; a negative value means "not set".</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>When true, layout groups skip this object.</summary>
    public bool ignoreLayout;
    public float minWidth { get; set; } = -1;
    public float preferredWidth { get; set; } = -1;
    public float flexibleWidth { get; set; } = -1;
    public float minHeight { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
    public float flexibleHeight { get; set; } = -1;
    public int layoutPriority { get; set; } = 1;

    public void CalculateLayoutInput() { }
}

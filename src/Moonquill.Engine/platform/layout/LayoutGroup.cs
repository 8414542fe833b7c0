using Moonquill.Platform.Core;

namespace Moonquill.Platform.Layout;

/// <summary>Base of the layout groups: arranges the active children that do not ignore layout.</summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    /// <summary>Space kept free inside the edges.</summary>
    public RectOffset padding;
    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>The children being laid out in this pass, in sibling order.</summary>
    protected readonly List<RectTransform> rectChildren = new();

    public float minWidth { get; protected set; }
    public float preferredWidth { get; protected set; }
    public float flexibleWidth { get; protected set; }
    public float minHeight { get; protected set; }
    public float preferredHeight { get; protected set; }
    public float flexibleHeight { get; protected set; }
    public int layoutPriority => 0;

    public void CalculateLayoutInput()
    {
        rectChildren.Clear();
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.gameObject.activeInHierarchy && !LayoutUtility.IsIgnored(c)) rectChildren.Add(c);
        }
        CalculateSizes();
    }

    public void SetLayout() => Arrange();

    /// <summary>Fills the preferred and minimum sizes from rectChildren.</summary>
    protected abstract void CalculateSizes();

    /// <summary>Places and sizes rectChildren inside the own rectangle.</summary>
    protected abstract void Arrange();

    /// <summary>How far along an axis the children shift when they leave room: 0 start, 0.5 middle, 1 end.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        int a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }
}

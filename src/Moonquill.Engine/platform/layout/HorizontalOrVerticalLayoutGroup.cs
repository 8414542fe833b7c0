/*
 * Places children one after another along mainAxis and aligns each on its own along the other
 * axis; subclasses only choose which axis is main. CalculateSizes reports the room the children
 * want, and Arrange later divides the room the group really got. Both measure children through
 * ChildSize, so the reported and the placed sizes follow the same rule.
 */
namespace Moonquill.Platform.Layout;

/// <summary>Lays children out in a row or a column, with spacing, padding and optional size control.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbouring children along the main axis.</summary>
    public float spacing;
    /// <summary>Sets each child's width from its preferred width.</summary>
    public bool childControlWidth;
    /// <summary>Sets each child's height from its preferred height.</summary>
    public bool childControlHeight;
    /// <summary>Stretches controlled children to fill the width.</summary>
    public bool childForceExpandWidth;
    /// <summary>Stretches controlled children to fill the height.</summary>
    public bool childForceExpandHeight;

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int mainAxis { get; }

    bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    /// <summary>
    /// A controlled child is measured by its preferred size, not its current one, so extra space
    /// given by Arrange is not counted again in the next pass. An uncontrolled child keeps the size
    /// it has.
    /// </summary>
    float ChildSize(RectTransform c, int axis) => Controls(axis) ? LayoutUtility.GetPreferredSize(c, axis) : (axis == 0 ? c.size.X : c.size.Y);

    protected override void CalculateSizes()
    {
        for (int axis = 0; axis < 2; axis++)
        {
            float total = 0;
            if (axis == mainAxis)
            {
                for (int i = 0; i < rectChildren.Count; i++) total += ChildSize(rectChildren[i], axis);
                if (rectChildren.Count > 1) total += spacing * (rectChildren.Count - 1);
            }
            else
            {
                // Across the main axis the children share the same room, so the largest one
                // decides.
                for (int i = 0; i < rectChildren.Count; i++) total = MathF.Max(total, ChildSize(rectChildren[i], axis));
            }
            if (axis == 0)
            {
                preferredWidth = total + padding.horizontal;
                // The minimum covers the padding alone; children count only towards the preferred
                // size.
                minWidth = padding.horizontal;
            }
            else
            {
                preferredHeight = total + padding.vertical;
                minHeight = padding.vertical;
            }
        }
    }

    protected override void Arrange()
    {
        var size = transform.size;
        for (int axis = 0; axis < 2; axis++)
        {
            float inner = (axis == 0 ? size.X - padding.horizontal : size.Y - padding.vertical);
            float start = axis == 0 ? padding.left : padding.top;
            float align = AlignmentOnAxis(axis);
            if (axis == mainAxis)
            {
                float sum = 0;
                for (int i = 0; i < rectChildren.Count; i++) sum += ChildSize(rectChildren[i], axis);
                float gaps = rectChildren.Count > 1 ? spacing * (rectChildren.Count - 1) : 0;
                // Shares leftover room equally: inner 300, children of 80 and 100 and a gap of 20
                // leave 100, so each grows by 50. Children that already overflow get 0 and are not
                // shrunk.
                float extra = Controls(axis) && Expands(axis) && rectChildren.Count > 0
                    ? MathF.Max(0, inner - sum - gaps) / rectChildren.Count : 0;
                float total = sum + gaps + extra * rectChildren.Count;
                // Expanded children use up all the room, so alignment has no effect then. If the
                // total exceeds inner the difference is negative, and middle or end alignment
                // starts the children before the padding edge.
                float pos = start + (inner - total) * align;
                for (int i = 0; i < rectChildren.Count; i++)
                {
                    var c = rectChildren[i];
                    float s = ChildSize(c, axis) + extra;
                    LayoutUtility.SetChildAlongAxis(c, axis, pos, s);
                    // On the vertical axis pos grows downwards from the top edge;
                    // SetChildAlongAxis turns it into the y-up coordinates of RectTransform.
                    pos += s + spacing;
                }
            }
            else
            {
                for (int i = 0; i < rectChildren.Count; i++)
                {
                    var c = rectChildren[i];
                    // Force-expand matters only on a controlled axis; the child then takes the
                    // whole inner size, which makes the alignment offset below zero out.
                    float s = Controls(axis) && Expands(axis) ? inner : ChildSize(c, axis);
                    LayoutUtility.SetChildAlongAxis(c, axis, start + (inner - s) * align, s);
                }
            }
        }
    }
}

namespace Moonquill.Platform.Layout;

/// <summary>Reads the combined layout sizes of an object: among its layout elements the highest priority that sets a value wins.</summary>
public static class LayoutUtility
{
    public static float GetMinWidth(RectTransform t) => Get(t, static e => e.minWidth, 0);
    public static float GetPreferredWidth(RectTransform t) => MathF.Max(GetMinWidth(t), Get(t, static e => e.preferredWidth, 0));
    public static float GetFlexibleWidth(RectTransform t) => Get(t, static e => e.flexibleWidth, 0);
    public static float GetMinHeight(RectTransform t) => Get(t, static e => e.minHeight, 0);
    public static float GetPreferredHeight(RectTransform t) => MathF.Max(GetMinHeight(t), Get(t, static e => e.preferredHeight, 0));
    public static float GetFlexibleHeight(RectTransform t) => Get(t, static e => e.flexibleHeight, 0);

    /// <summary>Preferred size along an axis (0 = width, 1 = height).</summary>
    public static float GetPreferredSize(RectTransform t, int axis) => axis == 0 ? GetPreferredWidth(t) : GetPreferredHeight(t);

    /// <summary>Flexible size along an axis (0 = width, 1 = height).</summary>
    public static float GetFlexibleSize(RectTransform t, int axis) => axis == 0 ? GetFlexibleWidth(t) : GetFlexibleHeight(t);

    /// <summary>True when a layout group should skip the object.</summary>
    public static bool IsIgnored(RectTransform t)
    {
        var comps = t.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement { ignoreLayout: true } e && e.enabledReported) return true;
        return false;
    }

    static float Get(RectTransform t, Func<ILayoutElement, float> read, float fallback)
    {
        float value = fallback;
        int priority = int.MinValue;
        var comps = t.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].enabledReported) continue;
            float v = read(e);
            if (v < 0) continue;
            if (e.layoutPriority > priority)
            {
                priority = e.layoutPriority;
                value = v;
            }
            else if (e.layoutPriority == priority && v > value) value = v;
        }
        return value;
    }

    /// <summary>Puts a child at a position along an axis of its parent's rectangle, measured from the parent's top-left inner corner.</summary>
    internal static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        // Layout groups anchor children at the parent's top-left corner, like a page of text.
        var min = child.anchorMin;
        var max = child.anchorMax;
        if (axis == 0) { min.X = 0; max.X = 0; }
        else { min.Y = 1; max.Y = 1; }
        child.anchorMin = min;
        child.anchorMax = max;
        var sd = child.sizeDelta;
        var ap = child.anchoredPosition;
        if (axis == 0)
        {
            sd.X = size;
            ap.X = pos + size * child.pivot.X;
        }
        else
        {
            sd.Y = size;
            ap.Y = -pos - size * (1 - child.pivot.Y);
        }
        child.sizeDelta = sd;
        child.anchoredPosition = ap;
    }
}

using Moonquill.Platform.Core;

namespace Moonquill.Platform.Layout;

/// <summary>
/// Runs layout for an object tree: sizes are gathered children first, then layouts and size fitters
/// place rectangles parents first. The engine runs it for every canvas at the end of each frame.
/// </summary>
public static class LayoutPass
{
    /// <summary>Lays out the tree under a transform at once (for code that must read positions right away).</summary>
    public static void ForceRebuild(RectTransform root)
    {
        Gather(root);
        Place(root);
    }

    static void Gather(RectTransform t)
    {
        var obj = t.gameObject;
        if (!obj.activeInHierarchy) return;
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Gather(children[i]);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is ILayoutElement e && c.enabledReported)
            {
                try { e.CalculateLayoutInput(); }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
    }

    static void Place(RectTransform t)
    {
        var obj = t.gameObject;
        if (!obj.activeInHierarchy) return;
        var comps = obj.Components;
        // Size fitters first, so the object's own layout groups work with its final size.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is ILayoutController l && c.enabledReported && (c is ILayoutSelfController) == (pass == 0))
                {
                    try { l.SetLayout(); }
                    catch (Exception ex) { Log.Exception(ex); }
                }
            }
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Place(children[i]);
    }
}

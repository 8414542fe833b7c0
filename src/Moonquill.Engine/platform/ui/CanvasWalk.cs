using System.Numerics;
using System.Runtime.CompilerServices;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;

namespace Moonquill.Platform.UI;

/// <summary>
/// The canvases of an engine's scenes, walked for the frame loop: found and scaled to the screen, laid out,
/// drawn lowest sorting order first, and hit-tested topmost first.
/// </summary>
internal sealed class CanvasWalk : IScreenPass
{
    // Every engine walks its canvases with this; the frame loop itself knows only the screen pass. The engine
    // library registers it as it loads, before any engine can start: it only sets the one factory.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void Register() => Engine.screenPasses = static engine => new CanvasWalk(engine);
#pragma warning restore CA2255

    readonly Engine engine;
    readonly List<Canvas> canvases = new();
    readonly RenderContext renderContext = new();
    RectTransform? ringTarget;

    CanvasWalk(Engine engine) => this.engine = engine;

    /// <summary>The canvas walk of an engine.</summary>
    public static CanvasWalk Of(Engine engine) => (CanvasWalk)engine.screen;

    /// <summary>The canvases shown now, lowest sorting order first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Draws every canvas, lowest sorting order first.</summary>
    public void Render(IRenderer renderer)
    {
        Refresh();
        renderContext.renderer = renderer;
        renderContext.screenHeight = Screen.height;
        ringTarget = engine.keyboard.focusedControl?.transform;
        foreach (var canvas in canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            renderContext.scale = canvas.scaleFactor;
            renderContext.alpha = 1f;
            var t = canvas.transform;
            DrawTree(t, t.LocalMatrix());
        }
        ringTarget = null;
    }

    void DrawTree(RectTransform t, Matrix3x2 world)
    {
        var obj = t.gameObject;
        if (!obj.activeInHierarchy) return;
        float savedAlpha = renderContext.alpha;
        bool clipped = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabledReported) continue;
            if (c is CanvasGroup g) renderContext.alpha *= g.alpha;
            else if (c is RectMask2D)
            {
                renderContext.renderer.PushClip(renderContext.ToScreen(WorldBounds(t.rect, world)));
                clipped = true;
            }
        }
        if (renderContext.alpha > 0.001f)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic graphic && graphic.enabledReported)
                {
                    try { graphic.Render(renderContext, world); }
                    catch (Exception e) { Log.Exception(e); }
                }
            }
            var children = t.children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                DrawTree(child, child.LocalMatrix() * world);
            }
        }
        // The ring is drawn over its control and what the control holds, and under whatever is drawn after
        // it: the rest of the screen that lies over it, and every popup.
        if (t == ringTarget) engine.keyboard.DrawRing(renderContext, t);
        if (clipped) renderContext.renderer.PopClip();
        renderContext.alpha = savedAlpha;
    }

    public void Raycast(Vector2 screenPosition, List<GameObject> into)
    {
        into.Clear();
        // Canvases are hit from the top: walk them in drawing order and reverse at the end.
        foreach (var canvas in canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            var worldPoint = new Vector2(screenPosition.X, screenPosition.Y) / canvas.scaleFactor;
            var t = canvas.transform;
            HitTree(t, t.LocalMatrix(), worldPoint, into);
        }
        into.Reverse();
    }

    static void HitTree(RectTransform t, Matrix3x2 world, Vector2 point, List<GameObject> into)
    {
        var obj = t.gameObject;
        if (!obj.activeInHierarchy) return;
        var comps = obj.Components;
        bool hitSelf = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabledReported) continue;
            if (c is CanvasGroup { blocksRaycasts: false }) return;
            if (c is RectMask2D && !WorldBounds(t.rect, world).Contains(point)) return;
            if (c is Graphic { raycastTarget: true } && !hitSelf && WorldBounds(t.rect, world).Contains(point)) hitSelf = true;
        }
        if (hitSelf) into.Add(obj);
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            HitTree(child, child.LocalMatrix() * world, point, into);
        }
    }

    internal static Rect WorldBounds(Rect local, in Matrix3x2 m)
    {
        var a = Vector2.Transform(local.min, m);
        var b = Vector2.Transform(local.max, m);
        var c = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
        return Rect.MinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public void Refresh()
    {
        canvases.Clear();
        CollectCanvases(engine.persistentScene.roots);
        CollectCanvases(engine.activeScene.roots);
        // Stable insertion sort by order: no allocation, and equal orders keep scene order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    void CollectCanvases(List<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i].GetComponent<Canvas>();
            if (canvas == null || canvas.isDestroyed) continue;
            canvases.Add(canvas);
            roots[i].GetComponent<CanvasScaler>()?.Apply(canvas);
        }
    }

    public void Layout()
    {
        foreach (var canvas in canvases)
            if (canvas.isActiveAndEnabled) LayoutPass.ForceRebuild(canvas.transform);
    }
}

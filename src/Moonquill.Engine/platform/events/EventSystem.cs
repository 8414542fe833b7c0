using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Platform.Events;

/// <summary>
/// Turns the pointer into press, click and drag events on the objects under it. A drag starts only
/// after the pointer has moved past the drag threshold, so a still tap is a click, not a drag.
/// </summary>
public sealed class EventSystem
{
    /// <summary>The engine's event system.</summary>
    public static EventSystem? current => Engine.Current?.eventSystem;

    /// <summary>Distance in pixels the pointer must move before a press becomes a drag.</summary>
    public int pixelDragThreshold = 10;

    readonly Engine engine;
    readonly PointerEventData data = new();
    readonly List<GameObject> hits = new();
    Vector2 lastPosition;
    bool pressed;

    internal EventSystem(Engine engine) => this.engine = engine;

    /// <summary>The pointer's event data of the current press.</summary>
    public PointerEventData pointer => data;

    /// <summary>True when the topmost object under the pointer belongs to a control that can be pressed now.</summary>
    public bool overPressable
    {
        get
        {
            for (var t = data.currentObject?.transform; t != null; t = t.parent)
            {
                var comps = t.gameObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Selectable s && s.enabledReported) return s.IsInteractable();
            }
            return false;
        }
    }

    /// <summary>Every object under a screen point, topmost first.</summary>
    public IReadOnlyList<GameObject> RaycastAll(Vector2 screenPosition)
    {
        engine.Raycast(screenPosition, hits);
        return hits;
    }

    internal void Process(InputState input)
    {
        // Each change the host reported, in order: a press and its release within one frame are a click,
        // and a slide reported in several moves is followed through each of them.
        var steps = input.pointerSteps;
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            bool moved = Hover(step.position, force: step.down != pressed);
            if (step.down && !pressed) Press(step.position);
            else if (pressed && step.down && moved) Move(step.position);
            else if (pressed && !step.down) Release();
        }

        if (input.scroll != 0)
        {
            Hover(lastPosition, force: true);
            data.scrollDelta = new Vector2(0, input.scroll);
            var target = Handler<IScrollHandler>(data.currentObject);
            if (target != null) Execute<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
            data.scrollDelta = Vector2.Zero;
        }
    }

    // Moves the pointer to a position and finds what lies under it; answers whether it moved.
    bool Hover(Vector2 pos, bool force)
    {
        bool moved = pos != lastPosition;
        data.delta = pos - lastPosition;
        lastPosition = pos;
        data.position = pos;
        if (moved || force) engine.Raycast(pos, data.hovered);
        return moved;
    }

    void Press(Vector2 pos)
    {
        pressed = true;
        data.pressPosition = pos;
        data.dragging = false;
        data.pressedObject = data.currentObject;
        var top = data.currentObject;
        data.pointerPress = Handler<IPointerDownHandler>(top) ?? Handler<IPointerClickHandler>(top);
        data.pointerDrag = Handler<IDragHandler>(top) ?? Handler<IBeginDragHandler>(top);
        // The drag candidate hears of the press first, so a scroll view can stop coasting under the finger
        // even when the press itself lands on a button inside it.
        if (data.pointerDrag != null) Execute<IInitializePotentialDragHandler>(data.pointerDrag, static (h, d) => h.OnInitializePotentialDrag(d));
        if (data.pointerPress != null) Execute<IPointerDownHandler>(data.pointerPress, static (h, d) => h.OnPointerDown(d));
    }

    void Move(Vector2 pos)
    {
        if (data.pointerDrag == null) return;
        if (!data.dragging)
        {
            if (Vector2.Distance(pos, data.pressPosition) < pixelDragThreshold) return;
            data.dragging = true;
            Execute<IBeginDragHandler>(data.pointerDrag, static (h, d) => h.OnBeginDrag(d));
        }
        if (GameObject.IsAlive(data.pointerDrag)) Execute<IDragHandler>(data.pointerDrag, static (h, d) => h.OnDrag(d));
    }

    void Release()
    {
        pressed = false;
        if (data.pointerPress != null)
        {
            Execute<IPointerUpHandler>(data.pointerPress, static (h, d) => h.OnPointerUp(d));
            if (!data.dragging && Handler<IPointerClickHandler>(data.currentObject) == data.pointerPress)
                Execute<IPointerClickHandler>(data.pointerPress, static (h, d) => h.OnPointerClick(d));
        }
        if (data.dragging && data.pointerDrag != null)
            Execute<IEndDragHandler>(data.pointerDrag, static (h, d) => h.OnEndDrag(d));
        data.dragging = false;
        data.pointerPress = null;
        data.pointerDrag = null;
        data.pressedObject = null;
    }

    /// <summary>The object itself or its nearest ancestor that has an active component implementing T.</summary>
    static GameObject? Handler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.Components)
                if (c is T && c.enabledReported) return t.gameObject;
        }
        return null;
    }

    void Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        if (!GameObject.IsAlive(target)) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T handler && comps[i].enabledReported)
            {
                try { call(handler, data); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }
}

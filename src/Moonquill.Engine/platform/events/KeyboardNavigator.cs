using Moonquill.Platform.Layout;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using System.Numerics;

namespace Moonquill.Platform.Events;

/// <summary>
/// The keyboard's side of the controls. Tab and Shift+Tab walk a focus ring over the pressable controls
/// (those with a <see cref="FocusOrder"/> first, then in reading order), starting from the main control
/// (the one with an Enter <see cref="KeyShortcut"/>); the arrow keys move it to the nearest control that way
/// (or move a focused slider), and Enter or Space presses the focused control. Everything stays within the
/// keyboard's reach: the topmost <see cref="FocusScope"/> shown (a popup), or the whole screen when there
/// is none; a popup opened from the keyboard gets the ring on its main control. Keys the ring does not use
/// go to the components that take typing (<see cref="IKeyboardHandler"/>), which also get Enter first and
/// hide the ring as they take text; then to the buttons' shortcuts; an Escape nobody took is the back key.
/// </summary>
public sealed class KeyboardNavigator
{
    /// <summary>Makes the picture drawn around the focused control (nine-sliced, asked for when a ring first shows), or null for a plain frame.</summary>
    public static Func<Sprite>? ringPicture { get => ringPictureValue.Value; set => ringPictureValue.Value = value; }
    static readonly RunValue<Func<Sprite>?> ringPictureValue = new(() => null);
    /// <summary>Colour of the focus ring.</summary>
    public static Color ringColor { get => ringColorValue.Value; set => ringColorValue.Value = value; }
    static readonly RunValue<Color> ringColorValue = new(() => new(1f, 0.85f, 0.45f, 1f));

    /// <summary>Canvas units the ring stands off the control's edge.</summary>
    const float RingMargin = 14f;
    const float RingPulseSeconds = 1.2f;

    readonly Engine engine;
    readonly List<Selectable> candidates = new();
    readonly List<IKeyboardHandler> handlers = new();
    readonly List<KeyShortcut> shortcuts = new();
    Selectable? focused;
    bool ringShown;
    // Whether the last thing the player did was on the keyboard, and a window opened since that waits for the ring.
    bool keyboardLed;
    FocusScope? openedScope;
    int openedScopeFrames;
    // A window that shows no control within this many frames of opening (an animation, a sheet) gets no ring.
    const int OpenedScopePatience = 90;

    internal KeyboardNavigator(Engine engine) => this.engine = engine;

    /// <summary>The control the ring is on, or null while no ring is shown.</summary>
    /// <remarks>A ring on a control that something now covers (a popup opened over it) is not shown.</remarks>
    public Selectable? focusedControl => ringShown && IsUsable(focused) && Reachable(focused!) ? focused : null;

    internal void Process(InputState input)
    {
        // The pointer takes over from the keyboard: the ring goes until the next Tab or arrow.
        if (input.pointerPressedThisFrame)
        {
            ringShown = false;
            keyboardLed = false;
            openedScope = null;
        }
        if (openedScope != null) FocusOpenedScope();
        if (input.keys.Count == 0 && input.typedText.Length == 0) return;
        keyboardLed = true;

        // Lambdas live in the steps below: a frame without keys must allocate nothing.
        var scope = TopScope();
        // Typing takes the player's eyes off the ring.
        if (input.typedText.Length > 0 && OfferText(input.typedText, scope)) ringShown = false;
        foreach (var press in input.keys)
        {
            // Enter goes to what is being typed before the ring, so a typed word is submitted whatever has focus.
            bool used = press.key == Key.Enter
                ? OfferToHandlers(press, scope) || UseForRing(press, scope)
                : UseForRing(press, scope) || OfferToHandlers(press, scope);
            if (!used && !PressShortcut(press.key, scope) && press.key == Key.Escape)
            {
                ringShown = false;
                input.BackFromEscape();
            }
        }
    }

    /// <summary>Puts the focus ring on a control (as if Tab had reached it).</summary>
    public void Focus(Selectable control)
    {
        focused = control;
        ringShown = true;
    }

    /// <summary>A modal window has opened: opened from the keyboard, it gets the ring on its main control.</summary>
    internal void ScopeOpened(FocusScope scope)
    {
        if (!keyboardLed) return;
        openedScope = scope;
        openedScopeFrames = 0;
    }

    // Tried frame after frame until the window's controls are laid out and within reach.
    void FocusOpenedScope()
    {
        var scope = openedScope!;
        if (scope.isDestroyed || !scope.enabledReported || !scope.gameObject.activeInHierarchy || ++openedScopeFrames > OpenedScopePatience)
        {
            openedScope = null;
            return;
        }
        CollectCandidates(scope.gameObject);
        var start = StartControl();
        if (start == null) return;
        Focus(start);
        openedScope = null;
    }

    // Where the ring starts: the main control (the one Enter presses without a ring), else the first in Tab's walk.
    Selectable? StartControl()
    {
        foreach (var control in candidates)
            if (control.GetComponent<KeyShortcut>() is { enabledReported: true, key: Key.Enter }) return control;
        return candidates.Count > 0 ? candidates[0] : null;
    }

    bool UseForRing(KeyPress press, GameObject? scope)
    {
        if (focused != null && (!IsUsable(focused) || !Within(focused.gameObject, scope))) focused = null;
        switch (press.key)
        {
            case Key.Tab:
                CollectCandidates(scope);
                if (candidates.Count == 0) return true;
                int at = focused != null && ringShown ? candidates.IndexOf(focused) : -1;
                if (at < 0) Focus(press.shift ? candidates[^1] : StartControl()!);
                else Focus(candidates[(at + (press.shift ? candidates.Count - 1 : 1)) % candidates.Count]);
                return true;
            case Key.Left or Key.Right or Key.Up or Key.Down:
                if (focused is Slider slider && ringShown && press.key is Key.Left or Key.Right)
                {
                    float step = slider.wholeNumbers ? 1f : (slider.maxValue - slider.minValue) / 10f;
                    slider.value += press.key == Key.Right ? step : -step;
                    return true;
                }
                CollectCandidates(scope);
                if (candidates.Count == 0) return false;
                var target = focused != null && ringShown ? Nearest(focused, press.key) : StartControl();
                if (target != null) Focus(target);
                return true;
            case Key.Enter or Key.Space:
                if (focused == null || !ringShown) return false;
                Activate(focused);
                return true;
            default:
                return false;
        }
    }

    bool OfferText(string text, GameObject? scope)
    {
        CollectHandlers(scope);
        bool taken = false;
        foreach (var handler in handlers) Guard(() => taken |= handler.OnText(text));
        return taken;
    }

    bool OfferToHandlers(KeyPress press, GameObject? scope)
    {
        CollectHandlers(scope);
        foreach (var handler in handlers)
        {
            bool used = false;
            Guard(() => used = handler.OnKey(press));
            if (used) return true;
        }
        return false;
    }

    bool PressShortcut(Key key, GameObject? scope)
    {
        shortcuts.Clear();
        ForEachActive(scope, obj =>
        {
            var shortcut = obj.GetComponent<KeyShortcut>();
            if (shortcut != null && shortcut.enabledReported && shortcut.key == key) shortcuts.Add(shortcut);
        });
        foreach (var shortcut in shortcuts)
        {
            var control = shortcut.GetComponent<Selectable>();
            if (!IsUsable(control)) continue;
            Activate(control!);
            return true;
        }
        return false;
    }

    static void Activate(Selectable control)
    {
        try
        {
            switch (control)
            {
                case Button button: button.Click(); break;
                case Toggle toggle: toggle.isOn = !toggle.isOn; break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    static bool IsUsable(Selectable? control) =>
        control != null && !control.isDestroyed && control.gameObject.activeInHierarchy && control.IsInteractable();

    // The controls within reach in Tab's walk: those given an order first, then the rest in reading
    // order, top to bottom and left to right along a row.
    void CollectCandidates(GameObject? scope)
    {
        candidates.Clear();
        ForEachActive(scope, obj =>
        {
            var control = obj.GetComponent<Selectable>();
            if (IsUsable(control) && Reachable(control!)) candidates.Add(control!);
        });
        candidates.Sort(static (a, b) =>
        {
            var oa = a.GetComponent<FocusOrder>() is { enabledReported: true } fa ? fa.order : (int?)null;
            var ob = b.GetComponent<FocusOrder>() is { enabledReported: true } fb ? fb.order : (int?)null;
            if (oa != ob) return oa == null ? 1 : ob == null ? -1 : oa.Value.CompareTo(ob.Value);
            var ra = a.transform.worldRect;
            var rb = b.transform.worldRect;
            float tolerance = MathF.Min(ra.height, rb.height) / 2;
            if (MathF.Abs(ra.center.Y - rb.center.Y) > tolerance) return rb.center.Y.CompareTo(ra.center.Y);
            return ra.center.X.CompareTo(rb.center.X);
        });
    }

    // A control hidden behind something, or scrolled out of its view, is out of reach as it is for the pointer.
    bool Reachable(Selectable control)
    {
        var canvas = control.transform.root.gameObject.GetComponent<Canvas>();
        if (canvas == null) return false;
        var hits = engine.eventSystem.RaycastAll(control.transform.worldRect.center * canvas.scaleFactor);
        if (hits.Count == 0) return false;
        for (var t = hits[0].transform; t != null; t = t.parent)
            if (t == control.transform) return true;
        return false;
    }

    Selectable? Nearest(Selectable from, Key direction)
    {
        var origin = from.transform.worldRect.center;
        var axis = direction switch
        {
            Key.Left => new Vector2(-1, 0),
            Key.Right => new Vector2(1, 0),
            Key.Up => new Vector2(0, 1),
            _ => new Vector2(0, -1),
        };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var d = c.transform.worldRect.center - origin;
            float along = Vector2.Dot(d, axis);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * axis.Y - d.Y * axis.X);
            // Straight ahead beats nearer but far to the side.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    void CollectHandlers(GameObject? scope)
    {
        handlers.Clear();
        ForEachActive(scope, obj =>
        {
            foreach (var c in obj.Components)
                if (c is IKeyboardHandler handler && c.enabledReported) handlers.Add(handler);
        });
    }

    // The last focus scope in drawing order is the one on top.
    GameObject? TopScope()
    {
        GameObject? top = null;
        ForEachActive(null, obj =>
        {
            var scope = obj.GetComponent<FocusScope>();
            if (scope != null && scope.enabledReported) top = obj;
        });
        return top;
    }

    void ForEachActive(GameObject? scope, Action<GameObject> visit)
    {
        if (scope != null)
        {
            Walk(scope.transform, visit);
            return;
        }
        foreach (var canvas in CanvasWalk.Of(engine).Canvases)
            if (canvas.isActiveAndEnabled) Walk(canvas.transform, visit);
    }

    static void Walk(RectTransform t, Action<GameObject> visit)
    {
        if (!t.gameObject.activeInHierarchy) return;
        visit(t.gameObject);
        for (int i = 0; i < t.children.Count; i++) Walk(t.children[i], visit);
    }

    static bool Within(GameObject obj, GameObject? scope)
    {
        if (scope == null) return true;
        for (var t = obj.transform; t != null; t = t.parent)
            if (t == scope.transform) return true;
        return false;
    }

    static void Guard(Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void DrawRing(RenderContext context, RectTransform control)
    {
        float savedAlpha = context.alpha;
        context.alpha = 1f;
        DrawRingAround(context, control);
        context.alpha = savedAlpha;
    }

    void DrawRingAround(RenderContext context, RectTransform control)
    {
        var world = control.worldRect;
        var ring = context.ToScreen(new Rect(world.xMin - RingMargin, world.yMin - RingMargin, world.width + 2 * RingMargin, world.height + 2 * RingMargin));
        float pulse = 0.85f + 0.15f * MathF.Cos(Time.unscaledTime * MathF.PI * 2 / RingPulseSeconds);
        var tint = ringColor with { a = ringColor.a * pulse };
        var sprite = ringPicture?.Invoke();
        if (sprite != null)
        {
            context.renderer.DrawSliced(sprite, new ScreenQuad(ring, Vector2.Zero, 0), context.scale, tint);
            return;
        }
        float w = MathF.Max(2f, 6f * context.scale);
        var r = context.renderer;
        var uv = new Rect(0, 0, 1, 1);
        r.DrawSprite(null, new ScreenQuad(new Rect(ring.xMin, ring.yMin, ring.width, w), Vector2.Zero, 0), uv, tint);
        r.DrawSprite(null, new ScreenQuad(new Rect(ring.xMin, ring.yMax - w, ring.width, w), Vector2.Zero, 0), uv, tint);
        r.DrawSprite(null, new ScreenQuad(new Rect(ring.xMin, ring.yMin + w, w, ring.height - 2 * w), Vector2.Zero, 0), uv, tint);
        r.DrawSprite(null, new ScreenQuad(new Rect(ring.xMax - w, ring.yMin + w, w, ring.height - 2 * w), Vector2.Zero, 0), uv, tint);
    }
}

using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;

namespace Moonquill.Platform.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/>, a fling coasts
/// and slows down, content pulled past an end springs back, and the mouse wheel glides it by notches. Buttons inside
/// still take taps: a press only becomes a drag of the view once the pointer passes the drag threshold,
/// and a press stops the coasting. Runs on real time, so it keeps moving while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The moving rectangle (usually a child of the viewport, sized by a layout or size fitter).</summary>
    public RectTransform? content;
    /// <summary>The visible window; this object's own rectangle when null.</summary>
    public RectTransform? viewport;
    /// <summary>Scrolls sideways.</summary>
    public bool horizontal;
    /// <summary>Scrolls up and down.</summary>
    public bool vertical = true;
    /// <summary>What happens at the ends.</summary>
    public ScrollMovementType movementType = ScrollMovementType.Elastic;
    /// <summary>Time, in seconds, the content takes to spring back from past an end (roughly).</summary>
    public float elasticity = 0.1f;
    /// <summary>Whether a fling keeps the content moving after release.</summary>
    public bool inertia = true;
    /// <summary>Fraction of the coasting speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units scrolled per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 80f;
    /// <summary>Time, in seconds, the content takes to glide most of the way to where the wheel sent it (roughly).</summary>
    public float wheelGlideSeconds = 0.08f;
    /// <summary>Runs with the normalized position whenever the content moves.</summary>
    public readonly ValueChangedEvent<Vector2> onValueChanged = new();

    Vector2 velocityField;
    bool dragging;
    Vector2 pointerStart, contentStart;
    Vector2 previousPosition;
    bool hasPrevious;
    // Where the wheel's notches so far will bring the content, while it glides there.
    Vector2? wheelTarget;

    /// <summary>Coasting speed of the content in canvas units per second.</summary>
    public Vector2 velocity
    {
        get => velocityField;
        set => velocityField = value;
    }

    /// <summary>True while the player drags the view.</summary>
    public bool isDragging => dragging;

    RectTransform View => viewport ?? transform;

    /// <summary>Scroll position from 0 (left, bottom) to 1 (right, top) on each axis.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>Sideways scroll position: 0 shows the left end, 1 the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>Vertical scroll position: 0 shows the bottom, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops any coasting at once.</summary>
    public void StopMovement() => velocityField = Vector2.Zero;

    protected override void OnDisable()
    {
        base.OnDisable();
        dragging = false;
        velocityField = Vector2.Zero;
        hasPrevious = false;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        velocityField = Vector2.Zero;
        wheelTarget = null;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, out pointerStart)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
        wheelTarget = null;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, out var pointer)) return;
        var position = contentStart + (pointer - pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            // Past an end the content follows the finger less and less: the rubber band.
            var viewSize = View.rect.size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled) return;
        // Wheel away from the player shows what lies above (or, for a sideways view, to the left): towards the start.
        var delta = new Vector2(eventData.scrollDelta.X, -eventData.scrollDelta.Y);
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y;
            delta.Y = 0;
        }
        // Notches in quick succession add up: each goes on from where the last was heading.
        var position = (wheelTarget ?? content.anchoredPosition) + delta * scrollSensitivity;
        // The wheel never overshoots: a notch past the end just stops there.
        if (movementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - content.anchoredPosition);
        velocityField = Vector2.Zero;
        if (!horizontal) position.X = content.anchoredPosition.X;
        if (!vertical) position.Y = content.anchoredPosition.Y;
        wheelTarget = position;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        var current = content.anchoredPosition;
        if (dt > 0f && wheelTarget is { } target && !dragging)
        {
            // The wheel glides the content there rather than jumping it a notch in one frame.
            var step = current + (target - current) * (1f - MathF.Exp(-dt / MathF.Max(wheelGlideSeconds, 0.001f)));
            if (Vector2.Distance(step, target) < 0.5f)
            {
                step = target;
                wheelTarget = null;
            }
            SetContentPosition(step);
        }
        else if (dt > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (!dragging && (offset != Vector2.Zero || velocityField != Vector2.Zero))
            {
                var position = current;
                for (int axis = 0; axis < 2; axis++)
                {
                    if (!AxisOn(axis))
                    {
                        Set(ref velocityField, axis, 0);
                        continue;
                    }
                    float o = Get(offset, axis), v = Get(velocityField, axis), p = Get(current, axis);
                    if (movementType == ScrollMovementType.Elastic && o != 0)
                    {
                        p = SmoothDamp(p, p + o, ref v, MathF.Max(elasticity, 0.001f), dt);
                        if (MathF.Abs(v) < 1) v = 0;
                    }
                    else if (inertia)
                    {
                        v *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    Set(ref position, axis, p);
                    Set(ref velocityField, axis, v);
                }
                if (movementType == ScrollMovementType.Clamped) position += CalculateOffset(position - current);
                SetContentPosition(position);
            }
            if (dragging && inertia && hasPrevious)
            {
                // The release speed is a smoothed recent drag speed, so a flick coasts and a stop-then-lift does not.
                var measured = (content.anchoredPosition - previousPosition) / dt;
                velocityField = Vector2.Lerp(velocityField, measured, MathF.Min(1f, dt * 10f));
            }
        }
        var now = content.anchoredPosition;
        if (hasPrevious && now != previousPosition) onValueChanged.Invoke(normalizedPosition);
        previousPosition = now;
        hasPrevious = true;
    }

    void SetContentPosition(Vector2 position)
    {
        if (content == null) return;
        var old = content.anchoredPosition;
        if (!horizontal) position.X = old.X;
        if (!vertical) position.Y = old.Y;
        if (position != old) content.anchoredPosition = position;
    }

    bool AxisOn(int axis) => axis == 0 ? horizontal : vertical;

    // The content's rectangle in the viewport's space. Content smaller than the view counts as
    // view-sized, kept on the side its pivot names, so a short list rests at its top (or wherever it is pinned).
    bool Bounds(out Rect view, out Rect contentBounds)
    {
        view = View.rect;
        contentBounds = default;
        if (content == null) return false;
        var toView = content.WorldMatrix();
        if (!Matrix3x2.Invert(View.WorldMatrix(), out var inverse)) return false;
        toView *= inverse;
        var r = content.rect;
        var a = Vector2.Transform(r.min, toView);
        var b = Vector2.Transform(r.max, toView);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), toView);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), toView);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var excess = view.size - size;
        if (excess.X > 0) { centre.X -= excess.X * (content.pivot.X - 0.5f); size.X = view.width; }
        if (excess.Y > 0) { centre.Y -= excess.Y * (content.pivot.Y - 0.5f); size.Y = view.height; }
        contentBounds = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        return true;
    }

    // How far the content, moved by delta, would have to move back to sit inside the ends.
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == ScrollMovementType.Unrestricted || !Bounds(out var view, out var c)) return offset;
        if (horizontal)
        {
            float minOffset = view.xMin - (c.xMin + delta.X), maxOffset = view.xMax - (c.xMax + delta.X);
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            float minOffset = view.yMin - (c.yMin + delta.Y), maxOffset = view.yMax - (c.yMax + delta.Y);
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    float GetNormalizedPosition(int axis)
    {
        if (!Bounds(out var view, out var c)) return 0f;
        float viewMin = axis == 0 ? view.xMin : view.yMin;
        float contentMin = axis == 0 ? c.xMin : c.yMin;
        float hidden = (axis == 0 ? c.width - view.width : c.height - view.height);
        if (hidden <= 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    void SetNormalizedPosition(float value, int axis)
    {
        if (content == null || float.IsNaN(value) || !Bounds(out var view, out var c)) return;
        float viewMin = axis == 0 ? view.xMin : view.yMin;
        float contentMin = axis == 0 ? c.xMin : c.yMin;
        float hidden = axis == 0 ? c.width - view.width : c.height - view.height;
        float wantedMin = viewMin - value * hidden;
        var position = content.anchoredPosition;
        float moved = Get(position, axis) + wantedMin - contentMin;
        if (MathF.Abs(moved - Get(position, axis)) <= 0.01f) return;
        Set(ref position, axis, moved);
        content.anchoredPosition = position;
        Set(ref velocityField, axis, 0);
    }

    static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    // A critically damped spring towards a target, which does not overshoot for any frame length.
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}

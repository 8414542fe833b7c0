using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;

namespace Moonquill.Platform.UI;

/// <summary>
/// Base of the pressable controls (buttons, toggles, sliders): the interactable flag, the tint of the
/// target graphic for the pressed and disabled looks, and an optional springy shrink while held.
/// A control inside a canvas group whose interactable flag is off does not react either.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The graphic tinted for the pressed and disabled looks (optional).</summary>
    public Graphic? targetGraphic;
    /// <summary>Tint of the target graphic while the control cannot be used.</summary>
    public Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Tint of the target graphic while the control is held.</summary>
    public Color pressedTint = new(0.9f, 0.9f, 0.9f, 1f);
    /// <summary>Scale factor the control shrinks to while held; 1 turns the press animation off.</summary>
    public float pressedScale = 1f;
    /// <summary>Scale factor the control lifts to while the mouse rests on it; 1 turns the lift off.</summary>
    public float hoverScale = 1f;

    // A lightly under-damped spring: the control settles in about a tenth of a second and overshoots a
    // hair on release, which reads as a bounce rather than a wobble.
    const float SpringFrequency = 28f;
    const float SpringDamping = 0.55f;
    const float SpringStep = 1f / 240f;

    bool interactableField = true;
    bool held;
    float pressFactor = 1f, pressVelocity;
    bool pressWritten;
    Vector3 writtenScale, baseScale;
    Vector2 writtenPosition, basePosition;
    Graphic? tintedGraphic;

    /// <summary>Whether the control reacts to the pointer; off shows the disabled tint.</summary>
    public bool interactable
    {
        get => interactableField;
        set
        {
            if (interactableField == value) return;
            interactableField = value;
            if (!value) held = false;
            RefreshTint();
        }
    }

    /// <summary>True while the pointer that pressed the control is held down over it (and has not turned into a drag).</summary>
    public bool isPressed
    {
        get
        {
            if (!held) return false;
            var pointer = EventSystem.current?.pointer;
            if (pointer == null || pointer.dragging) return false;
            var hovered = pointer.hovered;
            for (int i = 0; i < hovered.Count; i++)
                if (IsInside(hovered[i])) return true;
            return false;
        }
    }

    /// <summary>True while a mouse pointer (not a finger) rests over the control and no drag is going on.</summary>
    public bool isHovered
    {
        get
        {
            if (Engine.Current is not { input.pointerHovers: true }) return false;
            var pointer = EventSystem.current?.pointer;
            if (pointer == null || pointer.dragging) return false;
            var hovered = pointer.hovered;
            return hovered.Count > 0 && IsInside(hovered[0]);
        }
    }

    /// <summary>True when the control is enabled, interactable and no enclosing canvas group forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactableField || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { interactable: false } group && group.enabledReported) return false;
        }
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshTint();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        RefreshTint();
        AnimatePress(Time.unscaledDeltaTime);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        held = false;
        pressFactor = 1f;
        pressVelocity = 0f;
        if (pressWritten) ApplyPress();
        if (tintedGraphic != null) tintedGraphic.stateTint = Color.White;
        tintedGraphic = null;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) held = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => held = false;

    bool IsInside(GameObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
            if (t == transform) return true;
        return false;
    }

    void RefreshTint()
    {
        if (tintedGraphic != null && tintedGraphic != targetGraphic)
        {
            tintedGraphic.stateTint = Color.White;
            tintedGraphic = null;
        }
        if (targetGraphic == null || !isActiveAndEnabled) return;
        tintedGraphic = targetGraphic;
        targetGraphic.stateTint = !IsInteractable() ? disabledTint : isPressed ? pressedTint : Color.White;
    }

    void AnimatePress(float dt)
    {
        float target = !IsInteractable() ? 1f : isPressed ? pressedScale : isHovered ? hoverScale : 1f;
        if (pressFactor == target && pressVelocity == 0f)
        {
            // Settled; while shrunk keep re-applying, in case someone else wrote the scale meanwhile.
            if (pressFactor != 1f) ApplyPress();
            return;
        }
        float omega = SpringFrequency, k = omega * omega, c = 2f * SpringDamping * omega;
        while (dt > 0f)
        {
            float h = MathF.Min(dt, SpringStep);
            pressVelocity += (k * (target - pressFactor) - c * pressVelocity) * h;
            pressFactor += pressVelocity * h;
            dt -= h;
        }
        if (MathF.Abs(pressFactor - target) < 5e-4f && MathF.Abs(pressVelocity) < 1e-2f)
        {
            pressFactor = target;
            pressVelocity = 0f;
        }
        ApplyPress();
    }

    // The press multiplies whatever scale the object has, so tweens and animators that scale the same
    // object keep working: a value that differs from what was written here last came from someone else
    // and becomes the new base. Pivots usually sit on an edge (where the object is anchored), so the
    // position is nudged to keep the rectangle's centre in place: the control shrinks into its middle.
    void ApplyPress()
    {
        var t = transform;
        if (!pressWritten || t.localScale != writtenScale) baseScale = t.localScale;
        if (!pressWritten || t.anchoredPosition != writtenPosition) basePosition = t.anchoredPosition;
        if (pressFactor == 1f)
        {
            t.localScale = baseScale;
            t.anchoredPosition = basePosition;
            pressWritten = false;
            return;
        }
        var towardCentre = new Vector2(baseScale.X, baseScale.Y) * t.rect.size * (new Vector2(0.5f) - t.pivot);
        float angle = t.localRotation * MathF.PI / 180f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var rotated = new Vector2(towardCentre.X * cos - towardCentre.Y * sin, towardCentre.X * sin + towardCentre.Y * cos);
        writtenScale = new Vector3(baseScale.X * pressFactor, baseScale.Y * pressFactor, baseScale.Z);
        writtenPosition = basePosition + rotated * (1f - pressFactor);
        t.localScale = writtenScale;
        t.anchoredPosition = writtenPosition;
        pressWritten = true;
    }
}

using System.Numerics;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;

namespace Moonquill.Platform.UI;

/// <summary>
/// A horizontal slider from <see cref="minValue"/> (left) to <see cref="maxValue"/> (right). Pressing
/// the track jumps the value to the pointer; dragging follows it. Grabbing the handle keeps the spot
/// where it was grabbed, so the handle does not jump under the finger. The fill stretches from the left
/// edge to the value (or, for a filled image, fills to it) and the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    /// <summary>Stretched from the left of its parent to the value (optional).</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value along its parent (optional); its parent is the track the pointer is measured on.</summary>
    public RectTransform? handleRect;
    /// <summary>Runs with the new value whenever it changes (not for SetValueWithoutNotify).</summary>
    public readonly ValueChangedEvent<float> onValueChanged = new();

    float minField, maxField = 1f, valueField;
    bool wholeField;
    float grabOffset;

    /// <summary>Value at the left end.</summary>
    public float minValue
    {
        get => minField;
        set { if (minField == value) return; minField = value; Set(valueField, true); UpdateVisuals(); }
    }

    /// <summary>Value at the right end.</summary>
    public float maxValue
    {
        get => maxField;
        set { if (maxField == value) return; maxField = value; Set(valueField, true); UpdateVisuals(); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => wholeField;
        set { if (wholeField == value) return; wholeField = value; Set(valueField, true); UpdateVisuals(); }
    }

    /// <summary>The value, kept between the ends (and whole when asked); setting it runs onValueChanged when it changes.</summary>
    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction from the left end (0) to the right end (1).</summary>
    public float normalizedValue
    {
        get => minField == maxField ? 0f : Math.Clamp((valueField - minField) / (maxField - minField), 0f, 1f);
        set => this.value = minField + (maxField - minField) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without running onValueChanged.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        grabOffset = 0f;
        var track = Track();
        if (handleRect != null && RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, out var pointer)
            && RectTransformUtility.WorldToLocal(track, new Vector2(handleRect.position.X, handleRect.position.Y), out var handle))
        {
            grabOffset = pointer.X - handle.X;
            return;
        }
        FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData);
    }

    void FollowPointer(PointerEventData eventData)
    {
        var track = Track();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, out var local)) return;
        var r = track.rect;
        if (r.width <= 0) return;
        normalizedValue = Math.Clamp((local.X - grabOffset - r.xMin) / r.width, 0f, 1f);
    }

    // The handle's parent when there is a handle (the handle's centre can reach both ends of it), else the fill's parent, else the slider.
    RectTransform Track() => handleRect?.parent ?? fillRect?.parent ?? transform;

    void Set(float input, bool notify)
    {
        float next = Clamp(input);
        if (next == valueField) return;
        valueField = next;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(next);
    }

    float Clamp(float input)
    {
        float lo = MathF.Min(minField, maxField), hi = MathF.Max(minField, maxField);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (wholeField)
        {
            float whole = MathF.Round(v, MidpointRounding.AwayFromZero), first = MathF.Ceiling(lo), last = MathF.Floor(hi);
            // A range with no whole number inside keeps the plain value rather than leave the range.
            if (first <= last) v = Math.Clamp(whole, first, last);
        }
        return v;
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect != null)
        {
            var image = fillRect.gameObject.GetComponent<Image>();
            if (image is { type: ImageType.Filled }) image.fillAmount = n;
            else
            {
                fillRect.anchorMin = fillRect.anchorMin with { X = 0f };
                fillRect.anchorMax = fillRect.anchorMax with { X = n };
            }
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = handleRect.anchorMin with { X = n };
            handleRect.anchorMax = handleRect.anchorMax with { X = n };
        }
    }
}

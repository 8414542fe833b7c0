using Moonquill.Platform.Events;

namespace Moonquill.Platform.UI;

/// <summary>
/// An on/off control: a click flips it. Its <see cref="graphic"/> (a check mark) is drawn only while it
/// is on. In a <see cref="ToggleGroup"/> switching one on switches the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>Drawn while the toggle is on (optional).</summary>
    public Graphic? graphic;
    /// <summary>Runs with the new state whenever the state changes (not for SetIsOnWithoutNotify).</summary>
    public readonly ValueChangedEvent<bool> onValueChanged = new();

    const float HoverScale = 1.04f;

    bool isOnField;
    ToggleGroup? groupField;
    bool registered;

    /// <summary>The toggle's state; setting it runs onValueChanged when it changes.</summary>
    public bool isOn
    {
        get => isOnField;
        set => Set(value, true);
    }

    /// <summary>The group that makes this toggle exclusive with others, or null.</summary>
    public ToggleGroup? group
    {
        get => groupField;
        set
        {
            if (groupField == value) return;
            if (registered) groupField?.Unregister(this);
            registered = false;
            groupField = value;
            if (isActiveAndEnabled) JoinGroup();
        }
    }

    public Toggle() => hoverScale = HoverScale;

    protected override void OnEnable()
    {
        base.OnEnable();
        JoinGroup();
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (registered) groupField?.Unregister(this);
        registered = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (registered) groupField?.Unregister(this);
        registered = false;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) isOn = !isOn;
    }

    /// <summary>Sets the state without running onValueChanged (the group still keeps itself exclusive, silently).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void SwitchOffForGroup(bool notify) => Set(false, notify);

    void JoinGroup()
    {
        if (groupField == null || registered) return;
        groupField.Register(this);
        registered = true;
        if (isOnField && groupField.isActiveAndEnabled) groupField.NotifyToggleOn(this, true);
    }

    void Set(bool value, bool notify)
    {
        if (isOnField == value) return;
        var g = InGroup();
        // A group that must keep one toggle on refuses to switch off its only one.
        if (!value && g is { allowSwitchOff: false } && !g.AnyOtherOn(this)) return;
        isOnField = value;
        if (value && g != null) g.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    ToggleGroup? InGroup() => registered && groupField != null && groupField.isActiveAndEnabled ? groupField : null;

    void ShowGraphic()
    {
        if (graphic != null) graphic.enabled = isOnField;
    }
}

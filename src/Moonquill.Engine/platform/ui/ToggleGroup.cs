using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>
/// Makes its toggles exclusive: switching one on switches the others off. Unless switching off is
/// allowed, one toggle always stays on.
/// </summary>
public sealed class ToggleGroup : Component
{
    /// <summary>Whether the last toggle that is on may be switched off, leaving none on.</summary>
    public bool allowSwitchOff;

    readonly List<Toggle> toggles = new();

    /// <summary>The toggles that belong to the group now (active and enabled ones).</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    protected override void Start()
    {
        base.Start();
        EnsureValidState();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (started) EnsureValidState();
    }

    /// <summary>True when any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.isOn) return true;
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in toggles)
            if (t.isOn) return t;
        return null;
    }

    /// <summary>Every toggle of the group that is on.</summary>
    public List<Toggle> ActiveToggles()
    {
        var list = new List<Toggle>();
        foreach (var t in toggles)
            if (t.isOn) list.Add(t);
        return list;
    }

    /// <summary>Switches every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var t in toggles.ToArray())
            {
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { allowSwitchOff = old; }
    }

    /// <summary>Repairs the group: one toggle on when switching off is not allowed, never more than one.</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && toggles.Count > 0 && !AnyTogglesOn()) toggles[0].isOn = true;
        var first = GetFirstActiveToggle();
        if (first != null) NotifyToggleOn(first, true);
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle)
    {
        foreach (var t in toggles)
            if (t != toggle && t.isOn) return true;
        return false;
    }

    internal void NotifyToggleOn(Toggle toggle, bool sendCallback)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t == toggle || !t.isOn) continue;
            t.SwitchOffForGroup(sendCallback);
        }
    }
}

using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Localization;

/// <summary>
/// The settings popup's language toggles: whenever the popup shows, the toggle of the current locale is on
/// and the other off, and their group keeps one of them on. It runs as the popup comes to life, before the
/// group's first frame, so the group never switches a toggle on by itself (which would ask for its locale).
/// </summary>
public sealed class LanguageSelectManager : Component
{
    // Set by the scene: two toggles of one toggle group.
    public Toggle enUSselector = null!;
    public Toggle ruRUselector = null!;

    protected override void OnEnable()
    {
        base.OnEnable();
        var locale = LocalizationManager.Exists ? LocalizationManager.Instance.currentLocale : "enUS";
        var group = enUSselector.group ?? ruRUselector.group;
        if (group != null) group.allowSwitchOff = false;
        // The toggle that comes on goes first, so the group never sees both off. Without notifying:
        // showing the current locale must not ask to switch to it again.
        var (on, off) = locale == "ruRU" ? (ruRUselector, enUSselector) : (enUSselector, ruRUselector);
        on.SetIsOnWithoutNotify(true);
        off.SetIsOnWithoutNotify(false);
    }
}

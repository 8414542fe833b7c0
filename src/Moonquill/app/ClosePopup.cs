using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;

namespace Moonquill.App;

/// <summary>
/// Closes the popup it sits on (next to the popup's animator): the "Close" animation plays if the popup
/// is showing its "Open" one, and the popup is removed once that has had time to play.
/// </summary>
public sealed class ClosePopup : Component
{
    // Set by the scene.
    public Popups popupType;

    public void Close()
    {
        var animator = GetComponent<Animator>();
        if (animator != null && animator.IsInState("Open")) animator.Play("Close");
        PopupsManager.Instance?.ClosePopup(popupType, false);
    }
}

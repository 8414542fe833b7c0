using Moonquill.Platform.Core;

namespace Moonquill.App;

/// <summary>Lets a button open a popup: its click calls <see cref="PopItUp"/>.</summary>
public sealed class ShowPopup : Component
{
    // Set by the scene.
    public Popups popupToShow;

    public void PopItUp() => PopupsManager.Instance?.ShowPopup(popupToShow);
}

using Moonquill.Platform.Core;
using Moonquill.Platform.Events;

namespace Moonquill.Platform.UI;

/// <summary>A key that presses the button (or switches the toggle) on the same object while it is in the keyboard's reach.</summary>
public sealed class KeyShortcut : Component
{
    /// <summary>The key.</summary>
    public Key key;
}

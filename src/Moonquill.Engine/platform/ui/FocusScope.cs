using Moonquill.Platform.Core;
using Moonquill.Platform.Events;

namespace Moonquill.Platform.UI;

/// <summary>
/// Marks a modal window (a popup): while it is the topmost one shown, the keyboard's focus, shortcuts and
/// typing reach only what lies inside it.
/// </summary>
public sealed class FocusScope : Component
{
    protected override void OnEnable()
    {
        base.OnEnable();
        Engine.Current?.keyboard.ScopeOpened(this);
    }
}

using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>
/// Puts the control on the same object early in the keyboard's Tab walk: controls with an order come
/// first, lowest order first, and the others follow in reading order.
/// </summary>
public sealed class FocusOrder : Component
{
    /// <summary>Place in the walk; lower comes first.</summary>
    public int order;
}

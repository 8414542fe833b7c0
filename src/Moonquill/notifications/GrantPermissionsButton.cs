using Moonquill.Platform.Core;

namespace Moonquill.Notifications;

/// <summary>The button of the notification-permission popup. Desktop notifications need no permission, so it grants nothing.</summary>
public sealed class GrantPermissionsButton : Component
{
    public void GrantPermissions() { }
}

using Moonquill.Platform.Core;

namespace Moonquill.Notifications;

/// <summary>
/// Asks for notification permission after a free box purchase on phones that need it. Desktop
/// notifications need no permission, so the request has nothing to ask.
/// </summary>
public sealed class AskForiOSpermissions : Component
{
    public void askForIOSpermissions() { }
}

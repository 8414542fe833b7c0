namespace Moonquill.Platform.Services;

/// <summary>A notification channel: how the notifications sent on it are presented.</summary>
public sealed class NotificationChannel
{
    public string id = "";
    public string name = "";
    public string description = "";
    /// <summary>0 (none) to 5 (urgent); 3 is the default, 4 high.</summary>
    public int importance = 3;
    public bool canBypassDnd;
    public bool canShowBadge;
    public bool enableLights;
    public bool enableVibration;
    /// <summary>Lock-screen visibility: 1 public, 0 private, -1 secret.</summary>
    public int lockScreenVisibility;
    public long[]? vibrationPattern;
}

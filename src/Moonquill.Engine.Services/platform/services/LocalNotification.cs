namespace Moonquill.Platform.Services;

/// <summary>One notification to show after a delay counted from the moment it is sent.</summary>
public sealed class LocalNotification
{
    public string title = "";
    public string text = "";
    public TimeSpan delay;
    public string smallIcon = "";
    /// <summary>Picture shown large beside the text; null or empty for none.</summary>
    public string? largeIcon;
}

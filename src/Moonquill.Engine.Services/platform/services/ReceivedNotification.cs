namespace Moonquill.Platform.Services;

/// <summary>A notification that came due while the game was in the foreground.</summary>
public readonly record struct ReceivedNotification(int id, string channel, string title, string text);

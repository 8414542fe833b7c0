namespace Moonquill.Notifications;

/// <summary>Kinds of local notification the game schedules.</summary>
public enum NotificationType
{
    GiftIsReady = 0,
    GiftIsReady_24h = 1,
    GiftIsReady_48h = 2,
    Retention_8h = 3,
    Retention_24h = 4,
    Retention_48h = 5,
}

using Moonquill.App;
using Moonquill.Notifications;
using Moonquill.Persistence;

namespace Moonquill.Economy;

/// <summary>
/// The free gift box: available once <see cref="GameStateManager.FreeBoxCooldown"/> has passed since the
/// last gather, measured in UTC against the gather time kept in the settings, so the wait runs on while
/// the game is closed. Gathering restarts the wait and schedules the gift-ready reminders.
/// </summary>
public sealed class FreeBoxCooldownManager : SingletonComponent<FreeBoxCooldownManager>
{
    public bool isFreeBoxAvailable;

    /// <summary>The clock every free box time is read from; tests put in their own.</summary>
    public static Func<DateTime> utcNow = () => DateTime.UtcNow;

    bool registered;

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        registered = true;
        isFreeBoxAvailable = false;
    }

    // The save is loaded before the first frame, so the first check already knows the stored gather time;
    // a shop opened in that frame sees a waiting box.
    protected override void Start()
    {
        base.Start();
        CheckCooldown();
    }

    protected override void Update()
    {
        base.Update();
        CheckCooldown();
    }

    void CheckCooldown()
    {
        if (!registered || isFreeBoxAvailable || !GameStateManager.Exists) return;
        if (utcNow() >= ReadyAt()) isFreeBoxAvailable = true;
    }

    public void GatherFreeBox()
    {
        if (!isFreeBoxAvailable) return;
        isFreeBoxAvailable = false;
        var manager = GameStateManager.Instance;
        manager.gameState.gameSettings.lastFreeBoxGatherTime = utcNow();
        manager.SaveGameSettings();
        SendGiftNotification();
    }

    public void SendGiftNotification()
    {
        if (LocalNotificationsManager.Exists)
            LocalNotificationsManager.Instance.SendNotification_GiftIsReady(GameStateManager.FreeBoxCooldown);
    }

    /// <summary>When the box is ready again (UTC); a gather stamp far in the future cannot run past the calendar.</summary>
    public static DateTime ReadyAt()
    {
        var last = GameStateManager.Instance.gameState.gameSettings.lastFreeBoxGatherTime;
        var cooldown = GameStateManager.FreeBoxCooldown;
        return last > DateTime.MaxValue - cooldown ? DateTime.MaxValue : last + cooldown;
    }

    /// <summary>Time left until the box is ready; zero once it is.</summary>
    public static TimeSpan Remaining()
    {
        var left = ReadyAt() - utcNow();
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }
}

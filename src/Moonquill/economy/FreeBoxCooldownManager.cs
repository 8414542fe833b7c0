using Moonquill.App;
using Moonquill.Notifications;
using Moonquill.Persistence;
using Moonquill.Platform.Core;

namespace Moonquill.Economy;

/// <summary>
/// The free gift box: available once <see cref="GameStateManager.FreeBoxCooldown"/> has passed since the
/// last gather, measured in UTC against the gather time kept in the settings, so the wait runs on while
/// the game is closed. Gathering restarts the wait and schedules the gift-ready reminders. A gather time
/// later than the clock (taken while the clock was set far ahead) counts as taken now, so the wait is
/// never longer than one cooldown.
/// </summary>
public sealed class FreeBoxCooldownManager : SingletonComponent<FreeBoxCooldownManager>
{
    public bool isFreeBoxAvailable;

    /// <summary>The clock every free box time is read from; tests put in their own.</summary>
    public static Func<DateTime> utcNow { get => utcNowValue.Value; set => utcNowValue.Value = value; }
    static readonly RunValue<Func<DateTime>> utcNowValue = new(() => () => DateTime.UtcNow);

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
        var now = utcNow();
        var manager = GameStateManager.Instance;
        var settings = manager.gameState.gameSettings;
        if (settings.lastFreeBoxGatherTime > now)
        {
            Log.Warning("The free box was last taken at {0:u}, later than the clock says it is now ({1:u}); it counts as taken now",
                settings.lastFreeBoxGatherTime, now);
            settings.lastFreeBoxGatherTime = now;
            manager.SaveGameSettings();
        }
        if (now >= ReadyAt()) isFreeBoxAvailable = true;
    }

    public void GatherFreeBox()
    {
        if (TakeFreeBox()) SendGiftNotification();
    }

    /// <summary>
    /// Takes a waiting box: the wait starts again from now and is saved. False (changing nothing) while the
    /// box cools down. The reminders are left to the caller, to be scheduled once the gift is credited.
    /// </summary>
    public bool TakeFreeBox()
    {
        if (!isFreeBoxAvailable) return false;
        isFreeBoxAvailable = false;
        var manager = GameStateManager.Instance;
        manager.gameState.gameSettings.lastFreeBoxGatherTime = utcNow();
        manager.SaveGameSettings();
        return true;
    }

    public void SendGiftNotification()
    {
        if (LocalNotificationsManager.Exists)
            LocalNotificationsManager.Instance.SendNotification_GiftIsReady(GameStateManager.FreeBoxCooldown);
    }

    /// <summary>When the box is ready again (UTC); a gather time later than now counts as now.</summary>
    public static DateTime ReadyAt()
    {
        var last = GameStateManager.Instance.gameState.gameSettings.lastFreeBoxGatherTime;
        var now = utcNow();
        if (last > now) last = now;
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

using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Ads;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.Store;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Scenes.Popups;
using Moonquill.Tests.Analytics;
using Moonquill.Tests.Persistence;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Economy;

/// <summary>
/// A game with the shop and its helpers over a scratch save folder: the save manager, the popups manager
/// with marker templates, the shop, the rewarded video manager, the ad wrapper, the free box, the
/// stand-in screens and the toast, all on one engine with a fake UTC clock. Each start is a fresh engine
/// over the same folder, as a restart is.
/// </summary>
public sealed class EconomyGame : IDisposable
{
    public readonly SaveHarness saves = new();
    public readonly AnalyticsFile analytics = new(ready: false);
    public DateTime now = new(2025, 10, 31, 10, 0, 0, DateTimeKind.Utc);

    public Headless Game => saves.Game;
    public LogCapture Log => saves.Log;
    public GameState State => GameStateManager.Instance.gameState;
    public GameSettings Settings => State.gameSettings;
    public Inventory Inventory => State.inventory;
    public ShopManager Shop => ShopManager.Instance;
    public TestStoreSheet Sheet => TestStoreSheet.current!;
    public TestAdOverlay Ads => TestAdOverlay.current!;

    readonly bool realPopups;

    /// <summary>With real popups the game's own shop, item-gain and other templates are used, with the string table.</summary>
    public EconomyGame(bool realPopups = false)
    {
        this.realPopups = realPopups;
        if (realPopups)
            File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "Localization.json"), Path.Combine(Resources.Root, "Localization.json"));
        ShowInterstitial.RV_points = 0;
        BillingClients.factory = BillingClients.DefaultFactory;
        AdNetworks.current = new TestAdNetwork();
        FreeBoxCooldownManager.utcNow = () => now;
    }

    /// <summary>Starts (or restarts) the game; the change runs on the state after the save is loaded and before the shop starts.</summary>
    public void Start(Action<EconomyGame>? beforeShop = null)
    {
        saves.Start();
        beforeShop?.Invoke(this);
        var scene = Game.engine.ActiveScene;
        var canvas = new GameObject("Canvas") { new Canvas(), new CanvasScaler() };
        canvas.Add(new GameObject(PopupsManager.PopupsCanvasName), Anchor.Stretch);
        scene.Add(canvas);
        var tuples = realPopups
            ? PopupTemplates.All().Where(t => t.name != Popups.Win).Append(Marker(Popups.Win)).ToList()
            : [Marker(Popups.GDPR), Marker(Popups.ItemGain), Marker(Popups.Shop), Marker(Popups.Win)];
        var managers = new GameObject("EconomyManagers")
        {
            new PopupsManager { tuples = tuples },
            new ItemSpritesManager { _itemSprites = ItemSprites.Table() },
            new FreeBoxCooldownManager(),
            new AdMobManager(),
            new RewardedVideoManager(),
            new ShopManager(),
        };
        if (realPopups) managers.AddComponent(new LocalizationManager());
        scene.Add(managers);
        scene.Add(StandInOverlays.Build());
        scene.Add(PersistentManagers.ToastCanvas());
        Game.Run(1);
    }

    static PopupTuple Marker(Popups kind) => new(kind, new Prefab(kind + "Popup", () => new GameObject(kind + "Popup")));

    /// <summary>Runs frames until the condition holds; fails after the given real seconds.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 10, string what = "the condition")
    {
        for (var t = 0f; t < seconds; t += Headless.Frame)
        {
            if (condition()) return;
            Game.Run(1);
        }
        Assert.True(condition(), $"Timed out waiting for {what}.");
    }

    /// <summary>Until the store is connected and its prices are in.</summary>
    public void WaitForStore() => RunUntil(() => Shop.IsConnected && Shop.GooglePlay_SKUs.Count == 2, what: "the store's prices");

    /// <summary>Until a rewarded video is loaded.</summary>
    public void WaitForVideo() => RunUntil(() => AdMobManager.Instance.IsRewardedVideoReady(), what: "a loaded video");

    public bool IsOpen(Popups kind) => PopupsManager.Queue.Contains(kind);

    /// <summary>Clicks a button of the stand-in screens through the pointer, as a player would.</summary>
    public void Click(Button button)
    {
        Assert.True(button.IsInteractable(), $"{button.name} cannot be pressed");
        Game.Click(Headless.CenterOf(button.gameObject));
    }

    public int Count(ItemTypes item) => Inventory.items.GetValueOrDefault(item);

    public Inventory SavedInventory() => saves.Read<Inventory>("Inventory");

    public GameSettings SavedSettings() => saves.Read<GameSettings>("GameSettings");

    public List<string> AnalyticsLines(string kind) => analytics.Lines().Where(l => l.Contains(" " + kind + " ")).ToList();

    public IReadOnlyList<string> Errors => Log.Messages(LogLevel.Error);

    public void Dispose()
    {
        saves.Dispose();
        analytics.Dispose();
    }
}

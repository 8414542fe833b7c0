/*
 * Follows a purchase from the requested SKU to its effects: the inventory, the save, the analytics
 * lines, the popups and the messages sent through Messenger. Coin and free-box listings are
 * settled within RequestPurchase, while store listings need a connected store, a press on the test
 * sheet and then a consume that finishes later. Tests therefore call Start, usually WaitForStore,
 * and run the game until the awaited state or log line appears. The later tests seed or damage the
 * purchase ledger, or make the test store fail, to check restoring, retrying and reconnecting.
 */
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;
using Moonquill.Platform.Store;

namespace Moonquill.Tests.Economy;

public sealed class ShopPurchaseTests : IDisposable
{
    readonly EconomyGame game = new();
    /// <summary>
    /// Messages in order of arrival. Tests compare the whole list, so an extra, missing or
    /// reordered message fails them. xUnit builds a new instance for each test case, which is why
    /// the list starts empty.
    /// </summary>
    readonly List<string> heard = new();
    /// <summary>
    /// The delegates are kept in fields so that Dispose hands RemoveListener the same instances
    /// that were added; a lambda written again there would be a different delegate.
    /// </summary>
    readonly Callback<string> onPurchase;
    readonly Callback onUnlock, onFlash;

    /// <summary>
    /// Listening begins before a test calls Start, so messages sent during start-up are recorded
    /// too. The tests that expect an empty list after a restore depend on this.
    /// </summary>
    public ShopPurchaseTests()
    {
        onPurchase = sku => heard.Add("OnSuccessfulPurchase " + sku);
        onUnlock = () => heard.Add("CheckLevelsUnlock");
        onFlash = () => heard.Add("ShopPopup.FlashCoins");
        Messenger.AddListener("OnSuccessfulPurchase", onPurchase);
        Messenger.AddListener("CheckLevelsUnlock", onUnlock);
        Messenger.AddListener("ShopPopup.FlashCoins", onFlash);
    }

    /// <summary>
    /// Messenger is reached statically and outlives the test, so the listeners come off here
    /// instead of staying registered for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        Messenger.RemoveListener("OnSuccessfulPurchase", onPurchase);
        Messenger.RemoveListener("CheckLevelsUnlock", onUnlock);
        Messenger.RemoveListener("ShopPopup.FlashCoins", onFlash);
        game.Dispose();
    }

    /// <summary>
    /// The price is 825, so the cases sit on its boundary: 825 buys and leaves 0, 824 is one coin
    /// short and must leave the balance untouched.
    /// </summary>
    [Theory]
    [InlineData(825, true)]
    [InlineData(2000, true)]
    [InlineData(824, false)]
    [InlineData(0, false)]
    public void A_coin_purchase_needs_the_whole_price(int coins, bool bought)
    {
        game.Start();
        game.Inventory.coins = coins;

        game.Shop.RequestPurchase("coins_consumable_reveal_random_letter_pack1");

        Assert.Equal(bought ? 9 : 0, game.Count(ItemTypes.ConsumableRevealRandomLetter));
        Assert.Equal(bought ? coins - 825 : coins, game.Inventory.coins);
        // A purchase reports its SKU before the level unlock check, and a refusal sends the flash
        // message alone.
        Assert.Equal(bought
            ? ["OnSuccessfulPurchase coins_consumable_reveal_random_letter_pack1", "CheckLevelsUnlock"]
            : ["ShopPopup.FlashCoins"], heard);
        Assert.Equal(bought, game.IsOpen(Popups.ItemGain));
        if (!bought) return;
        // The save is read back separately, because a correct inventory in memory does not show
        // that the purchase was written.
        var saved = game.SavedInventory();
        Assert.Equal(9, saved.items[ItemTypes.ConsumableRevealRandomLetter]);
        Assert.True(saved.itemsUnlock[ItemTypes.ConsumableRevealRandomLetter]);
        Assert.Equal(coins - 825, saved.coins);
        // One coin purchase gives two resource events in this order: the 9 items gained as a
        // Source, then the 825 coins spent as a Sink.
        Assert.Equal(
        [
            """game-analytics resource Source {"currency":"ConsumableRevealRandomLetter","amount":9,"itemType":"Coins","itemId":"coins_consumable_reveal_random_letter_pack1"}""",
            """game-analytics resource Sink {"currency":"Coins","amount":825,"itemType":"Coins","itemId":"coins_consumable_reveal_random_letter_pack1"}""",
        ], game.AnalyticsLines("resource"));
    }

    [Fact]
    public void An_unknown_listing_is_refused_and_the_current_purchase_stays()
    {
        game.Start();
        game.Inventory.coins = 5000;
        game.Shop.RequestPurchase("coins_consumable_drive_away_ghosts_pack1");

        // The unknown SKU is tried through both entrances, the request and the success callback.
        // Each must log its own error and leave currentPurchaseSKU at the ghost pack bought just
        // before.
        game.Shop.RequestPurchase("golden_quill");
        game.Shop.OnSuccessfulPurchase("golden_quill", false);

        Assert.Equal("coins_consumable_drive_away_ghosts_pack1", game.Shop.currentPurchaseSKU);
        Assert.Contains("Requested purchase has no corresponding SKU: golden_quill", game.Errors);
        Assert.Contains("OnSuccessfulPurchase purchase has no corresponding SKU: golden_quill", game.Errors);
        Assert.Equal(["OnSuccessfulPurchase coins_consumable_drive_away_ghosts_pack1", "CheckLevelsUnlock"], heard);
    }

    [Fact]
    public void The_free_box_is_gathered_and_credited_once_per_cooldown()
    {
        game.Start();
        Assert.True(FreeBoxCooldownManager.Instance.isFreeBoxAvailable);

        game.Shop.RequestPurchase("free_box");

        Assert.Equal(6, game.Count(ItemTypes.ConsumableRevealRandomLetter));
        Assert.False(FreeBoxCooldownManager.Instance.isFreeBoxAvailable);
        // The clock is the test's own game.now and does not move during the purchase, so the saved
        // time can be compared exactly.
        Assert.Equal(game.now, game.SavedSettings().lastFreeBoxGatherTime);
        Assert.Single(game.AnalyticsLines("design"), l => l.Contains("Freebox Collected"));
        Assert.Equal(["OnSuccessfulPurchase free_box", "CheckLevelsUnlock"], heard);
    }

    [Fact]
    public void A_gift_on_top_of_a_full_count_is_saved_as_the_maximum_not_as_a_negative_number()
    {
        game.Start();
        // Two below int.MaxValue. The box adds 6, and 2147483645 + 6 is 4 past the limit, where an
        // unchecked int sum would wrap to a negative number; the saved count has to stop at
        // 2147483647.
        game.Inventory.items[ItemTypes.ConsumableRevealRandomLetter] = 2147483645;

        game.Shop.RequestPurchase("free_box");

        Assert.Equal(int.MaxValue, game.SavedInventory().items[ItemTypes.ConsumableRevealRandomLetter]);
    }

    /// <summary>
    /// Four hours are 14400 seconds. The box is still closed at 14399 and open at 14400, so the end
    /// of the cooldown is inclusive.
    /// </summary>
    [Theory]
    [InlineData(1, false)]                 // one second after the gather
    [InlineData(4 * 3600 - 1, false)]
    [InlineData(4 * 3600, true)]           // exactly four hours on
    [InlineData(5 * 3600, true)]           // the game was closed for five hours
    public void The_cooldown_runs_on_across_a_restart(int secondsLater, bool available)
    {
        game.Start();
        game.Shop.RequestPurchase("free_box");

        // The clock moves before the second Start, so the time passes while the game is closed and
        // availability has to be worked out from the saved gather time. The count staying at 6
        // shows that restarting does not credit the box again.
        game.now += TimeSpan.FromSeconds(secondsLater);
        game.Start();

        Assert.Equal(available, FreeBoxCooldownManager.Instance.isFreeBoxAvailable);
        Assert.Equal(6, game.Count(ItemTypes.ConsumableRevealRandomLetter));
    }

    [Fact]
    public void A_box_taken_with_the_clock_far_ahead_waits_one_cooldown_once_the_clock_is_right()
    {
        var right = game.now;
        game.now = new DateTime(2100, 1, 1, 10, 0, 0, DateTimeKind.Utc);
        game.Start();
        game.Shop.RequestPurchase("free_box");

        // The saved gather time now lies decades in the future. Counting from it would keep the
        // box shut until 2100, so Start is expected to pull it back to the present, which leaves
        // exactly one full cooldown of four hours.
        game.now = right;
        game.Start();
        Assert.False(FreeBoxCooldownManager.Instance.isFreeBoxAvailable);
        Assert.Equal(TimeSpan.FromHours(4), FreeBoxCooldownManager.Remaining());
        Assert.Equal(right, game.SavedSettings().lastFreeBoxGatherTime);
        game.now = right.AddHours(4);
        // Availability is renewed while the game runs, so moving the clock needs a Run before the
        // box is seen as open.
        game.Game.Run(1);
        Assert.True(FreeBoxCooldownManager.Instance.isFreeBoxAvailable);
    }

    [Fact]
    public void A_box_taken_at_the_end_of_the_calendar_is_credited_and_its_reminders_are_held_at_the_end()
    {
        // Two hours before the last moment a DateTime can hold. Adding the four-hour cooldown
        // would pass DateTime.MaxValue, and plain DateTime addition throws there, which could lose
        // the credit or the messages after it.
        game.now = new DateTime(9999, 12, 31, 22, 0, 0, DateTimeKind.Utc);
        var runner = new Moonquill.Tests.Notifications.RecordingRunner("notify-send", "systemd-run", "systemctl");
        // The service reads game.now as well, so the reminders are computed against the same late
        // date as the purchase.
        LocalNotificationsManager.notificationService = new DesktopNotificationService(runner, utcNow: () => game.now);
        try
        {
            game.Start(g => g.Game.engine.ActiveScene.Add(new GameObject("Notifications") { new LocalNotificationsManager() }));

            game.Shop.RequestPurchase("free_box");

            Assert.Equal(6, game.SavedInventory().items[ItemTypes.ConsumableRevealRandomLetter]);
            Assert.Equal(["OnSuccessfulPurchase free_box", "CheckLevelsUnlock"], heard);
            // All three reminders must still be recorded with a positive value, so reaching the
            // end of the calendar neither drops them nor turns them negative.
            Assert.Equal(3, game.Settings.notifications.Count(n => n.Value > 0));
            Assert.Empty(game.Errors);
        }
        finally
        {
            // The service is held in a static member, so it is cleared even when an assertion
            // fails; otherwise later tests would inherit this runner and clock.
            LocalNotificationsManager.notificationService = null!;
        }
    }

    [Fact]
    public void A_store_purchase_goes_through_the_test_sheet_is_consumed_and_reported_with_its_price()
    {
        game.Start();
        // Cash prices come with the store's product details, so they can be read only after the
        // store has answered.
        game.WaitForStore();
        Assert.Equal("$1.99", game.State.shopListingConfig.SKUs["default_consumable_reveal_random_letter_pack1"].cashPrice);
        Assert.Equal("$4.99", game.State.shopListingConfig.SKUs["default_permanent_x3"].cashPrice);

        game.Shop.RequestPurchase("default_consumable_reveal_random_letter_pack1");
        game.Game.Run(1);
        Assert.True(game.Sheet.isOpen);
        // The open sheet stops game time, and both ways of closing it, buying here and cancelling
        // in the next test, must set the scale back to 1.
        Assert.Equal(0, Time.timeScale);
        Assert.Equal(TestStoreSheet.Title, game.Sheet.titleText.text);
        Assert.Equal("$1.99", game.Sheet.priceText.text);

        game.Click(game.Sheet.buyButton);

        Assert.False(game.Sheet.isOpen);
        Assert.Equal(1, Time.timeScale);
        Assert.Equal(49, game.Count(ItemTypes.ConsumableRevealRandomLetter));
        Assert.Equal(49, game.SavedInventory().items[ItemTypes.ConsumableRevealRandomLetter]);
        Assert.Equal(["OnSuccessfulPurchase default_consumable_reveal_random_letter_pack1", "CheckLevelsUnlock"], heard);
        // The items are credited as soon as the sheet closes, but the consume ends later. The
        // ledger still lists the purchase until then, so the test waits for the log line before
        // expecting it to be empty.
        game.RunUntil(() => game.Log.Contains(LogLevel.Info, "Successful consume test."), what: "the consume");
        Assert.Empty(TestStoreLedger.Owned());
        // The amount is in cents: the price of $1.99 is reported as 199 with its currency beside
        // it.
        Assert.Equal(["""game-analytics business default_consumable_reveal_random_letter_pack1 {"currency":"USD","amount":199,"itemType":"default_consumable_reveal_random_letter_pack1","itemId":"default_consumable_reveal_random_letter_pack1","cartType":"","receipt":"","signature":""}"""],
            game.AnalyticsLines("business"));
    }

    [Fact]
    public void Cancelling_the_sheet_buys_nothing()
    {
        game.Start();
        game.WaitForStore();
        game.Shop.RequestPurchase("default_consumable_reveal_random_letter_pack1");
        game.Game.Run(1);

        game.Click(game.Sheet.cancelButton);
        // The extra running gives a late credit or message time to show up before the test claims
        // that nothing happened.
        game.Game.Run(10);

        Assert.Equal(0, game.Count(ItemTypes.ConsumableRevealRandomLetter));
        Assert.Empty(heard);
        Assert.Empty(TestStoreLedger.Read());
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void A_store_listing_asked_for_before_the_store_answered_is_logged_and_reported()
    {
        // There is deliberately no WaitForStore here: the listing exists in the shop, but the
        // store has not yet returned its details, so no sheet can open for it.
        game.Start();

        game.Shop.RequestPurchase("default_permanent_x3");

        Assert.Contains("Requested SKU was not registered with the Google Play: default_permanent_x3", game.Errors);
        Assert.Contains(game.AnalyticsLines("design"), l => l.Contains("ERROR_googlePlay_noSKU_default_permanent_x3"));
        Assert.False(game.Sheet.isOpen);
    }

    [Fact]
    public void The_bought_tripler_is_kept_in_the_settings_after_its_purchase_was_consumed()
    {
        game.Start();
        game.WaitForStore();
        game.Shop.RequestPurchase("default_permanent_x3");
        game.Game.Run(1);
        game.Click(game.Sheet.buyButton);
        // Once the ledger no longer lists the purchase, the store cannot give the tripler back.
        // After the restart below it can come only from the saved settings.
        game.RunUntil(() => TestStoreLedger.Owned().Count == 0, what: "the consume");

        Assert.True(game.Settings.PermanentX3);
        Assert.True(game.SavedSettings().PermanentX3);
        Assert.Equal(["OnSuccessfulPurchase default_permanent_x3", "CheckLevelsUnlock"], heard);
        Assert.True(game.IsOpen(Popups.ItemGain));

        // Cleared so that the final check covers the restart alone, which must not announce the
        // tripler a second time.
        heard.Clear();
        game.Start();
        game.WaitForStore();
        Assert.True(game.Settings.PermanentX3);
        Assert.Empty(heard);
    }

    [Fact]
    public void An_owned_unconsumed_tripler_is_restored_silently_at_every_product_query()
    {
        // Seeded before Start, so the first query after connecting already finds it. The check
        // before WaitForStore shows that the tripler comes from the store's answer and not from
        // loading the save.
        OwnInLedger("default_permanent_x3", StorePurchase.Purchased);
        game.Start();
        Assert.False(game.Settings.PermanentX3);

        game.WaitForStore();

        Assert.True(game.Settings.PermanentX3);
        Assert.True(game.SavedSettings().PermanentX3);
        Assert.Empty(heard);
        Assert.False(game.IsOpen(Popups.ItemGain));
        // Restoring does not consume: the store still lists it.
        Assert.Single(TestStoreLedger.Owned());
    }

    [Fact]
    public void A_restored_product_missing_from_the_shop_is_skipped_with_an_error()
    {
        // The unknown product is seeded ahead of the tripler, so a restore that gave up at the
        // first unknown entry would leave PermanentX3 false.
        OwnInLedger("retired_spellbook", StorePurchase.Purchased);
        OwnInLedger("default_permanent_x3", StorePurchase.Purchased);
        game.Start();

        game.WaitForStore();

        Assert.Contains("The store lists an owned product that is not in the shop: retired_spellbook", game.Errors);
        Assert.True(game.Settings.PermanentX3);
    }

    [Fact]
    public void A_tripler_whose_payment_is_pending_is_not_restored()
    {
        OwnInLedger("default_permanent_x3", StorePurchase.Pending);
        game.Start();

        game.WaitForStore();
        game.Game.Run(5);

        Assert.False(game.Settings.PermanentX3);
    }

    [Fact]
    public void A_pending_purchase_is_neither_consumed_nor_credited()
    {
        game.Start();
        game.WaitForStore();
        // Switched on after connecting and before buying, so the sheet's purchase is recorded as
        // pending instead of purchased.
        TestStoreSettings.pendingPurchases = true;
        game.Shop.RequestPurchase("default_consumable_reveal_random_letter_pack1");
        game.Game.Run(1);

        game.Click(game.Sheet.buyButton);
        game.Game.RunSeconds(1);

        Assert.Equal(0, game.Count(ItemTypes.ConsumableRevealRandomLetter));
        Assert.Empty(heard);
        // The entry must remain in the ledger: consuming it would remove it although the payment
        // has not gone through.
        var owned = Assert.Single(TestStoreLedger.Owned());
        Assert.Equal(StorePurchase.Pending, owned.state);
    }

    [Fact]
    public void A_purchase_whose_details_never_arrived_is_credited_and_reported_without_price()
    {
        game.Start();
        // The store has not answered, so no product details are known. The purchase is then passed
        // straight to the update callback, without the sheet, as a success for an SKU with no
        // price.
        Assert.Empty(game.Shop.GooglePlay_SKUs);

        game.Shop.onPurchasesUpdated(BillingResult.Success,
            [new StorePurchase("default_consumable_reveal_random_letter_pack1", StorePurchase.Purchased, "token-1", game.now)]);

        Assert.Equal(49, game.Count(ItemTypes.ConsumableRevealRandomLetter));
        // The event is still sent, with an empty currency and an amount of 0, and a warning in the
        // log marks the missing price.
        Assert.Equal(["""game-analytics business default_consumable_reveal_random_letter_pack1 {"currency":"","amount":0,"itemType":"default_consumable_reveal_random_letter_pack1","itemId":"default_consumable_reveal_random_letter_pack1","cartType":"","receipt":"","signature":""}"""],
            game.AnalyticsLines("business"));
        Assert.True(game.Log.Contains(LogLevel.Warning, "default_consumable_reveal_random_letter_pack1 is reported without its price"));
    }

    [Fact]
    public void A_failed_consume_is_logged_and_the_products_are_asked_for_again()
    {
        game.Start();
        game.WaitForStore();
        TestStoreSettings.failConsumes = true;
        game.Shop.RequestPurchase("default_permanent_x3");
        game.Game.Run(1);
        game.Click(game.Sheet.buyButton);

        game.RunUntil(() => game.Errors.Contains("Test store: the consume failed (failConsumes is on)"), what: "the failed consume");
        // The first such line belongs to the query made on connecting, so a count of 2 means that
        // the failed consume caused another.
        game.RunUntil(() => game.Log.Messages(LogLevel.Info).Count(m => m == "OnSkuDetailsResponse IsSucceeded: True") == 2, what: "the second query");

        // The failure undoes nothing: the tripler stays credited while the ledger goes on listing
        // the purchase as owned.
        Assert.True(game.Settings.PermanentX3);
        Assert.Single(TestStoreLedger.Owned());
    }

    [Fact]
    public void The_ledger_keeps_an_unconsumed_purchase_owned_across_a_restart()
    {
        game.Start();
        game.WaitForStore();
        TestStoreSettings.failConsumes = true;
        game.Shop.RequestPurchase("default_consumable_reveal_random_letter_pack1");
        game.Game.Run(1);
        game.Click(game.Sheet.buyButton);
        game.RunUntil(() => game.Errors.Any(e => e.Contains("consume failed")), what: "the failed consume");

        // Consumes would work again from here, so the entry found after the restart shows that
        // restoring alone does not consume a pack.
        TestStoreSettings.failConsumes = false;
        game.Start();
        game.WaitForStore();

        var owned = Assert.Single(game.Shop.m_BillingClient!.QueryPurchases(ProductType.InApp));
        Assert.Equal("default_consumable_reveal_random_letter_pack1", owned.productId);
        // Owned and not consumed: the store will not sell it again yet.
        game.Shop.RequestPurchase("default_consumable_reveal_random_letter_pack1");
        game.Game.Run(1);
        Assert.False(game.Sheet.isOpen);
    }

    [Fact]
    public void A_damaged_ledger_is_moved_aside_and_the_store_starts_empty()
    {
        // The game is not started in this test, so the save folder is created by hand before the
        // cut-off JSON is written.
        Directory.CreateDirectory(game.saves.DataPath);
        File.WriteAllText(TestStoreLedger.path, "{ \"purchases\": [ {");

        // Read itself does the moving: it returns no entries and renames the unreadable file,
        // which the two checks below confirm.
        Assert.Empty(TestStoreLedger.Read());

        Assert.True(File.Exists(TestStoreLedger.path + ".corrupt"));
        Assert.False(File.Exists(TestStoreLedger.path));
    }

    [Fact]
    public void A_ledger_damaged_again_keeps_the_copy_set_aside_before()
    {
        Directory.CreateDirectory(game.saves.DataPath);
        File.WriteAllText(TestStoreLedger.path, "first");
        Assert.Empty(TestStoreLedger.Read());
        // The first Read moved the file away, so this writes a new ledger at the same path. The
        // second copy has to take a numbered name, because .corrupt already holds the first.
        File.WriteAllText(TestStoreLedger.path, "second");

        Assert.Empty(TestStoreLedger.Read());

        Assert.Equal("first", File.ReadAllText(TestStoreLedger.path + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(TestStoreLedger.path + ".corrupt.1"));
    }

    [Fact]
    public void A_failed_setup_is_retried_with_a_new_client_until_it_connects()
    {
        var clients = new List<IBillingClient>();
        // Wraps the default factory to record each client the shop creates. It is set before Start
        // so that the very first attempt is caught as well.
        BillingClients.factory = (options, listener) =>
        {
            var client = BillingClients.DefaultFactory(options, listener);
            clients.Add(client);
            return client;
        };
        TestStoreSettings.failSetup = true;
        game.Start();

        game.RunUntil(() => clients.Count >= 3, what: "three connection attempts");
        Assert.False(game.Shop.IsConnected);
        Assert.True(game.Log.Contains(LogLevel.Info, "Test store: the connection was refused"));

        TestStoreSettings.failSetup = false;
        game.WaitForStore();
        Assert.Same(clients[^1], game.Shop.m_BillingClient);
        // The clients of the failed attempts must not be ready, so just the last one, which the
        // shop holds, can serve purchases.
        Assert.All(clients.Take(clients.Count - 1), c => Assert.False(c.isReady));
    }

    [Fact]
    public void A_dropped_connection_is_started_again_on_the_same_client()
    {
        game.Start();
        game.WaitForStore();
        var client = game.Shop.m_BillingClient;

        TestBillingClient.DropConnections();
        // The shop learns of the drop while the game runs, so the test waits for IsConnected to
        // turn false. Without that wait, the later one for the reconnection could pass on the old
        // state.
        game.RunUntil(() => !game.Shop.IsConnected, what: "the drop");
        Assert.True(game.Log.Contains(LogLevel.Info, "Service Disconnected"));

        game.RunUntil(() => game.Shop.IsConnected, what: "the reconnection");
        Assert.Same(client, game.Shop.m_BillingClient);
    }

    /// <summary>
    /// Puts a purchase into the ledger as if it had been made in an earlier run. Call it before
    /// Start, so that the store's first query sees it; the folder is created here because the game
    /// may not have done so yet.
    /// </summary>
    void OwnInLedger(string productId, int state)
    {
        Directory.CreateDirectory(game.saves.DataPath);
        // A failed write stops the test here instead of surfacing later as a missing restore. The
        // token is built from the product, so two different products get different tokens.
        Assert.True(TestStoreLedger.Add(new TestStoreLedger.Entry
        {
            token = "seeded." + productId,
            productId = productId,
            state = state,
            timeUtc = game.now,
        }));
    }
}

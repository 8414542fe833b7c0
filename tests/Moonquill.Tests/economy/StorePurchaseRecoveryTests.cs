/*
 * Drives the shop through interrupted purchases and checks what the player ends up with. A test
 * puts a token in the test store's ledger with Own, or pays for one with Buy, while switches or
 * blocked files make a chosen step fail. Start and WaitForStore connect the shop, which credits
 * and consumes what it finds; calling Start again plays a restart over the same saves. The outcome
 * is read from the booster count, the purchase broadcasts, the error log and the ledger.
 * AssertSettledForGood closes many of the tests with one more restart.
 */
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Platform.Store;

namespace Moonquill.Tests.Economy;

/// <summary>
/// Store purchases that did not go the whole way in one go: paid while the game was closed, credited but
/// never consumed, consumed in vain, reported twice, or left pending until the payment clears. Each paid
/// token is credited exactly once and consumed in the end, so the product can be bought again.
/// </summary>
public sealed class StorePurchaseRecoveryTests : IDisposable
{
    const string Pack = "default_consumable_reveal_random_letter_pack1";
    /// <summary>
    /// The boosters one pack gives. A count of 98 would mean a double credit, and 0 a lost one.
    /// </summary>
    const int PackReveals = 49;

    readonly EconomyGame game = new();
    readonly List<string> heard = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate the constructor added.
    /// </summary>
    readonly Callback<string> onPurchase;

    public StorePurchaseRecoveryTests()
    {
        onPurchase = sku => heard.Add(sku);
        Messenger.AddListener("OnSuccessfulPurchase", onPurchase);
    }

    public void Dispose()
    {
        Messenger.RemoveListener("OnSuccessfulPurchase", onPurchase);
        game.Dispose();
    }

    int Reveals => game.Count(ItemTypes.ConsumableRevealRandomLetter);

    /// <summary>
    /// The request opens the purchase sheet, which needs a frame before its button can be clicked.
    /// </summary>
    void Buy()
    {
        game.Shop.RequestPurchase(Pack);
        game.Game.Run(1);
        game.Click(game.Sheet.buyButton);
    }

    /// <summary>
    /// Plants a purchase straight in the ledger, without the shop. The data folder is created first
    /// because this may run before the first Start. A pending entry with no clearing time stays
    /// pending.
    /// </summary>
    void Own(string token, int state = StorePurchase.Purchased, DateTime? clearsUtc = null)
    {
        Directory.CreateDirectory(game.saves.DataPath);
        Assert.True(TestStoreLedger.Add(new TestStoreLedger.Entry { token = token, productId = Pack, state = state, timeUtc = game.now, clearsUtc = clearsUtc }));
    }

    /// <summary>
    /// The 60 seconds leave room for the shop's own later retry of a failed consume, which some
    /// tests rely on.
    /// </summary>
    void WaitUntilConsumed() => game.RunUntil(() => TestStoreLedger.Owned().Count == 0, seconds: 60, what: "the consume");

    // After a restart nothing more is credited, and the store sells the pack again.
    void AssertSettledForGood(int reveals)
    {
        game.Start();
        game.WaitForStore();
        // One more second after the connection gives a wrong second credit time to show up before
        // the count is read.
        game.Game.RunSeconds(1);
        Assert.Equal(reveals, Reveals);
        // Checked in the save file as well as in memory, since only the saved count survives the
        // next restart.
        Assert.Equal(reveals, game.SavedInventory().items[ItemTypes.ConsumableRevealRandomLetter]);
        game.Shop.RequestPurchase(Pack);
        game.Game.Run(1);
        Assert.True(game.Sheet.isOpen, "the store still holds the pack as owned");
    }

    [Fact]
    public void A_purchase_paid_while_the_game_was_closed_is_credited_at_the_next_connection_and_consumed()
    {
        Own("paid-while-closed");
        game.Start();
        game.WaitForStore();
        WaitUntilConsumed();

        Assert.Equal(PackReveals, Reveals);
        Assert.Equal([Pack], heard);
        Assert.True(game.IsOpen(Popups.ItemGain));
        Assert.Single(game.AnalyticsLines("business"));
        AssertSettledForGood(PackReveals);
    }

    [Fact]
    public void A_purchase_credited_just_before_the_game_died_is_consumed_without_a_second_credit()
    {
        Own("credited-then-died");
        var record = CreditedPurchases.Load();
        // Both steps are recorded: the token was credited, and its boosters were saved. The shop
        // must then only consume it. No boosters were really added here, so any count above 0
        // would come from a second credit.
        Assert.True(record.Add("credited-then-died") && record.MarkSaved("credited-then-died"));
        game.Start();
        game.WaitForStore();
        WaitUntilConsumed();

        Assert.Equal(0, Reveals);
        Assert.Empty(heard);
        AssertSettledForGood(0);
    }

    [Fact]
    public void A_failed_consume_is_tried_again_later_and_the_pack_is_never_credited_twice()
    {
        game.Start();
        game.WaitForStore();
        // Switched on before the purchase, so payment and credit go through and only the consume
        // fails.
        TestStoreSettings.failConsumes = true;
        Buy();
        game.RunUntil(() => game.Errors.Contains("Test store: the consume failed (failConsumes is on)"), what: "the failed consume");
        game.Game.RunSeconds(3);
        // Not asked again at once: the product query that follows a failed consume does not spin on it.
        Assert.Single(game.Errors, e => e == "Test store: the consume failed (failConsumes is on)");

        TestStoreSettings.failConsumes = false;
        WaitUntilConsumed();

        Assert.Equal(PackReveals, Reveals);
        Assert.Equal([Pack], heard);
        AssertSettledForGood(PackReveals);
    }

    [Fact]
    public void Asking_again_for_a_pack_the_store_still_holds_settles_it_and_the_next_press_buys()
    {
        game.Start();
        game.WaitForStore();
        TestStoreSettings.failConsumes = true;
        Buy();
        game.RunUntil(() => game.Errors.Contains("Test store: the consume failed (failConsumes is on)"), what: "the failed consume");
        TestStoreSettings.failConsumes = false;

        // The pack is still owned, so this press opens no sheet; it settles the old purchase by
        // consuming it, with no new credit. The press after that finds the pack free and opens the
        // sheet.
        game.Shop.RequestPurchase(Pack);
        game.Game.RunSeconds(1);

        Assert.False(game.Sheet.isOpen);
        Assert.Empty(TestStoreLedger.Owned());
        Assert.Equal(PackReveals, Reveals);
        game.Shop.RequestPurchase(Pack);
        game.Game.Run(1);
        Assert.True(game.Sheet.isOpen);
    }

    [Fact]
    public void A_consume_that_failed_before_a_restart_is_done_at_the_next_start()
    {
        game.Start();
        game.WaitForStore();
        TestStoreSettings.failConsumes = true;
        Buy();
        game.RunUntil(() => game.Errors.Contains("Test store: the consume failed (failConsumes is on)"), what: "the failed consume");

        TestStoreSettings.failConsumes = false;
        // The restart has to find the token in the saved record: the credit was made in the run
        // before, so only the consume is left to do.
        game.Start();
        game.WaitForStore();
        WaitUntilConsumed();

        Assert.Equal(PackReveals, Reveals);
        AssertSettledForGood(PackReveals);
    }

    [Fact]
    public void Every_failed_consume_is_asked_again_until_one_lands_and_a_buy_press_meanwhile_says_why_it_waits()
    {
        const string failed = "Test store: the consume failed (failConsumes is on)";
        game.Start();
        game.WaitForStore();
        TestStoreSettings.failConsumes = true;
        Buy();
        // The failures share one text, so they are told apart by counting them: 1 from the
        // purchase, 2 from the press, 3 from the shop's own retry.
        game.RunUntil(() => game.Errors.Count(e => e == failed) == 1, what: "the failed consume");

        // A press while the pack is still owned fails a second consume at once.
        game.Shop.RequestPurchase(Pack);
        game.RunUntil(() => game.Errors.Count(e => e == failed) == 2, what: "the second failed consume");
        Assert.False(game.Sheet.isOpen);
        Assert.Equal(ShopManager.TextOf(LocalizationIDs.STORE_PURCHASE_BEING_COMPLETED), Toast.Instance.message);

        // Nobody presses anything here; the third failure can only come from the shop's retry, so
        // the limit is its waiting time plus 10 seconds of slack.
        game.RunUntil(() => game.Errors.Count(e => e == failed) == 3, seconds: ShopManager.ConsumeRetrySeconds + 10, what: "the consume asked again");
        TestStoreSettings.failConsumes = false;
        game.RunUntil(() => TestStoreLedger.Owned().Count == 0, seconds: ShopManager.ConsumeRetrySeconds + 10, what: "the consume that lands");
        Assert.Equal(PackReveals, Reveals);
        AssertSettledForGood(PackReveals);
    }

    [Fact]
    public void A_token_the_store_reports_twice_is_credited_once()
    {
        game.Start();
        game.WaitForStore();
        var purchase = new StorePurchase(Pack, StorePurchase.Purchased, "reported-twice", game.now);
        // Added after the connection, so the start-up check has not already settled it.
        Own("reported-twice");

        game.Shop.onPurchasesUpdated(BillingResult.Success, [purchase]);
        game.Shop.onPurchasesUpdated(BillingResult.Success, [purchase]);
        // After two direct reports of one token, the product query gives the shop another chance
        // to meet it. All of this must still add up to 49 boosters and one broadcast.
        game.Shop.QuerySkuDetailsAsync();
        WaitUntilConsumed();

        Assert.Equal(PackReveals, Reveals);
        Assert.Equal([Pack], heard);
    }

    [Fact]
    public void A_token_that_cannot_be_recorded_is_not_credited_until_it_can_be()
    {
        Own("unrecorded");
        // A folder standing where the temporary file should go makes the write fail, because a
        // folder cannot be opened as a file.
        Directory.CreateDirectory(game.saves.FileOf(CreditedPurchases.Tag) + ".tmp"); // the record's write fails
        game.Start();
        game.WaitForStore();
        game.Game.RunSeconds(2);

        Assert.Equal(0, Reveals);
        // The pack must stay owned while its token is unrecorded: consuming it now would lose a
        // paid purchase, and crediting it could repeat after a restart.
        Assert.Single(TestStoreLedger.Owned());
        Assert.Contains(game.Errors, e => e.StartsWith("Could not save " + game.saves.FileOf(CreditedPurchases.Tag), StringComparison.Ordinal));

        Directory.Delete(game.saves.FileOf(CreditedPurchases.Tag) + ".tmp");
        game.Start();
        game.WaitForStore();
        WaitUntilConsumed();
        Assert.Equal(PackReveals, Reveals);
        AssertSettledForGood(PackReveals);
    }

    [Fact]
    public void A_pending_purchase_whose_payment_clears_later_is_credited_when_the_store_reports_it()
    {
        game.Start();
        game.WaitForStore();
        TestStoreSettings.pendingPurchases = true;
        TestStoreSettings.clearPendingPurchases = true;
        TestStoreSettings.pendingClearSeconds = 3;
        Buy();
        // The payment clears after 3 seconds: at 2 it is still pending and uncredited, and the 1.5
        // seconds that follow pass the mark.
        game.Game.RunSeconds(2);
        Assert.Equal(0, Reveals);
        Assert.Equal(StorePurchase.Pending, Assert.Single(TestStoreLedger.Owned()).state);

        game.Game.RunSeconds(1.5f);

        Assert.Equal(PackReveals, Reveals);
        Assert.Equal([Pack], heard);
        Assert.True(game.IsOpen(Popups.ItemGain));
        WaitUntilConsumed();
        AssertSettledForGood(PackReveals);
    }

    [Theory]
    [InlineData(-60)]  // cleared while the game was closed
    [InlineData(2)]    // clears soon after the game is back
    public void A_pending_payment_left_behind_by_a_closed_game_is_credited_once_it_clears(int secondsUntilCleared)
    {
        // The clearing time is set on the real clock: -60 has passed before the game starts, while
        // 2 may still lie ahead when the shop connects.
        Own("pending-at-exit", StorePurchase.Pending, DateTime.UtcNow.AddSeconds(secondsUntilCleared));
        game.Start();
        game.WaitForStore();

        game.RunUntil(() => Reveals == PackReveals, what: "the credit");
        WaitUntilConsumed();
        Assert.Equal([Pack], heard);
        AssertSettledForGood(PackReveals);
    }

    [Fact]
    public void A_pending_payment_that_never_clears_is_never_credited()
    {
        Own("pending-for-ever", StorePurchase.Pending);
        game.Start();
        game.WaitForStore();
        // With no clearing time set, the entry must still be pending, and neither credited nor
        // consumed, after the wait.
        game.Game.RunSeconds(5);

        Assert.Equal(0, Reveals);
        Assert.Equal(StorePurchase.Pending, Assert.Single(TestStoreLedger.Owned()).state);
    }

    [Theory]
    [InlineData(false)] // the write lands at a later try, in the same run
    [InlineData(true)]  // the game is closed before it does
    public void A_pack_whose_boosters_could_not_be_saved_stays_owned_until_they_are_and_is_credited_once(bool restartFirst)
    {
        game.Start();
        game.WaitForStore();
        // The same trick as with the credit record: a folder under the temporary file's name
        // blocks every save of the inventory.
        var blocked = game.saves.FileOf("Inventory") + ".tmp"; // the inventory's writes fail
        Directory.CreateDirectory(blocked);
        Buy();
        game.Game.RunSeconds(3);

        // The consume has to wait for the boosters to be on disk. Consumed earlier, the pack would
        // be gone if the game closed before the save.
        Assert.Single(TestStoreLedger.Owned());
        Directory.Delete(blocked);
        // Without a restart, the running game must save by itself and then consume. With one, the
        // unsaved boosters are lost with the old run and must be credited anew. Both ways end at
        // 49.
        if (restartFirst)
        {
            game.Start();
            game.WaitForStore();
        }
        WaitUntilConsumed();
        Assert.Equal(PackReveals, Reveals);
        Assert.Equal(PackReveals, game.SavedInventory().items[ItemTypes.ConsumableRevealRandomLetter]);
        AssertSettledForGood(PackReveals);
    }

    [Theory]
    [InlineData("bytes")]
    [InlineData("hostile bytes")]
    [InlineData("empty")]
    [InlineData("pipe")]
    [InlineData("link")]
    public void A_damaged_record_is_set_aside_with_an_error_and_a_new_one_begun(string damage)
    {
        Directory.CreateDirectory(game.saves.DataPath);
        var file = game.saves.FileOf(CreditedPurchases.Tag);
        switch (damage)
        {
            case "bytes": File.WriteAllBytes(file, [0x93, 0xa1]); break;
            case "hostile bytes": File.WriteAllBytes(file, [0x96, 0xdb, 0x84, 0x13, 0x64, 0xb8, 0x0f, 0x7e]); break;
            case "empty": File.WriteAllBytes(file, []); break;
            // Opening a pipe for reading waits for a writer, so a plain read of this record could
            // hang the start.
            case "pipe": Assert.True(Moonquill.Tests.Desktop.DesktopOptionsTests.Mkfifo(file), "mkfifo failed"); break;
            case "link": File.CreateSymbolicLink(file, game.saves.FileOf("Inventory")); break;
        }
        Own("after-damage");
        game.Start();
        game.WaitForStore();
        WaitUntilConsumed();

        // File.Exists follows links and is false when the target is missing, so a link that was
        // set aside is recognised by its LinkTarget instead.
        Assert.True(File.Exists(file + ".corrupt") || new FileInfo(file + ".corrupt").LinkTarget != null, "the damaged record was not set aside");
        Assert.Contains(game.Errors, e => e.StartsWith("Save file " + file + " could not be read", StringComparison.Ordinal));
        Assert.Equal(PackReveals, Reveals);
        AssertSettledForGood(PackReveals);
    }

    [Fact]
    public void A_record_begun_again_does_not_credit_a_purchase_the_store_has_consumed()
    {
        Directory.CreateDirectory(game.saves.DataPath);
        // An unreadable record makes the shop begin a new one, which knows nothing of the old
        // token. Only the store's ledger, where the entry is marked consumed, still shows that it
        // was used up.
        File.WriteAllBytes(game.saves.FileOf(CreditedPurchases.Tag), [0x93, 0xa1]);
        var consumed = new TestStoreLedger.Entry { token = "consumed-long-ago", productId = Pack, state = StorePurchase.Purchased, timeUtc = game.now, consumed = true };
        Assert.True(TestStoreLedger.Add(consumed));
        game.Start();
        game.WaitForStore();

        // The store reports an old purchase again, as a store may after a reconnection.
        game.Shop.onPurchasesUpdated(BillingResult.Success, [new StorePurchase(Pack, StorePurchase.Purchased, "consumed-long-ago", game.now)]);
        game.Game.RunSeconds(2);

        Assert.Equal(0, Reveals);
        Assert.Empty(heard);
    }
}

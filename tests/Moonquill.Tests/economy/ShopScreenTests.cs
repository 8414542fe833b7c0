/*
 * Builds the game with real popups and checks what the player sees: the rows of the shop list, the
 * item-gain popup, the map's gift button, and the test store sheet and test ad. A test usually
 * calls Start, adjusts settings or coins, opens the shop through OpenShop and reads the rows
 * through Rows, Describe or VideoRows. Some tests hold the store or the video back to catch a row
 * before and after the answer arrives. Presses go through the pointer where the button can be
 * reached, so layout and overlays count as well.
 */
using Moonquill.Progression;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Platform.Ads;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;
using Moonquill.Platform.Store;
using Moonquill.Platform.UI;
using Moonquill.Scenes.Popups;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Economy;

public sealed class ShopScreenTests : IDisposable
{
    readonly EconomyGame game = new(realPopups: true);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Needs a started game. The shop is run briefly before its controller is returned, so callers
    /// get a list that is already built; changes to prices, coins or consent that should shape the
    /// first build have to come before this call.
    /// </summary>
    ShopPopupListController OpenShop()
    {
        PopupsManager.Instance.ShowPopup(Popups.Shop);
        game.Game.Run(2);
        return PopupsManager.OpenPopup(Popups.Shop)!.GetComponent<ShopPopupListController>()!;
    }

    /// <summary>
    /// Inactive children are left out, so the indexes used in the tests count visible rows from the
    /// top. They shift when a row disappears: without the tripler, the free box moves from 1 to 0.
    /// </summary>
    static List<GameObject> Rows(ShopPopupListController shop) =>
        shop.shopListParent.Children.Select(c => c.gameObject).Where(o => o.activeSelf).ToList();

    // Each row as its kind and the listing its buy buttons ask for.
    static List<string> Describe(ShopPopupListController shop) => Rows(shop).Select(row =>
    {
        // The first controller found decides the kind, and a row with none of the four counts as a
        // title.
        var kind = row.GetComponent<ShopListingConsumableController>() != null ? "consumable"
            : row.GetComponent<ShopListingFreeBoxController>() != null ? "free box"
            : row.GetComponent<ShopListingPermanentX3Controller>() != null ? "tripler"
            : row.GetComponent<ShopListingCoinsController>() != null ? "coins"
            : "title";
        // Hidden buttons are included, since a row may show its spinner in place of its button.
        // Distinct folds several buttons for the same SKU into one, so such a row still reads as a
        // single listing.
        var buttons = row.GetComponentsInChildren<PurchaseButton>(includeInactive: true).Select(b => b.SKUtoPurchase).Distinct();
        return kind + " " + string.Join(",", buttons);
    }).ToList();

    [Fact]
    public void A_fresh_player_sees_the_tripler_the_free_box_and_the_five_boosters_in_template_order()
    {
        game.Start();
        var shop = OpenShop();

        Assert.Equal(
        [
            "tripler default_permanent_x3",
            "free box free_box",
            "consumable RV_pack1",
            "consumable default_consumable_reveal_random_letter_pack1",
            "consumable coins_consumable_drive_away_ghosts_pack1",
            "consumable RV_pack2",
            "consumable coins_consumable_reveal_random_letter_pack1",
        ], Describe(shop));
        // Index 4 is the ghost pack in the order just checked.
        var ghosts = Rows(shop)[4].GetComponent<ShopListingConsumableController>()!;
        Assert.Equal(("750", "5", "Drives one ghost off its letter"), (ghosts.coinsPrice.text, ghosts.amount.text, ghosts.description.textToLocalize.text));
        Assert.Same(ItemSpritesManager.SpriteOf(ItemTypes.ConsumableDriveAwayGhosts), ghosts.icon.sprite);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void With_the_tripler_its_row_is_gone_and_the_free_box_row_gives_the_tripled_box()
    {
        game.Start(g => g.Settings.PermanentX3 = true);
        var shop = OpenShop();

        Assert.Equal("free box free_box_triple", Describe(shop)[0]);
        Assert.DoesNotContain(Describe(shop), d => d.StartsWith("tripler"));

        // A tripled box gives 3 * 6 = 18 items. Taking it starts the cooldown, so the open shop
        // must drop the row without being reopened.
        game.Click(Rows(shop)[0].GetComponentInChildren<Button>()!);

        Assert.Equal(18, game.Count(ItemTypes.ConsumableRevealRandomLetter));
        Assert.DoesNotContain(Describe(shop), d => d.StartsWith("free box"));
    }

    [Fact]
    public void On_cooldown_there_is_no_free_box_row()
    {
        // One hour into a four-hour cooldown. The fresh list has seven rows, so six remain without
        // the box.
        game.Start(g => g.Settings.lastFreeBoxGatherTime = g.now.AddHours(-1));
        var shop = OpenShop();

        Assert.DoesNotContain(Describe(shop), d => d.StartsWith("free box"));
        Assert.Equal(6, Rows(shop).Count);
    }

    /// <summary>
    /// The Russian text separates thousands with a no-break space, which an ordinary space in the
    /// expected string would not match.
    /// </summary>
    [Theory]
    [InlineData("enUS", "1,250")]
    [InlineData("ruRU", "1\u00A0250")]
    public void The_shop_writes_the_coin_balance_as_the_map_does(string locale, string expected)
    {
        game.Start();
        game.Settings.currentLocale = locale;
        game.Inventory.coins = 1250;
        var shop = OpenShop();
        shop.UpdateCoins("");
        Assert.Equal(expected, shop.coinsAmount.text);
        Assert.Equal(CountText.Of(1250, locale), shop.coinsAmount.text);
    }

    [Fact]
    public void Opening_the_shop_builds_it_twice_and_each_video_row_counts_an_opportunity_every_time()
    {
        game.Start();
        // Two video rows times two builds on opening give 4. The coin purchase below rebuilds the
        // list once more and adds 2, so the total becomes 6.
        var before = game.Settings.RewardedVideoOpportunities;

        var shop = OpenShop();
        Assert.Equal(before + 4, game.SavedSettings().RewardedVideoOpportunities);

        // The last row costs 825 coins, which leaves 900 - 825 = 75 on the balance label.
        game.Inventory.coins = 900;
        // The last row is below the fold: its button is pressed without the pointer.
        Rows(shop)[6].GetComponent<ShopListingConsumableController>()!.coinsButton.GetComponent<Button>()!.Click();

        Assert.Equal("75", shop.coinsAmount.text);
        Assert.Equal(9, game.Count(ItemTypes.ConsumableRevealRandomLetter));
        Assert.Equal(before + 6, game.SavedSettings().RewardedVideoOpportunities);
        Assert.Equal(7, Rows(shop).Count);
    }

    [Fact]
    public void Too_few_coins_flash_the_balance()
    {
        game.Start();
        var shop = OpenShop();
        // One coin below the ghost pack's price of 750, set after opening, so the press has to
        // check the current balance.
        game.Inventory.coins = 749;

        game.Click(Rows(shop)[4].GetComponent<ShopListingConsumableController>()!.coinsButton.GetComponent<Button>()!);

        Assert.True(shop.coinsAnimator.IsInState("Flash"));
        Assert.Equal(0, game.Count(ItemTypes.ConsumableDriveAwayGhosts));
        // Runs just past the length of the flash, so the animator has had time to return to Idle.
        game.Game.RunSeconds(ShopAnimations.FlashSeconds + 0.1f);
        Assert.True(shop.coinsAnimator.IsInState("Idle"));
    }

    [Fact]
    public void A_video_becoming_ready_turns_every_video_row_from_spinner_to_button()
    {
        // The slow load keeps the video unready while the shop opens, so the rows can be seen with
        // their spinners first.
        TestAdSettings.rewardedLoadSeconds = 2;
        game.Start();
        var shop = OpenShop();
        // Rows without a consumable controller give null here; comparing with true drops them
        // together with the rows that have no video button.
        var videoRows = Rows(shop).Select(r => r.GetComponent<ShopListingConsumableController>()).Where(r => r?.isRewardedVideoButton == true).ToList();
        Assert.Equal(2, videoRows.Count);
        Assert.All(videoRows, r => Assert.True(r!.RVbuttonLoader.activeSelf && !r.RVbutton.activeSelf));

        game.WaitForVideo();
        game.Game.Run(2);

        // The controllers collected before the video was ready are checked again, so the change
        // has to reach the rows already on screen.
        Assert.All(videoRows, r => Assert.True(!r!.RVbuttonLoader.activeSelf && r.RVbutton.activeSelf));
    }

    [Theory]
    [InlineData(0.2f)]  // closed at once
    [InlineData(3f)]    // closed after the next video had loaded behind the one on screen
    public void After_a_video_watched_to_the_end_the_watch_buttons_come_back(float secondsBeforeClose)
    {
        game.Start();
        var shop = OpenShop();
        game.WaitForVideo();
        game.Game.Run(2);
        game.Click(VideoRows(shop)[0].RVbutton.GetComponent<Button>()!);
        game.Game.RunSeconds(TestAdSettings.videoSeconds + secondsBeforeClose);

        game.Click(game.Ads.closeButton);
        // Allows one whole video load and a second more after closing, so a row still on its
        // spinner then is stuck and not merely waiting.
        game.Game.RunSeconds(TestAdSettings.rewardedLoadSeconds + 1);

        Assert.Equal(5, game.Count(ItemTypes.ConsumableRevealRandomLetter));
        // The rows are looked up again, because the credited reward may have rebuilt the list and
        // left the earlier controllers out of date.
        var rows = VideoRows(shop);
        Assert.Equal(2, rows.Count);
        Assert.All(rows, r => Assert.True(r.RVbutton.activeSelf && !r.RVbuttonLoader.activeSelf, "the row still shows its spinner"));
    }

    /// <summary>
    /// OfType drops the nulls from rows of other kinds, so what remains can be used without null
    /// checks.
    /// </summary>
    static List<ShopListingConsumableController> VideoRows(ShopPopupListController shop) =>
        Rows(shop).Select(r => r.GetComponent<ShopListingConsumableController>()).OfType<ShopListingConsumableController>().Where(r => r.isRewardedVideoButton).ToList();

    [Fact]
    public void Without_consent_the_video_button_shows_and_asks_for_consent()
    {
        // With a load of 30 seconds no video is ready when the shop opens. The button can
        // therefore be visible only because consent is missing, and pressing it has to lead to the
        // consent popup instead of an ad.
        TestAdSettings.rewardedLoadSeconds = 30;
        game.Start();
        game.Settings.AppodealConsent = false;
        var shop = OpenShop();
        var row = Rows(shop)[2].GetComponent<ShopListingConsumableController>()!;
        Assert.True(row.RVbutton.activeSelf);
        Assert.False(row.RVbuttonLoader.activeSelf);

        game.Click(row.RVbutton.GetComponent<Button>()!);

        Assert.True(game.IsOpen(Popups.GDPR));
    }

    [Fact]
    public void Prices_that_arrive_while_the_shop_is_open_appear_in_their_rows()
    {
        // Delays the connection so that the shop opens first and its price label can be seen
        // empty.
        Moonquill.Platform.Store.TestStoreSettings.connectSeconds = 1;
        game.Start();
        var shop = OpenShop();
        var tripler = Rows(shop)[0].GetComponent<ShopListingPermanentX3Controller>()!;
        var pack = Rows(shop)[3].GetComponent<ShopListingConsumableController>()!;
        Assert.Equal("", tripler.cashPrice.text);

        game.WaitForStore();
        game.Game.Run(1);

        // Both labels are read through the controllers taken before the store answered, so the
        // prices must be written into the existing rows.
        Assert.Equal(("$4.99", "$1.99"), (tripler.cashPrice.text, pack.cashPrice.text));
    }

    [Fact]
    public void The_item_gain_popup_shows_the_free_box_with_the_tripler_teaser()
    {
        game.Start();
        game.Shop.RequestPurchase("free_box");
        game.Game.Run(3);

        var popup = PopupsManager.OpenPopup(Popups.ItemGain)!;
        var window = popup.GetComponent<SuccessfulPurchasePopup>()!;
        // The player does not own the tripler, so the popup may advertise it. The item is shown
        // with its untripled count of 6, and the tripler's own look stays off.
        Assert.True(window.windowAnimator.GetBool("TripleRewardIsPossible"));
        Assert.False(window.windowAnimator.GetBool("TripleRewardPurchase"));
        Assert.Equal("6", window.itemController.consumableCountText.text);
        Assert.True(Look(popup, ShopAnimations.TeaserLook) && Look(popup, ShopAnimations.ItemLook));
        Assert.False(Look(popup, ShopAnimations.TriplerLook));
    }

    [Fact]
    public void The_item_gain_popup_after_the_tripler_shows_its_mark_and_no_item()
    {
        game.Start();
        game.WaitForStore();
        game.Shop.RequestPurchase("default_permanent_x3");
        game.Game.Run(1);
        game.Click(game.Sheet.buyButton);
        game.Game.Run(3);

        var popup = PopupsManager.OpenPopup(Popups.ItemGain)!;
        var window = popup.GetComponent<SuccessfulPurchasePopup>()!;
        // The purchase is the tripler itself, which is no countable item, so its mark replaces the
        // item look.
        Assert.True(window.windowAnimator.GetBool("TripleRewardPurchase"));
        Assert.True(Look(popup, ShopAnimations.TriplerLook));
        Assert.False(Look(popup, ShopAnimations.ItemLook));
    }

    [Fact]
    public void A_tripled_reward_wears_the_mark_beside_its_item()
    {
        game.Start();
        game.WaitForVideo();
        // This listing has no fixed content of its own in the test: its items are replaced with
        // 100 coins before the request, and the popup must show that amount.
        var placeholder = game.State.shopListingConfig.SKUs["placeholder_for_level_reward_triple"].items!;
        placeholder.Clear();
        placeholder.Add(ItemTypes.Coins, 100);
        // A win shown earlier in the run: the listing holds other than what that win put in, so the gift
        // shows what the listing holds.
        (WinPopupController.currentLevel, WinPopupController.currentDifficulty) = (1, 1);
        game.Shop.RequestPurchase("placeholder_for_level_reward_triple");
        // The request starts a video. The reward is earned at its end, but the popup comes only
        // after the ad is closed, hence the wait and then the press.
        game.Game.RunSeconds(TestAdSettings.videoSeconds + 0.2f);
        game.Click(game.Ads.closeButton);
        game.Game.Run(3);

        var popup = PopupsManager.OpenPopup(Popups.ItemGain)!;
        var window = popup.GetComponent<SuccessfulPurchasePopup>()!;
        Assert.Equal("100", window.itemController.coinsCountText.text);
        Assert.True(window.itemController.coinsCount.activeSelf);
        Assert.True(Look(popup, ShopAnimations.TripledLook) && Look(popup, ShopAnimations.ItemLook));
        Assert.False(Look(popup, ShopAnimations.TeaserLook));
    }

    /// <summary>
    /// Each case holds an SKU, a locale and whether the popup should speak of a gift. The gifts are
    /// the free box and the video pack; listings paid with coins or money count as purchases.
    /// </summary>
    public static readonly TheoryData<string, string, bool> Gains = new()
    {
        { "free_box", "enUS", true },
        { "RV_pack1", "ruRU", true },
        { "coins_consumable_reveal_random_letter_pack1", "enUS", false },
        { "default_consumable_reveal_random_letter_pack1", "ruRU", false },
        { "default_permanent_x3", "enUS", false },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void The_item_gain_popup_calls_a_free_box_or_a_video_a_gift_and_anything_paid_for_a_purchase(string sku, string locale, bool gift)
    {
        game.Start();
        LocalizationManager.Instance.SwitchLocale(locale);
        // Enough for the 825-coin pack; the other cases do not need the coins.
        game.Inventory.AddCoins(1000);
        game.WaitForStore();
        game.WaitForVideo();

        game.Shop.RequestPurchase(sku);
        game.Game.Run(1);
        // The SKU decides what opens: the store sheet, a video or neither. The patterns also fail
        // on null, so each case presses just the overlay that is really there.
        if (TestStoreSheet.current is { isOpen: true } sheet) game.Click(sheet.buyButton);
        if (TestAdOverlay.current is { isShowing: true } ad)
        {
            game.Game.RunSeconds(TestAdSettings.videoSeconds + 0.2f);
            game.Click(ad.closeButton);
        }
        game.RunUntil(() => PopupsManager.OpenPopup(Popups.ItemGain) != null, what: "the item-gain popup");
        game.Game.Run(2);

        var texts = LocalizationManager.Instance;
        var title = PopupsManager.OpenPopup(Popups.ItemGain)!.transform.Find("Window/TitleRibbon/Title")!.GetComponent<Text>()!;
        var gained = texts.GetLocalizedString(gift ? LocalizationIDs.BOX_OPEN_POPUP_TITLE : LocalizationIDs.ITEM_GAIN_POPUP_PURCHASE_TITLE);
        Assert.Equal(gained, title.text);
        // Guards against both texts being equal in a language, in which case the check above would
        // pass with the wrong title.
        Assert.NotEqual(texts.GetLocalizedString(gift ? LocalizationIDs.ITEM_GAIN_POPUP_PURCHASE_TITLE : LocalizationIDs.BOX_OPEN_POPUP_TITLE), title.text);

        // The title follows a change of language and keeps what it says.
        texts.SwitchLocale(locale == "enUS" ? "ruRU" : "enUS");
        game.Game.Run(1);
        Assert.Equal(texts.GetLocalizedString(gift ? LocalizationIDs.BOX_OPEN_POPUP_TITLE : LocalizationIDs.ITEM_GAIN_POPUP_PURCHASE_TITLE), title.text);
        // The same string in both languages would hide a title that never changed, so the new text
        // must also differ from the old.
        Assert.NotEqual(gained, title.text);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Inactive objects are searched too, and First throws when the name is absent. A false result
    /// thus means that the look exists and is switched off, not that it was misspelt or removed.
    /// </summary>
    static bool Look(GameObject popup, string name) =>
        popup.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.name == name).gameObject.activeSelf;

    /// <summary>
    /// The cooldown is 14400 seconds. After 1 second 14399 are left, shown as 03:59:59; after 14400
    /// - 180 - 7 seconds 187 are left, shown as 00:03:07; at 14400 the label changes and the button
    /// can be pressed.
    /// </summary>
    [Theory]
    [InlineData(1, "03:59:59", false)]
    [InlineData(4 * 3600 - 3 * 60 - 7, "00:03:07", false)]
    [InlineData(4 * 3600, "Open!", true)]
    public void The_map_gift_button_counts_down_and_opens_the_shop_once_the_box_waits(int secondsAfterGather, string shown, bool pressable)
    {
        game.Start();
        game.Shop.RequestPurchase("free_box");
        // Taking the box opened the item-gain popup, which is closed so that it cannot stand
        // between the pointer and the gift button.
        PopupsManager.Instance.ClosePopup(Popups.ItemGain, true);
        var label = new Text();
        var button = new Button();
        var animator = new Animator { runtimeAnimatorController = ShopAnimations.GiftBox };
        // The button is assembled by hand with the label, animator and button the timer drives;
        // none of them comes from a map scene.
        var timer = new TimedFreeBoxButtonCooldownController { freeBoxTimerText = label, freeBoxAnimator = animator, freeBoxGetButton = button };
        var gift = new GameObject("GiftButton") { new Image(), button, animator, timer };
        button.onClick.AddListener(timer.OpenShop);
        game.Game.engine.ActiveScene.Add(new GameObject("Map") { new Canvas(), new CanvasScaler() }).Add(gift, Anchor.Center, new System.Numerics.Vector2(200, 200));

        game.now += TimeSpan.FromSeconds(secondsAfterGather);
        game.Game.Run(2);

        Assert.Equal(shown, label.text);
        Assert.Equal(pressable, button.interactable);
        Assert.Equal(pressable, animator.GetBool("isBoxCrazy"));
        // The click is made in every case. While the box is cooling down it must reach a button
        // that is not interactable and open nothing.
        game.Game.Click(Headless.CenterOf(gift));
        Assert.Equal(pressable, game.IsOpen(Popups.Shop));
    }

    [Theory]
    [InlineData("enUS", "Test store: no money is charged", "49 letter reveals", "Buy", "Cancel", "Close without reward", "5 s")]
    [InlineData("ruRU", "Тестовый магазин: деньги не списываются", "49 открытых букв", "Купить", "Отмена", "Закрыть без награды", "5 с")]
    public void The_test_store_sheet_and_the_test_ad_speak_the_players_language(
        string locale, string title, string product, string buy, string cancel, string closeEarly, string countdown)
    {
        game.Start();
        LocalizationManager.Instance.SwitchLocale(locale);
        game.WaitForStore();

        game.Shop.RequestPurchase("default_consumable_reveal_random_letter_pack1");
        game.Game.Run(1);
        var sheet = game.Sheet;
        Assert.Equal((title, product, buy, cancel),
            (sheet.titleText.text, sheet.productText.text, sheet.buyLabel!.text, sheet.cancelLabel!.text));
        // Compared through the localization table, so this checks that the label uses the right
        // entry, while the literals above pin the wording itself.
        Assert.Equal(UiTextOf(LocalizationIDs.TEST_STORE_NOTE), sheet.noteText!.text);
        game.Click(sheet.cancelButton);

        // Set before the ad is shown, because the countdown starts from it and its first text, 5
        // s, is expected at once.
        TestAdSettings.videoSeconds = 5;
        game.Ads.ShowRewardedVideo(() => { }, () => { }, () => { });
        Assert.Equal((closeEarly, countdown), (game.Ads.closeLabel.text, game.Ads.countdownText.text));
        Assert.Equal(UiTextOf(LocalizationIDs.TEST_AD_REWARDED_TITLE), game.Ads.titleText.text);
        // Just past the five seconds, so the close label no longer warns of a lost reward and the
        // message says that it was earned.
        game.Game.RunSeconds(5.2f);
        Assert.Equal((UiTextOf(LocalizationIDs.TEST_AD_CLOSE), UiTextOf(LocalizationIDs.TEST_AD_REWARD_EARNED)),
            (game.Ads.closeLabel.text, game.Ads.messageText.text));
        game.Click(game.Ads.closeButton);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Reads the language that is current at the moment of the call, so it must come after
    /// SwitchLocale.
    /// </summary>
    static string UiTextOf(LocalizationIDs id) => LocalizationManager.Instance.GetLocalizedString(id);

    [Fact]
    public void The_back_key_on_the_test_store_sheet_cancels_the_purchase_and_leaves_the_shop_under_it_open()
    {
        game.Start();
        // The back key of the screen under the popups, as every scene has one.
        game.Game.engine.ActiveScene.Add(new GameObject("BackKey") { new SceneTransition { scene = "LevelSelect", isBackButtonActive = true } });
        game.WaitForStore();
        OpenShop();
        game.Shop.RequestPurchase("default_consumable_reveal_random_letter_pack1");
        game.Game.Run(1);
        Assert.True(game.Sheet.isOpen);

        // Three things could answer this key: the sheet, the shop and the scene beneath. Only the
        // topmost, the sheet, may take it, and it must act like Cancel: nothing credited, nothing
        // in the ledger, game time running again.
        game.Game.engine.input.PressBack();
        game.Game.Run(1);

        Assert.False(game.Sheet.isOpen);
        Assert.Equal(1, Time.timeScale);
        Assert.True(game.IsOpen(Popups.Shop));
        Assert.Equal(0, game.Count(ItemTypes.ConsumableRevealRandomLetter));
        Assert.Empty(TestStoreLedger.Read());

        // The next press is the popup's again.
        game.Game.engine.input.PressBack();
        // Runs longer than after the first press, to give the popup time to close.
        game.Game.Run(12);
        Assert.False(game.IsOpen(Popups.Shop));
    }
}

using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Platform.Ads;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Tests.Economy;

public sealed class TripleRewardButtonTests : IDisposable
{
    readonly EconomyGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Needs a started game, since it opens the win popup and hangs a bare button on it, with just
    /// the icon and loader that the controller uses. The frame at the end lets the new objects
    /// start before a test presses anything.
    /// </summary>
    TripleRewardButtonController Button()
    {
        PopupsManager.Instance.ShowPopup(Popups.Win);
        var popup = PopupsManager.OpenPopup(Popups.Win)!;
        var icon = new GameObject("Icon") { new Image() };
        var loader = new GameObject("Loader") { new Image() };
        var controller = new TripleRewardButtonController { icon = icon.GetComponent<Image>()!, RVbuttonLoader = loader, popupToClose = Popups.Win };
        var button = new GameObject("TripleReward") { controller };
        button.Add(icon);
        button.Add(loader);
        popup.Add(button);
        game.Game.Run(1);
        return controller;
    }

    [Fact]
    public void Each_button_made_counts_an_opportunity()
    {
        game.Start();
        var before = game.Settings.RewardedVideoOpportunities;

        Button();
        // The first popup is closed and given two frames to go, so that the second button is built
        // on a newly opened one.
        PopupsManager.Instance.ClosePopup(Popups.Win, true);
        game.Game.Run(2);
        Button();

        Assert.Equal(before + 2, game.SavedSettings().RewardedVideoOpportunities);
    }

    [Fact]
    public void A_press_while_the_spinner_shows_does_nothing()
    {
        game.Start();
        var button = Button();
        // Sent by hand, this message swaps the icon for the spinner without any press on this
        // button.
        Messenger.Broadcast("Monetization.RewardedVideoRequested");
        Assert.True(button.RVbuttonLoader.activeSelf);
        Assert.False(button.icon.gameObject.activeSelf);

        button.Click();

        Assert.False(button.hasInitiatedVideo);
        Assert.NotEqual("placeholder_for_level_reward_triple", game.Shop.currentPurchaseSKU);
    }

    [Fact]
    public void A_press_before_the_video_is_ready_starts_it_once_it_is_and_an_earned_video_closes_the_popup_at_once()
    {
        TestAdSettings.rewardedLoadSeconds = 2;
        game.Start();
        var button = Button();
        SetPlaceholder(ItemTypes.Coins, 100);

        button.Click();
        Assert.True(button.hasInitiatedVideo);
        Assert.False(game.Ads.isShowing);

        game.RunUntil(() => game.Ads.isShowing, what: "the video to start by itself");
        // Just past the video's length: the reward is earned, but the overlay stays up until its
        // close button is clicked.
        game.Game.RunSeconds(TestAdSettings.videoSeconds + 0.1f);
        game.Game.Run(2);

        Assert.False(game.IsOpen(Popups.Win));
        Assert.Null(PopupsManager.OpenPopup(Popups.Win));
        // Credited while the overlay is still showing. The check after the close expects 100
        // again, so closing must not pay a second time.
        Assert.Equal(100, game.Inventory.coins);
        Assert.True(game.Ads.isShowing);
        game.Click(game.Ads.closeButton);
        game.Game.Run(3);
        Assert.Equal(100, game.SavedInventory().coins);
    }

    [Fact]
    public void A_failed_load_forgets_the_press()
    {
        TestAdSettings.failLoads = true;
        game.Start();
        var button = Button();
        button.Click();

        game.RunUntil(() => !button.hasInitiatedVideo, what: "the failure");
        TestAdSettings.failLoads = false;
        // Long enough for another load to succeed. A press that was still remembered would start
        // that video, so a ready video that is not showing proves it was forgotten.
        game.Game.RunSeconds(7);

        Assert.True(AdMobManager.Instance.IsRewardedVideoReady());
        Assert.False(game.Ads.isShowing);
        Assert.False(button.RVbuttonLoader.activeSelf);
    }

    // What the win popup writes into the triple-reward listing: twice the base reward.
    void SetPlaceholder(ItemTypes item, int amount)
    {
        var items = game.State.shopListingConfig.SKUs["placeholder_for_level_reward_triple"].items!;
        // Emptied first, so that the video pays this item alone and the tests can expect an exact
        // sum.
        items.Clear();
        items.Add(item, amount);
    }
}

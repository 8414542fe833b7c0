/*
 * Checks rewarded videos and interstitials from request to payout, against a game run frame by
 * frame with test ads. Most tests start the game, wait for an ad to load, ask for a video through
 * the shop and press the close button, then look at inventory, saved settings, log, analytics or
 * messages. The constructor subscribes to the message bus before any start, and the messages
 * collect in one list that tests clear when they care about later ones. Settings such as load time
 * are static, so a test changes them after the game fixture has reset them.
 */
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Platform.Ads;
using Moonquill.Platform.Core;

namespace Moonquill.Tests.Economy;

public sealed class RewardedVideoTests : IDisposable
{
    readonly EconomyGame game = new();
    readonly List<string> heard = new();
    /// <summary>
    /// Kept in fields because removal needs the same delegate that was added; a second, identical
    /// lambda would not match.
    /// </summary>
    readonly Callback<string> onPurchase;
    readonly Callback onFailed, onRequested;

    public RewardedVideoTests()
    {
        onPurchase = sku => heard.Add("OnSuccessfulPurchase " + sku);
        onFailed = () => heard.Add("FailedToDownload");
        onRequested = () => heard.Add("Requested");
        Messenger.AddListener("OnSuccessfulPurchase", onPurchase);
        Messenger.AddListener("Monetization.RewardedVideoFailedToDownload", onFailed);
        Messenger.AddListener("Monetization.RewardedVideoRequested", onRequested);
    }

    /// <summary>
    /// Runs after each test, since xUnit builds a new instance per case. The bus is static, so
    /// listeners left on it would go on hearing later tests.
    /// </summary>
    public void Dispose()
    {
        Messenger.RemoveListener("OnSuccessfulPurchase", onPurchase);
        Messenger.RemoveListener("Monetization.RewardedVideoFailedToDownload", onFailed);
        Messenger.RemoveListener("Monetization.RewardedVideoRequested", onRequested);
        game.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_pays_its_listing_once_when_watched_to_the_end_and_nothing_when_closed_early(bool watched)
    {
        game.Start();
        game.WaitForVideo();
        // Forgets the request made while starting, so the "Requested" checked at the end must come
        // from after this point.
        heard.Clear();

        game.Shop.RequestPurchase("RV_pack1");
        Assert.True(game.Ads.isShowing);
        // Game time stands still under the ad, yet the video still runs to its end in the frames
        // below.
        Assert.Equal(0, Time.timeScale);
        // The watched case runs 0.2 seconds past the end of the video; the other closes after 2
        // seconds, before the reward is granted.
        game.Game.RunSeconds(watched ? TestAdSettings.videoSeconds + 0.2f : 2f);
        Assert.Equal(watched, game.Ads.rewardGranted);
        game.Click(game.Ads.closeButton);
        game.Game.Run(5);

        Assert.False(game.Ads.isShowing);
        Assert.Equal(1, Time.timeScale);
        Assert.Equal(watched ? 5 : 0, game.Count(ItemTypes.ConsumableRevealRandomLetter));
        Assert.Equal(watched ? ["OnSuccessfulPurchase RV_pack1"] : [], heard.Where(h => h.StartsWith("OnSuccessfulPurchase")));
        // Read back from the save folder, which proves that the reward count was written and not
        // just held in memory.
        Assert.Equal(watched ? 1 : 0, game.SavedSettings().RewardedVideoRewards);
        Assert.Equal(watched ? 4 : 0, ShowInterstitial.RV_points);
        // A request counts as soon as the video is used, so closing early still gives 1 here while
        // the reward count stays 0.
        Assert.Equal(1, game.SavedSettings().RewardedVideoRequests);
        // The next video is asked for in either case.
        Assert.Contains("Requested", heard);
        game.WaitForVideo();
    }

    [Fact]
    public void An_earned_video_is_reported_twice_but_credited_once()
    {
        var finished = new List<bool>();
        Callback<RV_AdNetworks, bool> onFinished = (_, f) => finished.Add(f);
        Messenger.AddListener("OnRewardedVideoFinished", onFinished);
        try
        {
            game.Start();
            game.WaitForVideo();
            game.Shop.RequestPurchase("RV_pack2");
            game.Game.RunSeconds(TestAdSettings.videoSeconds + 0.5f);
            game.Click(game.Ads.closeButton);
            game.Game.Run(5);

            // The finish message arrives first with true, then with false. Whoever pays on it must
            // not take the second for another result: the item count below stays at 5, not 10.
            Assert.Equal([true, false], finished);
            Assert.Equal(5, game.Count(ItemTypes.ConsumableDriveAwayGhosts));
            Assert.Single(heard, h => h == "OnSuccessfulPurchase RV_pack2");
        }
        finally
        {
            // Removed even when an assertion throws, because this listener is local and Dispose
            // does not know it.
            Messenger.RemoveListener("OnRewardedVideoFinished", onFinished);
        }
    }

    [Theory]
    [InlineData(0.2f)]  // closed before the next video loaded: a second, fresh ad replaces the loading one
    [InlineData(3f)]    // closed after the next video loaded behind the one on screen
    public void Ready_is_announced_exactly_when_the_video_the_manager_holds_is_loaded(float secondsBeforeClose)
    {
        var announced = new List<bool>();
        // Samples the manager's state at the moment of each announcement, so a message sent too
        // early is recorded as false.
        Callback onReady = () => announced.Add(AdMobManager.Instance.IsRewardedVideoReady());
        Messenger.AddListener("Monetization.RewardedVideoIsReady", onReady);
        try
        {
            game.Start();
            game.WaitForVideo();
            game.Shop.RequestPurchase("RV_pack1");
            game.Game.RunSeconds(TestAdSettings.videoSeconds + secondsBeforeClose);
            // Drops what was announced before the close; NotEmpty below therefore demands a fresh
            // announcement in both cases, even where the next video had already loaded.
            announced.Clear();
            game.Click(game.Ads.closeButton);
            game.Game.RunSeconds(TestAdSettings.rewardedLoadSeconds + 1);

            Assert.True(AdMobManager.Instance.IsRewardedVideoReady());
            Assert.NotEmpty(announced);
            Assert.All(announced, Assert.True);
            // The last word on the bus is "ready", so a press now plays the video.
            var mark = game.Log.Entries.Count;
            // Only log entries after the mark are searched, so the check covers this press alone.
            game.Shop.RequestPurchase("RV_pack1");
            Assert.True(game.Ads.isShowing);
            Assert.DoesNotContain(game.Log.Entries.Skip(mark), e => e.message == "Video not ready");
        }
        finally
        {
            Messenger.RemoveListener("Monetization.RewardedVideoIsReady", onReady);
        }
    }

    [Fact]
    public void A_replaced_ad_that_loads_late_says_nothing()
    {
        // Must be set before Start, as the first ad begins loading there.
        TestAdSettings.rewardedLoadSeconds = 2;
        game.Start();
        var first = AdMobManager.Instance.rewardedAd;
        game.Game.RunSeconds(0.5f);
        // The next load starts over with a fresh ad while the first one still loads.
        TestAdSettings.rewardedLoadSeconds = 30;
        // The first ad would finish about 1.5 seconds into the 3 seconds run below, while the new
        // one needs 30. A loaded message in that span could thus come from the replaced ad alone.
        AdMobManager.Instance.RequestRewardedVideo();
        Assert.NotSame(first, AdMobManager.Instance.rewardedAd);
        var mark = game.Log.Entries.Count;

        game.Game.RunSeconds(3);

        Assert.DoesNotContain(game.Log.Entries.Skip(mark), e => e.message == "HandleRewardedAdLoaded event received");
        Assert.False(AdMobManager.Instance.IsRewardedVideoReady());
    }

    [Fact]
    public void Without_consent_the_consent_popup_opens_instead_of_a_video()
    {
        game.Start();
        game.WaitForVideo();
        // Withdrawn after a video has loaded, so missing consent is the one thing that can stop it
        // from showing.
        game.Settings.AppodealConsent = false;

        game.Shop.RequestPurchase("RV_pack1");
        game.Game.Run(2);

        Assert.True(game.IsOpen(Popups.GDPR));
        Assert.False(game.Ads.isShowing);
        Assert.Equal(0, game.Settings.RewardedVideoRequests);
        Assert.Empty(game.AnalyticsLines("resource"));
    }

    [Fact]
    public void The_consent_button_grants_consent_and_asks_for_a_video()
    {
        game.Start();
        game.WaitForVideo();
        game.Settings.AppodealConsent = false;
        heard.Clear();

        new InitRewardedVideo().Init();

        // Taken from the save folder, so Init must have stored the consent and not just set it.
        Assert.True(game.SavedSettings().AppodealConsent);
        Assert.Contains("Requested", heard);
        Assert.False(game.IsOpen(Popups.GDPR));
    }

    [Fact]
    public void A_video_asked_for_before_it_loaded_is_not_shown()
    {
        game.Start();
        // Start has run a single frame after adding the managers, too few for the ad to have
        // loaded.
        game.Shop.RequestPurchase("RV_pack1");

        Assert.False(game.Ads.isShowing);
        Assert.True(game.Log.Contains(LogLevel.Info, "Video not ready"));
        Assert.Equal(0, game.Settings.RewardedVideoRequests);
    }

    [Fact]
    public void The_conversion_event_is_sent_for_the_first_video_ever_only()
    {
        game.Start();
        game.WaitForVideo();
        RewardedVideoManager.StartRewardedVideo();
        // Closed at once, without a reward: the conversion event and the request count depend on
        // starting a video, not on finishing it.
        game.Click(game.Ads.closeButton);
        game.Game.Run(3);

        // A restart over the same save folder. The stored count goes from 1 to 2, and that is how
        // the second video is known not to be the first.
        game.Start();
        game.WaitForVideo();
        RewardedVideoManager.StartRewardedVideo();

        Assert.Equal(2, game.SavedSettings().RewardedVideoRequests);
        Assert.Single(game.AnalyticsLines("design"), l => l.Contains("RewardedVideoConversion"));
    }

    [Fact]
    public void A_failed_load_is_announced_and_retried_five_seconds_later()
    {
        TestAdSettings.failLoads = true;
        game.Start();
        game.RunUntil(() => heard.Contains("FailedToDownload"), what: "the failed load");
        // Taken as a baseline, since the start has already made requests of its own.
        var requests = heard.Count(h => h == "Requested");

        // 4.5 seconds pass without a retry and one more second brings exactly one, which places it
        // between 4.5 and 5.5 seconds after the failure.
        game.Game.RunSeconds(4.5f);
        Assert.Equal(requests, heard.Count(h => h == "Requested"));
        game.Game.RunSeconds(1f);
        Assert.Equal(requests + 1, heard.Count(h => h == "Requested"));

        TestAdSettings.failLoads = false;
        // The allowance of 15 seconds covers the wait for the pending retry as well as the load
        // itself.
        game.RunUntil(() => AdMobManager.Instance.IsRewardedVideoReady(), seconds: 15, what: "a video after the retries");
    }

    [Fact]
    public void A_shown_video_is_logged_and_reported()
    {
        game.Start();
        game.WaitForVideo();
        game.Shop.RequestPurchase("RV_pack1");
        game.Game.RunSeconds(TestAdSettings.videoSeconds + 0.2f);
        game.Click(game.Ads.closeButton);
        game.Game.Run(3);

        foreach (var line in new[]
        {
            "HandleRewardedAdLoaded event received", "HandleRewardedAdOpening event received",
            "HandleRewardedAdRewarded event received for 1 reward", "HandleRewardedAdClosed event received",
        })
            Assert.True(game.Log.Contains(LogLevel.Info, line), line);
        var ads = game.AnalyticsLines("ad");
        // Matched by its beginning only, whereas the reward line below must match in full.
        Assert.Contains(ads, l => l.StartsWith("game-analytics ad Show {\"adType\":\"RewardedVideo\""));
        Assert.Contains(ads, l => l == """game-analytics ad RewardReceived {"adType":"RewardedVideo","network":"admob","placement":"default"}""");
    }

    /// <summary>
    /// A refused chance lowers the counter by one, a shown ad leaves it alone. With 1 point the
    /// chance is refused although the counter ends at 0, so the rule looks at the value before
    /// lowering it.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 0, true, 0)]     // every condition holds: shown, the counter unchanged
    [InlineData(false, 3, 0, false, -1)]   // three used levels are too few
    [InlineData(true, 10, 0, false, -1)]   // the tripler spares the player for good
    [InlineData(false, 4, 1, false, 0)]    // a recent video still counts
    [InlineData(false, 4, -3, true, -3)]   // the counter may be below zero
    public void The_interstitial_follows_its_rule(bool permanentX3, int usedLevels, int points, bool shown, int pointsAfter)
    {
        game.Start();
        // With an ad loaded, a refusal in the cases below comes from the rule and not from a
        // missing ad.
        game.RunUntil(() => AdMobManager.Instance.interstitial?.IsLoaded() == true, what: "a loaded interstitial");
        game.Settings.PermanentX3 = permanentX3;
        game.State.levelsConfig.usedLevelsConfig.usedLevels["enUS"] = Enumerable.Range(1, usedLevels).ToList();
        ShowInterstitial.RV_points = points;

        new ShowInterstitial().Show();

        Assert.Equal(shown, game.Ads.isShowing);
        Assert.Equal(pointsAfter, ShowInterstitial.RV_points);
    }

    [Fact]
    public void After_an_earned_video_the_fifth_chance_shows_an_interstitial_and_close_comes_after_two_seconds()
    {
        game.Start();
        game.WaitForVideo();
        // Four used levels satisfy the level condition, leaving the points as the only thing that
        // holds the interstitial back.
        game.State.levelsConfig.usedLevelsConfig.usedLevels["enUS"] = [1, 2, 3, 4];
        game.Shop.RequestPurchase("RV_pack1");
        game.Game.RunSeconds(TestAdSettings.videoSeconds + 0.2f);
        game.Click(game.Ads.closeButton);
        game.RunUntil(() => AdMobManager.Instance.interstitial?.IsLoaded() == true, what: "a loaded interstitial");
        var trigger = new ShowInterstitial();

        // The earned video left 4 points. Four refused chances take them to 3, 2, 1 and 0, and the
        // fifth finds 0 and shows the ad.
        for (var chance = 1; chance <= 4; chance++)
        {
            trigger.Show();
            Assert.False(game.Ads.isShowing, $"chance {chance}");
        }
        trigger.Show();
        Assert.True(game.Ads.isShowing);
        // The close button is hidden at first, so time has to run before it can be clicked.
        Assert.False(game.Ads.closeButton.gameObject.activeSelf);
        game.Game.RunSeconds(TestAdSettings.interstitialCloseSeconds + 0.1f);
        game.Click(game.Ads.closeButton);

        Assert.False(game.Ads.isShowing);
        Assert.True(game.Log.Contains(LogLevel.Info, "HandleAdClosed event received"));
        // Closing an interstitial leads to loading another, without the test asking for it.
        game.RunUntil(() => AdMobManager.Instance.interstitial?.IsLoaded() == true, what: "the next interstitial");
    }
}

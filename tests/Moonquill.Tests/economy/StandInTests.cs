/*
 * Runs the desktop replacements for ads, store and pause without booting the game. A headless
 * engine is created for each test, and running its frames is what lets delayed answers arrive. The
 * tests ask a question, run frames or seconds, then compare the list of recorded answers, so both
 * the content and the order of the answers are checked. Where a delay matters, one check falls
 * just before it ends and one just after.
 */
using Moonquill.Platform.Ads;
using Moonquill.Platform.Core;
using Moonquill.Platform.Store;
using Moonquill.Scenes;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Economy;

/// <summary>The desktop stand-ins on their own: their clock, the pause under their screens, and their answers.</summary>
public sealed class StandInTests : IDisposable
{
    readonly Headless game = new();

    public void Dispose()
    {
        game.Dispose();
    }

    [Fact]
    public void Delayed_answers_count_real_time_and_never_arrive_in_the_frame_of_their_question()
    {
        var answered = new List<string>();
        // With the time scale at 0, a delay counted in game time would never end, so the answers
        // below can only come from real time.
        Time.timeScale = 0;
        RealtimeCalls.After(0, () => answered.Add("at once"));
        RealtimeCalls.After(0.5f, () =>
        {
            answered.Add("half a second");
            // Asked from inside an answer, so even a delay of 0 has to wait for the following
            // frame; the last two asserts check that gap.
            RealtimeCalls.After(0, () => answered.Add("asked by an answer"));
        });
        Assert.Empty(answered);

        game.Run(1);
        Assert.Equal(["at once"], answered);
        var frames = 0;
        while (answered.Count < 2) { game.Run(1); frames++; }
        // The range fits frames of about 1/60 s: half a second is 30 of them and one has already
        // run above, which leaves 29, with a little room for rounding.
        Assert.InRange(frames, 29, 31);
        Assert.Equal(["at once", "half a second"], answered);
        game.Run(1);
        Assert.Equal(["at once", "half a second", "asked by an answer"], answered);
    }

    /// <summary>
    /// The 0 case covers a game that was already stopped: it must stay stopped after the screens
    /// close, not be set to 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_game_time_stops_under_overlapping_screens_and_comes_back_as_it_was(float before)
    {
        Time.timeScale = before;

        OverlayPause.Begin();
        // The second Begin sees a time scale of 0. The value to restore must stay the one from
        // before the first Begin, or the game would never move again.
        OverlayPause.Begin();
        Assert.Equal(0, Time.timeScale);
        OverlayPause.End();
        Assert.Equal(0, Time.timeScale);
        OverlayPause.End();
        // One End more than there were Begins: it must change neither the restored time scale nor
        // the paused state.
        OverlayPause.End();

        Assert.Equal(before, Time.timeScale);
        Assert.False(OverlayPause.isPaused);
    }

    [Fact]
    public void A_video_loads_after_its_delay_and_a_failing_network_says_why()
    {
        var network = new TestAdNetwork();
        var events = new List<string>();
        var ad = network.CreateRewardedAd("unit");
        ad.OnAdLoaded += () => events.Add("loaded");
        ad.OnAdFailedToLoad += message => events.Add("failed: " + message);

        ad.LoadAd(new AdRequest([]));
        game.RunSeconds(0.9f);
        Assert.Empty(events);
        // 0.9 s and then 0.2 s puts the two checks on either side of the load delay: nothing at
        // 0.9 s, loaded by 1.1 s.
        game.RunSeconds(0.2f);
        Assert.Equal(["loaded"], events);
        Assert.True(ad.IsLoaded());

        TestAdSettings.failLoads = true;
        var second = network.CreateRewardedAd("unit");
        second.OnAdFailedToLoad += message => events.Add("failed: " + message);
        second.LoadAd(new AdRequest([]));
        game.RunSeconds(1.1f);
        Assert.Equal("failed: Test ad network: no fill (failLoads is on)", events[^1]);
        Assert.False(second.IsLoaded());
    }

    [Fact]
    public void A_video_with_no_screen_to_play_on_fails_to_show_and_a_destroyed_ad_says_nothing_more()
    {
        var ad = new TestAdNetwork().CreateRewardedAd("unit");
        var events = new List<string>();
        ad.OnAdFailedToShow += message => events.Add(message);
        ad.OnAdClosed += () => events.Add("closed");
        ad.LoadAd(new AdRequest([]));
        game.RunSeconds(1.1f);

        ad.Show();
        game.Run(1);
        Assert.Equal(["Test ad network: there is no screen to show the video on"], events);

        // The scene had no overlay until now, which is why the first Show failed.
        game.engine.ActiveScene.Add(StandInOverlays.Build());
        var overlay = TestAdOverlay.current!;
        var late = new TestAdNetwork().CreateRewardedAd("unit");
        late.OnAdClosed += () => events.Add("late closed");
        late.LoadAd(new AdRequest([]));
        game.RunSeconds(1.1f);
        late.Show();
        // Destroyed while its video is on screen: closing the overlay would normally raise
        // OnAdClosed, and must now raise nothing but still lift the pause.
        late.Destroy();
        overlay.Close();

        Assert.DoesNotContain("late closed", events);
        Assert.False(overlay.isShowing);
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void The_store_answers_only_while_connected_and_sells_only_its_products()
    {
        var listener = new Recorder();
        var client = new TestBillingClient(new BillingClientOptions(), listener);
        // Asked before StartConnection: an answer still comes, with ServiceUnavailable and an
        // empty list.
        client.QueryProductDetailsAsync(ProductType.InApp, ["default_permanent_x3"], listener);
        game.RunSeconds(0.2f);
        Assert.Equal(["details ServiceUnavailable 0"], listener.heard);

        client.StartConnection(listener);
        game.RunSeconds(0.4f);
        // Three ids are asked for and one is unknown to the store, so two come back, in the order
        // asked.
        client.QueryProductDetailsAsync(ProductType.InApp, ["default_permanent_x3", "broomstick", "default_consumable_reveal_random_letter_pack1"], listener);
        game.RunSeconds(0.2f);

        Assert.Equal(["details ServiceUnavailable 0", "setup Ok", "details Ok 2"], listener.heard);
        Assert.Equal(["default_permanent_x3", "default_consumable_reveal_random_letter_pack1"], listener.products.Select(p => p.productId));
        Assert.Equal(BillingResponse.ItemUnavailable, client.LaunchBillingFlow(new ProductDetails("broomstick", "", "", 0, "")).response);
        client.EndConnection();
        // After EndConnection the request gets no answer at all, so the count stays at the three
        // entries heard before.
        client.ConsumeAsync("any", listener);
        game.RunSeconds(0.2f);
        Assert.Equal(3, listener.heard.Count);
    }

    /// <summary>
    /// Takes every kind of store answer into one list, so the order between different kinds can be
    /// checked too. The product list is replaced by each details answer and holds the latest one.
    /// </summary>
    sealed class Recorder : IBillingClientStateListener, IPurchasesUpdatedListener, IProductDetailsResponseListener, IConsumeResponseListener
    {
        public readonly List<string> heard = new();
        public IReadOnlyList<ProductDetails> products = [];

        public void OnBillingSetupFinished(BillingResult billingResult) => heard.Add("setup " + billingResult.response);
        public void OnBillingServiceDisconnected() => heard.Add("disconnected");
        public void onPurchasesUpdated(BillingResult billingResult, IReadOnlyList<StorePurchase>? purchases) => heard.Add("purchases " + billingResult.response);
        public void OnSkuDetailsResponse(BillingResult billingResult, IReadOnlyList<ProductDetails> skuDetailsList)
        {
            products = skuDetailsList;
            heard.Add($"details {billingResult.response} {skuDetailsList.Count}");
        }
        public void OnConsumeResponse(BillingResult billingResult, string purchaseToken) => heard.Add("consume " + billingResult.response);
    }
}

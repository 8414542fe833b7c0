/*
 * Drives the win popup, the return to the map after a triple reward, and the map's coin and gift
 * strip, with each of the three classes running its own FlowGame. The popup tests name a win with
 * WinPopupController.SetUp before they show the popup, or complete a board through the flow, and
 * then read the controls after a set amount of game time. The other two classes arrange a purchase
 * or a clock time first and check the scene or the strip afterwards. Results appear only as frames
 * run, so the Run and RunSeconds calls between action and assertion matter.
 */
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.Tests.Support;
using Moonquill.WordGame;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Tests.Progression;

/// <summary>The win popup: what it shows for the win it names, and where its controls lead.</summary>
public sealed class WinPopupTests : IDisposable
{
    readonly FlowGame game = new(levels: 8);

    public WinPopupTests() => game.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Returns the popup in its settled state. SetUp comes first because it names the win that the
    /// popup is to show. A test of the animation itself cannot use this helper, since the two
    /// seconds run here would already have played it.
    /// </summary>
    WinPopupController Show(int level, int difficulty)
    {
        WinPopupController.SetUp(level, difficulty);
        PopupsManager.Instance.ShowPopup(PopupKind.Win);
        // Past the popup's moment: its stars lit and its reward counted up.
        game.Game.RunSeconds(2);
        return WinPopupController.Instance;
    }

    /// <summary>
    /// The columns follow the parameters of the test below. The last one is twice the untripled
    /// reward, whatever is shown: level 7 Normal pays 50, so the extra is 100, and it stays 100
    /// when the permanent triple raises the shown amount to 150. Genius and the tutorial offer no
    /// next difficulty.
    /// </summary>
    public static readonly TheoryData<int, int, bool, string, bool, ItemTypes, int, int> Wins = new()
    {
        { 7, 1, false, "Level 7, Normal", true, ItemTypes.Coins, 50, 100 },
        { 7, 1, true, "Level 7, Normal", true, ItemTypes.Coins, 150, 100 },
        { 7, 2, false, "Level 7, Hard", true, ItemTypes.ConsumableRevealRandomLetter, 2, 4 },
        { 4, 3, false, "Level 4, Genius", false, ItemTypes.Coins, 150, 300 },
        { 0, 1, false, "Level 0 (Tutorial)", false, ItemTypes.ConsumableRevealRandomLetter, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void The_popup_shows_the_stars_the_level_line_the_reward_paid_and_the_ways_on(
        int level, int difficulty, bool permanentX3, string line, bool nextDifficulty, ItemTypes item, int shown, int tripleExtra)
    {
        // Set before the popup is shown, because the shown amount and the animator's state both
        // depend on it.
        game.State.gameSettings.PermanentX3 = permanentX3;
        var popup = Show(level, difficulty);

        Assert.Equal(line, popup.levelText.text);
        // The tutorial level lights every star; otherwise as many as the difficulty won.
        var stars = level == 0 ? 3 : difficulty;
        Assert.Equal(stars >= 2 ? Sprites.StarLit : Sprites.StarUnlit, popup.topStar2.sprite);
        Assert.Equal(stars >= 3 ? Sprites.StarLit : Sprites.StarUnlit, popup.topStar3.sprite);
        Assert.Equal(stars >= 2 ? Sprites.Sparkle : Sprites.Particle, popup.topStar2Particles.sprite);
        // This star follows the difficulty, not the count above: after the tutorial it is unlit
        // although all the top stars are lit.
        Assert.Equal(difficulty >= 2 ? Sprites.StarLit : Sprites.StarUnlit, popup.nextButtonStar3.sprite);

        Assert.Equal(nextDifficulty, popup.nextDifficultyButton.activeSelf);
        Assert.True(popup.nextLevelButton.activeSelf);
        // The button moves to x 205 to make room for the next difficulty button, and sits at 0
        // when it is alone.
        Assert.Equal(nextDifficulty ? 205 : 0, popup.nextLevelButton.transform.anchoredPosition.X);

        var counter = popup.itemController;
        var coins = item == ItemTypes.Coins;
        // Exactly one of the two counters is active, depending on whether the reward is coins or a
        // consumable.
        Assert.Equal((coins, !coins), (counter.coinsCount.activeSelf, counter.consumableCount.activeSelf));
        Assert.Equal(shown.ToString(), coins ? counter.coinsCountText.text : counter.consumableCountText.text);
        Assert.Equal(Sprites.ItemIcon(item), counter.icon.sprite);

        // The video would add twice the table: the shop's triple-reward listing now holds just that.
        var listing = game.State.shopListingConfig.SKUs[WinPopupController.TripleRewardListing];
        // The whole dictionary is compared, so an item left in the listing from another win would
        // fail here too.
        Assert.Equal(new Dictionary<ItemTypes, int> { { item, tripleExtra } }, listing.items);

        var animator = popup.windowAnimator;
        Assert.Equal((false, permanentX3, true),
            (animator.GetBool("TripleRewardPurchase"), animator.GetBool("TripleRewardIsActive"), animator.GetBool("TripleRewardIsPossible")));
        Assert.Equal(permanentX3 ? "Active" : "Offer", animator.GetCurrentStateName());
        // A player who owns the permanent triple is not offered the button that would buy it once.
        Assert.Equal(!permanentX3, GameObject.Find("TripleRewardButton") != null);
    }

    /// <summary>
    /// The values are level, difficulty, stars earned and reward. The tutorial is won at difficulty
    /// 1 but earns three stars, and its reward is a single consumable.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 1, 50)]
    [InlineData(4, 3, 3, 150)]
    [InlineData(0, 1, 3, 1)]
    public void The_earned_stars_light_one_after_another_with_a_chime_each_and_then_the_reward_counts_up(int level, int difficulty, int earned, int reward)
    {
        WinPopupController.SetUp(level, difficulty);
        PopupsManager.Instance.ShowPopup(PopupKind.Win);
        // From the popup's very first frame.
        var beat = WinPopupController.Instance.GetComponent<WinPopupBeat>()!;
        var counter = WinPopupController.Instance.itemController;
        var amount = counter.coinsCount.activeSelf ? counter.coinsCountText : counter.consumableCountText;
        // Earned stars start at scale 0 and have yet to pop up, while the others stand at full
        // size from the start.
        Assert.All(beat.stars.Take(earned), s => Assert.Equal(0, s.localScale.X));
        Assert.All(beat.stars.Skip(earned), s => Assert.Equal(1, s.localScale.X));
        Assert.Equal("0", amount.text);

        // Each star pops up on its own, with its own chime, before the next one starts.
        var litAt = new List<float>();
        var counts = new List<int>();
        // Steps one frame at a time so that no star or amount is missed. The 2.5 second limit ends
        // the loop if the beat never finishes, and the Done check after it then fails.
        for (var t = 0f; t < 2.5f && !beat.Done; t += Headless.Frame)
        {
            // Read before the frame runs, so that a higher number afterwards means a star lit in
            // this very frame.
            var lit = beat.StarsLit;
            game.Game.Run(1);
            if (beat.StarsLit > lit)
            {
                litAt.Add(t);
                Assert.True(beat.starSounds[beat.StarsLit - 1].isPlaying, $"star {beat.StarsLit} lit without its chime");
                Assert.Equal("0", amount.text);
            }
            // Amounts are collected only from the frame in which the last earned star lights, as
            // the count must still be at 0 until then.
            if (beat.StarsLit == earned) counts.Add(int.Parse(amount.text));
        }

        Assert.True(beat.Done);
        // A frame adds at most one entry, so two stars lit in the same frame would leave the list
        // too short.
        Assert.Equal(earned, litAt.Count);
        // Pairs each star's time with the next one's. With one earned star there are no pairs and
        // nothing to compare.
        Assert.All(litAt.Zip(litAt.Skip(1)), pair => Assert.True(pair.Second - pair.First > 0.2f));
        Assert.All(beat.stars, s => Assert.Equal(1, s.localScale.X, 2));
        // Up from nothing, never back, to what was paid.
        Assert.Equal(reward, counts[^1]);
        // Sorting must change nothing, which means that the amount never went down.
        Assert.Equal(counts.Order(), counts);
        // A reward of 1 can only go from 0 to 1, so the check for steps in between applies to
        // larger rewards only.
        if (reward > 1) Assert.True(counts.Distinct().Count() > 3, "the reward jumped to its amount instead of counting up");
        Assert.Equal(reward.ToString(), amount.text);
    }

    [Fact]
    public void After_a_win_the_next_difficulty_control_opens_the_first_unfinished_board_of_the_next_difficulty()
    {
        game.Flow.StartLevelDifficultyBoard(2, 1, 3);
        game.Game.Run(1);
        // The indexes start at 0: this is board 1 of difficulty 2. With it completed, the first
        // unfinished board is 2, hence the (2, 2, 2) expected below.
        game.Levels[2].boards[1][0].boardStatus = BoardStatus.Completed;
        // Reports the board as completed directly, without solving it on screen.
        game.Flow.OnBoardCompleted(2, 1, 3, 0, 0, 9);
        game.Game.Run(2);
        Assert.Equal([PopupKind.Win], PopupsManager.Queue);
        // The board screen still names the board just won.
        Assert.Equal((2, 1, 3), game.Current);

        game.Click("NextDifficultyButton");
        game.Game.Run(2);

        Assert.Equal((2, 2, 2), game.Current);
        Assert.Equal((2, 2, 2), game.Shown);
        Assert.Empty(PopupsManager.Queue);
        // The queue is already empty at this point, but the popup itself is given a moment to
        // close before it must be gone.
        game.Game.RunSeconds(0.3f);
        Assert.Null(PopupsManager.OpenPopup(PopupKind.Win));
    }

    [Fact]
    public void Pressing_next_level_twice_in_one_frame_starts_one_load()
    {
        game.Flow.StartLevelDifficultyBoard(1, 1, 3);
        game.Game.Run(1);
        game.Flow.OnBoardCompleted(1, 1, 3, 0, 0, 9);
        game.Game.Run(2);
        // The component is called directly because both presses have to fall between two frames.
        var next = game.Find("NextLevelButton").GetComponent<StartNextLevelButton>()!;
        var levels = game.Levels.Count;

        next.StartNextLevel();
        next.StartNextLevel();
        // The first press only schedules the load. It is still pending here, as no frame has run,
        // and that is the state the second press meets.
        Assert.True(next.isDelayedTaskExecuting);
        game.Game.Run(3);

        Assert.False(next.isDelayedTaskExecuting);
        Assert.Equal((2, 1, 1), game.Current);
        Assert.Equal((2, 1, 1), game.Shown);
        // Level 2 came with level 1 and is simply started.
        Assert.Equal(levels, game.Levels.Count);
        // A second load would have logged a second BoardStart for level 2.
        Assert.Single(game.analytics.Lines(), l => l.StartsWith("event-analytics event BoardStart {\"level\":2,", StringComparison.Ordinal));
    }
}

/// <summary>After a bought triple reward the level is done: taking it leads back to the map, after anything else nothing happens.</summary>
public sealed class ReturnToMapTests : IDisposable
{
    readonly FlowGame game = new(levels: 3);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Only the first case meets both conditions, the triple reward as last purchase and a
    /// transition on the control. Each other case breaks one of them and must stay on the board
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(WinPopupController.TripleRewardListing, true, "LevelSelect")]
    [InlineData("free_box", true, "WordGame")]
    [InlineData("", true, "WordGame")]
    [InlineData(WinPopupController.TripleRewardListing, false, "WordGame")]
    public void Go_follows_its_transition_only_after_the_triple_reward(string lastPurchase, bool withTransition, string sceneAfter)
    {
        game.Start();
        // The shop is added by hand so that its last purchase can be set without buying anything.
        var shop = new ShopManager();
        game.Game.engine.ActiveScene.Add(new GameObject("Shop") { shop });
        shop.currentPurchaseSKU = lastPurchase;
        var control = new GameObject("TakeButton");
        if (withTransition) control.AddComponent(new SceneTransition { scene = "LevelSelect", duration = 0.4f, color = Color.Black });
        var toMap = control.AddComponent(new ReturnToMapIfLevelIsFinished());
        game.Game.engine.ActiveScene.Add(control);
        game.Game.Run(1);

        toMap.Go();
        // Longer than the transition's 0.4 seconds, so a scene change that was started has time to
        // finish.
        game.Game.RunSeconds(0.5f);

        Assert.Equal(sceneAfter, SceneManager.GetActiveScene().name);
        // The line is logged in all four cases, even when Go leads nowhere. With an empty purchase
        // it simply ends in a space.
        Assert.Contains(game.Log.Messages(LogLevel.Info), m => m.StartsWith("Go ", StringComparison.Ordinal) && m.EndsWith(" " + lastPurchase, StringComparison.Ordinal));
    }
}

/// <summary>The coin and gift strip of the map.</summary>
public sealed class GiftStripTests : IDisposable
{
    readonly FlowGame game = new(levels: 3);
    /// <summary>
    /// One second after the gather time used below, so one second of the cooldown has passed.
    /// </summary>
    DateTime now = new(2025, 10, 31, 10, 0, 1, DateTimeKind.Utc);

    /// <summary>
    /// The lambda reads the field at each call, so a test moves the clock just by assigning now.
    /// </summary>
    public GiftStripTests() => FreeBoxCooldownManager.utcNow = () => now;

    public void Dispose()
    {
        game.Dispose();
    }

    /// <summary>
    /// Fractions of a second are cut off, not rounded (9.6 gives 09), negative times show as zero,
    /// and whole days are dropped, so 25 hours show as 01.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 9.6, "03:07:09")]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(0, 0, -5, "00:00:00")]
    [InlineData(25, 0, 0, "01:00:00")]
    public void The_countdown_shows_hours_within_the_day_minutes_and_seconds_in_two_digits(int hours, int minutes, double seconds, string shown) =>
        Assert.Equal(shown, TopBarManager.Countdown(new TimeSpan(hours, minutes, 0) + TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void The_gift_counts_down_after_a_gather_and_comes_alive_once_it_is_ready_again()
    {
        game.Start("LevelSelect", prepare: state =>
        {
            state.gameSettings.lastFreeBoxGatherTime = new DateTime(2025, 10, 31, 10, 0, 0, DateTimeKind.Utc);
            state.inventory.coins = 1234567;
        });
        var strip = TopBarManager.Instance;

        Assert.Equal("1,234,567", strip.coinsText.text);
        // The cooldown is four hours: gathered at 10:00:00 and read at 10:00:01, it has 03:59:59
        // left.
        Assert.Equal("03:59:59", strip.freeBoxTimerText.text);
        Assert.True(strip.freeBoxTimerText.gameObject.activeSelf);
        Assert.False(strip.freeBoxGetButton.activeSelf);
        Assert.False(strip.shopHighlightGift.activeSelf);
        Assert.False(strip.freeBoxAnimator.GetBool("isBoxCrazy"));

        // Exactly four hours after the gather, which tests the boundary: the gift is ready at that
        // instant, not a second later.
        now = new DateTime(2025, 10, 31, 14, 0, 0, DateTimeKind.Utc);
        // Changed while the map is open, to show that the strip follows the inventory and does not
        // keep its first value.
        game.State.inventory.coins = 0;
        game.Game.Run(2);

        Assert.Equal("0", strip.coinsText.text);
        Assert.False(strip.freeBoxTimerText.gameObject.activeSelf);
        Assert.True(strip.freeBoxGetButton.activeSelf);
        Assert.True(strip.shopHighlightGift.activeSelf);
        Assert.True(strip.freeBoxAnimator.GetBool("isBoxCrazy"));
        Assert.Equal("Crazy", strip.freeBoxAnimator.GetCurrentStateName());
    }

    /// <summary>
    /// Only the request is checked: a queued shop and the logged error each prove that the click
    /// got through.
    /// </summary>
    [Fact]
    public void The_gift_button_asks_for_the_shop()
    {
        game.Start("LevelSelect");
        game.Game.Run(1);
        game.Click("FreeBoxGetButton");
        // The shop comes with its own template; until then the request is logged.
        Assert.True(PopupsManager.Queue.Contains(PopupKind.Shop) || game.Log.Contains(LogLevel.Error, "ShowPopup - no such popup: Shop"));
    }
}

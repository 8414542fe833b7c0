/*
 * Drives the level flow through a simulated game: a test starts or finishes a board, runs frames
 * or seconds by hand, then compares the board the flow names (Current) with the one on screen
 * (Shown). The two differ while a delayed start is pending, so how long the game runs between
 * checks matters. Results are read both from the live state and from what was saved. The first
 * class covers finishing boards, rewards and refused starts; the second covers which level follows
 * a win and therefore prepares its own unlocked levels before starting the game.
 */
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.Tests.Progression;

/// <summary>The level flow: chained boards, stars, rewards, the next level and the starts it refuses.</summary>
public sealed class LevelsManagerTests : IDisposable
{
    /// <summary>
    /// Board counts are chosen so the tests can tell positions apart: level 3 has four normal
    /// boards, so its board 2 is a middle one, while board 2 is the last of each difficulty in the
    /// other levels. Level 0 has two normal boards and none of the harder ones.
    /// </summary>
    readonly FlowGame game = new(levels: 8, boardsOf: (level, difficulty) => level == 0 ? (difficulty == 1 ? 2 : 0) : level == 3 && difficulty == 1 ? 4 : 2);

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one begins with its own started game
    /// and Dispose ends it.
    /// </summary>
    public LevelsManagerTests() => game.Start();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Completing_a_middle_board_saves_it_reminds_of_its_topic_and_starts_the_next_board_half_a_second_later()
    {
        // Levels, difficulties and boards are passed as numbers, with difficulty and board counted
        // from 1; the lists below are indexed from 0, so board 2 of difficulty 1 is boards[0][1].
        game.Flow.StartLevelDifficultyBoard(3, 1, 2);
        game.Game.Run(1);
        Assert.Equal((3, 1, 2), game.Shown);

        game.Flow.OnBoardCompleted(3, 1, 2, 0, 1, 40);

        Assert.Equal(BoardStatus.Completed, game.Levels[3].boards[0][1].boardStatus);
        Assert.Equal(BoardStatus.Completed, game.SavedLevel(3).boards[0][1].boardStatus);
        // The flow names board 3 as soon as board 2 is finished, though the screen keeps board 2
        // until the delay ends.
        Assert.Equal((3, 1, 3), game.Current);
        // Two of the four normal boards are still open, so the level has not earned its first
        // star.
        Assert.Equal(LevelStateStatus.Untouched, game.Levels[3].status);
        Assert.Equal(["After “Topic 3-1-2”, what's next?", "Remember “Topic 3-1-2”?", "“Topic 3-1-2” misses you!"],
            game.notifications.sent.Select(n => n.title));

        // 0.45 s and then 0.1 s more bracket the half-second delay: nothing may change at 0.45,
        // and the new board must be up by 0.55.
        game.Game.RunSeconds(0.45f);
        Assert.Equal((3, 1, 2), game.Shown);
        game.Game.RunSeconds(0.1f);
        Assert.Equal((3, 1, 3), game.Shown);
        // The board in play is the very object in the level list, not a copy, so progress made on
        // it shows in the level.
        Assert.Same(game.Levels[3].boards[0][2], WordGameManager.Instance.ActiveBoardState);
        Assert.False(game.Flow.isDelayedTaskExecuting);
    }

    /// <summary>
    /// One pair of rows per difficulty, without and with the permanent tripling: 100 becomes 300, 1
    /// becomes 3 and 150 becomes 450. The level differs in each pair, but the reward and the star
    /// status follow the difficulty.
    /// </summary>
    public static readonly TheoryData<int, int, bool, ItemTypes, int, LevelStateStatus> LastBoards = new()
    {
        { 1, 1, false, ItemTypes.Coins, 100, LevelStateStatus.OneStarComplete },
        { 1, 1, true, ItemTypes.Coins, 300, LevelStateStatus.OneStarComplete },
        { 2, 2, false, ItemTypes.ConsumableDriveAwayGhosts, 1, LevelStateStatus.TwoStarComplete },
        { 2, 2, true, ItemTypes.ConsumableDriveAwayGhosts, 3, LevelStateStatus.TwoStarComplete },
        { 4, 3, false, ItemTypes.Coins, 150, LevelStateStatus.ThreeStarCompleted },
        { 4, 3, true, ItemTypes.Coins, 450, LevelStateStatus.ThreeStarCompleted },
    };

    [Theory]
    [MemberData(nameof(LastBoards))]
    public void The_last_board_of_a_difficulty_pays_its_reward_writes_the_stars_and_starts_nothing(
        int level, int difficulty, bool permanentX3, ItemTypes item, int paid, LevelStateStatus status)
    {
        game.State.gameSettings.PermanentX3 = permanentX3;
        game.Flow.StartLevelDifficultyBoard(level, difficulty, 2);
        game.Game.Run(1);
        var rewardsHeard = 0;
        // The delegate is kept in a variable so that the same instance can be removed in the
        // finally block. Messenger is static, and a listener left behind after a failure would go
        // on counting in later tests.
        Callback<string> heard = _ => rewardsHeard++;
        Messenger.AddListener("OnDistributeLevelRewards", heard);
        try
        {
            game.Flow.OnBoardCompleted(level, difficulty, 2, 0, 0, 12);
        }
        finally
        {
            Messenger.RemoveListener("OnDistributeLevelRewards", heard);
        }

        // Coins have a field of their own in the inventory, while the other rewards are counted
        // per item type.
        var owned = item == ItemTypes.Coins ? game.State.inventory.coins : game.State.inventory.items[item];
        Assert.Equal(paid, owned);
        Assert.True(game.State.inventory.itemsUnlock[item]);
        var saved = game.Saved<Inventory>("Inventory");
        Assert.Equal(paid, item == ItemTypes.Coins ? saved.coins : saved.items[item]);
        Assert.Equal(1, rewardsHeard);
        Assert.Equal(status, game.Levels[level].status);
        Assert.Equal(status, game.SavedLevel(level).status);
        // This counter is static, so the expected 1 holds only if it stands at zero when the test
        // begins.
        Assert.Equal(1, GameState_LevelsManager.boardsCompleteThisSession);
        Assert.Equal((level, difficulty), (WinPopupController.currentLevel, WinPopupController.currentDifficulty));
        Assert.Contains($"game-analytics resource Source {{\"currency\":\"{item}\",\"amount\":{paid},\"itemType\":\"LevelReward\",\"itemId\":\"Level_{level}_Diff_{difficulty}\"}}", game.analytics.Lines());
        // Difficulties 1 and 2 remind the player of the board; the genius one reports the finished level instead.
        Assert.Equal(difficulty < 3 ? 3 : 0, game.notifications.sent.Count);
        Assert.Equal(difficulty == 3, game.analytics.Lines().Contains($"event-analytics event LevelComplete{level} {{}}"));

        // The flow waits for the win popup: the finished board stays named and shown.
        game.Game.RunSeconds(1f);
        // A full second is twice the delay between chained boards, so a start wrongly scheduled
        // here would have shown by now.
        Assert.Equal((level, difficulty, 2), game.Current);
        Assert.Equal((level, difficulty, 2), game.Shown);
    }

    [Fact]
    public void The_triple_reward_pays_twice_the_table_on_top_of_the_reward_already_paid()
    {
        game.Flow.StartLevelDifficultyBoard(1, 1, 2);
        game.Game.Run(1);
        game.Flow.OnBoardCompleted(1, 1, 2, 0, 0, 5);
        Assert.Equal(100, game.State.inventory.coins);

        // The call takes no arguments: it relies on the flow still knowing which reward was just
        // paid. Level 1 paid 100, and twice that on top makes 300.
        game.Flow.TripleReward();

        Assert.Equal(300, game.State.inventory.coins);
        Assert.Equal(300, game.Saved<Inventory>("Inventory").coins);
        Assert.Equal(LevelStateStatus.OneStarComplete, game.Levels[1].status);
    }

    [Fact]
    public void A_level_above_the_last_one_is_refused_with_the_level_count_and_changes_nothing()
    {
        // Taken before the call, so the last assertion can prove that the refusal left the level
        // list, the named board and the shown board alone.
        var (levels, named, shown) = (game.Levels.Count, game.Current, game.Shown);
        game.Flow.StartLevelDifficultyBoard(50, 1, 1);
        game.Game.Run(2);
        // Level 50 is also beyond this game's library of 8, yet the message gives the overall
        // limit of 49, so that limit is checked first.
        Assert.Contains("Loading level 50 request fail: total level count is 49", game.Log.Messages(LogLevel.Error));
        Assert.Equal((levels, named, shown), (game.Levels.Count, game.Current, game.Shown));
    }

    [Theory]
    [InlineData(9, 1, 1, "Loading level 9 request fail: the level library of enUS holds 8 levels")]
    [InlineData(2, 1, 3, "Loading level 2 request fail: it has no board 3 of difficulty 1")]
    [InlineData(2, 4, 1, "Loading level 2 request fail: it has no board 1 of difficulty 4")]
    public void A_board_the_library_cannot_supply_is_refused_with_an_error_instead_of_waiting_for_it(int level, int difficulty, int board, string error)
    {
        var (named, shown) = (game.Current, game.Shown);
        game.Flow.StartLevelDifficultyBoard(level, difficulty, board);
        game.Game.Run(2);
        Assert.Contains(error, game.Log.Messages(LogLevel.Error));
        Assert.Equal((named, shown), (game.Current, game.Shown));
        // What could be handed out was handed out and saved.
        Assert.Equal(level >= 8 ? 8 : 3, game.Levels.Count);
    }

    [Fact]
    public void A_delayed_start_asked_for_while_another_waits_is_dropped()
    {
        var before = game.Current;
        game.Flow.StartCoroutine(game.Flow.LoadNewLevelWithDelay(1, 1, 2, 0.3f));
        // The shorter delay is deliberate: if this request were queued or replaced the first,
        // level 2 would already be named at the 0.2 s check.
        game.Flow.StartCoroutine(game.Flow.LoadNewLevelWithDelay(2, 1, 1, 0.1f));
        Assert.True(game.Flow.isDelayedTaskExecuting);

        game.Game.RunSeconds(0.2f);
        Assert.Equal(before, game.Current);
        // This brings the total to 0.35 s, just past the 0.3 s of the first request, which is the
        // one that must win.
        game.Game.RunSeconds(0.15f);
        Assert.Equal((1, 1, 2), game.Current);
        Assert.False(game.Flow.isDelayedTaskExecuting);

        // Once it has run, the next one is taken again; a delay of 0 waits for the next frame.
        game.Flow.StartCoroutine(game.Flow.LoadNewLevelWithDelay(2, 2, 1, 0));
        Assert.Equal((1, 1, 2), game.Current);
        game.Game.Run(1);
        Assert.Equal((2, 2, 1), game.Current);
    }

    [Fact]
    public void Total_boards_counts_the_completed_boards_of_real_levels_before_the_one_just_finished()
    {
        // Level 1 gives 2 + 2 + 2 boards, level 2 gives 2 + 1 and level 3 gives 3, which makes the
        // 12 expected below. The two boards of level 0 are left out, and so is the board of level
        // 4 that triggers the count.
        game.Unlock(4);
        game.Complete(0, 1, 2);
        game.Complete(1, 1, 2);
        game.Complete(1, 2, 2);
        game.Complete(1, 3, 2);
        game.Complete(2, 1, 2);
        game.Complete(2, 3, 1);
        game.Complete(3, 1, 3);
        game.Flow.StartLevelDifficultyBoard(4, 1, 1);
        game.Game.Run(1);

        game.Flow.OnBoardCompleted(4, 1, 1, 0, 0, 3);

        Assert.Contains("game-analytics design TotalBoards_12 {}", game.analytics.Lines());
        // The last argument of OnBoardCompleted, 3, is what comes out as totalBoardTime.
        Assert.Contains("event-analytics event BoardComplete {\"level\":4,\"LibraryLevel\":4,\"Difficulty\":1,\"Board\":1,\"randomLetterCheatsUsed\":0,\"firstLetterCheatsUsed\":0,\"totalBoardTime\":3}", game.analytics.Lines());
    }

    [Fact]
    public void A_start_from_another_screen_goes_to_the_board_screen_which_opens_the_named_board()
    {
        // Replaces the board screen opened by the constructor with an empty scene, so the flow has
        // no board screen to hand the board to and must load one.
        game.Start("Elsewhere", scene => { });
        game.Unlock(2);

        game.Flow.StartLevelDifficultyBoard(2, 1, 2);
        game.Game.RunSeconds(0.45f);
        Assert.Equal("Elsewhere", SceneManager.GetActiveScene().name);
        game.Game.RunSeconds(0.1f);

        Assert.Equal("WordGame", SceneManager.GetActiveScene().name);
        Assert.Equal((2, 1, 2), game.Shown);
        Assert.Equal(2, WordGameManager.totalBoards);
        Assert.Contains("event-analytics event BoardStart {\"level\":2,\"LibraryLevel\":2,\"Difficulty\":1,\"Board\":2}", game.analytics.Lines());
    }
}

/// <summary>Where the next-level control takes the player after a win.</summary>
public sealed class NextLevelTests : IDisposable
{
    /// <summary>
    /// Not started here, because each test needs different levels unlocked before the first scene
    /// opens.
    /// </summary>
    readonly FlowGame game = new(levels: 50);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Columns are the situation, the level won, the highest level unlocked beforehand, the board
    /// expected to start (null when the start is refused) and the number of levels afterwards,
    /// level 0 included.
    /// </summary>
    public static readonly TheoryData<string, int, int, (int, int, int)?, int> Cases = new()
    {
        // Level 5 untouched with two normal boards done: it goes on at the third.
        { "resume", 4, 5, (5, 1, 3), 6 },
        // Level 5 already has a star and level 6 does not exist yet: levels 6 and 7 are handed out and 6 starts.
        { "append", 4, 5, (6, 1, 1), 8 },
        // Level 5 untouched but every normal board done: passed over for level 6, which must be handed out.
        { "passed over", 4, 5, (6, 1, 1), 8 },
        // From the last level there is nothing more to hand out: the start is refused.
        { "last", 49, 49, null, 50 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_level_is_the_first_later_one_without_a_star_at_its_first_unfinished_normal_board(
        string situation, int won, int unlockedUpTo, (int, int, int)? started, int levelsAfter)
    {
        game.Start(prepare: state => state.levelsConfig.LoadNextLevelsUpToN(FlowGame.Locale, unlockedUpTo));
        // The "last" row has no case, since having all levels up to 49 unlocked is its whole
        // setup.
        switch (situation)
        {
            case "resume": game.Complete(5, 1, 2); break;
            case "append": game.Levels[5].status = LevelStateStatus.OneStarComplete; break;
            case "passed over": game.Complete(5, 1, 3); break;
        }
        // Names the won board directly instead of playing it; LoadNextLevel searches from the
        // level named here.
        WordGameManager.SetUpNextBoard(won, 1, 3);

        game.Flow.LoadNextLevel();
        game.Game.Run(2);

        if (started is { } board)
        {
            Assert.Equal(board, game.Current);
            Assert.Equal(board, game.Shown);
        }
        else
        {
            Assert.Contains("Loading level 50 request fail: total level count is 49", game.Log.Messages(LogLevel.Error));
        }
        Assert.Equal(levelsAfter, game.Levels.Count);
        // The saved list leaves out level 0, hence one fewer: 8 levels in play are saved as 7
        // entries.
        Assert.Equal(levelsAfter - 1, game.Saved<UsedLevelsConfig>("UsedLevels").usedLevels[FlowGame.Locale].Count);
    }

    [Fact]
    public void After_the_last_level_the_next_level_control_leads_to_the_map()
    {
        game.Start(prepare: state => state.levelsConfig.LoadNextLevelsUpToN(FlowGame.Locale, 49));
        game.Flow.StartLevelDifficultyBoard(49, 1, 3);
        game.Game.Run(1);
        // Board 3 is the last normal board, so the flow stops for the win popup, whose button is
        // clicked below.
        game.Flow.OnBoardCompleted(49, 1, 3, 0, 0, 30);
        game.Game.Run(2);

        game.Click("NextLevelButton");
        game.Game.RunSeconds(1.1f);

        Assert.Equal("LevelSelect", SceneManager.GetActiveScene().name);
        // The same position makes a direct LoadNextLevel call log a refusal, as the "last" row
        // above shows; the button must go to the map without asking for level 50.
        Assert.DoesNotContain(game.Log.Messages(LogLevel.Error), m => m.StartsWith("Loading level", StringComparison.Ordinal));
        Assert.Equal(50, game.Levels.Count);
    }
}

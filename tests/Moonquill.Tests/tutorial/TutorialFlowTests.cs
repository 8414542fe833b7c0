/*
 * Plays the tutorial level, level 0 with its four boards, in a launched game and checks flags,
 * reported events, saved files and scene changes. Some tests go the player's way, from the play
 * button through solved boards to the level map; others call the tutorial manager directly to see
 * whether it takes an event over or leaves it to the level flow. A true answer from
 * OnBoardCompleted or OnStartLevel means taken over. xUnit builds a new instance for each test
 * case, so each has its own game, disposed afterwards. Boards are named by level, difficulty and
 * number, so (0, 1, 3) is the third tutorial board.
 */
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Tutorials;
using Moonquill.WordGame;

namespace Moonquill.Tests.Tutorials;

/// <summary>The tutorial level played through the real game: the play button, the boards, the flags and what is reported.</summary>
public sealed class TutorialFlowTests : IDisposable
{
    readonly TutorialGame game = new();
    public void Dispose() => game.Dispose();

    string HintText => game.Find("HintText").GetComponent<Moonquill.Platform.UI.Text>()!.text;

    /// <summary>
    /// One long run on purpose of order: each board can be reached only by solving the one before,
    /// so a failure early on stops the later checks.
    /// </summary>
    [Fact]
    public void A_new_player_pressing_play_is_taught_by_the_four_boards_and_ends_on_the_level_map()
    {
        game.Launch();
        Assert.Equal(MainMenuScene.Name, game.ActiveScene);
        game.Click("PlayButton");
        game.WaitForBoard(0, 1, 1);

        // Board 1: its hint text, the finger, no boosters, no restart or way back.
        Assert.Equal(WordGameScene.Name, game.ActiveScene);
        var texts = LocalizationManager.Instance;
        Assert.Equal(texts.GetLocalizedString(LocalizationIDs.WORD_GAME_HINT_TUTORIAL_SELECT_WORD), HintText);
        Assert.Null(Moonquill.Platform.Core.GameObject.Find("Boosters"));
        Assert.Null(Moonquill.Platform.Core.GameObject.Find("RestartButton"));
        Assert.Null(Moonquill.Platform.Core.GameObject.Find("BackButton"));
        // The finger comes about a second after its hint is asked for, so it is waited for rather
        // than checked at once.
        game.RunUntil(() => Tutorial.Instance.Finger.activeSelf, 2);
        Assert.Equal(["TutorialStart"], game.Events().Where(e => e.StartsWith("Tutorial", StringComparison.Ordinal)));

        game.SolveBoard();
        Assert.False(Tutorial.Instance.Finger.activeSelf);
        Assert.True(game.Status.level0board1_completed);
        // Checked in the saved settings as well as in memory, because a relaunched game picks its
        // board from what was saved.
        Assert.True(game.Saved<GameSettings>("GameSettings").tutorialStatus.level0board1_completed);
        // Half a second after the last letter landed, in the same screen.
        game.RunUntil(() => game.Shown == (0, 1, 2), 1);

        game.SolveBoard();
        game.RunUntil(() => game.Shown == (0, 1, 3), 1);
        Assert.Equal(texts.GetLocalizedString(LocalizationIDs.WORD_GAME_HINT_TUTORIAL_SELECT_TWO_WORDS), HintText);
        game.RunUntil(() => Tutorial.Instance.Finger.activeSelf, 2);

        game.SolveBoard();
        game.RunUntil(() => game.Shown == (0, 1, 4), 1);
        Assert.Equal(texts.GetLocalizedString(LocalizationIDs.WORD_GAME_HINT_TUTORIAL_SELECT_WORD), HintText);
        // Board 4 is on screen but not solved yet, so its flag is still false.
        Assert.Equal(new[] { true, true, true, false },
            new[] { game.Status.level0board1_completed, game.Status.level0board2_completed, game.Status.level0board3_completed, game.Status.level0board4_completed });
        // The three tutorial boards 1 to 3 were never marked completed by the level flow.
        Assert.All(game.State.levelsConfig.levels[TutorialGame.Locale][0].boards[0].Take(3), bs => Assert.Equal(BoardStatus.Untouched, bs.boardStatus));

        // Board 4: no finger; three letters revealed three seconds in.
        var hints = WordGameManager.Instance.ActiveBoardState!.hintLettersShown;
        // The two runs bracket the three-second mark: nothing at 2.9 s, the letters at 3.1 s.
        game.Game.RunSeconds(2.9f);
        Assert.Empty(hints);
        Assert.False(Tutorial.Instance.Finger.activeSelf);
        game.Game.RunSeconds(0.2f);
        Assert.Equal(3, hints.Count);
        Assert.All(hints, h => Assert.InRange(h[1], 0, 2));
        // Compared as pairs, so the same position revealed twice would leave fewer than three.
        Assert.Equal(3, hints.Select(h => (h[0], h[1])).Distinct().Count());
        Assert.False(Tutorial.Instance.Finger.activeSelf);

        game.SolveBoard();
        Assert.True(game.Status.level0board4_completed);
        Assert.True(game.Saved<GameSettings>("GameSettings").tutorialStatus.level0board4_completed);
        // The last board reports TutorialComplete in place of a fourth step event.
        Assert.Equal(["TutorialStart", "TutorialStep1", "TutorialStep2", "TutorialStep3", "TutorialComplete"],
            game.Events().Where(e => e.StartsWith("Tutorial", StringComparison.Ordinal)));
        // Level 1 of both locales now exists, saved.
        foreach (var locale in new[] { "enUS", "ruRU" })
        {
            // Two levels: the tutorial level 0 and the new level 1.
            Assert.Equal(2, game.State.levelsConfig.levels[locale].Count);
            Assert.True(game.SavedFileExists(locale + "_Level_1"));
        }
        // The usual completion followed: the tutorial level is finished with its star, and the win popup
        // says so in the tutorial's words, with only the way on to the next level.
        Assert.Equal(LevelStateStatus.OneStarComplete, game.State.levelsConfig.levels[TutorialGame.Locale][0].status);
        game.RunUntil(() => PopupsManager.Queue.Contains(Popups.Win), 1);
        // The popup is only queued at this point; it gets half a second before its text and
        // buttons are looked up.
        game.Game.RunSeconds(0.5f);
        Assert.Equal(texts.GetLocalizedString(LocalizationIDs.WIN_POPUP_LEVEL_ID) + " " + texts.GetLocalizedString(LocalizationIDs.WIN_POPUP_TUTORIAL_LEVEL_NUMBER),
            game.Find("LevelText").GetComponent<Moonquill.Platform.UI.Text>()!.text);
        Assert.Null(Moonquill.Platform.Core.GameObject.Find("NextDifficultyButton"));

        game.Click("NextLevelButton");
        // At 0.1 s the fade is still going; at 0.4 s in all it is over and the map is the active
        // scene.
        game.Game.RunSeconds(0.1f);
        Assert.True(SceneTransitionManager.Instance.isTransitioning);
        game.Game.RunSeconds(0.3f);
        Assert.Equal(LevelSelectScene.Name, game.ActiveScene);
        Assert.False(SceneTransitionManager.Instance.isTransitioning);
        // The map opens on level 1; no level was started from the popup.
        Assert.Equal(0, WordGameManager.currentLevel);
        Assert.Equal(2, game.State.levelsConfig.levels[TutorialGame.Locale].Count);
    }

    /// <summary>
    /// Progress has to be saved as soon as a board is solved, not when the next one begins, or this
    /// player would be sent back to board 2.
    /// </summary>
    [Fact]
    public void A_player_who_quit_after_board_2_resumes_at_board_3()
    {
        game.Launch();
        game.Click("PlayButton");
        game.WaitForBoard(0, 1, 1);
        game.SolveBoard();
        game.RunUntil(() => game.Shown == (0, 1, 2), 1);
        game.SolveBoard();
        // Shorter than the half second before the next board starts, so the player leaves with
        // board 2 solved and board 3 not begun.
        game.Game.RunSeconds(0.2f);

        game.Launch();
        Assert.True(game.Status.level0board2_completed);
        Assert.False(game.Status.level0board3_completed);
        game.Click("PlayButton");
        game.WaitForBoard(0, 1, 3);
        // Only the first board announces the start of the tutorial.
        Assert.Single(game.Events(), "TutorialStart");
    }

    [Fact]
    public void With_all_four_boards_done_play_no_longer_starts_the_tutorial()
    {
        game.Launch(prepare: state =>
        {
            var status = state.gameSettings.tutorialStatus;
            status.level0board1_completed = status.level0board2_completed = status.level0board3_completed = status.level0board4_completed = true;
        });
        // False means no tutorial board is left to start. The 1.5 s that follow are well over the
        // half-second delay between boards, so a late start would show up too.
        Assert.False(game.Manager.CheckWordGameTutorial());
        game.Game.RunSeconds(1.5f);
        Assert.Equal(MainMenuScene.Name, game.ActiveScene);
        // Tutorial boards run at difficulty 1, so 0 here shows that no board was begun.
        Assert.Equal(0, WordGameManager.currentDifficulty);
    }

    /// <summary>
    /// The last value is the number of the completed flag expected to be set, 0 for none. The row
    /// (1, 1) has a tutorial board number on another level, and (0, 5) has the tutorial level but a
    /// board past the fourth.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, 1)]
    [InlineData(0, 2, true, 2)]
    [InlineData(0, 3, true, 3)]
    [InlineData(1, 1, false, 0)]
    [InlineData(0, 5, false, 0)]
    public void Tutorial_boards_1_to_3_are_taken_over_by_the_tutorial_and_others_are_not(int level, int board, bool takenOver, int flag)
    {
        game.Launch();
        Assert.Equal(takenOver, game.Manager.OnBoardCompleted(level, 1, board));

        var flags = new[] { game.Status.level0board1_completed, game.Status.level0board2_completed, game.Status.level0board3_completed, game.Status.level0board4_completed };
        // Builds the four expected flags from one number: flag 2 gives false, true, false, false,
        // and flag 0 matches none of 1 to 4, so it gives four times false.
        Assert.Equal(Enumerable.Range(1, 4).Select(f => f == flag), flags);
        Assert.Equal(takenOver ? [$"TutorialStep{board}"] : Array.Empty<string>(),
            game.Events().Where(e => e.StartsWith("Tutorial", StringComparison.Ordinal)));
        if (!takenOver) return;

        // The next tutorial board starts half a second later.
        game.Game.RunSeconds(0.45f);
        // At 0.45 s the next board must not have started; at 0.55 s it must have. After board 3
        // this leads to board 4.
        Assert.NotEqual(board + 1, WordGameManager.currentBoard);
        game.Game.RunSeconds(0.1f);
        Assert.Equal((0, 1, board + 1), (WordGameManager.currentLevel, WordGameManager.currentDifficulty, WordGameManager.currentBoard));
    }

    /// <summary>
    /// Calls the manager directly, without playing the boards, so what is seen here comes from the
    /// completion of board 4 alone.
    /// </summary>
    [Fact]
    public void The_end_of_the_tutorial_gives_both_locales_their_first_level_and_leaves_the_completion_to_the_level_flow()
    {
        game.Launch();
        Assert.All(game.State.levelsConfig.levels.Values, levels => Assert.Single(levels));

        // False, unlike boards 1 to 3, although the flag is set and the event reported: the level
        // flow still has to finish the level with its star and win popup.
        Assert.False(game.Manager.OnBoardCompleted(0, 1, 4));

        Assert.True(game.Status.level0board4_completed);
        Assert.Equal(["TutorialComplete"], game.Events().Where(e => e.StartsWith("Tutorial", StringComparison.Ordinal)));
        foreach (var locale in new[] { "enUS", "ruRU" })
        {
            // Checks the ids and not just the count, so a second copy of level 0 would fail.
            Assert.Equal([0, 1], game.State.levelsConfig.levels[locale].Select(l => l.libraryLevelId));
            Assert.Equal(1, game.Saved<LevelState>(locale + "_Level_1").libraryLevelId);
        }
    }

    [Fact]
    public void The_markers_hide_board_controls_only_on_the_tutorial_level()
    {
        game.Launch();
        game.Click("PlayButton");
        game.WaitForBoard(0, 1, 1);
        Assert.Null(Moonquill.Platform.Core.GameObject.Find("Boosters"));
        // No difficulty star lit over a tutorial board that is not yet begun.
        Assert.Null(Moonquill.Platform.Core.GameObject.Find("Star1"));

        // A second launch straight into the board scene. Level 1 is loaded first, so that there is
        // a real board, (1, 1, 1), to open as the contrast to the tutorial one.
        game.Launch(WordGameScene.Name, state => state.levelsConfig.LoadNextLevelsUpToN(TutorialGame.Locale, 1));
        Assert.Equal((1, 1, 1), game.Shown);
        Assert.NotNull(Moonquill.Platform.Core.GameObject.Find("Boosters"));
        Assert.NotNull(Moonquill.Platform.Core.GameObject.Find("Star1"));
        Assert.NotNull(Moonquill.Platform.Core.GameObject.Find("RestartButton"));
        Assert.False(TutorialHintController.Instance.hint.activeSelf);
        // Sent while a real level is on screen: the button goes, which shows that the marker
        // answers to this event and not only to the level number when the scene is built.
        Messenger.Broadcast("OnTutorialLevelStart");
        Assert.Null(Moonquill.Platform.Core.GameObject.Find("RestartButton"));
    }

    /// <summary>
    /// The board is left unsolved; OnStartLevel is called directly, since only the answer and the
    /// scene change matter here.
    /// </summary>
    [Fact]
    public void After_a_tutorial_board_the_next_level_control_fades_to_the_map_in_0_3_s()
    {
        game.Launch();
        // A bare stand-in for the level map: only the scene change is looked at here.
        game.Game.engine.RegisterScene(TutorialManager.LevelSelectScene, scene => scene.Add(new Moonquill.Platform.Core.GameObject("Map")));
        var requested = new List<string>();
        // Held in a variable so that the same delegate is added and later removed.
        Callback<string> listener = requested.Add;
        Messenger.AddListener("SceneChangeRequested", listener);
        try
        {
            game.Click("PlayButton");
            game.WaitForBoard(0, 1, 1);
            // Drops the requests made on the way from the menu to the board, so that the checks
            // below see only those that OnStartLevel causes.
            requested.Clear();

            Assert.True(game.Manager.OnStartLevel());
            Assert.True(SceneTransitionManager.Instance.isTransitioning);
            Assert.Contains(TutorialManager.LevelSelectScene, requested);
            Assert.DoesNotContain(WordGameScene.Name, requested);
            // The scene has already changed at 0.2 s while the fade runs on; at 0.35 s the fade
            // has ended.
            game.Game.RunSeconds(0.2f);
            Assert.Equal(TutorialManager.LevelSelectScene, game.ActiveScene);
            game.Game.RunSeconds(0.15f);
            Assert.False(SceneTransitionManager.Instance.isTransitioning);
        }
        finally
        {
            // In a finally block, so a failed assertion above does not leave the listener
            // registered.
            Messenger.RemoveListener("SceneChangeRequested", listener);
        }
    }

    [Fact]
    public void A_tutorial_win_popup_closed_by_its_close_button_still_leads_to_the_map()
    {
        game.Launch();
        game.Game.engine.RegisterScene(TutorialManager.LevelSelectScene, scene => scene.Add(new Moonquill.Platform.Core.GameObject("Map")));
        game.Click("PlayButton");
        game.WaitForBoard(0, 1, 1);
        // Sets the popup up for level 0, difficulty 1, and shows it directly, so the four boards
        // need not be solved first.
        WinPopupController.SetUp(0, 1);
        PopupsManager.Instance.ShowPopup(Popups.Win);
        game.Game.RunSeconds(0.5f);

        // The next-level button is never pressed, so closing the popup must itself bring the map;
        // a player would otherwise stay on a finished board.
        PopupsManager.Instance.ClosePopup(Popups.Win, false);
        game.Game.RunSeconds(1f);
        Assert.Empty(PopupsManager.Queue);
        Assert.Equal(TutorialManager.LevelSelectScene, game.ActiveScene);
    }

    /// <summary>
    /// The counterpart of the tutorial case: on level 1 OnStartLevel answers false and starts no
    /// transition, so the level flow can choose what comes next.
    /// </summary>
    [Fact]
    public void After_a_board_of_a_real_level_the_next_level_control_is_left_to_the_level_flow()
    {
        game.Launch(WordGameScene.Name, state => state.levelsConfig.LoadNextLevelsUpToN(TutorialGame.Locale, 1));
        Assert.Equal((1, 1, 1), game.Shown);
        Assert.False(game.Manager.OnStartLevel());
        Assert.False(SceneTransitionManager.Instance.isTransitioning);
    }
}

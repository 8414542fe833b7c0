/*
 * Plays one win from boot to save file. The constructor writes the boards and sets the video's
 * load delay before it boots the game on the level select scene. The test then starts a board,
 * drags through both words, and presses the triple offer while no video is ready. The video starts
 * by itself once loaded, and the reward is read back from the saved files rather than from memory.
 */
using System.Text;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Platform.Ads;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Tests.Analytics;
using Moonquill.Tests.Support;
using Moonquill.WordGame;

namespace Moonquill.Tests.Economy;

/// <summary>
/// The whole game booted headless over a scratch save folder and a library of tiny boards: a difficulty is
/// won by dragging through its words, and the win popup's video triples the reward.
/// </summary>
public sealed class TripleRewardRunTests : IDisposable
{
    const string Locale = "enUS";

    readonly Sandbox sandbox = new();
    readonly AnalyticsFile analytics = new(ready: false);
    readonly Headless game;

    public TripleRewardRunTests()
    {
        sandbox.CopyResources();
        // Level 0 gets one difficulty and levels 1 and 2 get three each, so 1 + 3 + 3 = 7 boards
        // are written for this locale.
        for (var level = 0; level <= 2; level++)
            for (var difficulty = 1; difficulty <= (level == 0 ? 1 : 3); difficulty++)
                WriteBoard(Locale, level, difficulty);
        WriteBoard("ruRU", 0, 1);
        // The first video arrives well after the win, so the press on the offer comes first.
        TestAdSettings.rewardedLoadSeconds = 6;
        game = new Headless();
        GameBoot.Start(game.engine, sandbox.environment, LevelSelectScene.Name);
        game.Run(2);
    }

    public void Dispose()
    {
        // The game goes first, as it still uses the save folder that the sandbox owns.
        game.Dispose();
        analytics.Dispose();
        sandbox.Dispose();
    }

    // One board per difficulty: N O over T E, with the words NO and TE.
    static void WriteBoard(string locale, int level, int difficulty)
    {
        // Listed row by row, so the cell indexes are N 0, O 1, T 2 and E 3; the drags in the test
        // use these numbers.
        const string tiles = """
            {"used":false,"hasLetter":true,"letter":"N","hasGhost":false},{"used":false,"hasLetter":true,"letter":"O","hasGhost":false},
            {"used":false,"hasLetter":true,"letter":"T","hasGhost":false},{"used":false,"hasLetter":true,"letter":"E","hasGhost":false}
            """;
        var json = $$"""
            {"level":{{level}},"difficulty":{{difficulty}},"boardNumber":1,"type":0,"size":2,
             "words":["NO","TE"],"wordTiles":[{{tiles}}],"topic":"Topic {{level}}-{{difficulty}}","wordsVersion":1,"layoutVersion":1}
            """;
        File.WriteAllText(Path.Combine(Resources.Root, "LevelData", $"{locale}_Level{level}_Difficulty{difficulty}_Board1.json"), json, Encoding.UTF8);
    }

    // Waits run on coarse frames: nothing here needs a smooth animation, only the clock to move.
    const float WaitFrame = 1 / 20f;

    void RunUntil(Func<bool> condition, string what, float seconds = 20)
    {
        // At 1/20 s a frame, the usual 20 seconds are about 400 frames. The condition is tested
        // once more after the loop, so one met in the last frame still counts.
        for (var t = 0f; t < seconds && !condition(); t += WaitFrame) game.Run(1, WaitFrame);
        Assert.True(condition(), "Timed out waiting for " + what);
    }

    /// <summary>
    /// Drags through the centres of the given cells, then waits a second so the word is dealt with
    /// before the next drag.
    /// </summary>
    void Trace(params int[] cells)
    {
        var board = WordGameManager.Instance.letterBoard;
        game.Drag(cells.Select(c => board.LetterTiles[c]!.transform.worldRect.center).ToArray());
        game.RunSeconds(1f);
    }

    [Fact]
    public void A_video_watched_from_the_win_popup_leaves_three_times_the_reward_in_the_saved_inventory()
    {
        var state = GameStateManager.Instance.gameState;
        var status = state.gameSettings.tutorialStatus;
        status.level0board1_completed = status.level0board2_completed = status.level0board3_completed = status.level0board4_completed = true;
        state.levelsConfig.LoadNextLevelsUpToN(Locale, 1);
        // Single also checks that this difficulty gives exactly one kind of reward, which the sums
        // below depend on.
        var (item, baseReward) = state.gameBalanceSettings.levelRewards[1][0].Single();
        var before = item == ItemTypes.Coins ? state.inventory.coins : state.inventory.items.GetValueOrDefault(item);

        GameState_LevelsManager.Instance.StartLevelDifficultyBoard(1, 1, 1);
        // Waiting for tile 3, the last of the four, makes sure the whole board is there before the
        // drags read tile positions.
        RunUntil(() => WordGameManager.Exists && WordGameManager.Instance.ActiveBoardState?.wordBoardLevel == 1 && WordGameManager.Instance.letterBoard.LetterTiles[3] != null, "the board");
        game.RunSeconds(1f);
        Trace(0, 1);
        Trace(2, 3);
        RunUntil(() => PopupsManager.OpenPopup(Popups.Win) != null, "the win popup");
        game.RunSeconds(0.5f);

        var offer = GameObject.Find("TripleRewardButton")!;
        // The video takes 6 seconds to load, so the press comes too early and has to be remembered
        // until it can play.
        Assert.False(AdMobManager.Instance.IsRewardedVideoReady());
        game.Click(Headless.CenterOf(offer));
        Assert.True(offer.GetComponent<TripleRewardButtonController>()!.hasInitiatedVideo);
        Assert.False(TestAdOverlay.current!.isShowing);

        RunUntil(() => TestAdOverlay.current!.isShowing, "the video to start by itself");
        game.RunSeconds(TestAdSettings.videoSeconds + 0.2f, WaitFrame);
        // The win popup closes once the video has run its length, while the overlay still waits
        // for its close button.
        RunUntil(() => PopupsManager.OpenPopup(Popups.Win) == null, "the win popup to close");
        game.Click(Headless.CenterOf(TestAdOverlay.current!.closeButton.gameObject));
        game.Run(3);

        Assert.False(TestAdOverlay.current!.isShowing);
        Assert.True(PopupsManager.OpenPopup(Popups.ItemGain) != null);
        var saved = SaveEncoding.Decode<Inventory>(File.ReadAllBytes(Path.Combine(Application.persistentDataPath, "Inventory.save")));
        var after = item == ItemTypes.Coins ? saved.coins : saved.items.GetValueOrDefault(item);
        // The win's own reward is one of the three: with 10 before and a reward of 5, 25 is
        // expected, not 30.
        Assert.Equal(before + 3 * baseReward, after);
        Assert.Equal(1, SaveEncoding.Decode<GameSettings>(File.ReadAllBytes(Path.Combine(Application.persistentDataPath, "GameSettings.save"))).RewardedVideoRewards);
        Assert.Equal(Array.Empty<string>(), game.log.Messages(LogLevel.Error));
    }
}

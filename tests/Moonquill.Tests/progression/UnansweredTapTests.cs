/*
 * Checks the toast a player gets when a tap leads nowhere, on the map and on the booster buttons
 * of the board screen. Each test launches a scene through a TutorialGame, whose callback shapes
 * the game state, then clicks with the headless pointer, lets some frames run and reads
 * Toast.Instance.message. The manager singletons are read only after the launch. xUnit builds a
 * new instance of the class for each test, so no game is carried from one test to the next.
 */
using Moonquill.App;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Tests.Support;
using Moonquill.Tests.Tutorials;
using Moonquill.WordGame;

namespace Moonquill.Tests.Progression;

/// <summary>Taps that open nothing say why: a locked level, a finished level, a locked booster.</summary>
public sealed class UnansweredTapTests : IDisposable
{
    readonly TutorialGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Loads the levels up to 1 before calling prepare, so that prepare can already index level 1
    /// in the config.
    /// </summary>
    void OpenMap(Action<GameState>? prepare = null)
    {
        game.Launch(LevelSelectScene.Name, state =>
        {
            state.levelsConfig.LoadNextLevelsUpToN(TutorialGame.Locale, 1);
            prepare?.Invoke(state);
        });
        game.Game.RunSeconds(2);
    }

    void TapLevel(int level)
    {
        game.Game.Click(Headless.CenterOf(MapManager.Instance.levelButtons[level].buttonImage.gameObject));
        game.Game.RunSeconds(0.3f);
    }

    [Fact]
    public void A_locked_level_says_it_is_locked_and_what_the_witch_asks()
    {
        // Only the levels up to 1 are loaded, which leaves level 3 locked.
        OpenMap();
        TapLevel(3);
        Assert.False(SceneTransitionManager.Instance.isTransitioning);
        Assert.StartsWith("Level 3 is locked.", Toast.Instance.message);
        Assert.Contains(MapManager.Instance.witchText.text, Toast.Instance.message);
        // An empty text is contained in any message, so the check above means something only if
        // the witch does ask for something.
        Assert.NotEqual("", MapManager.Instance.witchText.text);
    }

    [Fact]
    public void The_message_stands_clear_of_the_maps_bottom_bar_and_its_shop_button()
    {
        OpenMap();
        TapLevel(3);
        var message = Toast.Instance.group.transform.worldRect;
        var bar = game.Find("BottomBar").transform.worldRect;
        var shop = game.Find("ShopButton").transform.worldRect;
        // Y grows upwards here: the message's lower edge must be at or above the higher of the two
        // top edges.
        Assert.True(message.yMin >= MathF.Max(bar.yMax, shop.yMax),
            $"the message reaches down to {message.yMin:0}, over the bar up to {bar.yMax:0} and its shop button up to {shop.yMax:0}");
    }

    [Fact]
    public void A_finished_level_says_it_is_finished_and_opens_nothing()
    {
        OpenMap(state => state.levelsConfig.levels[TutorialGame.Locale][1].status = LevelStateStatus.ThreeStarCompleted);
        TapLevel(1);
        Assert.False(SceneTransitionManager.Instance.isTransitioning);
        Assert.Empty(PopupsManager.Queue);
        Assert.StartsWith("Level 1 is finished", Toast.Instance.message);
    }

    [Fact]
    public void A_locked_booster_says_what_it_does_and_that_it_is_not_available_yet()
    {
        game.Launch(WordGameScene.Name, state => state.levelsConfig.LoadNextLevelsUpToN(TutorialGame.Locale, 1));
        var button = WordGameInventoryManager.Instance.buttons.Single(b => b.itemType == Moonquill.Economy.ItemTypes.ConsumableRevealFirstLetter);
        // Makes sure the click below really meets a booster that is not activated.
        Assert.False(button.activated);
        game.Game.Click(button.transform.worldRect.center);
        game.Game.Run(2);
        Assert.Equal("Reveals the first letter of a word: not available yet.", Toast.Instance.message);
    }

    [Fact]
    public void A_booster_on_an_insane_level_says_that_none_is_used_there()
    {
        game.Launch(WordGameScene.Name, state =>
        {
            // Level 16 has to be loaded before its first board can be set up as the one the scene
            // opens with.
            state.levelsConfig.LoadNextLevelsUpToN(TutorialGame.Locale, 16);
            WordGameManager.SetUpNextBoard(16, 1, 1);
        });
        var button = WordGameInventoryManager.Instance.buttons.Single(b => b.itemType == Moonquill.Economy.ItemTypes.ConsumableDriveAwayGhosts);
        Assert.False(button.activated);
        game.Game.Click(button.transform.worldRect.center);
        game.Game.Run(2);
        Assert.Equal("No boosters on this level: it is one of the witch's two hardest.", Toast.Instance.message);
    }
}

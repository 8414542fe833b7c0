/*
 * Checks where keyboard focus lands on the menu, the map and popups, by driving a booted game with
 * keys and mouse clicks and then reading the engine's KeyboardNavigator. Each test launches the
 * game, and those that need input send keys through Press, give animations some game time and
 * assert on the focused control or the open popups. The ring's colour is compared with the palette
 * through Hue and HueDistance instead.
 */
using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Scenes.Art;
using Moonquill.Tests.Tutorials;
using Moonquill.Tutorials;
using Moonquill.WordGame;

namespace Moonquill.Tests.Scenes;

/// <summary>Where the keyboard's focus ring goes on the game's own screens and popups.</summary>
public sealed class KeyboardFocusTests : IDisposable
{
    readonly TutorialGame game = new();
    public void Dispose() => game.Dispose();

    KeyboardNavigator Keyboard => game.Game.engine.keyboard;
    string? Focused => Keyboard.focusedControl?.gameObject.name;

    /// <summary>
    /// Runs one frame after the key, so callers can assert on the focus straight away; what takes
    /// longer, such as a popup opening, needs more game time from the caller.
    /// </summary>
    void Press(Key key, bool shift = false)
    {
        game.Game.engine.input.PressKey(key, shift);
        game.Game.Run(1);
    }

    static bool Within(Selectable? control, GameObject root)
    {
        // Climbs the parents, so a control at any depth counts, as does the root itself; with no
        // focused control the loop never starts and the answer is false.
        for (var t = control?.transform; t != null; t = t.parent)
            if (t == root.transform) return true;
        return false;
    }

    [Fact]
    public void The_first_tab_on_the_menu_goes_to_play()
    {
        game.Launch();
        Press(Key.Tab);
        Assert.Equal("PlayButton", Focused);
    }

    [Fact]
    public void A_popup_opened_from_the_keyboard_gets_the_ring_and_one_opened_by_the_mouse_does_not()
    {
        game.Launch();
        Keyboard.Focus(game.Find("SettingsButton").GetComponent<Selectable>()!);
        Press(Key.Enter);
        game.Game.RunSeconds(0.5f);
        var settings = PopupsManager.OpenPopup(Popups.Settings)!;
        Assert.True(Within(Keyboard.focusedControl, settings), $"The ring is on {Focused ?? "nothing"}");

        Press(Key.Escape);
        game.Game.RunSeconds(0.5f);
        Assert.Empty(PopupsManager.Queue);
        game.Click("SettingsButton");
        game.Game.RunSeconds(0.5f);
        Assert.NotNull(PopupsManager.OpenPopup(Popups.Settings));
        Assert.Null(Keyboard.focusedControl);
    }

    [Fact]
    public void On_the_map_enter_plays_the_marked_level_and_tab_walks_the_levels_in_order_from_it()
    {
        game.Launch(LevelSelectScene.Name, state => state.levelsConfig.LoadNextLevelsUpToN(TutorialGame.Locale, 2));
        game.Game.RunSeconds(2);
        Assert.Equal(1, MapManager.activeLevelNumber);
        var levels = MapManager.Instance.levelButtons;
        // Matches the focused object against each level button's image; without focus, or with
        // focus elsewhere, the result is null.
        int? FocusedLevel() => levels.Values.FirstOrDefault(b => b.buttonImage.gameObject == Keyboard.focusedControl?.gameObject)?.levelNumber;

        Press(Key.Tab);
        Assert.Equal(1, FocusedLevel());
        Press(Key.Tab);
        Assert.Equal(2, FocusedLevel());
        Press(Key.Tab);
        Assert.Equal(3, FocusedLevel());
        Press(Key.Tab, shift: true);
        Press(Key.Tab, shift: true);
        Assert.Equal(1, FocusedLevel());

        // Without a ring Enter opens the marked level, as a tap on it does.
        game.Click("MapView");
        Assert.Null(Keyboard.focusedControl);
        Press(Key.Enter);
        game.Game.RunSeconds(0.2f);
        Assert.True(SceneTransitionManager.Instance.isTransitioning || PopupsManager.Queue.Count > 0);
    }

    [Fact]
    public void Escape_closes_the_tutorials_win_popup_and_leads_to_the_map()
    {
        game.Launch();
        // Registers a scene with one bare object under the map's name, so leaving the popup has
        // somewhere to go without building the full map.
        game.Game.engine.RegisterScene(TutorialManager.LevelSelectScene, scene => scene.Add(new GameObject("Map")));
        game.Click("PlayButton");
        game.WaitForBoard(0, 1, 1);
        WinPopupController.SetUp(0, 1);
        PopupsManager.Instance.ShowPopup(Popups.Win);
        game.Game.RunSeconds(0.5f);

        Press(Key.Escape);
        game.Game.RunSeconds(1.5f);
        Assert.Empty(PopupsManager.Queue);
        Assert.Equal(TutorialManager.LevelSelectScene, game.ActiveScene);
    }

    [Fact]
    public void The_ring_is_a_colour_no_glow_of_the_game_has()
    {
        game.Launch();
        var ring = KeyboardNavigator.ringColor;
        // The glows: the marked level's shine, lit path stones, windows and fireflies, brews, ghosts, stars, the moon.
        (string name, Color colour)[] glows =
        [
            ("candle", Palette.Candle), ("candle light", Palette.CandleLight), ("gold", Palette.Gold), ("pumpkin", Palette.Pumpkin),
            ("pumpkin light", Palette.PumpkinLight), ("mint", Palette.Mint), ("haze", Palette.Haze), ("violet", Palette.Violet),
        ];
        foreach (var (name, colour) in glows)
            Assert.True(HueDistance(ring, colour) >= 30, $"the ring's hue is {Hue(ring):0} degrees, the {name} glow's {Hue(colour):0}");
    }

    static float Hue(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b)), d = max - min;
        // A grey has no hue and would divide by zero below; it counts as 0.
        if (d <= 0) return 0;
        // The strongest channel picks the base (red 0, green 2, blue 4) and the other two shift
        // it. (1, 0.5, 0) gives 0.5, so 30 degrees; (1, 0, 0.5) gives -0.5, so -30, which adding
        // 360 turns into 330.
        float h = max == c.r ? (c.g - c.b) / d : max == c.g ? 2 + (c.b - c.r) / d : 4 + (c.r - c.g) / d;
        return (h * 60 + 360) % 360;
    }

    static float HueDistance(Color a, Color b)
    {
        // Hues lie on a circle, so the shorter way round counts: 350 and 10 differ by 340 one way
        // and 20 the other, and 20 is returned.
        float d = MathF.Abs(Hue(a) - Hue(b));
        return MathF.Min(d, 360 - d);
    }
}

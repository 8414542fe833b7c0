/*
 * Drives the booted game through its main menu: presses, the back key, the settings popup and the
 * change to the level map. MenuFixture starts the game in a scratch folder, and the tests then let
 * frames or seconds pass so that layout, animations and fades can move on before the result is
 * checked. Scene requests are caught by a listener on the static Messenger and kept in order in a
 * list. Some tests look at the pictures instead, by size, by choice or by their pixels.
 */
using Moonquill.App;
using Moonquill.Persistence;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.App;

/// <summary>The main menu as the player meets it: popups over it, the back key, the way on.</summary>
public sealed class MainMenuTests : IDisposable
{
    readonly MenuFixture menu = new();
    readonly List<string> requested = new();

    public MainMenuTests() => Messenger.AddListener<string>("SceneChangeRequested", OnRequested);

    /// <summary>
    /// Messenger is static and outlives the test, so the listener has to be taken off or it would
    /// go on recording for a finished test.
    /// </summary>
    public void Dispose()
    {
        Messenger.RemoveListener<string>("SceneChangeRequested", OnRequested);
        menu.Dispose();
    }

    void OnRequested(string scene) => requested.Add(scene);

    [Fact]
    public void The_game_starts_on_the_menu_with_one_set_of_managers_that_outlives_the_scenes()
    {
        Assert.Equal("MainMenu", menu.ActiveScene);
        var saves = GameStateManager.Instance;
        var popups = PopupsManager.Instance;
        // Coming back to MainMenu loads the scene that brought the managers a second time. The
        // same instances must survive it, with one PersistentHolder and no warning about a
        // duplicate.
        menu.game.engine.LoadSceneNow("WordGame");
        menu.game.engine.LoadSceneNow("MainMenu");
        menu.game.Run(2);

        Assert.Same(saves, GameStateManager.Instance);
        Assert.Same(popups, PopupsManager.Instance);
        Assert.Single(menu.game.engine.PersistentScene.rootObjects, r => r.GetComponent<PersistentHolder>() != null);
        Assert.DoesNotContain(menu.game.log.Messages(LogLevel.Warning), m => m.Contains("loaded once per run") || m.Contains("Instance already set"));
        Assert.True(GameStateManager.CheckSaveExists());
    }

    [Fact]
    public void A_slider_fill_as_short_as_one_step_draws_its_picture_unsqueezed()
    {
        menu.Click("SettingsButton");
        menu.game.RunSeconds(0.5f);
        var slider = menu.Find("MusicSlider").GetComponent<Slider>()!;
        var fill = slider.fillRect!.gameObject.GetComponent<Image>()!;
        var sprite = fill.sprite!;
        // The borders' X and Z are the parts at the left and right that do not stretch. With a
        // picture 40 wide and borders of 15 and 15 the middle is 10, so the fill must be at least
        // 40 wide to pass.
        float middle = sprite.width - sprite.border.X - sprite.border.Z;
        // Starts at 1, the shortest fill that has to show a picture; 0 is left out. A frame runs
        // after each value so the fill's rectangle is laid out before it is measured.
        for (int value = 1; value <= SettingsPopupSteps; value++)
        {
            slider.value = value;
            menu.game.Run(1);
            // The middle stretches; squeezed below its own width it is drawn from a blurred copy.
            float drawnMiddle = slider.fillRect.rect.width - sprite.border.X - sprite.border.Z;
            Assert.True(drawnMiddle >= middle, $"at {value} the fill's middle is {drawnMiddle:F0} wide, its picture's {middle:F0}");
        }
    }

    /// <summary>
    /// Taken from the popup itself, so the loop above follows if the number of slider steps
    /// changes.
    /// </summary>
    const int SettingsPopupSteps = (int)Moonquill.Scenes.Popups.SettingsPopup.SliderSteps;

    [Fact]
    public void The_menu_sky_and_the_card_between_scenes_have_one_moon_the_titles_crescent()
    {
        var sky = menu.game.engine.ActiveScene.rootObjects.SelectMany(r => r.GetComponentsInChildren<Image>()).Where(i => i.gameObject.activeInHierarchy);
        // The card waits, not yet shown, until a fade first needs it.
        var card = Moonquill.Scenes.FadeCard.Template.Instantiate().GetComponentsInChildren<Image>(includeInactive: true);
        // The sky counts only active images, while the card is searched with inactive ones
        // included. Both must use the title's crescent and neither the separate Moon picture.
        foreach (var images in new[] { sky, card })
        {
            var pictures = images.Where(i => i.sprite != null).Select(i => i.sprite!).ToList();
            Assert.DoesNotContain(Moonquill.Scenes.Art.Art.Moon, pictures);
            Assert.Contains(Moonquill.Scenes.Art.Art.TitleEmblem, pictures);
        }
    }

    [Fact]
    public void The_back_key_closes_the_settings_first_and_then_quits()
    {
        menu.Click("SettingsButton");
        Assert.Equal([Popups.Settings], PopupsManager.Queue);

        menu.PressBack();
        // The popup leaves the queue at once, before its closing animation is over, and the same
        // press must not also quit.
        Assert.Empty(PopupsManager.Queue);
        Assert.False(Application.quitRequested);

        // Gives the closing popup time to go, so the second press meets the bare menu.
        menu.game.RunSeconds(0.3f);
        menu.PressBack();
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void An_open_popup_dims_the_menu_and_catches_presses_meant_for_it()
    {
        // Measured before the popup opens, as the spot where a player would aim at the button now
        // covered.
        var play = Headless.CenterOf(menu.Find("PlayButton"));
        // Beside the popup's window, at the height of the menu's middle.
        var corner = new System.Numerics.Vector2(30, play.Y);
        menu.Click("SettingsButton");
        menu.game.RunSeconds(0.5f);
        var popup = PopupsManager.OpenPopup(Popups.Settings)!.transform;

        // The first raycast hit is the one that receives the press. Beside the window that is the
        // dimmer, and over the play button it is something inside the popup.
        Assert.Equal("Dim", menu.game.engine.eventSystem.RaycastAll(menu.game.ScreenOf(corner))[0].name);
        Assert.True(IsWithin(menu.game.engine.eventSystem.RaycastAll(menu.game.ScreenOf(play))[0].transform, popup));
        menu.game.Click(play);
        menu.game.Click(corner);
        // Neither press reaches the menu, and pressing the dimmer does not close the popup either.
        Assert.Empty(requested);
        Assert.Equal([Popups.Settings], PopupsManager.Queue);
    }

    /// <summary>
    /// Walks up the parents, counting the object itself as within; a null start or reaching the
    /// root without a match gives false.
    /// </summary>
    static bool IsWithin(RectTransform? t, RectTransform ancestor)
    {
        for (; t != null; t = t.parent)
            if (t == ancestor) return true;
        return false;
    }

    [Fact]
    public void A_fast_tap_on_play_whose_press_and_release_arrive_in_one_frame_starts_the_game()
    {
        if (!menu.game.engine.HasScene("LevelSelect")) menu.game.engine.RegisterScene("LevelSelect", _ => { });
        var tutorial = GameStateManager.Instance.gameState.gameSettings.tutorialStatus;
        // With the four boards of the tutorial done, play leads to the map; a new player would be
        // sent to the first board and LevelSelect would not be requested.
        tutorial.level0board1_completed = tutorial.level0board2_completed = tutorial.level0board3_completed = tutorial.level0board4_completed = true;
        menu.game.QuickClick(Headless.CenterOf(menu.Find("PlayButton")));
        Assert.Contains("LevelSelect", requested);
        menu.game.RunSeconds(1.1f);
        Assert.Equal("LevelSelect", menu.ActiveScene);
    }

    [Fact]
    public void Play_asks_for_the_map_and_a_second_press_only_repeats_its_own_request()
    {
        // The map is the level flow's scene; a bare one stands in where it is not registered.
        if (!menu.game.engine.HasScene("LevelSelect")) menu.game.engine.RegisterScene("LevelSelect", _ => { });
        // A player past the tutorial (a new one goes into its first board instead).
        var tutorial = Moonquill.Persistence.GameStateManager.Instance.gameState.gameSettings.tutorialStatus;
        tutorial.level0board1_completed = tutorial.level0board2_completed = tutorial.level0board3_completed = tutorial.level0board4_completed = true;
        var play = menu.Find("PlayButton").GetComponent<Button>()!;
        play.Click();
        // One press leaves two entries in the list, while the second press, made before any frame
        // has run, adds only one. A fourth entry would mean it had set off the scene change again.
        Assert.Equal(["LevelSelect", "LevelSelect"], requested);
        play.Click();
        Assert.Equal(["LevelSelect", "LevelSelect", "LevelSelect"], requested);

        Assert.True(SceneTransitionManager.Instance.isTransitioning);
        // The transition needs time to run; 1.1 seconds is enough for the new scene to be active
        // and the transition flag to be cleared.
        menu.game.RunSeconds(1.1f);
        Assert.Equal("LevelSelect", menu.ActiveScene);
        Assert.False(SceneTransitionManager.Instance.isTransitioning);
    }

    [Fact]
    public void The_close_button_plays_the_closing_animation_and_the_popup_goes_after_it()
    {
        menu.Click("SettingsButton");
        menu.game.RunSeconds(0.5f);
        var popup = PopupsManager.OpenPopup(Popups.Settings)!;
        var animator = popup.GetComponent<Animator>()!;
        Assert.True(animator.IsInState("Open"));

        menu.Click("CloseButton");
        // The queue is already empty while the popup still plays its Close state, so an empty
        // queue does not mean the object is gone; that takes until the animation has run.
        Assert.True(animator.IsInState("Close"));
        Assert.Empty(PopupsManager.Queue);
        menu.game.RunSeconds(0.3f);
        Assert.False(GameObject.IsAlive(popup));
    }

    [Fact]
    public void The_settings_save_what_the_sliders_and_the_language_toggles_change()
    {
        menu.Click("SettingsButton");
        menu.game.RunSeconds(0.5f);
        var music = menu.Find("MusicSlider").GetComponent<Slider>()!;
        var sound = menu.Find("SoundSlider").GetComponent<Slider>()!;
        Assert.Equal((0, 10), (music.minValue, music.maxValue));
        // The sliders count in tenths of the stored volume, so the default is multiplied by 10 and
        // rounded to a whole step. In the same way the 4 set below is saved as 0.4.
        Assert.Equal(MathF.Round(new GameSettings().musicVolume * 10), music.value);

        music.value = 4;
        sound.value = 0;
        menu.Click("ruRUToggle");
        // The language toggles exclude each other: choosing one switches the other off.
        Assert.False(menu.Find("enUSToggle").GetComponent<Toggle>()!.isOn);

        // Reads the stored record back rather than the settings in memory, so it proves the
        // changes were written.
        GameStateManager.Load<GameSettings>("GameSettings", out var saved);
        Assert.Equal(0.4f, saved.musicVolume, 3);
        Assert.Equal(0f, saved.soundVolume);
        Assert.Equal("ruRU", saved.currentLocale);
        // The labels follow the new language at once, on the popup and on the menu under it.
        Assert.Equal("Настройки", menu.Find("SettingsPopup").transform.Find("Window/TitleRibbon/Title")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("Играть", menu.Find("PlayButton").transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("Moon")]
    [InlineData("TitleEmblem")]
    [InlineData("Cloud")]
    [InlineData("Bat")]
    [InlineData("Twinkle")]
    [InlineData("SliderKnob")]
    [InlineData("StarLit")]
    public void The_skys_free_floating_pictures_fade_out_before_their_edges(string name)
    {
        // A glow cut off at the picture's edge shows as a faint box on the sky.
        foreach (var sprite in Moonquill.Scenes.Art.Art.Find(name).Sprites)
        {
            // Holds the highest alpha found on the border. A pixel takes four bytes with alpha
            // last, so in a picture 3 wide and 2 high the last row starts at pixel 3, whose alpha
            // is byte 15. The first loop reads the first and last rows, the second the first and
            // last columns; corners are read twice, which does not change a maximum.
            int edge = 0;
            for (int x = 0; x < sprite.width; x++)
                edge = Math.Max(edge, Math.Max(sprite.pixels[x * 4 + 3], sprite.pixels[((sprite.height - 1) * sprite.width + x) * 4 + 3]));
            for (int y = 0; y < sprite.height; y++)
                edge = Math.Max(edge, Math.Max(sprite.pixels[y * sprite.width * 4 + 3], sprite.pixels[(y * sprite.width + sprite.width - 1) * 4 + 3]));
            // An alpha of up to 8 out of 255 is let through as too faint to show an edge.
            Assert.True(edge <= 8, $"{sprite.name} has alpha {edge} at its edge");
        }
    }
}

/*
 * Runs a SoundManager inside a headless game and checks which of its three audio sources plays,
 * with which clip and how loudly. The constructor starts the save harness, wires the sources and
 * clips, adds everything to the persistent scene and runs one frame, so each test begins after
 * start-up. A test then acts through a scene message, a hook, a direct call or a slider, and
 * advances game time for the fades to finish. Checks made before time advances show what happens
 * inside the call itself. The master volume is static, so it is reset before and after each test.
 */
using Moonquill.App;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Tests.Persistence;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Audio;

/// <summary>Music that follows the scenes, the stingers, the fade and the two volume sliders, over a real save folder.</summary>
public sealed class SoundManagerTests : IDisposable
{
    readonly SaveHarness saves = new();
    readonly AudioMixer mixer = new();
    readonly SoundManager sound;
    readonly AudioSource main, map, secondary;

    /// <summary>
    /// One second of mono silence, 44100 samples at 44100 Hz. The tests compare clips by reference
    /// and never look at the samples, so silence is enough.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.Create(name, 44100, 1, new float[44100]);
    readonly AudioClip menuTrack = Clip("menu"), mapTrack = Clip("map"), boardA = Clip("boardA"), boardB = Clip("boardB"),
                       win = Clip("win"), error = Clip("error");

    public SoundManagerTests()
    {
        AudioListener.volume = 1f;
        saves.Start();
        // Looping matters: a clip lasts one second and the tests wait up to two, so a source that
        // did not loop could end by itself and pass for one the manager had stopped.
        AudioSource Player(AudioClip? clip) => new() { mixer = mixer, clip = clip, loop = true, playOnAwake = false };
        main = Player(null);
        // The map source is the one player given its clip here, as the manager gets no track list
        // for it. The other two start empty and receive a clip when something is chosen for them.
        map = Player(mapTrack);
        secondary = Player(null);
        sound = new SoundManager
        {
            mainMenuMusicSource = main,
            levelSelectMusicSource = map,
            secondaryMusicSource = secondary,
            mainMenuTracks = { menuTrack },
            WordGameTracks = { boardA, boardB },
            winPopupScore = { win },
            errorScore = { error },
        };
        Game.engine.PersistentScene.Add(new GameObject("Sound") { main, map, secondary, sound });
        // One frame lets the manager start and copy the stored volumes to the listener and the
        // players, which the first test relies on.
        Game.Run(1);
    }

    Headless Game => saves.Game;
    /// <summary>
    /// The live settings object in memory. Tests write to it to set a volume without going through
    /// the manager.
    /// </summary>
    GameSettings Settings => Moonquill.Persistence.GameStateManager.Instance.gameState.gameSettings;
    /// <summary>
    /// Read back from the save folder on each use, so a check on it proves that a change was
    /// written and not just held in memory.
    /// </summary>
    GameSettings Saved => saves.Read<GameSettings>("GameSettings");

    public void Dispose()
    {
        saves.Dispose();
        AudioListener.volume = 1f;
    }

    [Fact]
    public void The_first_frame_applies_the_stored_volumes()
    {
        Assert.Equal(Settings.soundVolume, AudioListener.volume);
        Assert.All(new[] { main, map, secondary }, p => Assert.Equal(Settings.musicVolume, p.volume));
    }

    [Fact]
    public void The_save_manager_starts_the_main_menu_music_with_a_track_of_its_list()
    {
        // The save manager calls this hook when it starts; the sound manager set it when it was created.
        Moonquill.Persistence.GameStateManager.startMainMenuMusic!();
        // The list holds a single track, so whatever way the pick is made the result is certain.
        Assert.Same(menuTrack, main.clip);
        Assert.True(main.isPlaying);
    }

    /// <summary>
    /// With 0.1 the fade is still under way after 0.5 s and finished by 1.5 s, so the time argument
    /// is not the length of the fade in seconds. Zero is a case of its own.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void A_fade_takes_about_a_second_at_sixty_frames_whatever_its_time(float time)
    {
        main.volume = 1f;
        bool done = false;
        sound.StartCoroutine(sound.ChangeAudioSourceVolume(main, time, 0f, () => done = true));
        if (time == 0f)
        {
            // A fade with time 0 lands at once and calls back at once.
            Assert.Equal(0f, main.volume);
            // No frame has run since StartCoroutine, so the coroutine must do the whole job in its
            // first step, callback included.
            Assert.True(done);
            return;
        }
        Game.RunSeconds(0.5f);
        Assert.False(done);
        Assert.InRange(main.volume, 0.01f, 0.99f);
        Game.RunSeconds(1.0f);
        Assert.True(done);
        Assert.Equal(0f, main.volume);
    }

    [Fact]
    public void Entering_a_board_fades_in_a_board_track_to_thirty_percent_and_stops_the_map_music()
    {
        Settings.musicVolume = 0.8f;
        // The map music has to be playing first, or the later check that it stopped would prove
        // nothing.
        map.Play();
        Messenger.Broadcast("SceneChangeRequested", "WordGame");
        Assert.Contains(main.clip, new[] { boardA, boardB });
        Assert.True(main.isPlaying);
        // Checked before any frame runs: the board track starts close to silence and climbs from
        // there, here to 0.8 * 0.3 = 0.24.
        Assert.True(main.volume < 0.1f);

        Game.RunSeconds(2f);
        Assert.Equal(0.8f * 0.3f, main.volume, 4);
        Assert.False(map.isPlaying);

        // Again for the same scene: a new pick and a new fade, no error.
        Messenger.Broadcast("SceneChangeRequested", "WordGame");
        Game.RunSeconds(2f);
        Assert.True(main.isPlaying);
        Assert.Equal(0.8f * 0.3f, main.volume, 4);
        Assert.Empty(saves.Errors);
    }

    [Fact]
    public void The_map_then_the_menu_swap_the_players()
    {
        sound.InitializeMainMenuBackgroundMusic();
        Messenger.Broadcast("SceneChangeRequested", "LevelSelect");
        Assert.True(map.isPlaying);
        // The map music comes in at its full volume at once, while the menu music needs time to
        // fade before its player stops.
        Assert.Equal(Settings.musicVolume, map.volume);
        Game.RunSeconds(2f);
        Assert.False(main.isPlaying);

        Messenger.Broadcast("SceneChangeRequested", "MainMenu");
        Assert.True(main.isPlaying);
        Game.RunSeconds(2f);
        Assert.False(map.isPlaying);
    }

    [Fact]
    public void A_board_opened_while_the_menu_music_still_fades_out_keeps_its_music()
    {
        sound.InitializeMainMenuBackgroundMusic();
        Messenger.Broadcast("SceneChangeRequested", "LevelSelect");
        // 0.3 s is shorter than a fade, so the menu music is still going down when the board takes
        // over the same source. If that old fade ran on, its end would stop the board's music or
        // drag its volume down.
        Game.RunSeconds(0.3f);
        Messenger.Broadcast("SceneChangeRequested", "WordGame");
        Game.RunSeconds(2f);
        Assert.True(main.isPlaying);
        Assert.Equal(Settings.musicVolume * 0.3f, main.volume, 4);
    }

    [Fact]
    public void The_win_stinger_replaces_the_music_and_fades_out_when_the_popup_goes()
    {
        Settings.musicVolume = 0.6f;
        sound.InitializeMainMenuBackgroundMusic();
        sound.OnPlayWinPopupScore();
        // No frame has run since the call, so the music is cut at once and not faded. The stinger
        // then plays at the full music volume of 0.6, without the board's 30 percent.
        Assert.False(main.isPlaying);
        Assert.Same(win, secondary.clip);
        Assert.Equal(0.6f, secondary.volume);
        Assert.True(secondary.isPlaying);

        sound.OnStopWinPopupScore();
        Game.RunSeconds(2f);
        Assert.False(secondary.isPlaying);

        // The error stinger shares the secondary source with the win stinger, so this also shows
        // that the source can be used again after a fade has stopped it.
        sound.OnPlayErrorScore();
        Assert.Same(error, secondary.clip);
        Assert.True(secondary.isPlaying);
    }

    [Fact]
    public void The_sound_slider_at_four_sets_and_saves_a_master_volume_of_0_4()
    {
        var slider = Slider(isMusic: false, out var button, out var background);
        // Setting the value raises the slider's change event at once, so no frame is needed before
        // the checks. The slider runs from 0 to 10 and the volume is a tenth of it: 4 gives 0.4.
        slider.value = 4f;
        Assert.Equal(0.4f, AudioListener.volume, 5);
        Assert.Equal(0.4f, Saved.soundVolume, 5);
        Assert.Same(Active, button.sprite);
        Assert.Same(ActiveBackground, background.sprite);
    }

    [Fact]
    public void The_music_slider_at_zero_shows_the_off_pictures_and_fades_all_music_to_silence()
    {
        sound.InitializeMainMenuBackgroundMusic();
        var slider = Slider(isMusic: true, out var button, out var background);
        Assert.Equal(Settings.musicVolume * 10f, slider.value, 4); // the slider opens on the stored value

        slider.value = 0f;
        Assert.Same(Inactive, button.sprite);
        Assert.Same(InactiveBackground, background.sprite);
        // The zero is saved at once, although the players take up to two seconds to reach silence.
        Assert.Equal(0f, Saved.musicVolume);
        Game.RunSeconds(2f);
        Assert.All(new[] { main, map, secondary }, p => Assert.Equal(0f, p.volume));
    }

    [Fact]
    public void Changing_the_music_volume_on_a_board_keeps_the_board_share()
    {
        Messenger.Broadcast("SceneChangeRequested", "WordGame");
        Game.RunSeconds(2f);
        sound.ChangeMusicVolume(0.5f);
        Game.RunSeconds(2f);
        // The new volume is scaled for the board's player alone: main ends at 0.5 * 0.3 = 0.15 and
        // the map player at the plain 0.5.
        Assert.Equal(0.5f * 0.3f, main.volume, 4);
        Assert.Equal(0.5f, map.volume, 4);
    }

    static readonly Sprite Active = Picture("on"), Inactive = Picture("off"),
                           ActiveBackground = Picture("on-bg"), InactiveBackground = Picture("off-bg");

    static Sprite Picture(string name) => new(name, 1, 1, new byte[4]);

    /// <summary>
    /// Builds a settings canvas around one slider manager. The frame run at the end lets the
    /// manager start, so the slider shows the stored volume and is being listened to before the
    /// test moves it.
    /// </summary>
    Slider Slider(bool isMusic, out Image button, out Image background)
    {
        var slider = new Slider { minValue = 0, maxValue = 10 };
        button = new Image();
        background = new Image();
        Component manager = isMusic
            ? new MusicSliderManager
            {
                m_musicSlider = slider, m_musicButton = button, m_musicSliderBackground = background,
                activeButtonSprite = Active, inactiveButtonSprite = Inactive,
                activeSliderBackground = ActiveBackground, inactiveSliderBackground = InactiveBackground,
            }
            : new SoundSliderManager
            {
                m_soundSlider = slider, m_soundButton = button, m_soundSliderBackground = background,
                activeButtonSprite = Active, inactiveButtonSprite = Inactive,
                activeSliderBackground = ActiveBackground, inactiveSliderBackground = InactiveBackground,
            };
        var canvas = Game.Canvas("Settings");
        canvas.Add(new GameObject("Slider") { slider });
        canvas.Add(new GameObject("Icon") { button });
        canvas.Add(new GameObject("Background") { background });
        canvas.Add(new GameObject("Manager") { manager });
        Game.Run(1);
        return slider;
    }
}

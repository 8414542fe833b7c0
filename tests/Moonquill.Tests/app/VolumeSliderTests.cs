/*
 * Opens one of the two volume sliders in a running SoundGame and checks its value, its pictures,
 * the volume it sets and the saved settings. Open builds the popup's objects around the chosen
 * manager, runs one frame so that it can take up the stored value, and returns the controls to
 * watch. A test then moves slider.value as a player would. The slider runs from 0 to 10 in whole
 * steps for a volume of 0 to 1, and zero has its own pair of pictures.
 */
using Moonquill.App;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Tests.App;

/// <summary>The settings popup's two volume sliders: what they show, what they set and what they save.</summary>
public sealed class VolumeSliderTests : IDisposable
{
    readonly SoundGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Shared by the tests and compared by reference, so the pixels do not matter; a 1 by 1 picture
    /// needs just four bytes.
    /// </summary>
    static readonly Sprite ActiveIcon = Picture("active-icon"), InactiveIcon = Picture("inactive-icon"),
        ActiveTrack = Picture("active-track"), InactiveTrack = Picture("inactive-track");

    static Sprite Picture(string name) => new(name, 1, 1, new byte[4]);

    sealed record Popup(Slider slider, Image icon, Image track);

    Popup Open(bool music)
    {
        var slider = new Slider { maxValue = 10, wholeNumbers = true };
        Image icon = new(), track = new();
        Component manager = music
            ? new MusicSliderManager
            {
                m_musicSlider = slider, m_musicButton = icon, m_musicSliderBackground = track,
                activeButtonSprite = ActiveIcon, inactiveButtonSprite = InactiveIcon,
                activeSliderBackground = ActiveTrack, inactiveSliderBackground = InactiveTrack,
            }
            : new SoundSliderManager
            {
                m_soundSlider = slider, m_soundButton = icon, m_soundSliderBackground = track,
                activeButtonSprite = ActiveIcon, inactiveButtonSprite = InactiveIcon,
                activeSliderBackground = ActiveTrack, inactiveSliderBackground = InactiveTrack,
            };
        // The manager sits on the slider's own object, with the icon and track beside it under one
        // parent. Switching that parent off closes the whole popup.
        game.Game.engine.ActiveScene.Add(new GameObject("Settings")
        {
            new GameObject("Slider") { slider, manager },
            new GameObject("Icon") { icon },
            new GameObject("Track") { track },
        });
        game.Game.Run(1);
        return new Popup(slider, icon, track);
    }

    static void AssertPictures(Popup popup, bool active)
    {
        Assert.Same(active ? ActiveIcon : InactiveIcon, popup.icon.sprite);
        Assert.Same(active ? ActiveTrack : InactiveTrack, popup.track.sprite);
    }

    [Theory]
    [InlineData(true, 0.6f, 6f, true)]
    [InlineData(false, 0.3f, 3f, true)]
    [InlineData(true, 0f, 0f, false)]
    [InlineData(false, 0f, 0f, false)]
    public void An_opened_slider_shows_the_stored_volume_and_its_pictures_without_saving(bool music, float stored, float shown, bool active)
    {
        // The other volume is set to 0.5, so a slider reading the wrong setting would show 5
        // instead of the expected value.
        game.SaveSettings(musicVolume: music ? stored : 0.5f, soundVolume: music ? 0.5f : stored);
        game.Start();
        // Taken after the launch, which may write the file itself, so a later time could only come
        // from opening the popup.
        var written = File.GetLastWriteTimeUtc(game.saves.FileOf("GameSettings"));

        var popup = Open(music);

        Assert.Equal(shown, popup.slider.value);
        AssertPictures(popup, active);
        Assert.Equal(written, File.GetLastWriteTimeUtc(game.saves.FileOf("GameSettings")));
    }

    [Theory]
    [InlineData(10f, 1f, true)]
    [InlineData(4f, 0.4f, true)]
    [InlineData(0f, 0f, false)]
    public void The_sound_slider_sets_the_master_volume_and_saves_it(float value, float volume, bool active)
    {
        game.SaveSettings(musicVolume: 0.5f, soundVolume: 0.5f);
        game.Start();
        var popup = Open(music: false);

        // Setting the value calls the manager straight away, so the results are checked without
        // running a frame: 4 on the slider gives 4 / 10 = 0.4.
        popup.slider.value = value;

        Assert.Equal(volume, AudioListener.volume);
        Assert.Equal(volume, game.Saved.soundVolume);
        AssertPictures(popup, active);
        // Saving one volume must leave the other as it was stored.
        Assert.Equal(0.5f, game.Saved.musicVolume);
    }

    [Fact]
    public void The_music_slider_at_zero_shows_the_off_pictures_and_fades_all_music_to_silence()
    {
        game.Start();
        game.Sound.InitializeMainMenuBackgroundMusic();
        var popup = Open(music: true);
        Assert.Equal(game.Settings.musicVolume * 10f, popup.slider.value, 4); // the slider opens on the stored value

        popup.slider.value = 0f;
        AssertPictures(popup, active: false);
        Assert.Equal(0f, game.Saved.musicVolume);
        // The pictures and the save change at once, but the players fade, so they need this time
        // to reach exactly zero.
        game.Game.RunSeconds(2f);
        Assert.All(new[] { game.MainMenu, game.LevelSelect, game.Secondary }, p => Assert.Equal(0f, p.volume));
    }

    [Fact]
    public void A_closed_popup_stops_listening_to_its_slider()
    {
        game.Start();
        var popup = Open(music: false);
        // The slider's parent is the Settings object, so this switches off the manager along with
        // the slider. The slider itself still accepts a value; 9 would store 0.9 if the manager
        // were listening.
        popup.slider.gameObject.transform.parent!.gameObject.SetActive(false);
        popup.slider.value = 9;
        Assert.NotEqual(0.9f, game.Settings.soundVolume);
    }
}

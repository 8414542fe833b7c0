/*
 * Plays the sound manager through launches, scene-change messages and direct calls, then reads
 * each player's clip, volume and playing state after a set stretch of game time. The main menu
 * player carries both menu and board music, the level select player the map's, and the secondary
 * player the stingers. Board music settles at 0.3 of the music volume. Fades last about a second,
 * so waits of 1.5 or 2 seconds see them finished and 0.3 seconds catches them midway.
 * SoundGame.Start must run before the players are used, and SaveSettings comes before it where
 * stored volumes matter.
 */
using Moonquill.App;
using Moonquill.Persistence;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.App;

/// <summary>
/// The fade's steps and timing, the music at launch and on every scene change, the stingers and the music
/// volume, over a real save folder.
/// </summary>
public sealed class SoundManagerTests : IDisposable
{
    readonly SoundGame game = new();
    public void Dispose() => game.Dispose();

    const float Frame = Headless.Frame;

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_fade_takes_about_a_second_at_60_frames_per_second_whatever_its_time(float time)
    {
        // Without the start-up load no stored volume or launch music gets in the way of the volume
        // the test sets by hand.
        game.Start(load: false);
        var player = game.Secondary;
        player.volume = 1f;
        int frames = 0;
        bool done = false;
        float last = 1f;
        game.Sound.StartCoroutine(game.Sound.ChangeAudioSourceVolume(player, time, 0.2f, () => done = true));

        // The limit of 600 frames lets a fade that never ends fail the range check below instead
        // of looping for ever.
        while (!done && frames < 600)
        {
            game.Game.Run(1);
            frames++;
            // The upper bound is the previous frame's volume, so a fade down may pause but never
            // rise. The lower bound leaves a little room for float rounding.
            Assert.InRange(player.volume, 0.2f - 1e-5f, last);
            last = player.volume;
            // Half way through, the fade is under way and not done.
            if (frames == 30) Assert.Equal((false, true), (done, player.volume is > 0.21f and < 0.99f));
        }

        // At 60 frames a second this allows 57 to 75 frames, whichever time was passed in.
        Assert.InRange(frames * Frame, 0.95f, 1.25f);
        Assert.Equal(0.2f, player.volume, 0.0001f);
    }

    [Fact]
    public void The_steps_of_a_tenth_of_a_second_fade_move_a_sixth_of_the_way_each_sixth_of_a_second()
    {
        game.Start(load: false);
        var player = game.Secondary;
        player.volume = 0f;
        game.Sound.StartCoroutine(game.Sound.ChangeAudioSourceVolume(player, 0.1f, 0.6f, null));
        // The first step is taken inside StartCoroutine, so the volume is already 0.1 here and not
        // the 0 set above. Later values are added only when they change, which leaves one entry
        // per step: 0.6 in six steps of 0.1.
        var seen = new List<float> { player.volume };
        for (int i = 0; i < 70; i++)
        {
            game.Game.Run(1);
            if (player.volume != seen[^1]) seen.Add(player.volume);
        }
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f], seen.Select(v => MathF.Round(v, 3)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_without_time_sets_the_volume_and_calls_back_at_once(float time)
    {
        game.Start(load: false);
        int calls = 0;
        game.Sound.StartCoroutine(game.Sound.ChangeAudioSourceVolume(game.Secondary, time, 0.35f, () => calls++));
        // No frame has run yet, so the coroutine went through to its end inside StartCoroutine.
        // The two seconds that follow would reveal a second callback.
        Assert.Equal((0.35f, 1), (game.Secondary.volume, calls));
        game.Game.RunSeconds(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void At_launch_the_volumes_follow_the_settings_and_a_menu_track_starts()
    {
        // SaveSettings launches a game of its own to create the save; the Start after it is a
        // fresh launch that reads these values back.
        game.SaveSettings(musicVolume: 0.6f, soundVolume: 0.8f);
        game.Start();

        Assert.Equal(0.8f, AudioListener.volume);
        Assert.All([game.MainMenu, game.LevelSelect, game.Secondary], p => Assert.Equal(0.6f, p.volume));
        Assert.Same(SoundGame.Menu, game.MainMenu.clip);
        Assert.True(game.MainMenu.isPlaying);
        Assert.False(game.LevelSelect.isPlaying);
    }

    [Fact]
    public void Without_menu_tracks_nothing_plays_at_launch()
    {
        game.Start(mainMenuTracks: []);
        Assert.False(game.MainMenu.isPlaying);
        Assert.Null(game.MainMenu.clip);
    }

    [Theory]
    [InlineData("LevelSelect", "MainMenu")]
    [InlineData("MainMenu", "LevelSelect")]
    public void The_menu_and_the_map_each_play_their_music_and_the_other_stops_after_its_fade(string scene, string before)
    {
        game.SaveSettings(musicVolume: 0.5f, soundVolume: 1f);
        game.Start();
        // Visiting the other scene first makes sure its player is the one sounding. The two
        // seconds let that change's own fades finish before the change under test.
        game.SceneChange(before);
        game.Game.RunSeconds(2);

        game.SceneChange(scene);
        var (playing, other) = scene == "MainMenu" ? (game.MainMenu, game.LevelSelect) : (game.LevelSelect, game.MainMenu);
        // Checked before a frame runs: the new player is at full volume at once, while the old one
        // is still sounding because it has only begun to fade.
        Assert.True(playing.isPlaying);
        Assert.Equal(0.5f, playing.volume);
        Assert.True(other.isPlaying);

        game.Game.RunSeconds(1.5f);
        Assert.False(other.isPlaying);
        Assert.Equal(0f, other.volume);
        Assert.True(playing.isPlaying);
        Assert.Equal(0.5f, playing.volume);
        Assert.Same(scene == "MainMenu" ? SoundGame.Menu : SoundGame.Map, playing.clip);
    }

    [Fact]
    public void Repeated_board_requests_pick_new_tracks_restart_the_fade_and_end_at_thirty_percent()
    {
        game.SaveSettings(musicVolume: 1f, soundVolume: 1f);
        game.Start();
        var picked = new HashSet<AudioClip>();
        for (int seed = 0; seed < 20; seed++)
        {
            // Seeding makes the picks repeatable, and twenty seeds are enough for both board
            // tracks to turn up.
            EngineRandom.InitState(seed);
            game.SceneChange("WordGame");
            picked.Add(game.MainMenu.clip!);
            // Five frames are far less than a fade, so each request interrupts the one before it.
            // If an old fade lived on, the volume checked below could miss 0.3.
            game.Game.Run(5);
        }
        Assert.Equal(new HashSet<AudioClip> { SoundGame.BoardA, SoundGame.BoardB }, picked);

        game.Game.RunSeconds(1.5f);
        Assert.Equal(0.3f, game.MainMenu.volume, 0.0001f);
        Assert.True(game.MainMenu.isPlaying);
        Assert.Empty(game.Game.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_error_stinger_plays_over_the_music_even_while_the_win_stinger_fades_out()
    {
        game.SaveSettings(musicVolume: 0.4f, soundVolume: 1f);
        game.Start();
        game.Sound.OnPlayWinPopupScore();
        game.Sound.OnStopWinPopupScore();
        // The win stinger's fade is still running at this point, on the same player the error
        // stinger needs. Left alone, it would go on to silence and stop the new sound.
        game.Game.RunSeconds(0.3f);

        game.SceneChange("LevelSelect");
        game.Sound.OnPlayErrorScore();
        game.Game.RunSeconds(2);

        Assert.Same(SoundGame.Error, game.Secondary.clip);
        Assert.True(game.Secondary.isPlaying);
        Assert.Equal(0.4f, game.Secondary.volume);
        Assert.True(game.LevelSelect.isPlaying);
    }

    [Fact]
    public void The_music_volume_fades_every_player_and_is_saved()
    {
        game.Start();
        game.Sound.ChangeMusicVolume(0.7f);
        Assert.Equal(0.7f, game.Settings.musicVolume);
        Assert.Equal(0.7f, game.Saved.musicVolume);
        // The setting and the save change at once but the players only move over time, so right
        // after the call they are still below the new value.
        Assert.All([game.MainMenu, game.LevelSelect, game.Secondary], p => Assert.True(p.volume < 0.7f));

        game.Game.RunSeconds(1.5f);
        Assert.All([game.MainMenu, game.LevelSelect, game.Secondary], p => Assert.Equal(0.7f, p.volume, 0.0001f));
    }

    [Fact]
    public void The_first_frame_applies_the_stored_volumes()
    {
        game.Start();
        // Nothing was saved beforehand, so the players are compared with whatever settings the
        // launch produced, not with fixed numbers.
        Assert.Equal(game.Settings.soundVolume, AudioListener.volume);
        Assert.All(new[] { game.MainMenu, game.LevelSelect, game.Secondary }, p => Assert.Equal(game.Settings.musicVolume, p.volume));
    }

    [Fact]
    public void The_save_manager_starts_the_main_menu_music_with_a_track_of_its_list()
    {
        game.Start(load: false);
        // The save manager calls this hook when it starts; the sound manager set it when it was created.
        GameStateManager.startMainMenuMusic!();
        Assert.Same(SoundGame.Menu, game.MainMenu.clip);
        Assert.True(game.MainMenu.isPlaying);
    }

    [Fact]
    public void Entering_a_board_fades_in_a_board_track_to_thirty_percent_and_stops_the_map_music()
    {
        game.Start();
        var (main, map) = (game.MainMenu, game.LevelSelect);
        // Changed in memory only; the next scene change must read the current setting. The map
        // player is then started by hand so that there is something to stop.
        game.Settings.musicVolume = 0.8f;
        map.Play();
        game.SceneChange("WordGame");
        Assert.Contains(main.clip, new[] { SoundGame.BoardA, SoundGame.BoardB });
        Assert.True(main.isPlaying);
        // The target is 0.8 × 0.3 = 0.24, so a volume under 0.1 shows a fade that has begun and
        // not a jump to the end.
        Assert.True(main.volume < 0.1f);

        game.Game.RunSeconds(2f);
        Assert.Equal(0.8f * 0.3f, main.volume, 4);
        Assert.False(map.isPlaying);

        // Again for the same scene: a new pick and a new fade, no error.
        game.SceneChange("WordGame");
        game.Game.RunSeconds(2f);
        Assert.True(main.isPlaying);
        Assert.Equal(0.8f * 0.3f, main.volume, 4);
        Assert.Empty(game.Game.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_map_then_the_menu_swap_the_players()
    {
        game.Start();
        var (main, map) = (game.MainMenu, game.LevelSelect);
        game.Sound.InitializeMainMenuBackgroundMusic();
        game.SceneChange("LevelSelect");
        Assert.True(map.isPlaying);
        Assert.Equal(game.Settings.musicVolume, map.volume);
        game.Game.RunSeconds(2f);
        Assert.False(main.isPlaying);

        game.SceneChange("MainMenu");
        Assert.True(main.isPlaying);
        game.Game.RunSeconds(2f);
        Assert.False(map.isPlaying);
    }

    [Fact]
    public void A_board_opened_while_the_menu_music_still_fades_out_keeps_its_music()
    {
        game.Start();
        game.Sound.InitializeMainMenuBackgroundMusic();
        game.SceneChange("LevelSelect");
        // The main menu player is on its way down to silence and a stop when the board claims it.
        // The old fade must be dropped, or it would end by stopping the board's music.
        game.Game.RunSeconds(0.3f);
        game.SceneChange("WordGame");
        game.Game.RunSeconds(2f);
        Assert.True(game.MainMenu.isPlaying);
        Assert.Equal(game.Settings.musicVolume * 0.3f, game.MainMenu.volume, 4);
    }

    [Fact]
    public void The_win_stinger_replaces_the_music_and_fades_out_when_the_popup_goes()
    {
        game.Start();
        var secondary = game.Secondary;
        // Looping, so only the fade can stop the stinger.
        secondary.loop = true;
        game.Settings.musicVolume = 0.6f;
        game.Sound.InitializeMainMenuBackgroundMusic();
        game.Sound.OnPlayWinPopupScore();
        // The music stops within the call, without a fade, so the stinger is not heard over it.
        Assert.False(game.MainMenu.isPlaying);
        Assert.Contains(secondary.clip, new[] { SoundGame.WinA, SoundGame.WinB });
        Assert.Equal(0.6f, secondary.volume);
        Assert.True(secondary.isPlaying);

        game.Sound.OnStopWinPopupScore();
        game.Game.RunSeconds(2f);
        Assert.False(secondary.isPlaying);

        // After fading to silence the secondary player has to be usable again for the next
        // stinger.
        game.Sound.OnPlayErrorScore();
        Assert.Same(SoundGame.Error, secondary.clip);
        Assert.True(secondary.isPlaying);
    }

    [Fact]
    public void Changing_the_music_volume_on_a_board_keeps_the_board_share()
    {
        game.Start();
        game.SceneChange("WordGame");
        game.Game.RunSeconds(2f);
        game.Sound.ChangeMusicVolume(0.5f);
        game.Game.RunSeconds(2f);
        // The main player holds board music, so it ends at 0.5 × 0.3 = 0.15. The map player gets
        // the full 0.5 although it is silent, ready for its next start.
        Assert.Equal(0.5f * 0.3f, game.MainMenu.volume, 4);
        Assert.Equal(0.5f, game.LevelSelect.volume, 4);
    }
}

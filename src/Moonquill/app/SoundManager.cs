using System.Collections;
using Moonquill.Persistence;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;

namespace Moonquill.App;

/// <summary>
/// Plays the background music and the stingers, switches music with the scene and applies the two
/// volume settings. Lives on the persistent object; the first instance wins.
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    // Set by the scene.
    public AudioSource mainMenuMusicSource = null!;
    public AudioSource levelSelectMusicSource = null!;
    public AudioSource secondaryMusicSource = null!;
    public List<AudioClip> mainMenuTracks = new();
    public List<AudioClip> WordGameTracks = new();
    public List<AudioClip> winPopupScore = new();
    public List<AudioClip> errorScore = new();

    /// <summary>Time parameter of every fade the manager starts (a fade takes about a second whatever it is).</summary>
    public const float FadeTime = 0.1f;

    /// <summary>Share of the music volume that board music plays at.</summary>
    public const float BoardMusicShare = 0.3f;

    bool firstFrameDone, listening;
    // Board music plays the main-menu player at a share of the music volume; volume changes keep that share.
    bool boardMusicPlaying;
    readonly Dictionary<AudioSource, List<Coroutine>> fades = new();

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        GameStateManager.startMainMenuMusic = InitializeMainMenuBackgroundMusic;
        Messenger.AddListener<string>(EventNames.SceneChangeRequested, OnSceneChangeRequested);
        listening = true;
    }

    protected override void Update()
    {
        base.Update();
        if (firstFrameDone) return;
        firstFrameDone = true;
        var settings = GameStateManager.Instance.gameState.gameSettings;
        AudioListener.volume = settings.soundVolume;
        foreach (var player in Players) player.volume = settings.musicVolume;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A later copy that gave way to the first one never listened.
        if (!listening) return;
        listening = false;
        Messenger.RemoveListener<string>(EventNames.SceneChangeRequested, OnSceneChangeRequested);
        if (GameStateManager.startMainMenuMusic?.Target == this) GameStateManager.startMainMenuMusic = null;
    }

    /// <summary>Sets the master volume of all sound (music included), stores it and saves the settings.</summary>
    public void ChangeSoundVolume(float volume)
    {
        AudioListener.volume = volume;
        var manager = GameStateManager.Instance;
        manager.gameState.gameSettings.soundVolume = volume;
        manager.SaveGameSettings();
    }

    /// <summary>Fades the three music players to the volume, stores it and saves the settings.</summary>
    public void ChangeMusicVolume(float volume)
    {
        Fade(mainMenuMusicSource, boardMusicPlaying ? volume * BoardMusicShare : volume, null);
        Fade(levelSelectMusicSource, volume, null);
        Fade(secondaryMusicSource, volume, null);
        var manager = GameStateManager.Instance;
        manager.gameState.gameSettings.musicVolume = volume;
        manager.SaveGameSettings();
    }

    /// <summary>Puts a random main-menu track on the main-menu player and plays it.</summary>
    public void InitializeMainMenuBackgroundMusic()
    {
        if (mainMenuTracks.Count == 0) return;
        mainMenuMusicSource.clip = Pick(mainMenuTracks);
        Restart(mainMenuMusicSource);
    }

    /// <summary>Stops the main music and plays a random win stinger at the music volume.</summary>
    public void OnPlayWinPopupScore()
    {
        mainMenuMusicSource.Stop();
        PlayStinger(winPopupScore);
    }

    /// <summary>Fades the stinger out, then stops it.</summary>
    public void OnStopWinPopupScore() => Fade(secondaryMusicSource, 0f, secondaryMusicSource.Stop);

    /// <summary>Plays a random error stinger at the music volume.</summary>
    public void OnPlayErrorScore() => PlayStinger(errorScore);

    /// <summary>Follows a scene change with the music of the scene about to open.</summary>
    public void OnSceneChangeRequested(string sceneName)
    {
        float music = MusicVolume;
        switch (sceneName)
        {
            case SceneNames.MainMenu:
                boardMusicPlaying = false;
                mainMenuMusicSource.volume = music;
                Restart(mainMenuMusicSource);
                Fade(levelSelectMusicSource, 0f, levelSelectMusicSource.Stop);
                break;
            case SceneNames.LevelSelect:
                boardMusicPlaying = false;
                levelSelectMusicSource.volume = music;
                Restart(levelSelectMusicSource);
                Fade(mainMenuMusicSource, 0f, mainMenuMusicSource.Stop);
                break;
            default:
                boardMusicPlaying = true;
                if (WordGameTracks.Count > 0) mainMenuMusicSource.clip = Pick(WordGameTracks);
                mainMenuMusicSource.volume = 0f;
                Restart(mainMenuMusicSource);
                Fade(mainMenuMusicSource, music * BoardMusicShare, null);
                Fade(levelSelectMusicSource, 0f, levelSelectMusicSource.Stop);
                break;
        }
    }

    /// <summary>
    /// The fade, as a timed sequence: each step moves progress by (1 / time) x the last frame's length and
    /// then waits that same amount, so a fade lasts about a second whatever the time; time 0 (or less) sets the
    /// end volume at once. The callback runs when it is done.
    /// </summary>
    public IEnumerator ChangeAudioSourceVolume(AudioSource player, float time, float volume, Action? callback)
    {
        float start = player.volume, end = volume, progress = 0f;
        // A negative time would never get there: its progress runs backwards.
        if (time <= 0f)
        {
            player.volume = end;
            callback?.Invoke();
            yield break;
        }
        float step = 1f / time;
        while (true)
        {
            progress += step * Time.deltaTime;
            player.volume = Math.Clamp(start + (end - start) * Math.Clamp(progress, 0f, 1f), 0f, 1f);
            yield return new WaitForSeconds(step * Time.deltaTime);
            if (progress > 1f)
            {
                callback?.Invoke();
                yield break;
            }
        }
    }

    IEnumerable<AudioSource> Players => new[] { mainMenuMusicSource, levelSelectMusicSource, secondaryMusicSource };

    static float MusicVolume => GameStateManager.Instance.gameState.gameSettings.musicVolume;

    static AudioClip Pick(List<AudioClip> clips) => clips[EngineRandom.Range(0, clips.Count)];

    void PlayStinger(List<AudioClip> clips)
    {
        if (clips.Count == 0) return;
        secondaryMusicSource.clip = Pick(clips);
        secondaryMusicSource.volume = MusicVolume;
        Restart(secondaryMusicSource);
    }

    // A player that starts again drops the fades still running on it: a fade-out started by the scene
    // before must not stop the music that has just begun.
    void Restart(AudioSource player)
    {
        CancelFades(player);
        player.Play();
    }

    void Fade(AudioSource player, float volume, Action? then)
    {
        if (!fades.TryGetValue(player, out var running)) fades[player] = running = new List<Coroutine>();
        running.RemoveAll(c => c.isDone);
        running.Add(StartCoroutine(ChangeAudioSourceVolume(player, FadeTime, volume, then)));
    }

    void CancelFades(AudioSource player)
    {
        if (!fades.TryGetValue(player, out var running)) return;
        foreach (var fade in running) StopCoroutine(fade);
        running.Clear();
    }
}

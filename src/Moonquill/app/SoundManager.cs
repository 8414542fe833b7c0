using System.Collections;
using Moonquill.Persistence;
using Moonquill.Platform;
using Moonquill.Platform.Audio;
using Moonquill.Progression;

namespace Moonquill.App;

/// <summary>
/// Plays the music of each scene and the short stingers, and applies the two volume settings. Its three
/// players live on the persistent object, so music carries on across scene loads; the scene music is
/// switched on every "SceneChangeRequested".
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    // Set by the scene.
    public AudioSource mainMenuMusicSource = null!;     // the main menu's music, and the board's
    public AudioSource levelSelectMusicSource = null!;
    public AudioSource secondaryMusicSource = null!;    // stingers
    public List<AudioClip> mainMenuTracks = new();
    public List<AudioClip> WordGameTracks = new();
    public List<AudioClip> winPopupScore = new();
    public List<AudioClip> errorScore = new();

    const float FadeTime = 0.1f;
    const float WordGameMusicShare = 0.3f;

    // Bumped whenever a player is started, so a fade from before stops writing and never runs its stop.
    readonly Dictionary<AudioSource, int> fadeGenerations = new();
    // Stands in for the saved settings when the game runs without a save manager.
    readonly GameSettings unsavedSettings = new();
    Callback<string>? sceneListener;
    bool registered;

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        registered = true;
        GameStateManager.startMainMenuMusic = StartMainMenuMusic;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!registered) return;
        sceneListener ??= OnSceneChangeRequested;
        Messenger.AddListener("SceneChangeRequested", sceneListener);
    }

    protected override void Start()
    {
        base.Start();
        if (!registered) return;
        var settings = Settings;
        AudioListener.volume = settings.soundVolume;
        foreach (var player in Players()) player.volume = settings.musicVolume;
    }

    protected override void OnDisable()
    {
        if (sceneListener != null) Messenger.RemoveListener("SceneChangeRequested", sceneListener);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (registered && GameStateManager.startMainMenuMusic == StartMainMenuMusic) GameStateManager.startMainMenuMusic = null;
        base.OnDestroy();
    }

    /// <summary>Sets the master volume, which scales every sound, music included, and saves it.</summary>
    public void ChangeSoundVolume(float volume)
    {
        AudioListener.volume = volume;
        Settings.soundVolume = volume;
        Save();
    }

    /// <summary>Fades every music player to the volume and saves it.</summary>
    public void ChangeMusicVolume(float volume)
    {
        foreach (var player in Players()) ChangeAudioSourceVolume(player, FadeTime, volume, null);
        Settings.musicVolume = volume;
        Save();
    }

    /// <summary>Starts one of the main menu's tracks; the save manager calls it once, when it starts.</summary>
    public void InitializeMainMenuBackgroundMusic()
    {
        if (mainMenuTracks.Count == 0 || mainMenuMusicSource == null) return;
        mainMenuMusicSource.clip = Pick(mainMenuTracks);
        StartPlayer(mainMenuMusicSource, Settings.musicVolume);
    }

    /// <summary>The win popup opened: the music gives way to a win stinger.</summary>
    public void OnPlayWinPopupScore()
    {
        mainMenuMusicSource?.Stop();
        PlayStinger(winPopupScore);
    }

    /// <summary>The win popup closed: its stinger fades out.</summary>
    public void OnStopWinPopupScore()
    {
        if (secondaryMusicSource == null) return;
        var player = secondaryMusicSource;
        ChangeAudioSourceVolume(player, FadeTime, 0f, player.Stop);
    }

    /// <summary>A refused action, such as a purchase without enough coins.</summary>
    public void OnPlayErrorScore() => PlayStinger(errorScore);

    /// <summary>Switches the music for the scene about to load; repeats of one request are harmless.</summary>
    public void OnSceneChangeRequested(string sceneName)
    {
        var musicVolume = Settings.musicVolume;
        switch (sceneName)
        {
            case "MainMenu":
                StartPlayer(mainMenuMusicSource, musicVolume);
                FadeOutAndStop(levelSelectMusicSource);
                break;
            case "LevelSelect":
                StartPlayer(levelSelectMusicSource, musicVolume);
                FadeOutAndStop(mainMenuMusicSource);
                break;
            default:
                if (mainMenuMusicSource != null)
                {
                    if (WordGameTracks.Count > 0) mainMenuMusicSource.clip = Pick(WordGameTracks);
                    StartPlayer(mainMenuMusicSource, 0f);
                    ChangeAudioSourceVolume(mainMenuMusicSource, FadeTime, musicVolume * WordGameMusicShare, null);
                }
                FadeOutAndStop(levelSelectMusicSource);
                break;
        }
    }

    /// <summary>
    /// Fades a player's volume to <paramref name="volume"/>, then runs the callback. Each step moves the
    /// fade on by (frame time / <paramref name="time"/>) and then waits that many seconds, so a fade takes
    /// about one second whatever the time (six steps for 0.1 s at 60 frames per second). A time of 0 (or
    /// less) sets the volume and runs the callback at once.
    /// </summary>
    public Coroutine? ChangeAudioSourceVolume(AudioSource player, float time, float volume, Action? callback)
    {
        if (player == null) return null;
        fadeGenerations.TryGetValue(player, out var generation);
        return StartCoroutine(Fade(player, time, volume, callback, generation));
    }

    IEnumerator Fade(AudioSource player, float time, float volume, Action? callback, int generation)
    {
        float start = player.volume, end = volume, progress = 0f;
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
            if (Superseded(player, generation)) yield break;
            if (progress > 1f)
            {
                callback?.Invoke();
                yield break;
            }
        }
    }

    void FadeOutAndStop(AudioSource player)
    {
        if (player == null) return;
        ChangeAudioSourceVolume(player, FadeTime, 0f, player.Stop);
    }

    void PlayStinger(List<AudioClip> clips)
    {
        if (clips.Count == 0 || secondaryMusicSource == null) return;
        secondaryMusicSource.clip = Pick(clips);
        StartPlayer(secondaryMusicSource, Settings.musicVolume);
    }

    // (Re)starts a player from the top at a volume; fades still running on it are dropped.
    void StartPlayer(AudioSource player, float volume)
    {
        if (player == null) return;
        fadeGenerations[player] = fadeGenerations.GetValueOrDefault(player) + 1;
        player.volume = volume;
        player.Play();
    }

    bool Superseded(AudioSource player, int generation) => fadeGenerations.GetValueOrDefault(player) != generation;

    IEnumerable<AudioSource> Players()
    {
        if (mainMenuMusicSource != null) yield return mainMenuMusicSource;
        if (levelSelectMusicSource != null) yield return levelSelectMusicSource;
        if (secondaryMusicSource != null) yield return secondaryMusicSource;
    }

    static AudioClip Pick(List<AudioClip> clips) => clips[EngineRandom.Range(0, clips.Count)];

    GameSettings Settings => GameStateManager.Exists ? GameStateManager.Instance.gameState.gameSettings : unsavedSettings;

    static void Save()
    {
        if (GameStateManager.Exists) GameStateManager.Instance.SaveGameSettings();
    }

    static void StartMainMenuMusic()
    {
        if (Exists) Instance.InitializeMainMenuBackgroundMusic();
    }
}

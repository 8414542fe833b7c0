using Moonquill.App;
using Moonquill.Persistence;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.Tests.Persistence;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.App;

/// <summary>
/// A game whose persistent object carries the save manager and the sound manager with its three players,
/// all playing in a mixer of the test's own, over a scratch save folder.
/// </summary>
public sealed class SoundGame : IDisposable
{
    public static readonly AudioClip Menu = Clip("menu"), Map = Clip("map"), BoardA = Clip("boardA"), BoardB = Clip("boardB"),
        WinA = Clip("winA"), WinB = Clip("winB"), Error = Clip("error");

    public readonly SaveHarness saves = new();
    public readonly AudioMixer mixer = new();
    Headless? game;

    static AudioClip Clip(string name) => AudioClip.Create(name, 44100, 1, Enumerable.Repeat(0.25f, 4410).ToArray());

    public Headless Game => game ?? throw new InvalidOperationException("The game has not started.");
    public SoundManager Sound => SoundManager.Instance;
    public AudioSource MainMenu => Sound.mainMenuMusicSource;
    public AudioSource LevelSelect => Sound.levelSelectMusicSource;
    public AudioSource Secondary => Sound.secondaryMusicSource;
    public GameSettings Settings => GameStateManager.Instance.gameState.gameSettings;
    public GameSettings Saved => saves.Read<GameSettings>("GameSettings");

    /// <summary>Launches as the game does (managers, then the start-up load) and runs one frame.</summary>
    public SoundGame Start(List<AudioClip>? mainMenuTracks = null, bool load = true)
    {
        game?.Dispose();
        game = new Headless();
        var sound = new SoundManager
        {
            mainMenuMusicSource = new AudioSource { mixer = mixer, loop = true, playOnAwake = false },
            levelSelectMusicSource = new AudioSource { mixer = mixer, clip = Map, loop = true, playOnAwake = false },
            secondaryMusicSource = new AudioSource { mixer = mixer, playOnAwake = false },
            mainMenuTracks = mainMenuTracks ?? [Menu],
            WordGameTracks = [BoardA, BoardB],
            winPopupScore = [WinA, WinB],
            errorScore = [Error],
        };
        var managers = new GameObject("Managers")
        {
            new GameStateManager(),
            sound, sound.mainMenuMusicSource, sound.levelSelectMusicSource, sound.secondaryMusicSource,
        };
        game.engine.ActiveScene.Add(managers);
        GameObject.DontDestroyOnLoad(managers);
        if (load) game.engine.ActiveScene.Add(new GameObject("LoadState") { new GameState_LoadState() });
        game.Run(1);
        return this;
    }

    /// <summary>Saves settings for the next start (a first start is made first, so the save exists).</summary>
    public void SaveSettings(float musicVolume, float soundVolume)
    {
        Start();
        var settings = Saved;
        settings.musicVolume = musicVolume;
        settings.soundVolume = soundVolume;
        saves.Write("GameSettings", settings);
    }

    public void SceneChange(string scene) => Messenger.Broadcast("SceneChangeRequested", scene);

    public void Dispose()
    {
        game?.Dispose();
        saves.Dispose();
        AudioListener.volume = 1f;
    }
}

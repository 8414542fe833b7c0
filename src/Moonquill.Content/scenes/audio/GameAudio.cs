using Moonquill.Platform.Audio;

namespace Moonquill.Scenes.Audio;

/// <summary>
/// Every sound of the game, made by our own synthesiser. Clips are declared at once (name and length)
/// and rendered the first time they are needed, on a worker thread, so nothing here delays a frame:
/// a clip that is played before it is ready starts as soon as it is. <see cref="PrepareInBackground"/>
/// renders the whole set ahead of use, the main-menu theme first; music played before it is called
/// waits for it. Music loops seamlessly; everything is 44.1 kHz stereo.
/// </summary>
public static class GameAudio
{
    /// <summary>Sample rate of every clip.</summary>
    public const int SampleRate = Mixdown.SampleRate;

    /// <summary>
    /// The volume for a stinger played on an effect's player (a refused booster): stingers are rendered louder
    /// than the effects, as the music's player plays them at the music volume, and this brings one back among them.
    /// </summary>
    public static float StingerVolumeAmongEffects => (float)Math.Pow(10, (Levels.Db(Level.Effect) - Levels.Db(Level.Stinger)) / 20);

    static readonly Lazy<AudioClip[]> mainMenu = new(() => new[] { Track(MoonlitWaltz.Song, MoonlitWaltz.Render) });
    static readonly Lazy<AudioClip> levelSelect = new(() => Track(WitchsWalk.Song, WitchsWalk.Render));
    static readonly Lazy<AudioClip[]> wordGame = new(() => new[]
    {
        Track(CandleHours.Song, CandleHours.Render),
        Track(LanternDrift.Song, LanternDrift.Render),
    });
    static readonly Lazy<AudioClip[]> win = new(() => new[]
    {
        Sound("MoonriseWin", Stingers.WinSeconds, Stingers.MoonriseWin),
        Sound("HarpWin", Stingers.WinSeconds, Stingers.HarpWin),
    });
    static readonly Lazy<AudioClip[]> error = new(() => new[]
    {
        Sound("TritoneError", Stingers.ErrorSeconds, Stingers.TritoneError),
        Sound("SighError", Stingers.ErrorSeconds, Stingers.SighError),
    });
    static readonly Lazy<AudioClip> tileClick = new(() => Sound("TileClick", 0.12, Effects.TileClick));
    static readonly Lazy<AudioClip> tileFit = new(() => Sound("TileFit", 0.45, Effects.TileFit));
    static readonly Lazy<AudioClip> wordFound = new(() => Sound("WordFound", 1.2, Effects.WordFound));
    static readonly Lazy<AudioClip> buttonTap = new(() => Sound("ButtonTap", 0.1, Effects.ButtonTap));
    static readonly Lazy<AudioClip> popupOpen = new(() => Sound("PopupOpen", 0.8, Effects.PopupOpen));
    static readonly Lazy<AudioClip> coin = new(() => Sound("Coin", 0.7, Effects.Coin));
    static readonly Lazy<AudioClip> ghostWhoosh = new(() => Sound("GhostWhoosh", 1.8, Effects.GhostWhoosh));
    static readonly Lazy<AudioClip> hintReveal = new(() => Sound("HintReveal", 0.9, Effects.HintReveal));

    /// <summary>Main-menu music (one is picked at random at start-up): a music-box waltz in D minor.</summary>
    public static IReadOnlyList<AudioClip> MainMenuTracks => mainMenu.Value;

    /// <summary>Level-map music: a theremin stroll in G minor over a walking bass.</summary>
    public static AudioClip LevelSelectTrack => levelSelect.Value;

    /// <summary>Board music (one is picked at random for each board), quiet enough to think over.</summary>
    public static IReadOnlyList<AudioClip> WordGameTracks => wordGame.Value;

    /// <summary>Stingers for a won level (one is picked at random).</summary>
    public static IReadOnlyList<AudioClip> WinStingers => win.Value;

    /// <summary>Stingers for a refused action, such as too few coins (one is picked at random).</summary>
    public static IReadOnlyList<AudioClip> ErrorStingers => error.Value;

    /// <summary>A tile touched while tracing a word.</summary>
    public static AudioClip TileClick => tileClick.Value;

    /// <summary>A letter landing in its word-grid cell.</summary>
    public static AudioClip TileFit => tileFit.Value;

    /// <summary>A hidden word found.</summary>
    public static AudioClip WordFound => wordFound.Value;

    /// <summary>A button pressed.</summary>
    public static AudioClip ButtonTap => buttonTap.Value;

    /// <summary>A popup opening.</summary>
    public static AudioClip PopupOpen => popupOpen.Value;

    /// <summary>Coins gained.</summary>
    public static AudioClip Coin => coin.Value;

    /// <summary>A ghost driven away by the booster.</summary>
    public static AudioClip GhostWhoosh => ghostWhoosh.Value;

    /// <summary>A letter revealed by a booster.</summary>
    public static AudioClip HintReveal => hintReveal.Value;

    /// <summary>Every looping music clip.</summary>
    public static IEnumerable<AudioClip> Music
    {
        get
        {
            foreach (var c in MainMenuTracks) yield return c;
            yield return LevelSelectTrack;
            foreach (var c in WordGameTracks) yield return c;
        }
    }

    /// <summary>Every clip, in the order the game first needs them.</summary>
    public static IEnumerable<AudioClip> All
    {
        get
        {
            foreach (var c in MainMenuTracks) yield return c;
            yield return ButtonTap;
            yield return PopupOpen;
            yield return Coin;
            yield return ErrorStingers[0];
            yield return ErrorStingers[1];
            yield return LevelSelectTrack;
            foreach (var c in WordGameTracks) yield return c;
            yield return TileClick;
            yield return TileFit;
            yield return WordFound;
            yield return HintReveal;
            yield return GhostWhoosh;
            foreach (var c in WinStingers) yield return c;
        }
    }

    /// <summary>
    /// Renders the main menu's music and every short sound (effects and stingers) on a worker thread, one
    /// after another in the order of <see cref="All"/> (each render itself uses every core); returns at once.
    /// The music of the map and the boards is rendered when its screen first plays it (it starts as soon as
    /// it is ready), so the tracks of screens not yet seen take no memory. Music played before this is
    /// called (the menu theme as the first screen opens) is rendered only from now on: the host calls it
    /// once the game has started, so a piece's render, which takes every core and tens of megabytes for a
    /// moment, does not come on top of the start. Calling it again does no harm.
    /// </summary>
    public static void PrepareInBackground()
    {
        lock (prepareGate)
        {
            // Even declaring the clips parses the scores, so that too happens off the calling thread.
            preparing ??= Task.Run(() =>
            {
                // What the start of the game left behind goes back to the system before the music takes its share.
                AudioClip.ReturnScratchMemory();
                started.TrySetResult();
                var later = new HashSet<AudioClip>(Music.Except(MainMenuTracks));
                foreach (var clip in All)
                    if (!later.Contains(clip)) clip.Prepare();
                AudioClip.ReturnScratchMemory();
            });
        }
    }

    static readonly object prepareGate = new();
    static Task? preparing;

    // Music played before PrepareInBackground waits for it (see there).
    static readonly TaskCompletionSource started = new(TaskCreationOptions.RunContinuationsAsynchronously);

    static AudioClip Track(Song song, Func<short[]> render)
        => AudioClip.CreateDeferredKept(song.name, SampleRate, 2, Mixdown.Frame(song.seconds), render, started.Task);

    static AudioClip Sound(string name, double seconds, Func<short[]> render)
        => AudioClip.CreateDeferredKept(name, SampleRate, 2, Mixdown.Frame(seconds), render);
}

using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Services;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Scenes.Art;
using Moonquill.Scenes.Audio;
using Moonquill.WordGame;

namespace Moonquill.Desktop;

/// <summary>Starts the desktop game: reads the command line, finds the data folder and fonts, opens the window and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Moonquill: {error}");
            Console.Error.WriteLine();
            Console.Error.Write(DesktopOptions.Usage);
            return ExitCodes.Usage;
        }
        if (options!.help)
        {
            Console.Out.Write(DesktopOptions.Usage);
            return ExitCodes.Ok;
        }
        if (options.version)
        {
            Console.Out.WriteLine($"Moonquill {Application.version}");
            return ExitCodes.Ok;
        }
        // The terminal shows what needs the player's eye; the log file keeps everything.
        Log.consoleLevel = options.verbose ? LogLevel.Debug : LogLevel.Warning;
        AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Log.Exception(ex);
        };
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Log.Error("Moonquill stopped after an unexpected error.");
            Log.Exception(e);
            return ExitCodes.Crashed;
        }
    }

    static int Run(DesktopOptions options)
    {
        var folders = HostFolders.Open(options.dataDir, out var unwritable, out var failure);
        if (folders == null)
        {
            StartFailure.Say(failure!);
            return ExitCodes.Failed;
        }
        string dataFolder = folders.data;
        FolderLock? folderLock;
        try
        {
            folderLock = FolderLock.TryTake(dataFolder);
        }
        catch (IOException e)
        {
            StartFailure.Say($"cannot keep saves in {LogText.Quoted(dataFolder)}: {e.Message}");
            return ExitCodes.Failed;
        }
        using var heldLock = folderLock;
        if (folderLock == null)
        {
            StartFailure.Say($"another copy of the game is running on the saves in {LogText.Quoted(dataFolder)}; close it first, or pass --data-dir DIR to play from other saves");
            return ExitCodes.Failed;
        }
        using var logFile = unwritable == null || folders.logs != folders.data ? LogFile.Start(folders.logs) : null;
        Log.Info("Moonquill {0} starts", Application.version);
        if (unwritable == null) Log.Info("Saves are kept in {0}", LogText.Quoted(dataFolder));
        else Log.Warning("The data folder {0} cannot be written ({1}); the game plays from its save, but progress will not be kept", LogText.Quoted(dataFolder), unwritable.TrimEnd('.'));
        if (unwritable == null) FolderMigration.MoveOnce(folders);
        var environment = new GameEnvironment(dataFolder) { CacheFolder = folders.cache };
        environment.Apply();
        CrashReporter.folder = folders.logs;
        CrashReporter.Install();
        // Everything the first frame needs that no window is needed for is made ready on worker threads
        // while the window opens; the first scene then waits only for what it still lacks.
        var ahead = Task.Run(() => StartAhead(options, folders.cache, keepPictures: unwritable == null || folders.cache != folders.data));
        // The fonts are found, and the atlases the last start drew its first frame with are rasterised,
        // while the window opens.
        var fonts = Task.Run(() =>
        {
            var found = new RaylibFonts(FontLocator.Locate(options.font), Path.Combine(Resources.Root, "fonts"));
            found.Prepare(FontAtlasHints.Load(folders.cache));
            return found;
        });

        // The game's own start (the managers, the save load, the first scene) needs no window either: it
        // runs beside the window's making, which is the slowest step, once a display is known to be there.
        var engine = new Engine();
        using var signals = QuitSignals.Install();
        Task? boot = null;
        GameWindow? window = null;
        bool ran;
        try
        {
            window = GameWindow.Open(options, () => fonts.GetAwaiter().GetResult(), out var problem, folders.state,
                displayFound: () => boot = ahead.ContinueWith(_ => Boot(engine, environment, options, unwritable != null), TaskScheduler.Default));
            // Whatever became of the window, the start finishes (or fails) before the game goes on or ends.
            boot?.GetAwaiter().GetResult();
            if (window == null)
            {
                StartFailure.Say(problem ?? "the window could not be opened");
                return ExitCodes.Failed;
            }
            if (window.Fonts.files.none)
                Log.Warning("No TrueType font with Latin and Cyrillic letters was found, so text uses the small built-in font (no Cyrillic). Install DejaVu Sans or pass --font PATH.");
            window.MeasureText();
            // The music keeps every core busy and takes tens of megabytes for a while, so it waits for the
            // first frame (the menu theme, played as its screen opens, starts as soon as it is rendered).
            window.FirstFramePresented += GameAudio.PrepareInBackground;
            // Where the player goes next from the first screen has its pictures made ready while it shows,
            // and every scene change copies its scene's pictures to the card a few a frame.
            ScenePictures.readyOnWorker = static sprites => TextureCache.PrepareMipChains(sprites);
            ScenePictures.upload = window.Upload;
            SceneFonts.prepare = texts => window.Fonts.PrepareLater(texts.Select(t => (t.font, t.size * window.measurer.pixelsPerUnit)));
            window.FirstFramePresented += () => GameBoot.PrepareNextOf(engine.ActiveScene.name);
            window.FirstFramePresented += window.Fonts.DropUnused;
            if (unwritable == null || folders.cache != folders.data) window.FirstFramePresented += NoteFontAtlases(window.Fonts, folders.cache);
            window.LetterboxPattern = Art.LetterboxPattern;
            Clipboard.backend = new RaylibClipboard();
            window.afterFrame = AfterFrame(options, engine, window);
            ran = window.Run(engine, out problem);
            if (!ran) StartFailure.Say(problem ?? "the game could not finish");
            // A record whose write failed is given a last chance before the game ends.
            SaveHealth.WriteUnsavedNow();
        }
        finally
        {
            engine.Dispose();
            window?.Dispose();
        }
        return ran ? ExitCodes.Ok : ExitCodes.Failed;
    }

    // The pictures of the first screens are read from the last start's drawing when its code was this one
    // (otherwise they are drawn, and kept for the next start). Then, each on worker threads of its own: the
    // level library's scan, the menu's pictures with their mip chains, the pictures the managers hold from
    // their start and the save decoder's first use. A picture that fails to draw fails again, on the main
    // thread, where it is first shown.
    static void StartAhead(DesktopOptions options, string cacheFolder, bool keepPictures)
    {
        if (keepPictures)
            Art.KeepOnDisk(new SpriteFileCache(Path.Combine(cacheFolder, AppFolders.PictureCacheFolder), Art.DrawingCodeVersion()),
                [.. Art.MainMenu, .. Art.HeldByManagers, .. Art.LevelMap, .. Art.WordGame]);
        LevelLibrary.ScanInBackground();
        // (Only when the game opens on the menu: mip chains made for a screen not shown would wait unused.)
        if (string.IsNullOrEmpty(options.scene) || options.scene == MainMenuScene.Name)
            _ = Task.Run(() =>
            {
                Art.Prepare(Art.MainMenu);
                TextureCache.PrepareMipChains(Art.MainMenu.SelectMany(name => Art.Find(name).Sprites));
            });
        // One by one, in the order they are asked for; a stale name costs only time.
        _ = Task.Run(() =>
        {
            foreach (var name in Art.HeldByManagers)
                if (Art.Catalogue.Any(e => e.name == name)) _ = Art.Find(name).Sprites;
        });
        _ = Task.Run(WarmUpSaveEncoding);
    }

    static void Boot(Engine engine, GameEnvironment environment, DesktopOptions options, bool readOnlyFolder)
    {
        GameBoot.Start(engine, environment, options.scene);
        // After the start-up load, whose own failed writes it outranks: the player is told the folder is read-only.
        if (readOnlyFolder) SaveHealth.MarkReadOnlyFolder();
        if (options.popup is { } popup) PopupsManager.Instance.ShowPopup(popup);
    }

    // Once the first frame is on screen, the atlases it was drawn with are noted for the next start (only
    // when they changed, so an ordinary start writes nothing).
    static Action NoteFontAtlases(RaylibFonts fonts, string folder) => () =>
    {
        if (!fonts.Made.SequenceEqual(fonts.Prepared)) FontAtlasHints.Save(folder, fonts.Made);
    };

    // The layout file, written between frames for tools and tests that drive the window from outside, and
    // the timing of scene changes for the bench.
    static Action<int>? AfterFrame(DesktopOptions options, Engine engine, GameWindow window)
    {
        var report = options.reportSceneChanges ? new SceneChangeReport(Console.Out) : null;
        var layout = options.layoutFile == null ? null : new LayoutFile(options.layoutFile, options.layoutEvery);
        if (report == null && layout == null) return null;
        return frame =>
        {
            report?.AfterFrame(engine);
            layout?.AfterFrame(frame, engine, window.CurrentViewport, window.PixelScale,
                Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), [.. PopupsManager.Queue.Select(static p => p.ToString())]);
            report?.AfterTools();
        };
    }

    // The first decode in a process sets up the encoder and compiles its readers; the start-up load on the
    // main thread then finds that done.
    static void WarmUpSaveEncoding()
    {
        SaveEncoding.Decode<int>(SaveEncoding.Encode(GameStateManager.currentSaveVersion));
        SaveEncoding.Decode<GameSettings>(SaveEncoding.Encode(new GameSettings()));
        SaveEncoding.Decode<Inventory>(SaveEncoding.Encode(new Inventory()));
        SaveEncoding.Decode<UsedLevelsConfig>(SaveEncoding.Encode(new UsedLevelsConfig()));
        var board = new WordGameManager.BoardState
        {
            words = ["A"], foundWords = [false], tileStates = [WordGameManager.BoardState.TileState.NotUsed], tileLetters = ['A'],
            hintLettersShown = [[0, 0]], topic = "", cheatsUsed = new() { [ItemTypes.Coins] = 0 }, tileGhosts = [false],
        };
        SaveEncoding.Decode<LevelState>(SaveEncoding.Encode(new LevelState { boards = [[board]] }));
    }
}

using Moonquill.App;
using Moonquill.Platform;
using Moonquill.Platform.Services;
using Moonquill.Scenes;
using Moonquill.Scenes.Art;
using Moonquill.Scenes.Audio;

namespace Moonquill.Desktop;

/// <summary>Starts the desktop game: reads the command line, finds the data folder and fonts, opens the window and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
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
        string? dataFolder = options.dataDir;
        try
        {
            dataFolder ??= DataFolder.Default();
            dataFolder = DataFolder.Prepare(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Moonquill: cannot keep saves in {dataFolder ?? "the usual folder"}: {e.Message}");
            return ExitCodes.Failed;
        }
        Log.Info("Saves are kept in {0}", dataFolder);
        CrashReporter.Install();
        // Music and the menu's pictures are made by our own code; start on them before the window opens.
        GameAudio.PrepareInBackground();
        Art.Prepare(Art.MainMenu);

        var fonts = FontLocator.Locate(options.font);
        if (fonts.none)
            Log.Warning("No TrueType font with Latin and Cyrillic letters was found, so text uses the small built-in font (no Cyrillic). Install DejaVu Sans or pass --font PATH.");

        using var window = GameWindow.Open(options, fonts, out var problem);
        if (window == null)
        {
            Console.Error.WriteLine($"Moonquill: {problem?.TrimEnd('.')}.");
            return ExitCodes.Failed;
        }
        window.LetterboxPattern = Art.LetterboxPattern;
        Clipboard.backend = new RaylibClipboard();

        bool ran;
        using (var engine = new Engine())
        {
            GameBoot.Start(engine, options.scene);
            if (options.popup is { } popup) PopupsManager.Instance.ShowPopup(popup);
            window.afterFrame = AfterFrame(options, engine, window);
            ran = window.Run(engine, out problem);
        }
        if (!ran)
        {
            Console.Error.WriteLine($"Moonquill: {problem?.TrimEnd('.')}.");
            return ExitCodes.Failed;
        }
        return ExitCodes.Ok;
    }

    // The layout file, written between frames for tools and tests that drive the window from outside.
    static Action<int>? AfterFrame(DesktopOptions options, Engine engine, GameWindow window)
    {
        if (options.layoutFile == null) return null;
        var layout = new LayoutFile(options.layoutFile, options.layoutEvery);
        return frame => layout.AfterFrame(frame, engine, window.CurrentViewport, window.PixelScale,
            Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), [.. PopupsManager.Queue.Select(static p => p.ToString())]);
    }
}

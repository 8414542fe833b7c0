namespace Moonquill.Platform.Core;

/// <summary>Facts about the running application and requests to the operating system.</summary>
public static class Application
{
    /// <summary>The folder that keeps the player's data between runs; set by the host at start.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "Moonquill");

    /// <summary>
    /// The folder for files the game can make again (drawn pictures); the data folder unless the host names
    /// another.
    /// </summary>
    public static string cachePath
    {
        get => cacheFolder ?? persistentDataPath;
        set => cacheFolder = value;
    }

    static string? cacheFolder;

    /// <summary>Version text shown to the player.</summary>
    public static string version { get; set; } = typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>Package identifier used in store links.</summary>
    public static string identifier { get; set; } = "com.moonquill.wordsearch";

    /// <summary>
    /// True while the game is in the foreground: its window has the input focus and is not minimised. The
    /// host sets it every frame; a game without a window counts as in the foreground.
    /// </summary>
    public static bool isFocused { get; set; } = true;

    /// <summary>Set once something asked the game to quit; the host ends the loop.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>Asks the host to close the game at the end of the frame.</summary>
    public static void Quit()
    {
        Log.Info("Application quit requested");
        quitRequested = true;
    }

    /// <summary>Clears the quit request (a new engine starts).</summary>
    internal static void ResetQuit() => quitRequested = false;
}

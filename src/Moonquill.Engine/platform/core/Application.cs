namespace Moonquill.Platform.Core;

/// <summary>Facts about the running application and requests to the operating system.</summary>
public static class Application
{
    /// <summary>The folder that keeps the player's data between runs; set by the host at start.</summary>
    public static string persistentDataPath { get => dataFolder.Value; set => dataFolder.Value = value; }
    static readonly RunValue<string> dataFolder = new(() => Path.Combine(Path.GetTempPath(), "Moonquill"));

    /// <summary>
    /// The folder for files the game can make again (drawn pictures); the data folder unless the host names
    /// another.
    /// </summary>
    public static string cachePath
    {
        get => cacheFolder ?? persistentDataPath;
        set => cacheFolder = value;
    }

    static string? cacheFolder { get => cacheFolderValue.Value; set => cacheFolderValue.Value = value; }
    static readonly RunValue<string?> cacheFolderValue = new(() => null);

    /// <summary>Version text shown to the player.</summary>
    public static string version { get => versionValue.Value; set => versionValue.Value = value; }
    static readonly RunValue<string> versionValue = new(() => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0");

    /// <summary>Package identifier used in store links.</summary>
    public static string identifier { get => identifierValue.Value; set => identifierValue.Value = value; }
    static readonly RunValue<string> identifierValue = new(() => "com.moonquill.wordsearch");

    /// <summary>
    /// True while the game is in the foreground: its window has the input focus and is not minimised. The
    /// host sets it every frame; a game without a window counts as in the foreground.
    /// </summary>
    public static bool isFocused { get => focused.Value; set => focused.Value = value; }
    static readonly RunValue<bool> focused = new(() => true);

    /// <summary>Set once something asked the game to quit; the host ends the loop.</summary>
    public static bool quitRequested { get => quitValue.Value; private set => quitValue.Value = value; }
    static readonly EngineValue<bool> quitValue = new(() => false);

    /// <summary>Asks the host to close the game at the end of the frame.</summary>
    public static void Quit()
    {
        Log.Info("Application quit requested");
        quitRequested = true;
    }
}

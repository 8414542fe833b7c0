using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;
using Moonquill.Scenes;
using Moonquill.Tests.Notifications;

namespace Moonquill.Tests.Support;

/// <summary>
/// A whole run of its own for one test: a fresh table of every class-wide value, a scratch data folder,
/// a resources root (the packaged one, read only, unless the test names its own copy) and services that
/// reach nothing outside (reminders go to a recording runner). Disposing it ends the run: its engine
/// stops, its writers stop, and the folder is deleted.
/// </summary>
public sealed class Sandbox : IDisposable
{
    public readonly EngineRun run;
    /// <summary>The scratch folder; the data folder is inside it.</summary>
    public readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-sandbox-" + Guid.NewGuid().ToString("N"));

    /// <summary>The environment the run was given; <see cref="Use"/> changes it.</summary>
    public GameEnvironment environment { get; private set; }

    public Sandbox(string? resourcesRoot = null)
    {
        run = EngineRun.Begin();
        Log.writeToConsole = false;
        // Put in directly, not through the environment: a test may put in its own before the game boots.
        LocalNotificationsManager.notificationService = new DesktopNotificationService(new RecordingRunner());
        environment = new GameEnvironment(dataFolder) { ResourcesRoot = resourcesRoot ?? PackagedAssets };
        environment.Apply();
    }

    /// <summary>Changes the run's environment (a copy of the resources, a recording link opener...).</summary>
    public GameEnvironment Use(Func<GameEnvironment, GameEnvironment> change)
    {
        environment = change(environment);
        environment.Apply();
        return environment;
    }

    /// <summary>
    /// A copy of the packaged string table and of the level files matching the patterns, in the sandbox's
    /// own resources folder, made the run's resources root; answers the folder.
    /// </summary>
    public string CopyResources(params string[] levelPatterns)
    {
        var resources = Path.Combine(folder, "assets");
        Directory.CreateDirectory(Path.Combine(resources, "LevelData"));
        File.Copy(Path.Combine(PackagedAssets, "Localization.json"), Path.Combine(resources, "Localization.json"), overwrite: true);
        foreach (var pattern in levelPatterns)
            foreach (var file in Directory.GetFiles(Path.Combine(PackagedAssets, "LevelData"), pattern))
                File.Copy(file, Path.Combine(resources, "LevelData", Path.GetFileName(file)), overwrite: true);
        Use(e => e with { ResourcesRoot = resources });
        return resources;
    }

    /// <summary>The packaged resources beside the test program: read them, never write into them.</summary>
    public static string PackagedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The run's data folder (made by the game when it first saves).</summary>
    public string dataFolder => Path.Combine(folder, "data");

    public void Dispose()
    {
        run.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

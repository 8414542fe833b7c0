using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Services;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.WordGame;

namespace Moonquill.Soak;

/// <summary>
/// The run a soak plays in: its own data folder and packaged resources, and services that reach nothing
/// outside (links, notifications, analytics, shared pictures). Disposing it ends the run.
/// </summary>
public sealed class SoakEnvironment : IDisposable
{
    readonly EngineRun run = EngineRun.Begin();
    public readonly QuietServices services = new();
    public readonly string dataFolder;
    public readonly GameEnvironment environment;

    public SoakEnvironment(string folder, string resources)
    {
        dataFolder = Path.Combine(folder, "data");
        var log = new ServiceEventLog(Path.Combine(folder, "analytics", ServiceEventLog.DefaultFileName));
        environment = new GameEnvironment(dataFolder)
        {
            ResourcesRoot = resources,
            UrlOpener = new UrlOpener(DesktopSystem.Linux, services),
            Notifications = services,
            GameAnalytics = new DesktopGameAnalytics(log),
            EventAnalytics = new DesktopEventAnalytics(log),
            AppEvents = new DesktopAppEvents(log),
        };
        environment.Apply();
        ShareScreenshot.picturesFolder = () => Path.Combine(folder, "pictures");
        Log.writeToConsole = false;
    }

    /// <summary>What a fresh process would start with: the program-wide values of the board and the flow.</summary>
    public static void ResetProgramWideValues(int seed)
    {
        WordGameManager.flow = null;
        WordGameManager.currentLevel = WordGameManager.currentDifficulty = WordGameManager.currentBoard = WordGameManager.totalBoards = 0;
        WordGameManager._random = new Random(seed);
        GameState_LevelsManager.boardsCompleteThisSession = 0;
        MapManager.activeLevelNumber = 0;
        WinPopupController.SetUp(0, 0);
        EngineRandom.InitState(seed);
    }

    public void Dispose() => run.Dispose();
}

using Moonquill.Analytics;
using Moonquill.App;
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Services;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.Soak;

/// <summary>
/// The program-wide settings a soak changes, put back when it ends: the data folder and packaged
/// resources, the services that would reach outside (links, notifications, analytics, shared pictures) and
/// the desktop's choices, which a soak's clicks in the settings change. A soak starts from the default choices.
/// </summary>
public sealed class SoakEnvironment : IDisposable
{
    readonly string savedData = Application.persistentDataPath;
    readonly string savedResources = Resources.Root;
    readonly UrlOpener savedOpener = UrlOpener.shared;
    readonly Func<string> savedPictures = ShareScreenshot.picturesFolder;
    readonly bool savedConsole = Log.writeToConsole;
    readonly (bool mute, TextSize size, bool motion, bool reminders) savedChoices =
        (WindowPreferences.MuteWhenUnfocused, WindowPreferences.TextSize, WindowPreferences.ReducedMotion, WindowPreferences.Reminders);
    public readonly QuietServices services = new();
    public readonly string dataFolder;

    public SoakEnvironment(string folder, string resources)
    {
        dataFolder = Path.Combine(folder, "data");
        Application.persistentDataPath = dataFolder;
        Resources.Root = resources;
        UrlOpener.shared = new UrlOpener(DesktopSystem.Linux, services);
        LocalNotificationsManager.notificationService = services;
        ShareScreenshot.picturesFolder = () => Path.Combine(folder, "pictures");
        AnalyticsServices.Reset();
        AnalyticsServices.UseDesktopServices(new ServiceEventLog(Path.Combine(folder, "analytics", ServiceEventLog.DefaultFileName)));
        Log.writeToConsole = false;
        WindowPreferences.Load(true, TextSize.Normal, false, true);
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

    public void Dispose()
    {
        ResetProgramWideValues(0);
        Application.persistentDataPath = savedData;
        Resources.Root = savedResources;
        UrlOpener.shared = savedOpener;
        LocalNotificationsManager.notificationService = null!;
        ShareScreenshot.picturesFolder = savedPictures;
        AnalyticsServices.Reset();
        Log.writeToConsole = savedConsole;
        WindowPreferences.Load(savedChoices.mute, savedChoices.size, savedChoices.motion, savedChoices.reminders);
    }
}

/*
 * Runs the event service's start-up frame by frame against a scratch save and a scratch event log.
 * Launch builds a new Headless game each time, while the saves and the log last for the whole
 * test, so a second Launch behaves like a later run by the same player. Tests steer the dependency
 * check through file.events.failWith, then compare logged errors, the readiness flag and the log
 * lines.
 */
using Moonquill.Analytics;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;
using Moonquill.Tests.Persistence;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Analytics;

/// <summary>The event service's start-up: the dependency check, its retries, and the first events once it is ready.</summary>
public sealed class AnalyticsStartupTests : IDisposable
{
    readonly SaveHarness saves = new();
    readonly AnalyticsFile file = new(ready: false);
    Headless game = null!;

    public AnalyticsStartupTests() => AnalyticsStartup.Install();

    public void Dispose()
    {
        // The check is held in a static field, so it is cleared here to keep it from reaching
        // other tests.
        GameStateManager.firebaseDependencyCheck = null;
        game?.Dispose();
        file.Dispose();
        saves.Dispose();
    }

    /// <summary>A launch in the main menu: the save manager, then the start-up load. No frame has run yet.</summary>
    void Launch()
    {
        // A test may launch twice, so the previous game is disposed and the readiness flag lowered
        // before the new one starts.
        game?.Dispose();
        GameStateManager.firebaseInit = false;
        game = new Headless();
        game.Load("MainMenu", scene => scene.Add(new GameObject("Managers") { new GameStateManager() }));
        GameStateManager.Instance.gameState.gameSettings.currentLocale = "enUS";
        game.engine.ActiveScene.Add(new GameObject("LoadState") { new GameState_LoadState() });
    }

    IReadOnlyList<string> Failures => game.log.Messages(LogLevel.Error).Where(m => m.StartsWith("Could not resolve", StringComparison.Ordinal)).ToList();

    static readonly string[] Ready =
    [
        "event-analytics dependency-check Available {}",
        "event-analytics collection enabled {}",
        "event-analytics screen MainMenu {\"screenClass\":\"MainMenu\"}",
    ];

    static readonly string[] FirstOpen = ["game-analytics design TrueFirstOpen {}", "event-analytics event TrueFirstOpen {}"];

    [Fact]
    public void A_failing_check_is_logged_and_retried_every_five_seconds_until_it_succeeds()
    {
        file.events.failWith = DependencyStatus.UnavailableMissing;
        Launch();
        game.Run(1);
        Assert.Equal(["Could not resolve all Firebase dependencies: UnavailableMissing"], Failures);

        // Retries fall five seconds apart: 4.9 seconds bring none, 5.1 bring the second failure,
        // and 15.1 bring the third and fourth.
        game.RunSeconds(4.9f);
        Assert.Single(Failures);
        game.RunSeconds(0.2f);
        Assert.Equal(2, Failures.Count);
        game.RunSeconds(10f);
        Assert.Equal(4, Failures.Count);
        Assert.False(GameStateManager.firebaseInit);

        // Both calls go to the event service alone, so while it is not ready they must add nothing
        // to the log.
        AnalyticsEvent.TutorialStart();
        AnalyticsEvent.SetScene("Shop", "MainMenu");
        Assert.All(file.Lines(), l => Assert.StartsWith("event-analytics dependency-check UnavailableMissing", l));

        file.events.failWith = null;
        game.RunSeconds(5.1f);
        Assert.Equal(4, Failures.Count);
        Assert.True(GameStateManager.firebaseInit);
        // The four failed checks left one line each, hence Skip(4).
        Assert.Equal([.. Ready, .. FirstOpen], file.Lines().Skip(4));

        game.RunSeconds(20f);
        Assert.Equal(4 + Ready.Length + FirstOpen.Length, file.Lines().Count);
    }

    [Fact]
    public void The_answer_comes_on_a_later_frame_and_only_the_very_first_launch_reports_its_first_open()
    {
        Launch();
        Assert.False(GameStateManager.firebaseInit);
        // Checks the kind of line and not the count, so it holds whether or not the check has
        // already written its line.
        Assert.All(file.Lines(), l => Assert.Contains("dependency-check", l));
        game.Run(1);
        Assert.True(GameStateManager.firebaseInit);
        Assert.Equal([.. Ready, .. FirstOpen], file.Lines());

        // The save survives from the first launch, so the Ready lines repeat but TrueFirstOpen
        // does not.
        Launch();
        game.Run(3);
        Assert.True(GameStateManager.firebaseInit);
        Assert.Equal([.. Ready, .. FirstOpen, .. Ready], file.Lines());
        Assert.Empty(game.log.Messages(LogLevel.Error));
    }
}

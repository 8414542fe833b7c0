/*
 * Checks how FacebookManager starts an app-events service and how it pauses the game. A scripted
 * service is put into the static AnalyticsServices.appEvents before a manager exists, because
 * creating the manager already triggers the calls. The tests then read the recorded calls, the log
 * and Time.timeScale.
 */
using Moonquill.Analytics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Analytics;

/// <summary>The app-events start-up and the pause while the service's screens cover the game.</summary>
public sealed class FacebookManagerTests : IDisposable
{
    sealed class ScriptedAppEvents : IAppEventsService
    {
        public bool isInitialized { get; set; }
        public bool startsOk = true;
        public readonly List<string> calls = new();
        public Action<bool>? visibility;

        /// <summary>
        /// Sets isInitialized before running the callback, so code in the callback already sees
        /// whether the start worked. The callback runs inside Init, so no frame has to pass before
        /// the test can check the calls.
        /// </summary>
        public void Init(Action onInitComplete, Action<bool> onGameVisibilityChanged)
        {
            calls.Add("Init");
            visibility = onGameVisibilityChanged;
            isInitialized = startsOk;
            onInitComplete();
        }

        public void ActivateApp() => calls.Add("ActivateApp");
    }

    readonly Headless game = new();
    readonly ScriptedAppEvents appEvents = new();

    public FacebookManagerTests() => AnalyticsServices.appEvents = appEvents;

    public void Dispose()
    {
        game.Dispose();
    }

    void AddManager(string name = "Managers") => game.engine.ActiveScene.Add(new GameObject(name) { new FacebookManager() });

    /// <summary>
    /// Two managers are added in every case, yet each expected call appears at most once: the
    /// second manager neither starts the service nor reports activation again, even after a failed
    /// start.
    /// </summary>
    [Theory]
    [InlineData(false, true, new[] { "Init", "ActivateApp" }, false)]
    [InlineData(false, false, new[] { "Init" }, true)]
    [InlineData(true, true, new[] { "ActivateApp" }, false)]
    public void Creation_starts_the_service_when_needed_and_reports_activation_once_it_runs(bool alreadyStarted, bool startsOk, string[] calls, bool failureLogged)
    {
        appEvents.isInitialized = alreadyStarted;
        appEvents.startsOk = startsOk;
        AddManager();
        AddManager("Second managers");
        Assert.Equal(calls, appEvents.calls);
        Assert.Equal(failureLogged, game.log.Contains(LogLevel.Info, "Failed to Initialize the Facebook SDK"));
    }

    [Fact]
    public void The_game_is_paused_while_the_service_covers_it_and_runs_on_when_it_shows_again()
    {
        AddManager();
        appEvents.visibility!(false);
        Assert.Equal(0f, Time.timeScale);
        // Hiding twice in a row must not make the zero time scale the one that is restored; a
        // single show still brings it back to 1.
        appEvents.visibility(false);
        appEvents.visibility(true);
        Assert.Equal(1f, Time.timeScale);
        game.Run(10);
        Assert.True(Time.time > 0);
    }

    [Fact]
    public void The_desktop_service_starts_and_reports_activation_in_the_event_log()
    {
        // Created before the manager, which reports as soon as it is added to the scene.
        using var file = new AnalyticsFile(ready: false);
        AddManager();
        Assert.Equal(["app-events initialize  {}", "app-events activate-app  {}"], file.Lines());
        Assert.True(file.appEvents.isInitialized);
    }
}

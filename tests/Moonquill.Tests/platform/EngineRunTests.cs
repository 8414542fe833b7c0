/*
 * Checks which state belongs to a run, which to an engine's service table, and when each ends. The
 * constructor of each test object begins a Sandbox, and the tests compare it with
 * EngineRun.Current or start further runs, engines and sandboxes inside it. Values are read
 * through static members such as Resources.Root and Time.time, which resolve to the current run or
 * engine, so the order of beginning and ending matters throughout.
 */
using Moonquill.Analytics;
using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

/// <summary>
/// A run's state has one owner: runs side by side each see their own values, the current run follows
/// the code that began it onto other threads, a new engine starts with a fresh table, and what a run
/// started stops writing when it ends.
/// </summary>
public sealed class EngineRunTests : IDisposable
{
    readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// A singleton of the tests' own, used to see which engine's table an instance is found in.
    /// </summary>
    sealed class Marker : SingletonComponent<Marker>;

    [Fact]
    public void The_sandbox_begun_in_the_constructor_is_the_run_of_the_test()
    {
        Assert.Same(sandbox.run, EngineRun.Current);
        Assert.Equal(sandbox.dataFolder, Application.persistentDataPath);
    }

    [Fact]
    public async Task The_run_follows_into_awaits_tasks_and_new_threads()
    {
        // Makes the rest of the method run as a continuation, so the next assert looks at the run
        // after an await.
        await Task.Yield();
        Assert.Same(sandbox.run, EngineRun.Current);
        Assert.Same(sandbox.run, await Task.Run(() => EngineRun.Current));
        EngineRun? onThread = null;
        var thread = new Thread(() => onThread = EngineRun.Current);
        thread.Start();
        thread.Join();
        Assert.Same(sandbox.run, onThread);
    }

    [Fact]
    public void Runs_side_by_side_each_see_their_own_values()
    {
        const int Runs = 8;
        // The threads meet twice: all have written their values before one ticks, and all have
        // ticked before one reads. Values shared between runs would therefore show up as another
        // thread's number.
        using var together = new Barrier(Runs);
        var seen = new string[Runs];
        var threads = Enumerable.Range(0, Runs).Select(i => new Thread(() =>
        {
            // Begun on the new thread itself, which would otherwise inherit the sandbox's run from
            // the thread that started it.
            using var run = EngineRun.Begin();
            using var engine = new Engine();
            Resources.Root = "root-" + i;
            Application.persistentDataPath = "data-" + i;
            Screen.width = 100 + i;
            engine.ActiveScene.Add(new GameObject("marker") { new Marker() });
            together.SignalAndWait();
            engine.Tick(0.5f + i);
            together.SignalAndWait();
            seen[i] = $"{Resources.Root} {Application.persistentDataPath} {Screen.width} {Time.time} {Marker.Instance.gameObject.name} {Engine.Current == engine}";
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        for (int i = 0; i < Runs; i++)
            Assert.Equal($"root-{i} data-{i} {100 + i} {0.5f + i} marker True", seen[i]);
        // The eight runs set their own roots; the root seen by the test's thread must be
        // untouched.
        Assert.Equal(Sandbox.PackagedAssets, Resources.Root);
    }

    [Fact]
    public void A_new_engine_starts_with_a_fresh_table_and_the_run_keeps_its_environment()
    {
        Resources.Root = "kept";
        var first = new Engine();
        first.ActiveScene.Add(new GameObject("marker") { new Marker() });
        first.Tick(1);
        Time.timeScale = 0.5f;
        Assert.True(Marker.Exists);

        // The first engine is deliberately not disposed: creating the second must end the first's
        // table. Time and the marker start afresh with the new table, while Resources.Root stays
        // because it belongs to the run.
        using var second = new Engine();
        Assert.True(first.Services.HasEnded);
        Assert.Same(second.Services, EngineServices.Current);
        Assert.False(Marker.Exists);
        Assert.Equal(0f, Time.time);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("kept", Resources.Root);
        Assert.Same(second, Engine.Current);
    }

    [Fact]
    public void What_a_table_started_is_stopped_when_its_engine_ends()
    {
        var engine = new Engine();
        var stopped = 0;
        // Counts instead of setting a flag, so a callback that ran twice would be noticed.
        engine.Services.OnEnd(() => stopped++);
        engine.Dispose();
        Assert.Equal(1, stopped);
        Assert.True(engine.Services.HasEnded);
        Assert.NotSame(engine.Services, EngineServices.Current);
    }

    [Fact]
    public void The_analytics_log_of_an_ended_run_takes_no_more_lines_and_the_next_run_writes_its_own()
    {
        string firstFile, secondFile;
        IGameAnalyticsService kept;
        using (var first = new Sandbox())
        {
            AnalyticsServices.gameAnalytics.NewDesignEvent("first");
            // Fetched while the first run is current; the same property gives the second run's
            // service once that sandbox begins.
            kept = AnalyticsServices.gameAnalytics;
            firstFile = Path.Combine(first.dataFolder, ServiceEventLog.DefaultFileName);
            Assert.Single(File.ReadAllLines(firstFile));
            using var second = new Sandbox();
            AnalyticsServices.gameAnalytics.NewDesignEvent("second");
            secondFile = Path.Combine(second.dataFolder, ServiceEventLog.DefaultFileName);
            Assert.Single(File.ReadAllLines(secondFile));
            Assert.Single(File.ReadAllLines(firstFile));
            // Ends the runs by hand while the sandboxes are still in scope, so the first folder
            // can still be read after the late call.
            second.run.Dispose();
            first.run.Dispose();
            // A late caller still holding the first run's service writes nothing into its folder.
            kept.NewDesignEvent("late");
            Assert.Single(File.ReadAllLines(firstFile));
        }
    }
}

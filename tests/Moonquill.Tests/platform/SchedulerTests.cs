/*
 * Checks coroutines and delayed calls against the headless game's clock. Sequencer logs a step
 * after each kind of wait, and the tests advance time by frames or seconds to just before and just
 * after a wait is due. Deactivating or destroying the owning object must end its pending work.
 */
using System.Collections;
using Moonquill.Platform.Core;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class SchedulerTests : IDisposable
{
    readonly Headless game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Run strings together a frame wait, a scaled wait and a nested sequence, so the order in
    /// steps shows where it stands. Ping is private and is reached by its name.
    /// </summary>
    sealed class Sequencer : Component
    {
        public readonly List<string> steps = new();
        public int pings;

        public IEnumerator Run()
        {
            steps.Add("start@" + Time.frameCount);
            yield return null;
            steps.Add("frame@" + Time.frameCount);
            yield return new WaitForSeconds(0.5f);
            steps.Add("half@" + Time.time.ToString("0.00"));
            yield return Nested();
            steps.Add("after-nested");
        }

        IEnumerator Nested()
        {
            yield return new WaitForSecondsRealtime(0.25f);
            steps.Add("nested");
        }

        void Ping() => pings++;
    }

    [Fact]
    public void A_sequence_runs_its_first_step_at_once_then_waits_frames_and_seconds()
    {
        var s = game.engine.ActiveScene.Add(new GameObject("s") { new Sequencer() }).GetComponent<Sequencer>()!;
        s.StartCoroutine(s.Run());
        // No frame has run yet, so StartCoroutine itself must carry the sequence to its first
        // yield.
        Assert.Equal(new[] { "start@0" }, s.steps);
        game.Run(1);
        Assert.Equal("frame@1", s.steps[1]);
        // The half-second wait began in frame 1: 0.45 s leaves it pending, and the further 0.1 s
        // takes it past 0.5.
        game.RunSeconds(0.45f);
        Assert.Equal(2, s.steps.Count);
        game.RunSeconds(0.1f);
        Assert.Equal(3, s.steps.Count);
        Time.timeScale = 0; // real-time waits go on while the game is paused
        // The nested wait of 0.25 s is in real time, so 0.3 s is enough even with game time
        // frozen. The outer sequence resumes once the nested one ends.
        game.RunSeconds(0.3f);
        Assert.Equal(new[] { "nested", "after-nested" }, s.steps.Skip(3));
    }

    [Fact]
    public void Sequences_stop_when_their_object_goes_inactive_or_is_destroyed()
    {
        var obj = game.engine.ActiveScene.Add(new GameObject("s") { new Sequencer() });
        var s = obj.GetComponent<Sequencer>()!;
        var co = s.StartCoroutine(s.Run());
        obj.SetActive(false);
        // Sixty frames would get the sequence well past its one-frame wait if it were still alive,
        // so a single step proves it stopped.
        game.Run(60);
        Assert.True(co.isDone);
        Assert.Single(s.steps);
    }

    [Fact]
    public void Named_delayed_calls_fire_once_after_their_delay_and_can_be_cancelled()
    {
        var s = game.engine.ActiveScene.Add(new GameObject("s") { new Sequencer() }).GetComponent<Sequencer>()!;
        s.Invoke("Ping", 0.5f);
        Assert.True(s.IsInvoking("Ping"));
        game.RunSeconds(0.45f);
        Assert.Equal(0, s.pings);
        game.RunSeconds(0.1f);
        Assert.Equal(1, s.pings);
        Assert.False(s.IsInvoking("Ping"));

        s.Invoke("Ping", 0.2f);
        s.CancelInvoke("Ping");
        // Runs well past the cancelled 0.2 s delay; the count stays at 1 from the earlier call.
        game.RunSeconds(0.5f);
        Assert.Equal(1, s.pings);

        // The unknown name is reported when the call is scheduled, as no frame runs before the log
        // is checked.
        s.Invoke("NoSuchMethod", 0.1f);
        Assert.True(game.log.Contains(LogLevel.Error, "NoSuchMethod"));
    }

    [Fact]
    public void Delayed_calls_of_a_destroyed_component_never_fire()
    {
        var obj = game.engine.ActiveScene.Add(new GameObject("s") { new Sequencer() });
        var s = obj.GetComponent<Sequencer>()!;
        s.Invoke("Ping", 0.1f);
        GameObject.Destroy(obj);
        // The time run exceeds the 0.1 s delay, so a call that outlived its component would show
        // in pings.
        game.RunSeconds(0.5f);
        Assert.Equal(0, s.pings);
    }
}

/*
 * Pins down when components get their callbacks, when destruction and scene loads take effect, and
 * how time advances. Recorder components write each callback to one shared static list, and the
 * tests compare that list with an exact sequence. Some callbacks come at once when an object is
 * added or activated, others only while a frame runs, so the place of each Run call is part of
 * what is tested.
 */
using Moonquill.Platform.Core;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class LifecycleTests : IDisposable
{
    readonly Headless game = new();
    /// <summary>
    /// Static so that the nested Recorder can reach it. xUnit runs the tests of one class one after
    /// another, and the constructor empties the list before each.
    /// </summary>
    static readonly List<string> calls = new();

    /// <summary>
    /// Writes its tag and the callback's name, so that entries of several objects can be told apart
    /// in one list.
    /// </summary>
    sealed class Recorder : Component
    {
        public string tag = "";
        protected override void Awake() => calls.Add(tag + ".Awake");
        protected override void OnEnable() => calls.Add(tag + ".OnEnable");
        protected override void Start() => calls.Add(tag + ".Start");
        protected override void Update() => calls.Add(tag + ".Update");
        protected override void OnDisable() => calls.Add(tag + ".OnDisable");
        protected override void OnDestroy() => calls.Add(tag + ".OnDestroy");
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom in update");
    }

    public LifecycleTests() => calls.Clear();
    public void Dispose() => game.Dispose();

    [Fact]
    public void A_dormant_tree_comes_to_life_parent_first_when_attached_and_dies_at_the_end_of_the_frame()
    {
        var child = new GameObject("child") { new Recorder { tag = "child" } };
        var parent = new GameObject("parent") { new Recorder { tag = "parent" }, child };
        Assert.Empty(calls);

        // Adding to the scene calls Awake and OnEnable before it returns, and each object finishes
        // both before its child begins. Start waits for the first frame.
        game.engine.ActiveScene.Add(parent);
        Assert.Equal(new[] { "parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable" }, calls);

        game.Run(2);
        // Skips the four entries already checked. Both Starts come before the first Update, and
        // the second frame has no Start.
        Assert.Equal(new[] { "parent.Start", "child.Start", "parent.Update", "child.Update", "parent.Update", "child.Update" }, calls.Skip(4));

        calls.Clear();
        // Only marks the tree: it still gets an Update in the coming frame and is torn down after
        // that. OnDisable runs parent first, OnDestroy child first.
        GameObject.Destroy(parent);
        Assert.False(parent.isDestroyed);
        game.Run(1);
        Assert.True(parent.isDestroyed && child.isDestroyed);
        Assert.Equal(new[] { "parent.Update", "child.Update", "parent.OnDisable", "child.OnDisable", "child.OnDestroy", "parent.OnDestroy" }, calls);
    }

    [Fact]
    public void Deactivating_pauses_updates_and_reactivating_does_not_awake_or_start_again()
    {
        var obj = game.engine.ActiveScene.Add(new GameObject("o") { new Recorder { tag = "o" } });
        game.Run(1);
        obj.SetActive(false);
        // These three frames must leave no entry between OnDisable and the second OnEnable.
        game.Run(3);
        obj.SetActive(true);
        game.Run(1);
        Assert.Equal(new[] { "o.Awake", "o.OnEnable", "o.Start", "o.Update", "o.OnDisable", "o.OnEnable", "o.Update" }, calls);
    }

    [Fact]
    public void An_inactive_object_gets_no_awake_until_it_first_becomes_active()
    {
        var obj = new GameObject("o") { new Recorder { tag = "o" } };
        // Switched off before it joins the scene, so adding it must not wake it; the first
        // activation does, without waiting for a frame.
        obj.SetActive(false);
        game.engine.ActiveScene.Add(obj);
        Assert.Empty(calls);
        obj.SetActive(true);
        Assert.Equal(new[] { "o.Awake", "o.OnEnable" }, calls);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        game.engine.ActiveScene.Add(new GameObject("bad") { new Thrower() });
        game.engine.ActiveScene.Add(new GameObject("good") { new Recorder { tag = "good" } });
        game.Run(2);
        Assert.Equal(2, calls.Count(c => c == "good.Update"));
        var errors = game.log.Messages(LogLevel.Error);
        // One error for each of the two frames: a component that throws stays in use and is called
        // again.
        Assert.Equal(2, errors.Count);
        Assert.Contains("boom in update", errors[0]);
        Assert.Contains(nameof(Thrower), errors[0]); // the stack names the throwing method
    }

    [Fact]
    public void Scene_loads_happen_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        game.engine.RegisterScene("A", s => s.Add(new GameObject("fromA") { new Recorder { tag = "a" } }));
        game.engine.RegisterScene("B", s => s.Add(new GameObject("fromB")));
        game.engine.LoadSceneNow("A");
        var keeper = game.engine.ActiveScene.Add(new GameObject("keeper") { new Recorder { tag = "keeper" } });
        GameObject.DontDestroyOnLoad(keeper);

        // Only requests the load. The active scene is still A until the frame has run, which the
        // next check relies on.
        SceneManager.LoadScene("B");
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        game.Run(1);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("fromA"));
        Assert.NotNull(GameObject.Find("fromB"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        // Objects of the old scene go through OnDestroy, while the kept one must not, and must
        // remain the same instance.
        Assert.Contains("a.OnDestroy", calls);
        Assert.DoesNotContain("keeper.OnDestroy", calls);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_but_not_real_time_and_physics_steps_are_fixed()
    {
        int steps = 0;
        game.engine.ActiveScene.Add(new GameObject("p") { new FixedCounter(() => steps++) });
        game.Run(60, 1f / 60f);
        // Sixty frames of 1/60 make one second, which holds 50 steps of 0.02. Rounding in the
        // added frame times may leave the last step outside, hence 49.
        Assert.InRange(steps, 49, 50);
        Time.timeScale = 0;
        game.Run(30);
        Assert.Equal(0, Time.deltaTime);
        Assert.InRange(steps, 49, 50);
        // Real time counts all 90 frames, 1.5 seconds, while game time stays at the first second.
        Assert.InRange(Time.unscaledTime, 1.49f, 1.51f);
        Assert.InRange(Time.time, 0.99f, 1.01f);
    }

    sealed class FixedCounter(Action onStep) : Component
    {
        public FixedCounter() : this(() => { }) { }
        protected override void FixedUpdate() => onStep();
    }
}

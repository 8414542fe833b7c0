using System.Numerics;

namespace Moonquill.Platform.Core;

/// <summary>
/// The frame loop. A host (the desktop window, or a test with its own clock) creates one engine,
/// registers scenes, loads the first one and then calls <see cref="Tick"/> with each frame's length
/// and the ui's Render to draw. Order inside a frame: physics steps, input events, Start, Update,
/// timed sequences and delayed calls, tickers (tweens), LateUpdate, layout, then deferred destroys and
/// scene loads. An exception thrown by a component is logged with its stack and the frame goes on.
/// What is shown and the input are the ui's and the events' (<see cref="IScreenPass"/>,
/// <see cref="IInputPass"/>): the loop calls them at their points and knows no canvas, layout or pointer.
/// </summary>
public sealed class Engine : IDisposable
{
    static int generations;

    /// <summary>The running engine of the current run, or null.</summary>
    public static Engine? Current => EngineRun.Current.engine;

    readonly EngineRun run;
    readonly EngineServices services;

    /// <summary>This engine's services and registries.</summary>
    public EngineServices Services => services;

    /// <summary>Changes with every new engine, so class-wide registries can tell a stale entry.</summary>
    public readonly int generation;

    internal readonly Scheduler scheduler = new();
    internal Scene activeScene = new("");
    internal readonly Scene persistentScene = new("DontDestroyOnLoad");

    readonly Dictionary<string, Action<Scene>> sceneBuilders = new();
    readonly List<Component> updaters = new(), fixedUpdaters = new(), lateUpdaters = new(), startQueue = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<IEngineTicker> tickers = new();
    string? pendingScene;
    float fixedAccumulator;
    bool anyDestroyed;

    /// <summary>Most physics steps run in one frame; a longer stall drops the rest.</summary>
    public int maxFixedStepsPerFrame = 8;

    public Engine()
    {
        run = EngineRun.Current;
        run.engine?.Dispose();
        generation = Interlocked.Increment(ref generations);
        // A fresh table: the clock, the quit request, the scene listeners and every registry start anew.
        services = run.Attach(this);
    }

    /// <summary>Makes what an engine shows: set once, by the ui area, as the engine library loads.</summary>
    internal static Func<Engine, IScreenPass> screenPasses = null!;

    IScreenPass? screenPass;

    /// <summary>What this engine shows: its canvases, laid out, drawn and hit-tested by the ui area.</summary>
    internal IScreenPass screen => screenPass ??= screenPasses(this);

    /// <summary>Makes an engine's input: set once, by the events area, as the engine library loads.</summary>
    internal static Func<Engine, IInputPass> inputPasses = null!;

    IInputPass? inputPass;

    /// <summary>This engine's input: what the host writes, sent as pointer events and keys by the events area.</summary>
    internal IInputPass inputs => inputPass ??= inputPasses(this);

    internal static Engine RequireCurrent() => Current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>The scene shown now.</summary>
    public Scene ActiveScene => activeScene;

    /// <summary>Objects kept across scene loads.</summary>
    public Scene PersistentScene => persistentScene;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void RegisterScene(string name, Action<Scene> build) => sceneBuilders[name] = build;

    /// <summary>True when a builder of that name exists.</summary>
    public bool HasScene(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>Loads a scene right away (used by hosts for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        pendingScene = null;
        DoLoadScene(name);
        FlushDestroys();
    }

    internal void RequestSceneLoad(string name) => pendingScene = name;

    /// <summary>Adds a per-frame system (tweens, particles).</summary>
    public void AddTicker(IEngineTicker ticker)
    {
        if (!tickers.Contains(ticker)) tickers.Add(ticker);
    }

    /// <summary>Removes a per-frame system.</summary>
    public void RemoveTicker(IEngineTicker ticker) => tickers.Remove(ticker);

    /// <summary>Runs one frame that lasted deltaSeconds of real time.</summary>
    public void Tick(float deltaSeconds)
    {
        if (deltaSeconds < 0) deltaSeconds = 0;
        Time.frameCount++;
        Time.unscaledDeltaTime = deltaSeconds;
        Time.unscaledTime += deltaSeconds;
        float scaled = deltaSeconds * Time.timeScale;
        Time.deltaTime = scaled;
        Time.time += scaled;

        screen.Refresh();
        inputs.BeginFrame();

        fixedAccumulator += scaled;
        int steps = 0;
        if (fixedAccumulator >= Time.fixedDeltaTime)
        {
            Time.deltaTime = Time.fixedDeltaTime;
            while (fixedAccumulator >= Time.fixedDeltaTime && steps < maxFixedStepsPerFrame)
            {
                fixedAccumulator -= Time.fixedDeltaTime;
                steps++;
                RunList(fixedUpdaters, static c => c.CallFixedUpdate());
            }
            if (steps == maxFixedStepsPerFrame) fixedAccumulator = 0;
            Time.deltaTime = scaled;
        }

        inputs.Dispatch();
        RunStarts();
        RunList(updaters, static c => c.CallUpdate());
        scheduler.Tick();
        for (int i = 0; i < tickers.Count; i++)
        {
            try { tickers[i].Tick(); }
            catch (Exception e) { Log.Exception(e); }
        }
        RunList(lateUpdaters, static c => c.CallLateUpdate());
        screen.Layout();

        FlushDestroys();
        if (pendingScene != null)
        {
            var name = pendingScene;
            pendingScene = null;
            DoLoadScene(name);
            FlushDestroys();
        }
    }

    internal void Raycast(Vector2 screenPosition, List<GameObject> into) => screen.Raycast(screenPosition, into);

    void RunStarts()
    {
        int count = startQueue.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.destroyed || c.started || !c.enabledReported) continue;
            c.CallStart();
        }
        startQueue.RemoveRange(0, count);
    }

    static void RunList(List<Component> list, Action<Component> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.enabledReported || !c.started) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void Register(Component c)
    {
        if ((c.hooks & ComponentHooks.Update) != 0) updaters.Add(c);
        if ((c.hooks & ComponentHooks.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((c.hooks & ComponentHooks.LateUpdate) != 0) lateUpdaters.Add(c);
    }

    internal void QueueStart(Component c)
    {
        c.startQueued = true;
        startQueue.Add(c);
    }

    internal void QueueDestroy(GameObject obj) => destroyQueue.Add(obj);

    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    internal void MakePersistent(GameObject root)
    {
        if (root.rootOf == persistentScene) return;
        root.rootOf?.RemoveRoot(root);
        persistentScene.AddRootInternal(root);
        root.RefreshHierarchy();
    }

    internal GameObject? FindActive(string name)
    {
        return Search(activeScene.roots) ?? Search(persistentScene.roots);

        GameObject? Search(List<GameObject> roots)
        {
            foreach (var r in roots)
            {
                var found = Dfs(r);
                if (found != null) return found;
            }
            return null;
        }

        GameObject? Dfs(GameObject obj)
        {
            if (!obj.activeInHierarchy) return null;
            if (obj.name == name) return obj;
            foreach (var c in obj.transform.children)
            {
                var f = Dfs(c.gameObject);
                if (f != null) return f;
            }
            return null;
        }
    }

    void FlushDestroys()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            anyDestroyed = true;
            if (componentDestroyQueue.Count > 0)
            {
                var comps = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (var c in comps)
                    if (!c.destroyed) c.gameObject.DestroyComponentNow(c);
            }
            if (destroyQueue.Count > 0)
            {
                var objs = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var o in objs) o.DestroyNow();
            }
        }
        if (!anyDestroyed) return;
        anyDestroyed = false;
        updaters.RemoveAll(static c => c.destroyed);
        fixedUpdaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
        startQueue.RemoveAll(static c => c.destroyed);
    }

    void DoLoadScene(string name)
    {
        if (!sceneBuilders.TryGetValue(name, out var build))
        {
            Log.Error("Scene '{0}' couldn't be loaded because it has not been registered.", name);
            return;
        }
        foreach (var root in activeScene.roots.ToArray()) root.DestroyNow();
        anyDestroyed = true;
        FlushDestroys();
        activeScene = new Scene(name);
        try { build(activeScene); }
        catch (Exception e) { Log.Exception(e); }
        screen.Refresh();
        SceneManager.RaiseLoaded(activeScene);
    }

    /// <summary>Destroys every object (each hears OnDisable and OnDestroy) and stops being the current engine.</summary>
    public void Dispose()
    {
        if (run.engine != this) return;
        foreach (var root in activeScene.roots.ToArray()) root.DestroyNow();
        foreach (var root in persistentScene.roots.ToArray()) root.DestroyNow();
        FlushDestroys();
        tickers.Clear();
        run.Detach(this);
    }
}

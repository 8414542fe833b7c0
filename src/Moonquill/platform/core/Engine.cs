using System.Numerics;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;

namespace Moonquill.Platform.Core;

/// <summary>
/// The frame loop. A host (the desktop window, or a test with its own clock) creates one engine,
/// registers scenes, loads the first one and then calls <see cref="Tick"/> with each frame's length
/// and <see cref="Render"/> to draw. Order inside a frame: physics steps, input events, Start, Update,
/// timed sequences and delayed calls, tickers (tweens), LateUpdate, layout, then deferred destroys and
/// scene loads. An exception thrown by a component is logged with its stack and the frame goes on.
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

    /// <summary>Input for the next frame, written by the host or a test.</summary>
    public readonly InputState input = new();

    /// <summary>Pointer events.</summary>
    public readonly EventSystem eventSystem;

    /// <summary>Keys: the focus ring, shortcuts and typing.</summary>
    public readonly KeyboardNavigator keyboard;

    internal readonly Scheduler scheduler = new();
    internal Scene activeScene = new("");
    internal readonly Scene persistentScene = new("DontDestroyOnLoad");

    readonly Dictionary<string, Action<Scene>> sceneBuilders = new();
    readonly List<Component> updaters = new(), fixedUpdaters = new(), lateUpdaters = new(), startQueue = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<IEngineTicker> tickers = new();
    readonly List<Canvas> canvases = new();
    readonly RenderContext renderContext = new();
    /// <summary>
    /// Holds one name, so a later request in the same frame replaces an earlier one.
    /// </summary>
    string? pendingScene;
    /// <summary>
    /// Game time not yet used up by physics steps, carried from frame to frame.
    /// </summary>
    float fixedAccumulator;
    /// <summary>
    /// Lets FlushDestroys skip sweeping the component lists when nothing was destroyed.
    /// </summary>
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
        eventSystem = new EventSystem(this);
        keyboard = new KeyboardNavigator(this);
    }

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
        // Drops a waiting request, which would otherwise replace this scene at the end of the next
        // frame. Call this method outside Tick: the flush below shrinks lists that RunList walks
        // by a count taken beforehand.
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

        // Refreshes the canvas list and scale factors first, so that hit tests later in the frame
        // use the current ones.
        ApplyCanvasScalers();
        input.BeginFrame();

        fixedAccumulator += scaled;
        int steps = 0;
        if (fixedAccumulator >= Time.fixedDeltaTime)
        {
            // FixedUpdate reads the fixed step as its deltaTime; the frame's own value is put back
            // after the loop, before Update runs.
            Time.deltaTime = Time.fixedDeltaTime;
            // With a step of 0.02 s, a frame of 0.05 s runs two steps and leaves 0.01 s for the
            // next frame.
            while (fixedAccumulator >= Time.fixedDeltaTime && steps < maxFixedStepsPerFrame)
            {
                fixedAccumulator -= Time.fixedDeltaTime;
                steps++;
                RunList(fixedUpdaters, static c => c.CallFixedUpdate());
            }
            // Reaching the limit drops what is left: a stall of 1 s runs 8 steps of 0.02 s and
            // discards 0.84 s, so the following frames need not catch up.
            if (steps == maxFixedStepsPerFrame) fixedAccumulator = 0;
            Time.deltaTime = scaled;
        }

        eventSystem.Process(input);
        keyboard.Process(input);
        RunStarts();
        RunList(updaters, static c => c.CallUpdate());
        scheduler.Tick();
        for (int i = 0; i < tickers.Count; i++)
        {
            // Caught per ticker, so one that throws does not keep the rest from running.
            try { tickers[i].Tick(); }
            catch (Exception e) { Log.Exception(e); }
        }
        RunList(lateUpdaters, static c => c.CallLateUpdate());
        // Runs after LateUpdate, so changes made by any hook of this frame are laid out before the
        // next Render.
        RunLayout();

        FlushDestroys();
        if (pendingScene != null)
        {
            // Cleared before loading, so a builder or load listener may request another scene,
            // which then loads at the end of the next frame.
            var name = pendingScene;
            pendingScene = null;
            DoLoadScene(name);
            FlushDestroys();
        }
    }

    /// <summary>Draws every canvas, lowest sorting order first.</summary>
    public void Render(IRenderer renderer)
    {
        ApplyCanvasScalers();
        renderContext.renderer = renderer;
        renderContext.screenHeight = Screen.height;
        ringTarget = keyboard.focusedControl?.transform;
        foreach (var canvas in canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            renderContext.scale = canvas.scaleFactor;
            renderContext.alpha = 1f;
            var t = canvas.transform;
            DrawTree(t, t.LocalMatrix());
        }
        ringTarget = null;
    }

    RectTransform? ringTarget;

    void DrawTree(RectTransform t, Matrix3x2 world)
    {
        var obj = t.gameObject;
        if (!obj.activeInHierarchy) return;
        float savedAlpha = renderContext.alpha;
        bool clipped = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabledReported) continue;
            if (c is CanvasGroup g) renderContext.alpha *= g.alpha;
            else if (c is RectMask2D)
            {
                renderContext.renderer.PushClip(renderContext.ToScreen(WorldBounds(t.rect, world)));
                clipped = true;
            }
        }
        if (renderContext.alpha > 0.001f)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic graphic && graphic.enabledReported)
                {
                    try { graphic.Render(renderContext, world); }
                    catch (Exception e) { Log.Exception(e); }
                }
            }
            var children = t.children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                DrawTree(child, child.LocalMatrix() * world);
            }
        }
        // The ring is drawn over its control and what the control holds, and under whatever is drawn after
        // it: the rest of the screen that lies over it, and every popup.
        if (t == ringTarget) keyboard.DrawRing(renderContext, t);
        if (clipped) renderContext.renderer.PopClip();
        renderContext.alpha = savedAlpha;
    }

    /// <summary>
    /// Replaces the list's content with the objects under a screen point, frontmost first.
    /// </summary>
    internal void Raycast(Vector2 screenPosition, List<GameObject> into)
    {
        into.Clear();
        // Canvases are hit from the top: walk them in drawing order and reverse at the end.
        foreach (var canvas in canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            // Brings the point into canvas units: 300 pixels at a scale factor of 1.5 become 200.
            var worldPoint = new Vector2(screenPosition.X, screenPosition.Y) / canvas.scaleFactor;
            var t = canvas.transform;
            HitTree(t, t.LocalMatrix(), worldPoint, into);
        }
        into.Reverse();
    }

    /// <summary>
    /// Adds hit objects in drawing order, parent before children, which the caller's final reversal
    /// relies on.
    /// </summary>
    static void HitTree(RectTransform t, Matrix3x2 world, Vector2 point, List<GameObject> into)
    {
        var obj = t.gameObject;
        if (!obj.activeInHierarchy) return;
        var comps = obj.Components;
        bool hitSelf = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabledReported) continue;
            // Leaves out the object and its whole subtree, even when an earlier component already
            // set hitSelf, since the object is added only after the loop.
            if (c is CanvasGroup { blocksRaycasts: false }) return;
            // A point outside the mask also misses children that stick out of it, matching the
            // clipping in DrawTree.
            if (c is RectMask2D && !WorldBounds(t.rect, world).Contains(point)) return;
            if (c is Graphic { raycastTarget: true } && !hitSelf && WorldBounds(t.rect, world).Contains(point)) hitSelf = true;
        }
        if (hitSelf) into.Add(obj);
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            HitTree(child, child.LocalMatrix() * world, point, into);
        }
    }

    /// <summary>
    /// Gives the axis-aligned box around a transformed rectangle. All four corners are needed
    /// because rotation can make any of them the extreme: a 2 by 2 square turned by 45 degrees gets
    /// a box about 2.83 wide. Hit tests use this box, not the turned shape.
    /// </summary>
    internal static Rect WorldBounds(Rect local, in Matrix3x2 m)
    {
        var a = Vector2.Transform(local.min, m);
        var b = Vector2.Transform(local.max, m);
        var c = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
        return Rect.MinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>The canvases shown now, lowest sorting order first.</summary>
    internal IReadOnlyList<Canvas> Canvases => canvases;

    void ApplyCanvasScalers()
    {
        canvases.Clear();
        // Persistent canvases are collected first, so at equal sorting order the active scene's
        // canvases draw over them.
        CollectCanvases(persistentScene.roots);
        CollectCanvases(activeScene.roots);
        // Stable insertion sort by order: no allocation, and equal orders keep scene order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    void CollectCanvases(List<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            // Looks at root objects only. Inactive canvases are listed and scaled too; drawing,
            // hit testing and layout pass over them.
            var canvas = roots[i].GetComponent<Canvas>();
            if (canvas == null || canvas.isDestroyed) continue;
            canvases.Add(canvas);
            roots[i].GetComponent<CanvasScaler>()?.Apply(canvas);
        }
    }

    void RunLayout()
    {
        foreach (var canvas in canvases)
            if (canvas.isActiveAndEnabled) LayoutPass.ForceRebuild(canvas.transform);
    }

    void RunStarts()
    {
        // Components queued by a Start method wait for the next frame: if three are queued and one
        // of them queues a fourth, the first three are removed below and the fourth stays.
        int count = startQueue.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var c = startQueue[i];
            // Cleared even when the component is passed over, because its queue entry is removed
            // either way.
            c.startQueued = false;
            if (c.destroyed || c.started || !c.enabledReported) continue;
            c.CallStart();
        }
        startQueue.RemoveRange(0, count);
    }

    static void RunList(List<Component> list, Action<Component> call)
    {
        // The count is fixed up front, so a component registered by a hook gets its first call in
        // a later walk.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            // Tested just before each call, since an earlier hook in the same walk may have
            // disabled or destroyed this component.
            if (c.destroyed || !c.enabledReported || !c.started) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// Wraps the one-off callbacks such as Awake and OnDestroy, so an exception in them does not
    /// reach the code that triggered them; RunList does the same for the frame hooks.
    /// </summary>
    internal static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// Expects the component's hooks to be filled in already, and one call per component: there is
    /// no duplicate check, so a second call would run its hooks twice a frame. Entries stay while a
    /// component is disabled and leave after it is destroyed.
    /// </summary>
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

    /// <summary>
    /// Moves a root out of its scene, so that DoLoadScene, which destroys the active scene's roots,
    /// leaves it alone.
    /// </summary>
    internal void MakePersistent(GameObject root)
    {
        if (root.rootOf == persistentScene) return;
        root.rootOf?.RemoveRoot(root);
        persistentScene.AddRootInternal(root);
        root.RefreshHierarchy();
    }

    /// <summary>
    /// Searches depth first, the active scene before the persistent one, and returns the first
    /// match. An inactive object hides its whole subtree from the search.
    /// </summary>
    internal GameObject? FindActive(string name)
    {
        return Search(activeScene.roots) ?? Search(persistentScene.roots);

        GameObject? Search(List<GameObject> roots)
        {
            foreach (var r in roots)
            {
                var found = Dfs(r.transform);
                if (found != null) return found;
            }
            return null;
        }

        GameObject? Dfs(RectTransform t)
        {
            if (!t.gameObject.activeInHierarchy) return null;
            if (t.gameObject.name == name) return t.gameObject;
            foreach (var c in t.children)
            {
                var f = Dfs(c);
                if (f != null) return f;
            }
            return null;
        }
    }

    void FlushDestroys()
    {
        // Repeats until both queues are empty, because OnDisable and OnDestroy may queue further
        // destroys.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            anyDestroyed = true;
            if (componentDestroyQueue.Count > 0)
            {
                // Works on a copy, since those callbacks can add to the queue during the walk.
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
        // Swept once after all the destroys, not once per object.
        updaters.RemoveAll(static c => c.destroyed);
        fixedUpdaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
        startQueue.RemoveAll(static c => c.destroyed);
    }

    void DoLoadScene(string name)
    {
        // An unknown name is logged and leaves the current scene in place.
        if (!sceneBuilders.TryGetValue(name, out var build))
        {
            Log.Error("Scene '{0}' couldn't be loaded because it has not been registered.", name);
            return;
        }
        foreach (var root in activeScene.roots.ToArray()) root.DestroyNow();
        // These roots were destroyed directly and not through the queue, so the flag is set by
        // hand to make the flush sweep their components from the lists.
        anyDestroyed = true;
        FlushDestroys();
        activeScene = new Scene(name);
        // If the builder throws, the scene stays active with whatever was built so far, and
        // listeners still hear that it loaded.
        try { build(activeScene); }
        catch (Exception e) { Log.Exception(e); }
        // The list still holds the old scene's canvases; it is rebuilt before listeners run.
        ApplyCanvasScalers();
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

namespace Moonquill.Platform.Core;

/// <summary>
/// One run of the game: its environment table, the engine running now and that engine's table. The
/// current run is ambient: it flows with the code that began it into awaits, tasks and new threads, so
/// runs side by side (tests in parallel) each see their own. A host that begins none shares the one
/// process-wide run.
/// </summary>
public sealed class EngineRun : IDisposable
{
    static readonly AsyncLocal<EngineRun?> ambient = new();
    static readonly EngineRun process = new(null);
    static bool runPerFlow;
    static Action? prepareRun;

    readonly EngineRun? previous;
    readonly object gate = new();

    /// <summary>Services and values kept for the whole run, across engines.</summary>
    public readonly EngineServices services = new();

    internal EngineServices engineServices = new();
    internal Engine? engine;

    EngineRun(EngineRun? previous) => this.previous = previous;

    /// <summary>The run of the calling code.</summary>
    public static EngineRun Current => ambient.Value ?? (runPerFlow ? BeginFlowRun() : process);

    /// <summary>Begins a fresh run for the calling code (and what it starts); dispose it to end it.</summary>
    public static EngineRun Begin()
    {
        var run = new EngineRun(ambient.Value);
        ambient.Value = run;
        prepareRun?.Invoke();
        return run;
    }

    /// <summary>
    /// From now on, code that has no run of its own gets a fresh one on first use instead of sharing the
    /// process-wide run (test hosts: every test starts clean even without a sandbox). Every run begun
    /// from then on is first handed to <paramref name="prepare"/>, as the current run.
    /// </summary>
    public static void GiveEveryFlowItsOwnRun(Action? prepare = null)
    {
        prepareRun = prepare;
        runPerFlow = true;
    }

    static EngineRun BeginFlowRun()
    {
        var run = new EngineRun(null);
        ambient.Value = run;
        prepareRun?.Invoke();
        return run;
    }

    /// <summary>The engine running in this run, or null.</summary>
    public Engine? Engine => engine;

    internal EngineServices Attach(Engine started)
    {
        EngineServices ending, fresh = new();
        lock (gate)
        {
            ending = engineServices;
            engineServices = fresh;
            engine = started;
        }
        ending.End();
        return fresh;
    }

    internal void Detach(Engine stopped)
    {
        EngineServices ending;
        lock (gate)
        {
            if (engine != stopped) return;
            ending = engineServices;
            engineServices = new EngineServices();
            engine = null;
        }
        ending.End();
    }

    /// <summary>Stops the engine and ends the run's services (writers flush and stop).</summary>
    public void Dispose()
    {
        engine?.Dispose();
        engineServices.End();
        services.End();
        if (ambient.Value == this) ambient.Value = previous;
    }
}

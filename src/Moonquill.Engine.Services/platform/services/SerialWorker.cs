using Moonquill.Platform.Core;

namespace Moonquill.Platform.Services;

/// <summary>
/// Runs jobs one after another on a background thread, in the order they were posted, so slow outside
/// programs never hold up a frame. Jobs still waiting when the process ends get a short time to finish.
/// </summary>
internal sealed class SerialWorker : IDisposable
{
    static readonly TimeSpan ExitGrace = TimeSpan.FromSeconds(3);

    readonly Queue<Action> jobs = new();
    readonly object gate = new();
    readonly Thread thread;
    int outstanding;
    bool closed;

    public SerialWorker(string name)
    {
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public void Post(Action job)
    {
        lock (gate)
        {
            if (closed) return;
            jobs.Enqueue(job);
            outstanding++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every posted job has run; false when the time ran out first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (outstanding > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return outstanding == 0;
            }
            return true;
        }
    }

    public void Dispose()
    {
        WaitIdle(ExitGrace);
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
    }

    void OnProcessExit(object? sender, EventArgs e) => WaitIdle(ExitGrace);

    void Loop()
    {
        while (true)
        {
            Action job;
            lock (gate)
            {
                while (jobs.Count == 0 && !closed) Monitor.Wait(gate);
                if (jobs.Count == 0) return;
                job = jobs.Dequeue();
            }
            try { job(); }
            catch (Exception e) { Log.Exception(e); }
            lock (gate)
            {
                outstanding--;
                Monitor.PulseAll(gate);
            }
        }
    }
}

/*
 * Keeps two lists, running sequences and delayed calls, and moves both forward on each Tick. Start
 * runs a sequence up to its first wait at once; Step records on the Coroutine what it waits for,
 * and Tick reads that to decide when to step it again. Stopping and cancelling only set a flag,
 * and Tick drops flagged entries after each loop, so code run from inside a loop can start or stop
 * work without shifting the indexes.
 */
using System.Collections;

namespace Moonquill.Platform.Core;

/// <summary>Runs the timed sequences and delayed calls of every component, once per frame.</summary>
internal sealed class Scheduler
{
    readonly List<Coroutine> routines = new();
    readonly List<DelayedCall> calls = new();

    sealed class DelayedCall(Component owner, string name, Action action, float due)
    {
        public readonly Component owner = owner;
        public readonly string name = name;
        public readonly Action action = action;
        public readonly float due = due;
        public bool cancelled;
    }

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy)
        {
            Log.Error("Coroutine couldn't be started because the game object '{0}' is inactive!", owner.gameObject.name);
            // Already done, so a sequence that yields this one carries on without waiting.
            co.done = true;
            return co;
        }
        // Listed before its first step, so a StopAll made from inside that step finds it.
        routines.Add(co);
        Step(co);
        return co;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in routines)
            if (co.owner == owner) co.done = true;
    }

    /// <summary>
    /// Delayed calls of the object stay pending here; ForgetObject cancels those too.
    /// </summary>
    public void StopAllOn(GameObject obj)
    {
        foreach (var co in routines)
            if (co.owner.gameObject == obj) co.done = true;
    }

    /// <summary>
    /// Due in game time, so a time scale of 0 holds the call back; a negative delay counts as 0.
    /// </summary>
    public void Invoke(Component owner, string name, Action action, float delay) =>
        calls.Add(new DelayedCall(owner, name, action, Time.time + MathF.Max(0, delay)));

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var c in calls)
            if (!c.cancelled && c.owner == owner && c.name == name) return true;
        return false;
    }

    public void CancelInvoke(Component owner, string? name)
    {
        foreach (var c in calls)
            if (c.owner == owner && (name == null || c.name == name)) c.cancelled = true;
    }

    public void Forget(Component owner)
    {
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    public void ForgetObject(GameObject obj)
    {
        foreach (var co in routines)
            if (co.owner.gameObject == obj) co.done = true;
        foreach (var c in calls)
            if (c.owner.gameObject == obj) c.cancelled = true;
    }

    /// <summary>Advances every sequence whose wait is over, then fires due delayed calls.</summary>
    public void Tick()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = routines[i];
            if (co.done) continue;
            // An inactive owner ends the sequence for good rather than pausing it; delayed calls
            // below only need a living owner.
            if (!Component.IsAlive(co.owner) || !co.owner.gameObject.activeInHierarchy) { co.done = true; continue; }
            if (co.waitingFor != null)
            {
                if (!co.waitingFor.done) continue;
                co.waitingFor = null;
            }
            else if ((co.realtime ? Time.unscaledTime : Time.time) < co.resumeAt) continue;
            if (co.lastFrame == Time.frameCount) continue; // a sequence steps at most once per frame
            Step(co);
        }
        routines.RemoveAll(static c => c.done);

        if (calls.Count == 0) return;
        // Calls added by an action wait for the next Tick, even with delay 0, so one that
        // re-invokes itself cannot loop here forever.
        int callCount = calls.Count;
        for (int i = 0; i < callCount; i++)
        {
            var call = calls[i];
            if (call.cancelled) continue;
            if (!Component.IsAlive(call.owner)) { call.cancelled = true; continue; }
            if (Time.time < call.due) continue;
            // Flagged before it runs, so IsInvoking is already false inside the action and a
            // throwing action is not repeated.
            call.cancelled = true;
            try { call.action(); }
            catch (Exception e) { Log.Exception(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e); }
        }
        calls.RemoveAll(static c => c.cancelled);
    }

    static void Step(Coroutine co)
    {
        co.lastFrame = Time.frameCount;
        co.resumeAt = 0;
        co.realtime = false;
        while (!co.done && co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            // A throw in a nested sequence ends the whole stack; the outer ones never see it.
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                co.done = true;
                return;
            }
            if (co.done) return;
            if (!moved)
            {
                // The outer sequence resumes in this same step, without losing a frame.
                co.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    // Below any clock value, so only the lastFrame check in Tick holds it back.
                    co.resumeAt = -1; // next frame
                    return;
                case WaitForSeconds w:
                    // At time 10 a wait of 0.5 gives 10.5, and the first Tick at or past that
                    // resumes it.
                    co.resumeAt = Time.time + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.realtime = true;
                    co.resumeAt = Time.unscaledTime + r.seconds;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (!other.done) { co.waitingFor = other; return; }
                    continue;
                default:
                    co.resumeAt = -1;
                    return;
            }
        }
        if (co.stack.Count == 0) co.done = true;
    }
}

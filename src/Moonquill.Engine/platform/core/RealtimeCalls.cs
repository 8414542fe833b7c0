namespace Moonquill.Platform.Core;

/// <summary>
/// Delayed calls on the main thread that count real time, so they also run while the game's time scale is
/// 0. Outside services use them to answer "later" the way a phone's services do. A call runs in the first
/// frame at or after its due time, after every timed sequence of that frame.
/// </summary>
public sealed class RealtimeCalls : IEngineTicker
{
    readonly List<Call> calls = new();

    readonly record struct Call(float due, int madeInFrame, Action action);

    static RealtimeCalls Instance
    {
        get
        {
            var engine = Engine.RequireCurrent();
            return engine.Services.Get(() =>
            {
                var made = new RealtimeCalls();
                engine.AddTicker(made);
                return made;
            });
        }
    }

    /// <summary>Runs an action on the main thread after the given real seconds (0: in the next frame).</summary>
    public static void After(float seconds, Action action) =>
        Instance.calls.Add(new Call(Time.unscaledTime + MathF.Max(0, seconds), Time.frameCount, action));

    /// <summary>Number of calls still waiting in the running engine.</summary>
    public static int pendingCount => Engine.Current?.Services.Find<RealtimeCalls>()?.calls.Count ?? 0;

    public void Tick()
    {
        if (calls.Count == 0) return;
        var now = Time.unscaledTime;
        var frame = Time.frameCount;
        // Most frames nothing is due yet; that is found out without allocating.
        foreach (var c in calls)
        {
            if (!IsDue(c, now, frame)) continue;
            RunDue(now, frame);
            return;
        }
    }

    // An answer never arrives in the frame of its question, so a caller always finishes what it was doing first.
    static bool IsDue(in Call c, float now, int frame) => c.due <= now && c.madeInFrame < frame;

    void RunDue(float now, int frame)
    {
        var due = calls.Where(c => IsDue(c, now, frame)).OrderBy(c => c.due).ToList();
        calls.RemoveAll(c => IsDue(c, now, frame));
        foreach (var call in due)
        {
            try { call.action(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

namespace Moonquill.Platform.Core;

/// <summary>
/// Keeps the heaviest background work (a piece of music's render takes every core and tens of megabytes
/// for half a second, and the collection after it stops every thread for a moment) away from the moments
/// the screen must stay smooth (a scene change), and keeps work done ahead of need from adding its memory
/// to a heavy piece's. Thread-safe; the waits never block a thread.
/// </summary>
public static class HeavyWork
{
    /// <summary>
    /// The longest a heavy piece waits for a smooth moment to end: a change whose end never came (its
    /// engine gone mid-fade) must not hold the music back for good.
    /// </summary>
    public static readonly TimeSpan LongestSmoothWait = TimeSpan.FromSeconds(10);

    static readonly object gate = new();
    static int smoothMoments { get => smoothCount.Value; set => smoothCount.Value = value; }
    static readonly RunValue<int> smoothCount = new(() => 0);
    static int heavyPieces { get => heavyCount.Value; set => heavyCount.Value = value; }
    static readonly RunValue<int> heavyCount = new(() => 0);
    static TaskCompletionSource smoothOver { get => smoothDone.Value; set => smoothDone.Value = value; }
    static readonly RunValue<TaskCompletionSource> smoothDone = new(Done);
    static TaskCompletionSource heavyOver { get => heavyDone.Value; set => heavyDone.Value = value; }
    static readonly RunValue<TaskCompletionSource> heavyDone = new(Done);

    /// <summary>True while a moment that must stay smooth is under way.</summary>
    public static bool isSmoothMoment
    {
        get { lock (gate) return smoothMoments > 0; }
    }

    /// <summary>Marks the start of a moment that must stay smooth; every call is ended by one <see cref="EndSmoothMoment"/>.</summary>
    public static void BeginSmoothMoment()
    {
        lock (gate)
            if (smoothMoments++ == 0) smoothOver = Pending();
    }

    /// <summary>Marks the end of a moment begun with <see cref="BeginSmoothMoment"/>.</summary>
    public static void EndSmoothMoment()
    {
        TaskCompletionSource? over = null;
        lock (gate)
        {
            if (smoothMoments == 0) return;
            if (--smoothMoments == 0) over = smoothOver;
        }
        over?.TrySetResult();
    }

    /// <summary>Done once no smooth moment is under way (at once if none is), or after <see cref="LongestSmoothWait"/>.</summary>
    public static Task WhenSmoothMomentsOver()
    {
        Task over;
        lock (gate) over = smoothOver.Task;
        return over.IsCompleted ? over : Task.WhenAny(over, Task.Delay(LongestSmoothWait));
    }

    /// <summary>Marks heavy work asked for (from the ask, its wait included, to its end); every call is ended by one <see cref="EndHeavyPiece"/>.</summary>
    public static void BeginHeavyPiece()
    {
        lock (gate)
            if (heavyPieces++ == 0) heavyOver = Pending();
    }

    /// <summary>Marks the end of heavy work begun with <see cref="BeginHeavyPiece"/>, its clean-up included.</summary>
    public static void EndHeavyPiece()
    {
        TaskCompletionSource? over = null;
        lock (gate)
        {
            if (heavyPieces == 0) return;
            if (--heavyPieces == 0) over = heavyOver;
        }
        over?.TrySetResult();
    }

    /// <summary>Done once no heavy work is asked for or running (at once if none is).</summary>
    public static Task WhenHeavyPiecesOver()
    {
        lock (gate) return heavyOver.Task;
    }

    static TaskCompletionSource Pending() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    static TaskCompletionSource Done()
    {
        var done = Pending();
        done.SetResult();
        return done;
    }
}

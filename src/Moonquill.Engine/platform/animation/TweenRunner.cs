/*
 * Moves running tweens on by one frame's time at each Tick. A tween enters through Add, waits in a
 * second list and joins the main one when the next Tick begins. Finished tweens leave at the end
 * of a Tick.
 */
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Animation;

/// <summary>Advances every tween of the running engine once per frame.</summary>
public sealed class TweenRunner : IEngineTicker
{
    readonly List<Tween> tweens = new();
    /// <summary>
    /// Setters and completion callbacks run inside Tick's loop and may start tweens; holding those
    /// here keeps the looped list unchanged.
    /// </summary>
    readonly List<Tween> added = new();

    /// <summary>The runner of the current engine (made on first use).</summary>
    public static TweenRunner Instance
    {
        get
        {
            var engine = Engine.RequireCurrent();
            return engine.Services.Get(() =>
            {
                var made = new TweenRunner();
                engine.AddTicker(made);
                return made;
            });
        }
    }

    /// <summary>Number of tweens still running.</summary>
    public int activeCount => tweens.Count + added.Count;

    internal Tween Add(Tween tween)
    {
        added.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween that animates a target.</summary>
    public void KillAll(Component target, bool complete = false)
    {
        // Kill marks a tween finished but leaves it listed; the next Tick sees Advance return
        // false and removes it.
        foreach (var t in tweens) if (t.target == target) t.Kill(complete);
        foreach (var t in added) if (t.target == target) t.Kill(complete);
    }

    public void Tick()
    {
        if (added.Count > 0)
        {
            tweens.AddRange(added);
            added.Clear();
        }
        int count = tweens.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            try
            {
                if (!t.Advance(t.unscaled ? Time.unscaledDeltaTime : Time.deltaTime)) anyDone = true;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                // Ends a tween whose start or setter threw, without its completion callback; left
                // active, it would be advanced again next frame.
                t.Kill();
                anyDone = true;
            }
        }
        if (anyDone) tweens.RemoveAll(static t => !t.isActive);
    }
}

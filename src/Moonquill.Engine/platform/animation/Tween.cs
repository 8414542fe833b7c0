using Moonquill.Platform.Core;

namespace Moonquill.Platform.Animation;

/// <summary>
/// One running animation of a value over a duration (ease-out by default). Tweens belong to a target
/// component: when the target is destroyed the tween ends silently. Completion callbacks run once.
/// </summary>
public sealed class Tween
{
    /// <summary>Easing used when none is chosen.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    internal readonly Component? target;
    readonly Func<Action<float>> begin;
    Action<float>? apply;
    internal readonly float duration;
    float elapsed, delay;
    Ease ease = DefaultEase;
    internal bool unscaled;
    Action? onComplete;
    internal bool finished;
    int loopsLeft;

    internal Tween(Component? target, float duration, Func<Action<float>> begin)
    {
        this.target = target;
        this.duration = MathF.Max(0, duration);
        this.begin = begin;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool isActive => !finished;

    /// <summary>Runs an action once when the tween completes (not when it is killed).</summary>
    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Chooses the easing curve.</summary>
    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Waits before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        delay = MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (for things that move while the game is paused).</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        unscaled = unscaledTime;
        return this;
    }

    /// <summary>Plays the tween this many extra times, back and forth ("yoyo"); -1 loops forever.</summary>
    public Tween SetLoops(int yoyoLoops)
    {
        loopsLeft = yoyoLoops;
        return this;
    }

    /// <summary>Stops the tween; with complete it jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (finished) return;
        if (complete)
        {
            Start();
            apply!(1);
            Finish();
        }
        finished = true;
    }

    internal void Start()
    {
        apply ??= begin();
    }

    /// <summary>Advances the tween; returns false once it is over.</summary>
    internal bool Advance(float dt)
    {
        if (finished) return false;
        if (target != null && !Component.IsAlive(target))
        {
            finished = true;
            return false;
        }
        if (delay > 0)
        {
            delay -= dt;
            if (delay > 0) return true;
            dt = -delay;
            delay = 0;
        }
        Start();
        elapsed += dt;
        if (duration <= 0 || elapsed >= duration)
        {
            if (loopsLeft != 0)
            {
                if (loopsLeft > 0) loopsLeft--;
                elapsed = duration > 0 ? elapsed - duration : 0;
                var forward = apply!;
                apply!(1);
                apply = t => forward(1 - t);
                return true;
            }
            apply!(1);
            Finish();
            return false;
        }
        apply!(Easing.Evaluate(ease, elapsed / duration));
        return true;
    }

    void Finish()
    {
        finished = true;
        var callback = onComplete;
        onComplete = null;
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    }
}

namespace Moonquill.Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when every condition holds and, with an
/// exit time, once the state has played to that point. A transition needs a condition or an exit time.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Name of the state it leads to.</summary>
    public readonly string destination;
    /// <summary>Tests that must all pass.</summary>
    public readonly List<AnimatorCondition> conditions = new();
    /// <summary>Waits until the state has played to <see cref="exitTime"/>.</summary>
    public bool hasExitTime;
    /// <summary>Point of the state, in cycles (1 is the end of the first play), for exit-time transitions. In a looping state a value below 1 is met once every cycle.</summary>
    public float exitTime = 1f;
    /// <summary>Seconds of cross-fade into the destination; 0 switches at once.</summary>
    public float duration;
    /// <summary>For transitions from any state: may restart the destination while already in it.</summary>
    public bool canTransitionToSelf;

    public AnimatorTransition(string destination) => this.destination = destination;

    /// <summary>A transition taken when the state has played once to its end (or to exitTime cycles).</summary>
    public static AnimatorTransition AtExit(string destination, float exitTime = 1f) => new(destination) { hasExitTime = true, exitTime = exitTime };

    /// <summary>A transition taken when a trigger is set.</summary>
    public static AnimatorTransition OnTrigger(string destination, string trigger) => new(destination) { conditions = { AnimatorCondition.Trigger(trigger) } };

    /// <summary>A transition taken when a bool has a value.</summary>
    public static AnimatorTransition OnBool(string destination, string parameter, bool value) => new(destination) { conditions = { AnimatorCondition.Bool(parameter, value) } };
}

namespace Moonquill.Platform.Animation;

/// <summary>A named state of an animator controller: the clip it plays and the ways out of it.</summary>
public sealed class AnimatorState
{
    /// <summary>The name game code asks for ("Open", "Close"...).</summary>
    public readonly string name;
    /// <summary>The clip played in this state; a state without one holds the pose.</summary>
    public AnimationClip? clip;
    /// <summary>Playback speed of the state.</summary>
    public float speed = 1f;
    /// <summary>Fraction of a cycle the clip starts at.</summary>
    public float cycleOffset;
    /// <summary>A float parameter added to the cycle offset, so copies of one animation can run out of step.</summary>
    public string? cycleOffsetParameter;
    /// <summary>The transitions out of this state, tried in order.</summary>
    public readonly List<AnimatorTransition> transitions = new();

    public AnimatorState(string name, AnimationClip? clip = null)
    {
        this.name = name;
        this.clip = clip;
    }

    public override string ToString() => $"AnimatorState({name})";
}

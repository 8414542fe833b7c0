using System.Collections;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Animation;

/// <summary>
/// One animation: a length, whether it loops, keyframed tracks of properties, and optionally a sample
/// callback for anything tracks cannot express (called every frame with the clip's progress 0..1).
/// Build clips once and share them between animators; do not change them while they play.
/// </summary>
public sealed class AnimationClip : IEnumerable<AnimationTrack>
{
    /// <summary>Name for logs.</summary>
    public readonly string name;
    /// <summary>Length in seconds.</summary>
    public float duration;
    /// <summary>Starts over at the end instead of holding the last pose.</summary>
    public bool loop;
    /// <summary>Called every frame the clip plays, with the animated object, the progress 0..1 within the cycle, and the animator.</summary>
    public Action<GameObject, float, Animator>? sample;
    /// <summary>The property tracks.</summary>
    public readonly List<AnimationTrack> tracks = new();
    /// <summary>Calls made at points of the clip.</summary>
    public readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float duration, bool loop = false)
    {
        this.name = name;
        this.duration = duration;
        this.loop = loop;
    }

    /// <summary>Collection-initializer form: adds a track.</summary>
    public void Add(AnimationTrack track) => tracks.Add(track);

    /// <summary>Collection-initializer form: adds an event.</summary>
    public void Add(AnimationEvent animationEvent) => events.Add(animationEvent);

    public IEnumerator<AnimationTrack> GetEnumerator() => tracks.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => $"AnimationClip({name})";
}

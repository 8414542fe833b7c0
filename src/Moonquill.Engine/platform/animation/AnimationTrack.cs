using System.Numerics;

namespace Moonquill.Platform.Animation;

/// <summary>Keys of one property of one object, found by its path below the animator's object ("" is the object itself).</summary>
public sealed class AnimationTrack
{
    /// <summary>Path of the target below the animator's object, "a/b" style; "" for the object itself.</summary>
    public readonly string path;
    /// <summary>What the track drives.</summary>
    public readonly AnimatedProperty property;
    readonly Keyframe[] keys;

    /// <summary>A track of the animator's own object.</summary>
    public AnimationTrack(AnimatedProperty property, params Keyframe[] keys) : this("", property, keys) { }

    /// <summary>A track of an object below the animator's object.</summary>
    public AnimationTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        this.path = path;
        this.property = property;
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Time of the last key.</summary>
    public float length => keys[^1].time;

    /// <summary>The value at a time in seconds (held before the first key and after the last).</summary>
    public Vector4 Sample(float time)
    {
        if (time <= keys[0].time) return keys[0].value;
        int last = keys.Length - 1;
        if (time >= keys[last].time) return keys[last].value;
        int i = 0;
        while (keys[i + 1].time < time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        if (property == AnimatedProperty.Active) return a.value;
        float span = b.time - a.time;
        float t = span <= 0 ? 1f : (time - a.time) / span;
        return Vector4.Lerp(a.value, b.value, Easing.Evaluate(a.ease, t));
    }
}

using System.Numerics;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Animation;

/// <summary>
/// One key of an animation track: a time in seconds from the start of the clip, a value (one, two or
/// four numbers, as the property needs) and the easing of the way to the next key.
/// </summary>
public readonly record struct Keyframe(float time, Vector4 value, Ease ease = Ease.Linear)
{
    /// <summary>A key of a one-number property (scale, rotation, alpha, active).</summary>
    public Keyframe(float time, float value, Ease ease = Ease.Linear) : this(time, new Vector4(value, 0, 0, 0), ease) { }

    /// <summary>A key of a two-number property (position offset).</summary>
    public Keyframe(float time, Vector2 value, Ease ease = Ease.Linear) : this(time, new Vector4(value, 0, 0), ease) { }

    /// <summary>A key of a colour.</summary>
    public Keyframe(float time, Color value, Ease ease = Ease.Linear) : this(time, new Vector4(value.r, value.g, value.b, value.a), ease) { }
}

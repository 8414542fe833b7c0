namespace Moonquill.Platform.Core;

/// <summary>A range of numbers a random value is drawn from (both ends included); a single number is a range of one.</summary>
public readonly record struct FloatRange(float min, float max)
{
    /// <summary>A range of one value.</summary>
    public FloatRange(float value) : this(value, value) { }

    /// <summary>A value drawn from the engine's random numbers.</summary>
    public float Random() => min == max ? min : EngineRandom.Range(min, max);

    public static implicit operator FloatRange(float value) => new(value);
}

namespace Moonquill.Platform.Core;

/// <summary>The engine's random numbers, for cosmetic choices.</summary>
public static class EngineRandom
{
    static Random random { get => randomValue.Value; set => randomValue.Value = value; }
    static readonly RunValue<Random> randomValue = new(() => new Random());

    /// <summary>Restarts the sequence from a seed (tests use this for repeatable looks).</summary>
    public static void InitState(int seed) => random = new Random(seed);

    /// <summary>A whole number from min (included) to max (excluded).</summary>
    public static int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A number from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A number from 0 to 1.</summary>
    public static float value => (float)random.NextDouble();
}

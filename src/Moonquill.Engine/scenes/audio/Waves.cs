using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>Band-limited oscillator shapes (polyBLEP), so bright waves do not alias into noise.</summary>
public static class Waves
{
    /// <summary>A sawtooth at phase 0..1 with phase increment inc per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(double phase, double inc) => (float)(2 * phase - 1 - Blep(phase, inc));

    /// <summary>A square (pulse of width 0.5).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(double phase, double inc)
    {
        double s = phase < 0.5 ? 1 : -1;
        s += Blep(phase, inc);
        double shifted = phase + 0.5;
        if (shifted >= 1) shifted -= 1;
        s -= Blep(shifted, inc);
        return (float)s;
    }

    /// <summary>A triangle (naive; its harmonics fall fast enough not to alias audibly).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(double phase) => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}

using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>One-pole low-pass (6 dB per octave): the cheapest way to soften a sound.</summary>
public struct OnePole
{
    readonly float a;
    float y;

    public OnePole(double hz) => a = (float)(1 - Math.Exp(-2 * Math.PI * hz / Mixdown.SampleRate));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x) => y += a * (x - y);
}

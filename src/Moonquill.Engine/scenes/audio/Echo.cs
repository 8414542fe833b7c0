using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>A ping-pong echo: repeats bounce between left and right, each one quieter and darker.</summary>
public sealed class Echo
{
    readonly float[] left, right;
    readonly float feedback;
    int index;
    OnePole toneL, toneR;

    /// <param name="delaySeconds">time between repeats (set it to a note length of the tempo)</param>
    /// <param name="feedback">0..0.9, how much of each repeat comes back</param>
    /// <param name="toneHz">low-pass on the repeats</param>
    public Echo(double delaySeconds, float feedback = 0.35f, double toneHz = 3000)
    {
        int n = Math.Max(1, (int)Math.Round(delaySeconds * Mixdown.SampleRate));
        left = new float[n];
        right = new float[n];
        this.feedback = Math.Clamp(feedback, 0f, 0.9f);
        toneL = new OnePole(toneHz);
        toneR = new OnePole(toneHz);
    }

    /// <summary>Feeds one mono sample and returns the stereo repeats.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float input, out float outL, out float outR)
    {
        outL = left[index];
        outR = right[index];
        left[index] = input + toneR.Process(outR) * feedback;
        right[index] = toneL.Process(outL) * feedback;
        if (++index == left.Length) index = 0;
    }
}

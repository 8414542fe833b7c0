using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>
/// Attack-decay-sustain-release envelope, advanced one sample at a time. The attack rises along a
/// smooth curve, decay and release fall exponentially toward a target slightly below their goal, so the
/// release reaches exact silence in finite time instead of leaving a tiny step at the end of a note.
/// </summary>
public struct Adsr
{
    readonly double attackStep, decayCoef, releaseCoef, sustain;
    readonly long gateSamples;
    long n;
    double level, attackPhase;
    int stage; // 0 attack, 1 decay/sustain, 2 release, 3 done

    /// <param name="attack">seconds to full level</param>
    /// <param name="decay">seconds to settle near the sustain level</param>
    /// <param name="sustain">held level, 0..1</param>
    /// <param name="release">seconds from the end of the gate to silence</param>
    /// <param name="gate">seconds the note is held</param>
    /// <param name="sr">steps per second (the sample rate the envelope is run at)</param>
    public Adsr(double attack, double decay, double sustain, double release, double gate, double sr = Mixdown.SampleRate)
    {
        attackStep = 1.0 / Math.Max(1, attack * sr);
        decayCoef = Math.Exp(-5.0 / Math.Max(1, decay * sr));
        releaseCoef = Math.Exp(-4.0 / Math.Max(1, release * sr));
        this.sustain = Math.Clamp(sustain, 0, 1);
        gateSamples = (long)(gate * sr);
        n = 0;
        level = 0;
        attackPhase = 0;
        stage = 0;
    }

    /// <summary>True once the release has reached silence.</summary>
    public readonly bool done => stage == 3;

    /// <summary>The next level, 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        if (stage != 3 && stage != 2 && n >= gateSamples) stage = 2;
        n++;
        switch (stage)
        {
            case 0:
                attackPhase += attackStep;
                if (attackPhase >= 1) { attackPhase = 1; stage = 1; }
                // Smoothstep rise: no corner at the start or at the top.
                level = attackPhase * attackPhase * (3 - 2 * attackPhase);
                break;
            case 1:
                level = sustain + (level - sustain) * decayCoef;
                break;
            case 2:
                // Falls toward -2 % so it crosses zero after about four time constants.
                level = -0.02 + (level + 0.02) * releaseCoef;
                if (level <= 0) { level = 0; stage = 3; }
                break;
        }
        return (float)level;
    }
}

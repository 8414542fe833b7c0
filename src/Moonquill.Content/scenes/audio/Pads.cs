using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>Held, breathing sounds under the music: a warm string-like pad and a wordless "ooh" choir.</summary>
internal static class Pads
{
    static readonly double[] Detune = { -0.09, 0.0, 0.085 };   // semitones: three saws beating slowly
    static readonly float[] DetunePan = { -0.7f, 0f, 0.7f };

    /// <summary>
    /// A soft pad chord: for each note three detuned saws spread across the stereo field, all through a
    /// low-pass that opens a little as the chord swells. Everything it holds lies far below a quarter of
    /// the sample rate, so it is computed at half rate and interpolated up, which halves its cost.
    /// </summary>
    public static void Warm(Mixdown mix, double time, double hold, int[] notes, float velocity, in Strip strip,
                            double cutoffHz = 1100, double attack = 0.7, double release = 1.4)
    {
        int sr = GameAudio.SampleRate;
        int start = Mixdown.Frame(time);
        int length = (int)((hold + release * 1.2) * sr);
        mix.Note(start, length, stereo: true, Mixdown.GainsOf(strip, velocity), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (buffer) =>
        {
            double halfRate = sr / 2.0;
            var env = new Adsr(attack, 1.0, 0.75, release, hold, halfRate);
            int voices = notes.Length * 3;
            var phase = new double[voices];
            var inc = new double[voices];
            var rng = new Rng((ulong)(start + notes[0] * 977));
            for (int v = 0; v < voices; v++)
            {
                phase[v] = rng.Next();
                inc[v] = Pitch.Hz(notes[v / 3] + Detune[v % 3]) / halfRate;
            }
            var lowL = Biquad.LowPass(cutoffHz, 0.6, halfRate);
            var lowR = Biquad.LowPass(cutoffHz, 0.6, halfRate);
            double lfo = rng.Next() * 2 * Math.PI, lfoInc = 2 * Math.PI * 0.23 / halfRate * 32;
            var left = buffer.left;
            var right = buffer.right;
            float gain = 0.5f / notes.Length * 1.7f;
            float lastL = 0, lastR = 0;

            for (int m = 0; 2 * m < buffer.length; m++)
            {
                float e = env.Next();
                if ((m & 31) == 0)
                {
                    // Retuning every 32 steps is plenty for a slow sweep and keeps the loop cheap.
                    double open = cutoffHz * (0.75 + 0.35 * e + 0.08 * Math.Sin(lfo));
                    lfo += lfoInc;
                    lowL.SetLowPass(open, 0.6, halfRate);
                    lowR.SetLowPass(open, 0.6, halfRate);
                }
                float l = 0, r = 0;
                for (int v = 0; v < voices; v++)
                {
                    float saw = Waves.Saw(phase[v], inc[v]);
                    phase[v] += inc[v];
                    if (phase[v] >= 1) phase[v] -= 1;
                    float pan = DetunePan[v % 3];
                    l += saw * (1 - pan);
                    r += saw * (1 + pan);
                }
                float yl = lowL.Process(l) * e * gain, yr = lowR.Process(r) * e * gain;
                int n = 2 * m;
                // Linear interpolation between half-rate steps.
                left[n] = 0.5f * (lastL + yl);
                right[n] = 0.5f * (lastR + yr);
                if (n + 1 < buffer.length) { left[n + 1] = yl; right[n + 1] = yr; }
                lastL = yl;
                lastR = yr;
                if (env.done) break;
            }
        });
    }

    /// <summary>
    /// A wordless choir singing "ooh" on a chord: two slightly apart buzzing voices per note (one each
    /// side), shaped by the two formants of the vowel, with a slow vibrato that grows in as a singer's
    /// does. Like the pad it runs at half rate: the vowel lives well below that.
    /// </summary>
    public static void Choir(Mixdown mix, double time, double hold, int[] notes, float velocity, in Strip strip,
                             double attack = 0.5, double release = 1.0)
    {
        int sr = GameAudio.SampleRate;
        int start = Mixdown.Frame(time);
        int length = (int)((hold + release * 1.2) * sr);
        mix.Note(start, length, stereo: true, Mixdown.GainsOf(strip, velocity), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (buffer) =>
        {
            double rate = sr / 2.0;
            var env = new Adsr(attack, 0.8, 0.85, release, hold, rate);
            var rng = new Rng((ulong)(start * 31 + notes[0]));
            int voices = notes.Length;
            var baseInc = new double[voices];
            var phaseA = new double[voices];
            var phaseB = new double[voices];
            for (int v = 0; v < voices; v++)
            {
                baseInc[v] = Pitch.Hz(notes[v]) / rate;
                phaseA[v] = rng.Next();
                phaseB[v] = rng.Next();
            }
            double vib = rng.Next() * 6.28, vibInc = 2 * Math.PI * 4.8 / rate;
            // "Ooh": the first formant low, the second close above it.
            var f1a = Formant(330, 4, rate);
            var f2a = Formant(760, 5, rate);
            var f1b = Formant(330, 4, rate);
            var f2b = Formant(760, 5, rate);
            var air = Formant(2600, 2, rate);
            var left = buffer.left;
            var right = buffer.right;
            float gain = 1f / voices;
            float lastL = 0, lastR = 0;

            for (int m = 0; 2 * m < buffer.length; m++)
            {
                float e = env.Next();
                double depth = 0.0025 * Math.Min(1, m / (0.6 * rate));
                double wobble = 1 + depth * Math.Sin(vib);
                vib += vibInc;
                float a = 0, b = 0;
                for (int v = 0; v < voices; v++)
                {
                    double incA = baseInc[v] * wobble, incB = incA * 1.004;
                    a += Waves.Saw(phaseA[v], incA);
                    b += Waves.Saw(phaseB[v], incB);
                    phaseA[v] += incA; if (phaseA[v] >= 1) phaseA[v] -= 1;
                    phaseB[v] += incB; if (phaseB[v] >= 1) phaseB[v] -= 1;
                }
                float breath = air.Process(rng.Bipolar()) * 0.05f;
                float yl = (f1a.Process(a) + f2a.Process(a) * 0.45f) * gain * e + breath * e;
                float yr = (f1b.Process(b) + f2b.Process(b) * 0.45f) * gain * e + breath * e;
                int n = 2 * m;
                left[n] = 0.5f * (lastL + yl);
                right[n] = 0.5f * (lastR + yr);
                if (n + 1 < buffer.length) { left[n + 1] = yl; right[n + 1] = yr; }
                lastL = yl;
                lastR = yr;
                if (env.done) break;
            }
        });
    }

    static Biquad Formant(double hz, double q, double rate) => Biquad.BandPass(hz, q, rate);
}

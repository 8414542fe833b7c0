using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>
/// Plucked strings by the Karplus-Strong method: a burst of shaped noise circulates in a delay line one
/// period long, losing its highs a little on every pass, which is how a real string rings. A first-order
/// all-pass makes up the fraction of a sample, so high notes stay in tune.
/// </summary>
internal static class Strings
{
    /// <summary>A bright, nasal harpsichord-like pluck that stops when the key is let go.</summary>
    public static void Harpsichord(Mixdown mix, double time, double hold, int midi, float velocity, in Strip strip, float panOffset = 0f)
        => Pluck(mix, time, hold, Pitch.Hz(midi), velocity, strip, panOffset,
                 brightHz: 7000, pluckPosition: 0.13, t60: 3.2, release: 0.12, sub: 0, toneHz: 9000, attack: 0.0015);

    /// <summary>A warm harp string that rings on after the note.</summary>
    public static void Harp(Mixdown mix, double time, int midi, float velocity, in Strip strip, float panOffset = 0f)
        => Pluck(mix, time, 6.0, Pitch.Hz(midi), velocity, strip, panOffset,
                 brightHz: 2600, pluckPosition: 0.28, t60: 3.5, release: 0.5, sub: 0, toneHz: 5000, attack: 0.001);

    /// <summary>A plucked double-bass note (pizzicato), round and short, with a little body underneath.</summary>
    public static void Pizzicato(Mixdown mix, double time, double hold, int midi, float velocity, in Strip strip, float panOffset = 0f)
        => Pluck(mix, time, hold, Pitch.Hz(midi), velocity, strip, panOffset,
                 brightHz: 900, pluckPosition: 0.2, t60: 1.4, release: 0.15, sub: 0.45, toneHz: 1300, attack: 0.003);

    static void Pluck(Mixdown mix, double time, double hold, double hz, float velocity, in Strip strip, float panOffset,
                      double brightHz, double pluckPosition, double t60, double release, double sub,
                      double toneHz, double attack)
    {
        int sr = GameAudio.SampleRate;
        int start = Mixdown.Frame(time);
        int holdFrames = (int)(hold * sr);
        int releaseFrames = Math.Max(1, (int)(release * sr));
        int length = Math.Min((int)(t60 * 1.35 * sr), holdFrames + releaseFrames);

        mix.Note(start, length, stereo: false, Mixdown.GainsOf(strip, velocity, panOffset), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (buffer) =>
        {
            // Loop delay = line + half a sample (the averaging filter) + the all-pass fraction.
            double period = sr / hz;
            int line = Math.Max(2, (int)Math.Floor(period - 0.5 - 0.1));
            double fraction = period - 0.5 - line;
            double apCoef = (1 - fraction) / (1 + fraction);
            double loss = Math.Pow(10, -3.0 / (t60 * hz));
            var delay = Excitation(line, brightHz, pluckPosition, new Rng((ulong)start * 0x9E3779B1UL + (ulong)(hz * 7919)));

            double subW = 2 * Math.PI * hz / sr, subR = Math.Pow(10, -3.0 / (t60 * 0.7 * sr));
            double subC = 1, subS = 0, subCw = Math.Cos(subW) * subR, subSw = Math.Sin(subW) * subR;

            int index = 0;
            float previous = 0, apIn = 0, apOut = 0;
            double damp = 1, dampCoef = Math.Exp(-5.0 / releaseFrames);
            int attackFrames = Math.Max(1, (int)(attack * sr));
            // The body of the instrument: a plucked bass is much darker than the string's own ring.
            var body = Biquad.LowPass(toneHz, 0.6);
            var output = buffer.left;
            for (int n = 0; n < buffer.length; n++)
            {
                float value = delay[index];
                float averaged = 0.5f * (value + previous);
                previous = value;
                float tuned = (float)(apCoef * averaged + apIn - apCoef * apOut);
                apIn = averaged;
                apOut = tuned;
                delay[index] = (float)(tuned * loss);
                if (++index == line) index = 0;

                double sample = value;
                if (sub > 0)
                {
                    sample += sub * subS;
                    double cn = subC * subCw - subS * subSw;
                    subS = subC * subSw + subS * subCw;
                    subC = cn;
                }
                if (n < attackFrames) sample *= (double)n / attackFrames;
                if (n >= holdFrames)
                {
                    damp *= dampCoef;
                    double remaining = (double)(holdFrames + releaseFrames - n) / releaseFrames;
                    sample *= damp * Math.Min(1, remaining * 8);
                }
                output[n] = body.Process((float)(sample * 0.6));
            }
        });
    }

    // The initial shape of the string: noise softened to the pluck's brightness, with the comb of the
    // plucking point, tapered at both ends so the first trips round the loop do not tick.
    static float[] Excitation(int line, double brightHz, double pluckPosition, Rng rng)
    {
        var tone = new OnePole(brightHz);
        var tone2 = new OnePole(brightHz);
        var raw = new float[line];
        for (int i = 0; i < line; i++) raw[i] = tone2.Process(tone.Process(rng.Bipolar()));
        int pick = Math.Max(1, (int)(pluckPosition * line));
        var shape = new float[line];
        float mean = 0;
        for (int i = 0; i < line; i++)
        {
            shape[i] = raw[i] - (i >= pick ? raw[i - pick] : 0f);
            mean += shape[i];
        }
        mean /= line;
        float peak = 1e-6f;
        for (int i = 0; i < line; i++)
        {
            float taper = (float)Math.Sin(Math.PI * (i + 0.5) / line);
            shape[i] = (shape[i] - mean) * taper;
            peak = Math.Max(peak, Math.Abs(shape[i]));
        }
        for (int i = 0; i < line; i++) shape[i] /= peak;
        return shape;
    }
}

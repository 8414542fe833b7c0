using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>
/// Struck metal: music-box comb, celesta, glockenspiel and bells. Each is a few decaying sine partials
/// (a damped phasor per partial, so no sine is computed per sample) plus a faint strike noise.
/// </summary>
internal static class Tines
{
    /// <param name="ratio">frequency as a multiple of the note</param>
    /// <param name="amplitude">level relative to the fundamental</param>
    /// <param name="decay">decay time as a multiple of the note's decay</param>
    readonly record struct Partial(double ratio, double amplitude, double decay);

    // A music-box tine is a clamped bar: its overtones sit far above the note (near 5.9x and 16.5x)
    // and die quickly, leaving the pure fundamental, with a hint of a slightly sharp twin for shimmer.
    static readonly Partial[] MusicBoxPartials =
    {
        new(1.0, 1.0, 1.0), new(1.0015, 0.25, 0.8), new(2.0, 0.10, 0.45), new(5.93, 0.22, 0.12), new(16.5, 0.05, 0.04),
    };

    static readonly Partial[] CelestaPartials =
    {
        new(1.0, 1.0, 1.0), new(2.0, 0.16, 0.5), new(3.0, 0.05, 0.3), new(4.0, 0.08, 0.2), new(9.1, 0.03, 0.06),
    };

    static readonly Partial[] GlockenspielPartials =
    {
        new(1.0, 1.0, 1.0), new(2.76, 0.35, 0.35), new(5.40, 0.18, 0.15), new(8.93, 0.08, 0.08),
    };

    // A marimba bar is tuned so its first overtone sits two octaves up (a little under, in wood), the
    // next near the tenth partial; both die fast, which gives the mallet its soft, woody knock.
    static readonly Partial[] MarimbaPartials =
    {
        new(1.0, 1.0, 1.0), new(3.93, 0.3, 0.22), new(9.2, 0.1, 0.07),
    };

    // The partials of a cast bell: hum an octave below, the minor-third tierce that makes bells sound
    // mournful, the quint and the nominal an octave above.
    static readonly Partial[] BellPartials =
    {
        new(0.5, 0.55, 1.6), new(1.0, 0.8, 1.0), new(1.19, 0.45, 0.75), new(1.5, 0.3, 0.55), new(2.0, 0.45, 0.45),
        new(2.52, 0.18, 0.3), new(2.98, 0.16, 0.22), new(4.05, 0.08, 0.14),
    };

    /// <summary>A music-box note; the tine rings on until it dies away.</summary>
    public static void MusicBox(Mixdown mix, double time, int midi, float velocity, in Strip strip, float panOffset = 0f)
    {
        double hz = Pitch.Hz(midi);
        // Short tines (high notes) ring for less time than long ones.
        double t60 = Math.Clamp(2.6 * Math.Sqrt(523.0 / hz), 1.2, 4.0);
        Strike(mix, time, hz, MusicBoxPartials, t60, hold: null, velocity, strip, panOffset, tick: 0.05f, tickHz: 4200);
    }

    /// <summary>A celesta note, damped when the key is let go.</summary>
    public static void Celesta(Mixdown mix, double time, double hold, int midi, float velocity, in Strip strip, float panOffset = 0f)
    {
        double hz = Pitch.Hz(midi);
        double t60 = Math.Clamp(2.2 * Math.Sqrt(440.0 / hz), 0.9, 3.5);
        Strike(mix, time, hz, CelestaPartials, t60, hold, velocity, strip, panOffset, tick: 0.03f, tickHz: 2500);
    }

    /// <summary>A glockenspiel note, bright and short.</summary>
    public static void Glockenspiel(Mixdown mix, double time, int midi, float velocity, in Strip strip, float panOffset = 0f)
    {
        double hz = Pitch.Hz(midi);
        Strike(mix, time, hz, GlockenspielPartials, 1.8, hold: null, velocity, strip, panOffset, tick: 0.04f, tickHz: 6000);
    }

    /// <summary>A marimba note: round and woody, low notes ringing longer than high ones.</summary>
    public static void Marimba(Mixdown mix, double time, int midi, float velocity, in Strip strip, float panOffset = 0f)
    {
        double hz = Pitch.Hz(midi);
        double t60 = Math.Clamp(1.3 * Math.Sqrt(440.0 / hz), 0.45, 2.2);
        Strike(mix, time, hz, MarimbaPartials, t60, hold: null, velocity, strip, panOffset, tick: 0.06f, tickHz: 2200);
    }

    /// <summary>A bell whose strike note is midi; long and dark.</summary>
    public static void Bell(Mixdown mix, double time, int midi, float velocity, in Strip strip, double t60 = 5.0, float panOffset = 0f)
    {
        Strike(mix, time, Pitch.Hz(midi), BellPartials, t60, hold: null, velocity, strip, panOffset, tick: 0.02f, tickHz: 1800);
    }

    static void Strike(Mixdown mix, double time, double hz, Partial[] partials, double t60, double? hold,
                       float velocity, in Strip strip, float panOffset, float tick, double tickHz)
    {
        int sr = GameAudio.SampleRate;
        int start = Mixdown.Frame(time);
        var audible = partials.Where(p => hz * p.ratio < sr * 0.42) // higher ones would alias
                              .OrderByDescending(p => p.decay).ToArray();
        if (audible.Length == 0) return;

        // Ring until -80 dB, or until the damper has closed.
        int length = (int)(t60 * audible[0].decay * 1.35 * sr);
        int holdFrames = hold.HasValue ? (int)(hold.Value * sr) : int.MaxValue;
        const double DamperSeconds = 0.18;
        int damperFrames = (int)(DamperSeconds * sr);
        if (hold.HasValue) length = Math.Min(length, holdFrames + damperFrames);

        mix.Note(start, length, stereo: false, Mixdown.GainsOf(strip, velocity, panOffset), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (buffer) =>
        {
            int count = audible.Length;
            var c = new double[count];
            var s = new double[count];
            var cw = new double[count];
            var sw = new double[count];
            var amp = new double[count];
            var life = new int[count];
            for (int k = 0; k < count; k++)
            {
                var p = audible[k];
                double w = 2 * Math.PI * hz * p.ratio / sr;
                double decaySeconds = t60 * p.decay;
                double r = Math.Pow(10, -3.0 / (decaySeconds * sr));
                c[k] = 1;
                cw[k] = Math.Cos(w) * r;
                sw[k] = Math.Sin(w) * r;
                amp[k] = p.amplitude;
                life[k] = (int)(decaySeconds * 1.35 * sr);
            }

            int attack = Math.Max(1, sr / 1000); // 1 ms, so the strike does not click
            var rng = new Rng((ulong)start * 2654435761UL + (ulong)(hz * 1000));
            var tickFilter = Biquad.BandPass(tickHz, 1.2);
            int tickFrames = sr / 150;
            double damper = 1, damperCoef = Math.Exp(-5.0 / damperFrames);
            var output = buffer.left;
            int active = count;

            for (int n = 0; n < buffer.length; n++)
            {
                // Partials are sorted longest first, so the ones that have died drop off the end.
                while (active > 1 && n >= life[active - 1]) active--;
                double sum = 0;
                for (int k = 0; k < active; k++)
                {
                    sum += amp[k] * s[k];
                    double cn = c[k] * cw[k] - s[k] * sw[k];
                    s[k] = c[k] * sw[k] + s[k] * cw[k];
                    c[k] = cn;
                }
                float sample = (float)sum;
                if (n < attack) sample *= (float)n / attack;
                if (n < tickFrames) sample += tickFilter.Process(rng.Bipolar()) * tick * (1 - (float)n / tickFrames);
                if (n >= holdFrames)
                {
                    damper *= damperCoef;
                    // The last stretch of the damper runs to exact zero.
                    double remaining = (double)(holdFrames + damperFrames - n) / damperFrames;
                    sample *= (float)(damper * Math.Min(1, remaining * 8));
                }
                output[n] = sample;
            }
        });
    }
}

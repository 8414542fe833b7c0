/*
 * Synthesises short percussion hits and adds them to a Mixdown as mono notes. Each hit turns its
 * time into a start frame and hands mix.Note a length, gains and a callback that fills the left
 * buffer sample by sample. The kick and woodblock compute decaying sines, while the brush and
 * shaker share one filtered-noise routine with different settings. Noise generators are seeded
 * from the start frame, so a hit at a given time gets the same seed on each render.
 */
using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>Light percussion: a felt kick, brushes, a shaker and a woodblock (the ticking clock).</summary>
internal static class Drums
{
    /// <summary>A soft, round kick: a sine that drops in pitch, with a muffled thump.</summary>
    public static void Kick(Mixdown mix, double time, float velocity, in Strip strip)
    {
        int sr = GameAudio.SampleRate;
        int start = Mixdown.Frame(time);
        // The gains are worked out here, outside the callback, since a lambda cannot capture an in
        // parameter such as strip.
        mix.Note(start, (int)(0.45 * sr), stereo: false, Mixdown.GainsOf(strip, velocity), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (buffer) =>
        {
            double phase = 0;
            var rng = new Rng((ulong)start + 17);
            var thump = new OnePole(400);
            var output = buffer.left;
            int length = buffer.length;
            for (int n = 0; n < length; n++)
            {
                double t = (double)n / sr;
                // Falls from 126 Hz towards 46 Hz; after 35 ms it is at about 75 Hz.
                double hz = 46 + 80 * Math.Exp(-t / 0.035);
                // The phase is summed step by step because the frequency changes; multiplying the
                // current hz by t would bend the pitch wrongly.
                phase += hz / sr;
                // The 2 ms ramp starts the sine from silence, and tail fades the last 20 ms so the
                // cut-off does not click.
                double amp = Math.Exp(-t / 0.11) * Math.Min(1, n / (0.002 * sr));
                double tail = Math.Min(1, (length - n) / (0.02 * sr));
                float noise = thump.Process(rng.Bipolar()) * (float)Math.Exp(-t / 0.008);
                output[n] = (float)((Math.Sin(2 * Math.PI * phase) * amp + noise * 0.5) * tail);
            }
        });
    }

    /// <summary>A brush swept across a snare: airy band-passed noise.</summary>
    public static void Brush(Mixdown mix, double time, float velocity, in Strip strip, double seconds = 0.14)
        => Noise(mix, time, velocity, strip, 4800, highPass: false, attack: 0.012, seconds);

    /// <summary>A shaker: short, high noise.</summary>
    public static void Shaker(Mixdown mix, double time, float velocity, in Strip strip)
        => Noise(mix, time, velocity, strip, 6500, highPass: true, attack: 0.008, seconds: 0.06);

    /// <summary>A woodblock tick (pitch in hertz): two hollow modes that die at once.</summary>
    public static void Woodblock(Mixdown mix, double time, float velocity, in Strip strip, double hz = 880)
    {
        int sr = GameAudio.SampleRate;
        mix.Note(Mixdown.Frame(time), (int)(0.12 * sr), stereo: false, Mixdown.GainsOf(strip, velocity), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (buffer) =>
        {
            var output = buffer.left;
            int length = buffer.length;
            for (int n = 0; n < length; n++)
            {
                double t = (double)n / sr;
                // The upper mode, at 1.58 times the pitch (about 1390 Hz for 880), starts at half
                // the level and decays twice as fast.
                double s = Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t / 0.018)
                         + 0.5 * Math.Sin(2 * Math.PI * hz * 1.58 * t) * Math.Exp(-t / 0.009);
                double edge = Math.Min(1, n / (0.0008 * sr)) * Math.Min(1, (length - n) / (0.01 * sr));
                output[n] = (float)(s * edge);
            }
        });
    }

    static void Noise(Mixdown mix, double time, float velocity, in Strip strip, double hz, bool highPass, double attack, double seconds)
    {
        int sr = GameAudio.SampleRate;
        int start = Mixdown.Frame(time);
        // The buffer is twice the nominal length; the loop leaves early once the envelope is done,
        // and the remaining samples are not written.
        mix.Note(start, (int)(seconds * 2 * sr), stereo: false, Mixdown.GainsOf(strip, velocity), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (buffer) =>
        {
            var filter = highPass ? Biquad.HighPass(hz, 0.8) : Biquad.BandPass(hz, 0.8);
            var env = new Adsr(attack, seconds * 0.6, 0.0, seconds * 0.5, seconds * 0.6);
            var rng = new Rng((ulong)start * 7 + 3);
            var output = buffer.left;
            for (int n = 0; n < buffer.length; n++)
            {
                float e = env.Next();
                if (env.done) break;
                output[n] = filter.Process(rng.Bipolar()) * e;
            }
        });
    }
}

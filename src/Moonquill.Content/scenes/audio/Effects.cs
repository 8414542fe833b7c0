using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>The game's short sounds: tile touches and landings, finding a word, buttons, popups, coins, the ghost.</summary>
internal static class Effects
{
    /// <summary>Touching a tile: a small, dry wooden tick with a hint of pitch.</summary>
    public static short[] TileClick()
    {
        var mix = new Mixdown(0.12, loops: false);
        Drums.Woodblock(mix, 0.0, 1f, new Strip(0.6f, reverb: 0.05f), 1660);
        Tines.Glockenspiel(mix, 0.0, Pitch.Midi("E7"), 0.12f, new Strip(0.5f, reverb: 0.05f));
        return mix.FinishKept(Level.Effect, new Reverb(0.3f, 0.6f));
    }

    /// <summary>A letter landing in the word grid: a soft thump with a bright little note on top.</summary>
    public static short[] TileFit()
    {
        var mix = new Mixdown(0.45, loops: false);
        Thump(mix, 0.0, 210, 130, 0.06, new Strip(0.7f, reverb: 0.05f));
        Tines.Celesta(mix, 0.005, 0.08, Pitch.Midi("E6"), 0.6f, new Strip(0.35f, reverb: 0.2f));
        return mix.FinishKept(Level.Effect, new Reverb(0.4f, 0.5f));
    }

    /// <summary>
    /// A word found: a warm harp strum up an A major chord in the middle of the range, rounded off by a low
    /// pizzicato and a soft celesta on the top note; darker and fuller than the coins.
    /// </summary>
    public static short[] WordFound()
    {
        var mix = new Mixdown(1.2, loops: false);
        var harp = new Strip(0.5f, reverb: 0.3f, echo: 0.1f);
        string[] strum = { "A3", "C#4", "E4", "A4", "C#5" };
        for (int i = 0; i < strum.Length; i++)
            Strings.Harp(mix, i * 0.045, Pitch.Midi(strum[i]), 0.7f + 0.06f * i, harp, panOffset: -0.4f + 0.2f * i);
        Strings.Pizzicato(mix, 0.0, 0.4, Pitch.Midi("A2"), 0.9f, new Strip(0.5f, reverb: 0.15f));
        Tines.Celesta(mix, 0.2, 0.5, Pitch.Midi("E5"), 0.5f, new Strip(0.2f, pan: 0.3f, reverb: 0.4f));
        return mix.FinishKept(Level.Effect, new Reverb(0.6f, 0.55f), new Echo(0.13, 0.25f, 2500));
    }

    /// <summary>A button press: a short, dry woody tick with the crack of a plucked string on top.</summary>
    public static short[] ButtonTap()
    {
        var mix = new Mixdown(0.1, loops: false);
        Drums.Woodblock(mix, 0.0, 1f, new Strip(0.6f, reverb: 0.03f), 1800);
        Strings.Harpsichord(mix, 0.0, 0.03, Pitch.Midi("E7"), 0.7f, new Strip(0.35f, reverb: 0.03f));
        Thump(mix, 0.0, 700, 420, 0.008, new Strip(0.3f, reverb: 0f));
        Crack(mix, 0.0, 4500, new Strip(0.7f, reverb: 0f));
        return mix.FinishKept(Level.Effect, new Reverb(0.2f, 0.6f));
    }

    /// <summary>A popup opening: an airy upward swish and a soft bell-like note.</summary>
    public static short[] PopupOpen()
    {
        var mix = new Mixdown(0.8, loops: false);
        Whoosh(mix, 0.0, 0.28, 700, 3800, 3800, -0.2f, 0.2f, 1.4, new Strip(0.25f, reverb: 0.2f));
        Tines.Celesta(mix, 0.16, 0.3, Pitch.Midi("B5"), 0.7f, new Strip(0.35f, reverb: 0.35f));
        Tines.Celesta(mix, 0.16, 0.3, Pitch.Midi("E6"), 0.4f, new Strip(0.35f, reverb: 0.35f));
        return mix.FinishKept(Level.Effect, new Reverb(0.55f, 0.4f));
    }

    /// <summary>
    /// A coin: the classic two bright notes high up, struck metal with a jingle of small change on top:
    /// the brightest of the rewards.
    /// </summary>
    public static short[] Coin()
    {
        var mix = new Mixdown(0.7, loops: false);
        var bright = new Strip(0.45f, reverb: 0.2f);
        Tines.Glockenspiel(mix, 0.0, Pitch.Midi("B6"), 0.8f, bright);
        Tines.Glockenspiel(mix, 0.07, Pitch.Midi("E7"), 1f, bright);
        Tines.Celesta(mix, 0.07, 0.3, Pitch.Midi("E8"), 0.35f, bright);
        Jingle(mix, 0.07, 0.3, new Strip(0.2f, pan: 0.2f, reverb: 0.2f));
        return mix.FinishKept(Level.Effect, new Reverb(0.45f, 0.3f));
    }

    /// <summary>A ghost driven away: a breathy gust that sweeps across and a wavering voice that sinks and fades.</summary>
    public static short[] GhostWhoosh()
    {
        var mix = new Mixdown(1.8, loops: false);
        Whoosh(mix, 0.0, 1.1, 260, 1700, 380, -0.85f, 0.85f, 3.0, new Strip(0.6f, reverb: 0.45f));
        Theremin.Line(mix, new List<(double, double, int)> { (0.08, 0.35, Pitch.Midi("A5")), (0.43, 0.55, Pitch.Midi("D5")) },
                      new Strip(0.2f, pan: 0.2f, reverb: 0.6f), vibratoHz: 7.0, vibratoCents: 45);
        return mix.FinishKept(Level.Effect, new Reverb(0.75f, 0.4f));
    }

    /// <summary>
    /// A letter revealed by a booster: a soft, airy shimmer that rises, a breath of wind swelling under a
    /// quick celesta run: a magic sound, between the warm word and the bright coin.
    /// </summary>
    public static short[] HintReveal()
    {
        var mix = new Mixdown(0.9, loops: false);
        Whoosh(mix, 0.0, 0.5, 1000, 4200, 2600, -0.3f, 0.3f, 2.5, new Strip(0.35f, reverb: 0.4f));
        var sparkle = new Strip(0.3f, reverb: 0.4f, echo: 0.2f);
        string[] run = { "E5", "G#5", "B5", "E6" };
        for (int i = 0; i < run.Length; i++)
            Tines.Celesta(mix, 0.08 + i * 0.06, 0.3, Pitch.Midi(run[i]), 0.5f + 0.1f * i, sparkle, panOffset: -0.4f + 0.25f * i);
        return mix.FinishKept(Level.Effect, new Reverb(0.6f, 0.4f), new Echo(0.09, 0.25f, 4000));
    }

    // A short sine whose pitch slides from one value to another, with a fast decay: thumps and pops.
    static void Thump(Mixdown mix, double time, double fromHz, double toHz, double decay, in Strip strip)
    {
        int sr = GameAudio.SampleRate;
        mix.Note(Mixdown.Frame(time), (int)(decay * 7 * sr), stereo: false, Mixdown.GainsOf(strip), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (buffer) =>
        {
            double phase = 0;
            var output = buffer.left;
            int length = buffer.length;
            for (int n = 0; n < length; n++)
            {
                double t = (double)n / sr;
                double hz = toHz + (fromHz - toHz) * Math.Exp(-t / (decay * 0.6));
                phase += hz / sr;
                double amp = Math.Exp(-t / decay) * Math.Min(1, n / (0.0015 * sr)) * Math.Min(1, (length - n) / (0.01 * sr));
                output[n] = (float)(Math.Sin(2 * Math.PI * phase) * amp);
            }
        });
    }

    // The first instant of a hard strike: a couple of milliseconds of noise around a frequency.
    static void Crack(Mixdown mix, double time, double hz, in Strip strip)
    {
        int sr = GameAudio.SampleRate;
        int start = Mixdown.Frame(time);
        mix.Note(start, sr / 100, stereo: false, Mixdown.GainsOf(strip), (buffer) =>
        {
            var rng = new Rng((ulong)start * 17 + 11);
            var band = Biquad.BandPass(hz, 1.0);
            var output = buffer.left;
            for (int n = 0; n < buffer.length; n++)
                output[n] = band.Process(rng.Bipolar()) * (float)Math.Exp(-(double)n / (0.0015 * sr));
        });
    }

    // Small change shaken: a few quick bursts of very high, ringing noise.
    static void Jingle(Mixdown mix, double time, double seconds, in Strip strip)
    {
        int sr = GameAudio.SampleRate;
        int start = Mixdown.Frame(time);
        mix.Note(start, (int)(seconds * sr), stereo: false, Mixdown.GainsOf(strip), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (buffer) =>
        {
            var rng = new Rng((ulong)start * 31 + 7);
            var ring = Biquad.BandPass(7500, 6);
            var output = buffer.left;
            int length = buffer.length, burst = sr / 25;
            for (int n = 0; n < length; n++)
            {
                double inBurst = (double)(n % burst) / burst;
                double amp = Math.Exp(-inBurst * 6) * Math.Exp(-(double)n / length * 3) * Math.Min(1, (length - n) / (0.01 * sr));
                output[n] = ring.Process(rng.Bipolar()) * (float)amp;
            }
        });
    }

    // Filtered noise whose band sweeps from one frequency through a peak to an end while it pans across.
    static void Whoosh(Mixdown mix, double time, double seconds, double fromHz, double peakHz, double toHz,
                       float panFrom, float panTo, double q, in Strip strip)
    {
        int sr = GameAudio.SampleRate;
        int start = Mixdown.Frame(time);
        mix.Note(start, (int)(seconds * sr), stereo: true, Mixdown.GainsOf(strip), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (buffer) =>
        {
            var rng = new Rng((ulong)start * 13 + 5);
            var band = Biquad.BandPass(fromHz, q);
            var left = buffer.left;
            var right = buffer.right;
            int length = buffer.length;
            for (int n = 0; n < length; n++)
            {
                double x = (double)n / length;
                if ((n & 31) == 0)
                {
                    // Up to the peak in the first 40 %, then down to the end.
                    double hz = x < 0.4 ? fromHz * Math.Pow(peakHz / fromHz, x / 0.4) : peakHz * Math.Pow(toHz / peakHz, (x - 0.4) / 0.6);
                    band.SetBandPass(hz, q);
                }
                double swell = Math.Sin(Math.PI * Math.Pow(x, 0.7)); // rises quickly, dies away slowly
                float s = band.Process(rng.Bipolar()) * (float)(swell * swell);
                double angle = (panFrom + (panTo - panFrom) * x + 1) * Math.PI / 4;
                left[n] = s * (float)Math.Cos(angle) * 1.4142f;
                right[n] = s * (float)Math.Sin(angle) * 1.4142f;
            }
        });
    }
}

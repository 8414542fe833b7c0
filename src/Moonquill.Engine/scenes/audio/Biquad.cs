using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>Second-order filter (the audio-cookbook low-pass, high-pass and band-pass), in transposed direct form II.</summary>
public struct Biquad
{
    double b0, b1, b2, a1, a2, z1, z2;

    public static Biquad LowPass(double hz, double q = 0.7071, double sampleRate = Mixdown.SampleRate) => Make(hz, q, 0, sampleRate);
    public static Biquad HighPass(double hz, double q = 0.7071) => Make(hz, q, 1, Mixdown.SampleRate);

    /// <summary>Band-pass with 0 dB at its centre.</summary>
    public static Biquad BandPass(double hz, double q, double sampleRate = Mixdown.SampleRate) => Make(hz, q, 2, sampleRate);

    /// <summary>A shelf that lifts (or, with a negative gain, lowers) everything above a frequency by a number of dB.</summary>
    public static Biquad HighShelf(double hz, double db)
    {
        double a = Math.Pow(10, db / 40), w = 2 * Math.PI * hz / Mixdown.SampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / 2 * Math.Sqrt(2), root = 2 * Math.Sqrt(a) * alpha;
        double a0 = (a + 1) - (a - 1) * cos + root;
        return new Biquad
        {
            b0 = a * ((a + 1) + (a - 1) * cos + root) / a0,
            b1 = -2 * a * ((a - 1) + (a + 1) * cos) / a0,
            b2 = a * ((a + 1) + (a - 1) * cos - root) / a0,
            a1 = 2 * ((a - 1) - (a + 1) * cos) / a0,
            a2 = ((a + 1) - (a - 1) * cos - root) / a0,
        };
    }

    static Biquad Make(double hz, double q, int kind, double sampleRate)
    {
        var f = new Biquad();
        f.Set(hz, q, kind, sampleRate);
        return f;
    }

    /// <summary>Retunes a low-pass without clearing its state, for sweeps.</summary>
    public void SetLowPass(double hz, double q = 0.7071, double sampleRate = Mixdown.SampleRate) => Set(hz, q, 0, sampleRate);

    /// <summary>Retunes a band-pass without clearing its state, for sweeps.</summary>
    public void SetBandPass(double hz, double q) => Set(hz, q, 2, Mixdown.SampleRate);

    void Set(double hz, double q, int kind, double sampleRate)
    {
        double w = 2 * Math.PI * Math.Clamp(hz, 10, sampleRate * 0.45) / sampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        switch (kind)
        {
            case 0:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0;
                break;
            case 1:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0;
                break;
            default:
                b0 = alpha; b1 = 0; b2 = -alpha;
                break;
        }
        a1 = -2 * cos;
        a2 = 1 - alpha;
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }
}

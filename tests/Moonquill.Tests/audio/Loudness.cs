namespace Moonquill.Tests.Audio;

/// <summary>
/// Levels and spectra of rendered stereo clips, as a mixing engineer would read them. The level of a loop is
/// its RMS over the whole loop; the level of a one-shot is its RMS over its active part: the 10 ms windows no
/// more than 60 dB under its loudest window (leading and trailing silence and the last of a ringing tail do
/// not count). Both in dB of full scale, over the two sides together.
/// </summary>
internal static class Loudness
{
    public static double LoopDb(float[] stereo) => Db(Math.Sqrt(stereo.Sum(s => (double)s * s) / stereo.Length));

    public static double ActiveDb(float[] stereo) => Db(Math.Sqrt(ActiveWindows(stereo).Average()));

    /// <summary>Seconds from the first to the last active window of a one-shot.</summary>
    public static double ActiveSeconds(float[] stereo, int sampleRate)
    {
        var energy = WindowEnergy(stereo);
        double loudest = energy.Max();
        int first = Array.FindIndex(energy, e => e >= loudest * 1e-6), last = Array.FindLastIndex(energy, e => e >= loudest * 1e-6);
        return (last - first + 1) * (double)WindowFrames / sampleRate;
    }

    /// <summary>The share of the power above a frequency, in dB (0 when all of it is above).</summary>
    public static double ShareAboveDb(float[] stereo, int sampleRate, double hz) => BandShareDb(stereo, sampleRate, hz, sampleRate / 2.0);

    /// <summary>The share of the power between two frequencies, in dB.</summary>
    public static double BandShareDb(float[] stereo, int sampleRate, double fromHz, double toHz)
    {
        var (power, binHz) = Spectrum(stereo, sampleRate);
        double total = 0, band = 0;
        for (int k = 1; k < power.Length; k++)
        {
            total += power[k];
            if (k * binHz >= fromHz && k * binHz < toHz) band += power[k];
        }
        return Db(Math.Sqrt(band / total));
    }

    /// <summary>The power-weighted mean frequency (the spectral centroid), in hertz: where a sound's brightness sits.</summary>
    public static double CentroidHz(float[] stereo, int sampleRate)
    {
        var (power, binHz) = Spectrum(stereo, sampleRate);
        double weighted = 0, total = 0;
        for (int k = 1; k < power.Length; k++)
        {
            weighted += power[k] * k * binHz;
            total += power[k];
        }
        return weighted / total;
    }

    static double Db(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-12));

    // 10 ms at the game's 44.1 kHz.
    const int WindowFrames = 441;

    static double[] WindowEnergy(float[] stereo)
    {
        int window = 2 * WindowFrames;
        int count = (stereo.Length + window - 1) / window;
        var energy = new double[count];
        for (int w = 0; w < count; w++)
        {
            int from = w * window, n = Math.Min(window, stereo.Length - from);
            double sum = 0;
            for (int i = from; i < from + n; i++) sum += (double)stereo[i] * stereo[i];
            energy[w] = sum / n;
        }
        return energy;
    }

    static IEnumerable<double> ActiveWindows(float[] stereo)
    {
        var energy = WindowEnergy(stereo);
        double loudest = energy.Max();
        return energy.Where(e => e >= loudest * 1e-6);
    }

    // The mean power spectrum of the mid signal, in Hann-windowed blocks of 4096 frames with half overlap;
    // the blocks reach half a block past either end (in silence), so every frame counts alike, even the
    // strike at the very start of a short sound.
    static (double[] power, double binHz) Spectrum(float[] stereo, int sampleRate)
    {
        const int Size = 4096;
        int frames = stereo.Length / 2;
        var power = new double[Size / 2];
        var re = new double[Size];
        var im = new double[Size];
        for (int start = -Size / 2; start < frames; start += Size / 2)
        {
            for (int i = 0; i < Size; i++)
            {
                int f = start + i;
                double mid = f >= 0 && f < frames ? 0.5 * (stereo[2 * f] + stereo[2 * f + 1]) : 0;
                re[i] = mid * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Size));
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < Size / 2; k++) power[k] += re[k] * re[k] + im[k] * im[k];
        }
        return (power, (double)sampleRate / Size);
    }

    // In-place radix-2 transform.
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2 * Math.PI / length;
            for (int i = 0; i < n; i += length)
            {
                for (int k = 0; k < length / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = i + k + length / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
            }
        }
    }
}

namespace Moonquill.Tests.Audio;

/// <summary>Finds the frequency of the strongest partial near a guess, to a fraction of a cent.</summary>
internal static class Tone
{
    /// <summary>Scans ±60 cents around a frequency in quarter-cent steps over a Hann-windowed stretch of the signal.</summary>
    public static double Strongest(float[] signal, int sampleRate, double from, double seconds, double around)
    {
        int start = (int)(from * sampleRate);
        int length = Math.Min((int)(seconds * sampleRate), signal.Length - start);
        var windowed = new double[length];
        for (int i = 0; i < length; i++)
            windowed[i] = signal[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (length - 1)));
        double best = around, bestPower = -1;
        for (double cents = -60; cents <= 60; cents += 0.25)
        {
            double hz = around * Math.Pow(2, cents / 1200);
            double power = Goertzel(windowed, hz / sampleRate);
            if (power > bestPower) { bestPower = power; best = hz; }
        }
        return best;
    }

    static double Goertzel(double[] x, double cyclesPerSample)
    {
        double coeff = 2 * Math.Cos(2 * Math.PI * cyclesPerSample), s1 = 0, s2 = 0;
        foreach (double v in x)
        {
            double s0 = v + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - coeff * s1 * s2;
    }
}

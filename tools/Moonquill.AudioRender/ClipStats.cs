namespace Moonquill.AudioRender;

/// <summary>Level numbers of one clip. The seam is the jump across the loop point divided by the largest jump inside the clip.</summary>
internal readonly record struct ClipStats(double peak, double rmsDb, double dc, double longestGap, double seam)
{
    public static ClipStats Of(float[] data, int channels, int sampleRate, bool loops)
    {
        int frames = data.Length / channels;
        double peak = 0, sum = 0, squares = 0, maxStep = 1e-12;
        foreach (float s in data)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
            squares += (double)s * s;
        }
        for (int i = channels; i < data.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(data[i] - data[i - channels]));

        // Silent gaps: the longest run of 50 ms windows below -60 dB.
        int window = sampleRate / 20;
        double gap = 0, run = 0;
        for (int w = 0; w + window <= frames; w += window)
        {
            double e = 0;
            for (int i = w * channels; i < (w + window) * channels; i++) e += (double)data[i] * data[i];
            bool silent = Math.Sqrt(e / (window * channels)) < 1e-3;
            run = silent ? run + 0.05 : 0;
            gap = Math.Max(gap, run);
        }

        double seam = 0;
        if (loops && frames > 1)
        {
            for (int c = 0; c < channels; c++)
                seam = Math.Max(seam, Math.Abs(data[c] - data[(frames - 1) * channels + c]) / maxStep);
        }
        double rms = Math.Sqrt(squares / Math.Max(1, data.Length));
        return new ClipStats(peak, 20 * Math.Log10(Math.Max(rms, 1e-12)), sum / Math.Max(1, data.Length), gap, seam);
    }
}

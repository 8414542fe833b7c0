/*
 * Measures a clip in several passes over its interleaved samples: whole-clip peak, offset and
 * loudness first, then 10 ms windows for the active part, 50 ms windows for silent gaps, and last
 * the two ends of a loop.
 */
namespace Moonquill.AudioRender;

/// <summary>Level numbers of one clip. The seam is the jump across the loop point divided by the largest jump inside the clip.</summary>
internal readonly record struct ClipStats(double peak, double rmsDb, double activeDb, double activeSeconds, double dc, double longestGap, double seam)
{
    public static ClipStats Of(float[] data, int channels, int sampleRate, bool loops)
    {
        int frames = data.Length / channels;
        // maxStep starts just above zero because the seam is divided by it, and a constant clip
        // has no steps.
        double peak = 0, sum = 0, squares = 0, maxStep = 1e-12;
        foreach (float s in data)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
            squares += (double)s * s;
        }
        // Stepping back by the channel count compares a sample with the one before it in the same
        // channel.
        for (int i = channels; i < data.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(data[i] - data[i - channels]));

        // The active part: the 10 ms windows within 60 dB of the loudest one.
        int tenMs = sampleRate / 100;
        var energy = new List<double>();
        for (int w = 0; w < frames; w += tenMs)
        {
            double e = 0;
            int end = Math.Min(frames, w + tenMs);
            for (int i = w * channels; i < end * channels; i++) e += (double)data[i] * data[i];
            // Mean square of the window; the last one may be shorter, so it is divided by its own
            // length.
            energy.Add(e / ((end - w) * channels));
        }
        double loudest = energy.Count > 0 ? energy.Max() : 0;
        // These are squared values, so 60 dB is a factor of 1e-6, not 1e-3.
        var active = energy.Where(e => e >= loudest * 1e-6).ToList();
        double activeRms = Math.Sqrt(active.Count > 0 ? active.Average() : 0);
        int first = energy.FindIndex(e => e >= loudest * 1e-6), last = energy.FindLastIndex(e => e >= loudest * 1e-6);
        // Quiet windows between the first and last active ones count too: windows 3 to 7 give 0.05
        // s.
        double activeSeconds = (last - first + 1) * (double)tenMs / sampleRate;

        // Silent gaps: the longest run of 50 ms windows below -60 dB.
        int window = sampleRate / 20;
        double gap = 0, run = 0;
        for (int w = 0; w + window <= frames; w += window)
        {
            double e = 0;
            for (int i = w * channels; i < (w + window) * channels; i++) e += (double)data[i] * data[i];
            // This limit is absolute, unlike the one for the active part, which follows the
            // loudest window.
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
        // The floor of 1e-12 makes silence -240 dB instead of minus infinity.
        return new ClipStats(peak, 20 * Math.Log10(Math.Max(rms, 1e-12)), 20 * Math.Log10(Math.Max(activeRms, 1e-12)), activeSeconds, sum / Math.Max(1, data.Length), gap, seam);
    }
}

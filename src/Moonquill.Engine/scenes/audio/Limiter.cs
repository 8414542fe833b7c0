using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>
/// A look-ahead peak limiter that works on a whole sound at once: it turns the gain each frame needs (so that
/// its loudest side stays under the ceiling) into a smooth gain curve that never rises above what any frame
/// near it needs. Each frame's gain is the average, over a window, of the smallest need within a window of
/// it: every value averaged is at most this frame's own need, so no peak passes, and the gain moves down and
/// back up over two windows instead of jumping. A loop is treated as a circle, so its seam stays seamless.
/// </summary>
public static class Limiter
{
    /// <summary>Frames on either side that a gain change is spread over (5 ms).</summary>
    public static int Radius => Mixdown.SampleRate / 200;

    /// <summary>
    /// Turns need (each frame's largest allowed gain, at most 1) into the smooth gain curve, in place.
    /// Around a loop the windows reach over the seam; a one-shot is taken as needing no limiting beyond its ends.
    /// </summary>
    public static void Smooth(Span<float> need, int frames, bool loops)
    {
        int radius = Math.Min(Radius, Math.Max(1, frames / 4));
        MinimumOver(need, frames, radius, loops);
        AverageOver(need, frames, radius, loops);
    }

    // need[i] becomes the smallest need[j] for j within radius of i.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void MinimumOver(Span<float> values, int frames, int radius, bool loops)
    {
        var (after, before) = Ends(values, frames, radius, loops);
        // A rising run of candidates: the front is the smallest value in the window.
        // One slot more than the window holds, so a full ring is never taken for an empty one.
        var index = new int[2 * radius + 3];
        var value = new float[2 * radius + 3];
        int front = 0, back = 0, capacity = index.Length;
        void Push(int j, float v)
        {
            while (back != front && value[(back - 1 + capacity) % capacity] >= v) back = (back - 1 + capacity) % capacity;
            index[back] = j;
            value[back] = v;
            back = (back + 1) % capacity;
        }
        for (int j = -radius; j < radius; j++) Push(j, At(values, after, before, frames, j));
        for (int i = 0; i < frames; i++)
        {
            // Frames ahead of i are still the need itself, so they are read from the curve being written.
            Push(i + radius, At(values, after, before, frames, i + radius));
            while (index[front] < i - radius) front = (front + 1) % capacity;
            values[i] = value[front];
        }
    }

    // values[i] becomes the average of values[j] for j within radius of i.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AverageOver(Span<float> values, int frames, int radius, bool loops)
    {
        var (after, before) = Ends(values, frames, radius, loops);
        int width = 2 * radius + 1;
        var window = new float[width];
        double sum = 0;
        for (int k = 0; k < width; k++)
        {
            window[k] = At(values, after, before, frames, k - radius);
            sum += window[k];
        }
        int oldest = 0;
        for (int i = 0; i < frames; i++)
        {
            values[i] = (float)(sum / width);
            float next = At(values, after, before, frames, i + radius + 1);
            sum += next - window[oldest];
            window[oldest] = next;
            oldest = (oldest + 1) % width;
        }
    }

    // The values the windows see past either end, taken before the pass overwrites them: round a loop the
    // other end's, beyond a one-shot its end values held (so no window takes in more than a frame there needs).
    static (float[] after, float[] before) Ends(Span<float> values, int frames, int radius, bool loops)
    {
        int n = radius + 2;
        var after = new float[n];
        var before = new float[n];
        for (int k = 0; k < n; k++)
        {
            after[k] = loops ? values[k % frames] : values[frames - 1];
            before[k] = loops ? values[((frames - n + k) % frames + frames) % frames] : values[0];
        }
        return (after, before);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float At(Span<float> values, float[] after, float[] before, int frames, int j)
    {
        if (j < 0) return before[before.Length + j];
        if (j >= frames) return after[j - frames];
        return values[j];
    }
}

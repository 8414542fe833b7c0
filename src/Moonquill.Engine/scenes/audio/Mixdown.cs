using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Moonquill.Platform.Audio;

namespace Moonquill.Scenes.Audio;

/// <summary>
/// The buffer one sound is rendered into: a dry stereo bus plus mono sends to a room and an echo.
/// Instruments queue their notes; <see cref="Finish"/> renders them on all cores and adds them in the
/// order they were queued, so every render of a sound gives the same samples.
/// A looping piece lets notes ring past its end; whatever rings past the loop point (release tails) is
/// added back onto the start as the notes go in, and the effects run around the circle, so the end flows
/// into the start exactly as when the piece goes round again.
/// </summary>
public sealed class Mixdown
{
    /// <summary>Sample rate of every sound rendered here.</summary>
    public const int SampleRate = 44100;

    /// <summary>Length of the finished sound in frames.</summary>
    public readonly int frames;

    /// <summary>Frames that notes may write into (the sound plus room for tails when it loops).</summary>
    public readonly int capacity;

    public readonly bool loops;

    /// <summary>
    /// Samples of note buffers that may exist at once (a note longer than that renders on its own, one at a
    /// time): 8 MiB keep every core busy on notes that ring for seconds, and hold a lead line as long as a
    /// whole piece.
    /// </summary>
    public int noteMemory = DefaultNoteMemory;

    const int DefaultNoteMemory = 1 << 21;

    /// <summary>A lift in dB of everything above about 2.5 kHz, as a mastering shelf: the air over a piece.</summary>
    public double airDb;

    const double AirHz = 2500;

    readonly List<Job> jobs = new();
    float[] dryL = null!, dryR = null!;

    // The two sends (the room's, then the echo's) live in the memory of the finished samples until the
    // effects have run (see Sends).
    Array sendStore = null!;

    /// <summary>Per-note gains of a strip, worked out once so the add loop only multiplies.</summary>
    public readonly record struct Gains(float left, float right, float reverb, float echo);

    readonly record struct Job(int start, int length, bool stereo, Gains gains, Action<NoteBuffer> render);

    // Seconds an effect runs over the end of a loop before its start, to enter it carrying the end.
    const double WarmSeconds = 4.5;

    public Mixdown(double seconds, bool loops, double tailSeconds = 8)
    {
        int sr = Mixdown.SampleRate;
        frames = (int)Math.Round(seconds * sr);
        this.loops = loops;
        capacity = loops ? frames + (int)(Math.Min(tailSeconds, seconds) * sr) : frames;
    }

    /// <summary>The frame at a time in seconds.</summary>
    public static int Frame(double seconds) => (int)Math.Round(seconds * Mixdown.SampleRate);

    public static Gains GainsOf(in Strip strip, float velocity = 1f, float panOffset = 0f)
    {
        // Equal-power pan: a part keeps its loudness as it moves across.
        double angle = (Math.Clamp(strip.pan + panOffset, -1f, 1f) + 1) * Math.PI / 4;
        float g = strip.gain * velocity;
        return new Gains(g * (float)Math.Cos(angle) * 1.4142f, g * (float)Math.Sin(angle) * 1.4142f,
                         g * strip.reverb, g * strip.echo);
    }

    /// <summary>
    /// Queues a note of up to length frames from a start frame (clipped to the buffer); render fills a
    /// cleared buffer of that many frames.
    /// </summary>
    public void Note(int start, int length, bool stereo, in Gains gains, Action<NoteBuffer> render)
    {
        if (start < 0) start = 0;
        length = Math.Min(length, capacity - start);
        if (length <= 0) return;
        jobs.Add(new Job(start, length, stereo, gains, render));
    }

    /// <summary>Renders the notes, runs the effects, scales the loudest sample to peak and returns interleaved stereo.</summary>
    public float[] Finish(float peak, Reverb? reverb = null, Echo? echoEffect = null, float echoToReverb = 0.4f)
    {
        var result = new float[frames * 2];
        // The sends are spent before the result is written, so they borrow its memory.
        sendStore = result;
        float scale = Master(peak, reverb, echoEffect, echoToReverb);
        for (int i = 0; i < frames; i++)
        {
            result[2 * i] = dryL[i] * scale;
            result[2 * i + 1] = dryR[i] * scale;
        }
        dryL = dryR = null!;
        sendStore = null!;
        return result;
    }

    /// <summary>
    /// As <see cref="Finish"/>, but straight into the 16-bit samples a clip keeps: the same sound without a
    /// float copy of the whole piece next to the buses.
    /// </summary>
    public short[] FinishKept(float peak, Reverb? reverb = null, Echo? echoEffect = null, float echoToReverb = 0.4f)
        => Keep(() => Master(peak, reverb, echoEffect, echoToReverb));

    /// <summary>
    /// Renders the notes and runs the effects as <see cref="FinishKept(float, Reverb?, Echo?, float)"/> does,
    /// then brings the sound to a loudness in dB of full scale, holding back the few peaks that would pass the
    /// ceiling with a limiter.
    /// </summary>
    public short[] FinishKeptAtLevel(double db, Reverb? reverb = null, Echo? echoEffect = null, float echoToReverb = 0.4f)
        => Keep(() =>
        {
            Master(1f, reverb, echoEffect, echoToReverb);
            return Loudness(db);
        });

    short[] Keep(Func<float> master)
    {
        var result = new short[frames * 2];
        // A stereo frame of kept samples is as large as two half-precision sends: they borrow the result's
        // memory until the effects have run, so a piece needs only its two dry buses besides.
        sendStore = result;
        float scale = master();
        for (int i = 0; i < frames; i++)
        {
            result[2 * i] = AudioClip.Keep(dryL[i] * scale);
            result[2 * i + 1] = AudioClip.Keep(dryR[i] * scale);
        }
        dryL = dryR = null!;
        sendStore = null!;
        return result;
    }

    // Both sends as half-precision samples, the room's first: 2 bytes a frame each, in the memory of the
    // finished samples. A send only feeds the room or the echo, whose answers lie some 20 dB under the dry
    // sound, so half precision (about 66 dB of detail on every sample) is far more than they need.
    Span<Half> Sends => sendStore switch
    {
        short[] kept => MemoryMarshal.Cast<short, Half>(kept.AsSpan(0, 2 * frames)),
        float[] floats => MemoryMarshal.Cast<float, Half>(floats.AsSpan(0, frames)),
        _ => throw new InvalidOperationException("No sound is being finished."),
    };

    Span<Half> RoomSend => Sends[..frames];

    Span<Half> EchoSend => Sends[frames..];

    // The loudest a limited sound may reach, and how far a last small lift may take its peaks.
    const float Ceiling = 0.93f, CeilingAfterLift = 0.97f;

    // Scales the dry buses to a level in dB, limiting what would pass the ceiling (the sends' memory, spent
    // by now, holds the gain curve); answers the last small lift that makes up what the limiter took. Limiting
    // lowers the level a little, so a sound with sharp peaks is brought up and limited again, a few times.
    float Loudness(double db)
    {
        double target = Math.Pow(10, db / 20);
        var gain = MemoryMarshal.Cast<Half, float>(Sends);
        float max = 1e-9f;
        for (int pass = 0; pass < LimiterPasses; pass++)
        {
            float scale = (float)(target / MeasuredLevel());
            if (pass > 0 && scale < 1.01f) break;
            for (int i = 0; i < frames; i++)
            {
                float loudest = Math.Max(Math.Abs(dryL[i]), Math.Abs(dryR[i])) * scale;
                gain[i] = loudest > Ceiling ? Ceiling / loudest : 1f;
            }
            Limiter.Smooth(gain, frames, loops);
            max = 1e-9f;
            for (int i = 0; i < frames; i++)
            {
                float g = gain[i] * scale;
                dryL[i] *= g;
                dryR[i] *= g;
                max = Math.Max(max, Math.Max(Math.Abs(dryL[i]), Math.Abs(dryR[i])));
            }
        }
        return (float)Math.Min(target / MeasuredLevel(), CeilingAfterLift / max);
    }

    const int LimiterPasses = 4;

    // The RMS of the dry buses: over the whole of a loop; over the active part of a one-shot, its 10 ms
    // windows within 60 dB of the loudest (so that a ringing tail or trailing silence does not count as quiet).
    double MeasuredLevel()
    {
        if (loops) return Math.Sqrt(Energy(0, frames) / frames);
        int window = Mixdown.SampleRate / 100;
        int count = (frames + window - 1) / window;
        var energy = new double[count];
        double loudest = 0;
        for (int w = 0; w < count; w++)
        {
            int from = w * window, n = Math.Min(window, frames - from);
            energy[w] = Energy(from, n) / n;
            loudest = Math.Max(loudest, energy[w]);
        }
        double sum = 0;
        int active = 0;
        foreach (double e in energy)
            if (e >= loudest * 1e-6) { sum += e; active++; }
        return Math.Sqrt(sum / Math.Max(1, active)) + 1e-12;
    }

    // The summed square of both sides over n frames from a frame, halved: the mean of a frame's two sides.
    double Energy(int from, int n)
    {
        double sum = 0;
        for (int i = from; i < from + n; i++) sum += 0.5 * ((double)dryL[i] * dryL[i] + (double)dryR[i] * dryR[i]);
        return sum;
    }

    // Renders the notes and runs the effects into the dry buses; answers the gain that brings the loudest
    // sample to peak. The sends' memory is cleared here and spent when this returns.
    float Master(float peak, Reverb? reverb, Echo? echoEffect, float echoToReverb)
    {
        dryL = new float[frames];
        dryR = new float[frames];
        Sends.Clear();
        // Without an echo nothing listens to its send, so the notes do not fill it.
        RenderNotes(echoEffect != null);

        int warm = loops ? Math.Min(frames, Frame(WarmSeconds)) : 0;

        if (echoEffect != null) RunEcho(echoEffect, warm, echoToReverb);
        if (reverb != null)
        {
            // The two sides of the room share only their input, so they run side by side.
            Parallel.Invoke(() => reverb.left.Run(RoomSend, dryL, frames, warm, loops), () => reverb.right.Run(RoomSend, dryR, frames, warm, loops));
        }

        // A gentle high-pass takes out any offset the plucked strings and noise bursts left behind.
        Parallel.Invoke(() => HighPass(dryL, warm), () => HighPass(dryR, warm));

        if (!loops) FadeEnd(Math.Min(frames, Frame(0.03)));

        float max = 1e-9f;
        for (int i = 0; i < frames; i++) max = Math.Max(max, Math.Max(Math.Abs(dryL[i]), Math.Abs(dryR[i])));
        return peak / max;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void RunEcho(Echo effect, int warm, float toReverb)
    {
        var echo = EchoSend;
        var room = RoomSend;
        for (int i = frames - warm; i < frames; i++) effect.Process((float)echo[i], out _, out _);
        for (int i = 0; i < frames; i++)
        {
            effect.Process((float)echo[i], out float l, out float r);
            dryL[i] += l;
            dryR[i] += r;
            room[i] = (Half)((float)room[i] + (l + r) * 0.5f * toReverb);
        }
    }

    void RenderNotes(bool echoes)
    {
        // Notes render on worker threads a window ahead of this thread, which adds them strictly in queue
        // order: the sum comes out the same on every machine, whatever the number of cores. Their buffers
        // are cut from one ring of scratch in that order, so the window is bounded by memory as well as by
        // the cores (a held chord's buffers run to megabytes); a note too long for the ring renders into an
        // array of its own, one such note at a time.
        int window = Math.Max(4, Environment.ProcessorCount + Environment.ProcessorCount / 2);
        long needed = 0;
        foreach (var job in jobs) needed += NoteBuffer.Size(job.length, job.stereo);
        var arena = new NoteArena((int)Math.Min(noteMemory, needed));
        var pending = new Task<NoteBuffer>[jobs.Count];
        var inArena = new bool[jobs.Count];
        int launched = 0, ownArrays = 0;
        for (int added = 0; added < jobs.Count; added++)
        {
            while (launched < jobs.Count && launched - added < window)
            {
                var job = jobs[launched];
                int size = NoteBuffer.Size(job.length, job.stereo);
                NoteBuffer buffer;
                if (arena.TryTake(size, out int offset))
                {
                    buffer = new NoteBuffer(arena.store, offset, job.length, job.stereo);
                    inArena[launched] = true;
                }
                else if (size > arena.store.Length && ownArrays == 0)
                {
                    buffer = new NoteBuffer(new float[size], 0, job.length, job.stereo);
                    ownArrays++;
                }
                else break;
                pending[launched++] = Task.Run(() =>
                {
                    buffer.Clear();
                    job.render(buffer);
                    return buffer;
                });
            }
            var done = pending[added].Result;
            pending[added] = null!;
            Add(jobs[added], done, echoes);
            if (inArena[added]) arena.Release();
            else ownArrays--;
        }
        jobs.Clear();
    }

    // Adds a note into the buses; on a loop, the part past the end goes onto the start.
    void Add(in Job job, NoteBuffer buffer, bool echoes)
    {
        int inside = Math.Clamp(frames - job.start, 0, job.length);
        if (inside > 0) Add(job.gains, buffer, 0, job.start, inside, echoes);
        if (inside < job.length) Add(job.gains, buffer, inside, job.start + inside - frames, job.length - inside, echoes);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Add(in Gains g, NoteBuffer buffer, int from, int at, int length, bool echoes)
    {
        var left = buffer.left.Slice(from, length);
        var right = (buffer.stereo ? buffer.right : buffer.left).Slice(from, length);
        var dl = dryL.AsSpan(at, length);
        var dr = dryR.AsSpan(at, length);
        int n = 0;
        if (Vector.IsHardwareAccelerated)
        {
            int width = Vector<float>.Count;
            var gl = new Vector<float>(g.left);
            var gr = new Vector<float>(g.right);
            for (; n <= length - width; n += width)
            {
                (new Vector<float>(dl[n..]) + new Vector<float>(left[n..]) * gl).CopyTo(dl[n..]);
                (new Vector<float>(dr[n..]) + new Vector<float>(right[n..]) * gr).CopyTo(dr[n..]);
            }
        }
        for (; n < length; n++)
        {
            dl[n] += left[n] * g.left;
            dr[n] += right[n] * g.right;
        }

        var room = RoomSend.Slice(at, length);
        float toRoom = g.reverb * 0.5f, toEcho = g.echo * 0.5f;
        if (toRoom != 0)
            for (int k = 0; k < length; k++) room[k] = (Half)((float)room[k] + (left[k] + right[k]) * toRoom);
        if (echoes && toEcho != 0)
        {
            var echo = EchoSend.Slice(at, length);
            for (int k = 0; k < length; k++) echo[k] = (Half)((float)echo[k] + (left[k] + right[k]) * toEcho);
        }
    }

    // With air, the shelf runs in the same pass (filter state, like the rest, carried round a loop).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void HighPass(float[] bus, int warm)
    {
        var filter = Biquad.HighPass(18);
        var shelf = Biquad.HighShelf(AirHz, airDb);
        bool air = airDb != 0;
        for (int i = frames - warm; i < frames; i++)
        {
            float x = filter.Process(bus[i]);
            if (air) shelf.Process(x);
        }
        for (int i = 0; i < frames; i++)
        {
            float x = filter.Process(bus[i]);
            bus[i] = air ? shelf.Process(x) : x;
        }
    }

    void FadeEnd(int n)
    {
        for (int k = 0; k < n; k++)
        {
            float g = (float)k / n;
            int i = frames - 1 - k;
            dryL[i] *= g;
            dryR[i] *= g;
        }
    }
}

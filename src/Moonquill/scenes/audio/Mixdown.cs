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
internal sealed class Mixdown
{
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
    float[] dryL = null!, dryR = null!, verb = null!;

    /// <summary>Per-note gains of a strip, worked out once so the add loop only multiplies.</summary>
    public readonly record struct Gains(float left, float right, float reverb, float echo);

    readonly record struct Job(int start, int length, bool stereo, Gains gains, Action<NoteBuffer> render);

    // Seconds an effect runs over the end of a loop before its start, to enter it carrying the end.
    const double WarmSeconds = 4.5;

    public Mixdown(double seconds, bool loops, double tailSeconds = 8)
    {
        int sr = GameAudio.SampleRate;
        frames = (int)Math.Round(seconds * sr);
        this.loops = loops;
        capacity = loops ? frames + (int)(Math.Min(tailSeconds, seconds) * sr) : frames;
    }

    /// <summary>The frame at a time in seconds.</summary>
    public static int Frame(double seconds) => (int)Math.Round(seconds * GameAudio.SampleRate);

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
        // The echo send is spent before the result is written, so it borrows the result's memory.
        float scale = Master(peak, reverb, echoEffect, echoToReverb, result.AsSpan(0, frames));
        for (int i = 0; i < frames; i++)
        {
            result[2 * i] = dryL[i] * scale;
            result[2 * i + 1] = dryR[i] * scale;
        }
        dryL = dryR = null!;
        return result;
    }

    /// <summary>
    /// As <see cref="Finish"/>, but straight into the 16-bit samples a clip keeps: the same sound without a
    /// float copy of the whole piece next to the buses.
    /// </summary>
    public short[] FinishKept(float peak, Reverb? reverb = null, Echo? echoEffect = null, float echoToReverb = 0.4f)
        => Keep(echo => Master(peak, reverb, echoEffect, echoToReverb, echo));

    /// <summary>
    /// Renders the notes and runs the effects as <see cref="FinishKept(float, Reverb?, Echo?, float)"/> does,
    /// then brings the sound to the loudness of its kind (<see cref="Levels"/>), holding back the few peaks that
    /// would pass the ceiling with a limiter.
    /// </summary>
    public short[] FinishKept(Level level, Reverb? reverb = null, Echo? echoEffect = null, float echoToReverb = 0.4f)
        => Keep(echo =>
        {
            Master(1f, reverb, echoEffect, echoToReverb, echo, keepRoom: true);
            return Loudness(Levels.Db(level));
        });

    short[] Keep(Func<Span<float>, float> master)
    {
        var result = new short[frames * 2];
        // A stereo frame of kept samples is as large as one float: the echo send borrows the result's memory
        // until the echo has run, so a piece needs one whole-length bus fewer.
        float scale = master(MemoryMarshal.Cast<short, float>(result.AsSpan()));
        for (int i = 0; i < frames; i++)
        {
            result[2 * i] = AudioClip.Keep(dryL[i] * scale);
            result[2 * i + 1] = AudioClip.Keep(dryR[i] * scale);
        }
        dryL = dryR = null!;
        return result;
    }

    // The loudest a limited sound may reach, and how far a last small lift may take its peaks.
    const float Ceiling = 0.93f, CeilingAfterLift = 0.97f;

    // Scales the dry buses to a level in dB, limiting what would pass the ceiling (the room's bus, spent by
    // now, holds the gain curve); answers the last small lift that makes up what the limiter took. Limiting
    // lowers the level a little, so a sound with sharp peaks is brought up and limited again, a few times.
    float Loudness(double db)
    {
        double target = Math.Pow(10, db / 20);
        var gain = verb;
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
        verb = null!;
        return (float)Math.Min(target / MeasuredLevel(), CeilingAfterLift / max);
    }

    const int LimiterPasses = 4;

    // The RMS of the dry buses: over the whole of a loop; over the active part of a one-shot, its 10 ms
    // windows within 60 dB of the loudest (so that a ringing tail or trailing silence does not count as quiet).
    double MeasuredLevel()
    {
        if (loops) return Math.Sqrt(Energy(0, frames) / frames);
        int window = GameAudio.SampleRate / 100;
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
    // sample to peak. The echo send is given frames of scratch (cleared here) for as long as this runs.
    // With keepRoom the room's bus is left for the caller to use as scratch.
    float Master(float peak, Reverb? reverb, Echo? echoEffect, float echoToReverb, Span<float> echo, bool keepRoom = false)
    {
        dryL = new float[frames];
        dryR = new float[frames];
        verb = new float[frames];
        echo.Clear();
        // Without an echo nothing listens to its send, so the notes do not fill it.
        RenderNotes(echoEffect != null ? echo : Span<float>.Empty);

        int warm = loops ? Math.Min(frames, Frame(WarmSeconds)) : 0;

        if (echoEffect != null) RunEcho(echoEffect, echo, warm, echoToReverb);
        if (reverb != null)
        {
            // The two sides of the room share only their input, so they run side by side.
            Parallel.Invoke(() => reverb.left.Run(verb, dryL, frames, warm, loops), () => reverb.right.Run(verb, dryR, frames, warm, loops));
        }
        if (!keepRoom) verb = null!;

        // A gentle high-pass takes out any offset the plucked strings and noise bursts left behind.
        Parallel.Invoke(() => HighPass(dryL, warm), () => HighPass(dryR, warm));

        if (!loops) FadeEnd(Math.Min(frames, Frame(0.03)));

        float max = 1e-9f;
        for (int i = 0; i < frames; i++) max = Math.Max(max, Math.Max(Math.Abs(dryL[i]), Math.Abs(dryR[i])));
        return peak / max;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void RunEcho(Echo effect, ReadOnlySpan<float> echo, int warm, float toReverb)
    {
        for (int i = frames - warm; i < frames; i++) effect.Process(echo[i], out _, out _);
        for (int i = 0; i < frames; i++)
        {
            effect.Process(echo[i], out float l, out float r);
            dryL[i] += l;
            dryR[i] += r;
            verb[i] += (l + r) * 0.5f * toReverb;
        }
    }

    void RenderNotes(Span<float> echo)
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
            Add(jobs[added], done, echo);
            if (inArena[added]) arena.Release();
            else ownArrays--;
        }
        jobs.Clear();
    }

    // Adds a note into the buses; on a loop, the part past the end goes onto the start.
    void Add(in Job job, NoteBuffer buffer, Span<float> echo)
    {
        int inside = Math.Clamp(frames - job.start, 0, job.length);
        if (inside > 0) Add(job.gains, buffer, 0, job.start, inside, echo);
        if (inside < job.length) Add(job.gains, buffer, inside, job.start + inside - frames, job.length - inside, echo);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Add(in Gains g, NoteBuffer buffer, int from, int at, int length, Span<float> echo)
    {
        var left = buffer.left.Slice(from, length);
        var right = (buffer.stereo ? buffer.right : buffer.left).Slice(from, length);
        var dl = dryL.AsSpan(at, length);
        var dr = dryR.AsSpan(at, length);
        var vb = verb.AsSpan(at, length);
        bool echoes = !echo.IsEmpty;
        var ec = echoes ? echo.Slice(at, length) : Span<float>.Empty;
        int n = 0;
        if (Vector.IsHardwareAccelerated)
        {
            int width = Vector<float>.Count;
            var gl = new Vector<float>(g.left);
            var gr = new Vector<float>(g.right);
            var gv = new Vector<float>(g.reverb * 0.5f);
            var ge = new Vector<float>(g.echo * 0.5f);
            for (; n <= length - width; n += width)
            {
                var l = new Vector<float>(left[n..]);
                var r = new Vector<float>(right[n..]);
                var sum = l + r;
                (new Vector<float>(dl[n..]) + l * gl).CopyTo(dl[n..]);
                (new Vector<float>(dr[n..]) + r * gr).CopyTo(dr[n..]);
                (new Vector<float>(vb[n..]) + sum * gv).CopyTo(vb[n..]);
                if (echoes) (new Vector<float>(ec[n..]) + sum * ge).CopyTo(ec[n..]);
            }
        }
        for (; n < length; n++)
        {
            float l = left[n], r = right[n];
            float mono = (l + r) * 0.5f;
            dl[n] += l * g.left;
            dr[n] += r * g.right;
            vb[n] += mono * g.reverb;
            if (echoes) ec[n] += mono * g.echo;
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

using Moonquill.Platform.Core;

namespace Moonquill.Platform.Audio;

/// <summary>
/// A sound held in memory as interleaved samples. A clip is either made from finished samples or declared
/// with its length and a renderer, which runs the first time the samples are needed (on a worker thread
/// through <see cref="LoadInBackground"/>, or on the caller's thread). Samples come in as floats in -1..1
/// and are kept as 16-bit integers, as on a CD: half the memory of floats, and well below anything heard;
/// a renderer may also hand over the kept samples themselves (<see cref="CreateDeferredKept"/>), so that
/// no float copy of a whole piece is ever made.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Name used in logs and as the file name when clips are written out.</summary>
    public readonly string name;

    /// <summary>Sample frames per second.</summary>
    public readonly int sampleRate;

    /// <summary>Interleaved channels per frame: 1 (mono) or 2 (stereo).</summary>
    public readonly int channels;

    /// <summary>Length in sample frames (samples per channel).</summary>
    public readonly int frames;

    /// <summary>The float value of one step of a kept sample.</summary>
    public const float SampleScale = 1f / 32767f;

    readonly object gate = new();
    Func<short[]>? renderer;
    Task? backgroundAfter;
    short[]? data;
    Task? loading;

    AudioClip(string name, int sampleRate, int channels, int frames)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "Length cannot be negative.");
        this.name = name;
        this.sampleRate = sampleRate;
        this.channels = channels;
        this.frames = frames;
    }

    /// <summary>Makes a clip from finished interleaved samples (their count must be a whole number of frames).</summary>
    public static AudioClip Create(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is 1 or 2 && samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples are not a whole number of {channels}-channel frames.", nameof(samples));
        var clip = new AudioClip(name, sampleRate, channels, samples.Length / Math.Max(1, channels));
        clip.data = Compact(samples);
        return clip;
    }

    /// <summary>Declares a clip whose samples a renderer makes on first use; it must return frames x channels samples.</summary>
    public static AudioClip CreateDeferred(string name, int sampleRate, int channels, int frames, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(name, sampleRate, channels, frames) { renderer = () => Compact(render()) };
    }

    /// <summary>
    /// Declares a clip whose renderer makes the kept samples themselves on first use (one step is
    /// <see cref="SampleScale"/>, values as <see cref="Keep"/> makes them); it must return frames x channels samples.
    /// A render asked for in the background waits for backgroundAfter, if given, to finish first (one asked
    /// for on the caller's thread runs at once).
    /// </summary>
    public static AudioClip CreateDeferredKept(string name, int sampleRate, int channels, int frames, Func<short[]> render, Task? backgroundAfter = null)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(name, sampleRate, channels, frames) { renderer = render, backgroundAfter = backgroundAfter };
    }

    /// <summary>The kept 16-bit value of a float sample in -1..1 (clamped; NaN, a broken render, keeps as silence).</summary>
    public static short Keep(float sample) => float.IsNaN(sample) ? (short)0 : (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);

    /// <summary>Length in seconds.</summary>
    public float length => (float)frames / sampleRate;

    /// <summary>True once the samples exist; playing a clip that is not ready waits silently for it.</summary>
    public bool isReady => Volatile.Read(ref data) != null;

    /// <summary>
    /// Starts rendering on a worker thread if the samples do not exist yet (once the clip's backgroundAfter has
    /// finished, and for a clip of <see cref="LongSeconds"/> or more once no smooth moment of <see cref="HeavyWork"/>
    /// is under way); returns at once.
    /// </summary>
    public void LoadInBackground()
    {
        // The render holds the gate while it runs: a second ask must not wait for it.
        if (isReady || Volatile.Read(ref loading) != null) return;
        lock (gate)
        {
            if (data != null || loading != null) return;
            if (isLong)
            {
                HeavyWork.BeginHeavyPiece();
                loading = Task.Run(() => LoadLongInBackground(backgroundAfter));
            }
            else loading = backgroundAfter == null ? Task.Run(Load)
                : backgroundAfter.ContinueWith(_ => Load(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    // A long render asked for while the screen must stay smooth (a scene change) starts once that is over:
    // it and the collection after it would spoil the frames.
    async Task LoadLongInBackground(Task? after)
    {
        try
        {
            if (after != null) await after.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            await HeavyWork.WhenSmoothMomentsOver().ConfigureAwait(false);
            Load();
        }
        finally
        {
            HeavyWork.EndHeavyPiece();
        }
    }

    bool isLong => frames >= LongSeconds * sampleRate;

    /// <summary>Clips at least this many seconds long are long enough for their render (and its scratch) to matter.</summary>
    public const int LongSeconds = 5;

    // Long clips of a run render one at a time (each render uses every core anyway), so that the scratch
    // of two pieces of music never adds up.
    static readonly RunValue<object> longRenders = new(() => new());

    /// <summary>
    /// Collects now and hands the freed memory back to the system: called after long renders, whose float
    /// scratch buffers the collector would otherwise keep reserved for a while.
    /// </summary>
    public static void ReturnScratchMemory() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>
    /// A copy of the interleaved samples as floats in -1..1, rendering them now if needed (waits for a render
    /// already under way). For tools and checks; the mixer reads the kept samples.
    /// </summary>
    public float[] GetData()
    {
        var kept = Volatile.Read(ref data) ?? Load();
        var samples = new float[kept.Length];
        for (var i = 0; i < kept.Length; i++) samples[i] = kept[i] * SampleScale;
        return samples;
    }

    /// <summary>The kept samples (one step is <see cref="SampleScale"/>) if they exist, without waiting; the mixer uses this on the audio thread.</summary>
    public bool TryGetSamples(out short[] samples)
    {
        samples = Volatile.Read(ref data)!;
        return samples != null;
    }

    /// <summary>Renders the samples now if they do not exist yet (waits for a render already under way).</summary>
    public void Prepare() => _ = Volatile.Read(ref data) ?? Load();

    static short[] Compact(float[] samples)
    {
        var kept = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) kept[i] = Keep(samples[i]);
        return kept;
    }

    short[] Load()
    {
        lock (gate)
        {
            if (data != null) return data;
            short[] made;
            var oneAtATime = isLong ? longRenders.Value : null;
            if (oneAtATime != null) Monitor.Enter(oneAtATime);
            try
            {
                var rendered = renderer!();
                if (rendered.Length != frames * channels)
                {
                    Log.Error("Audio clip {0} rendered {1} samples instead of {2}; it stays silent.", name, rendered.Length, frames * channels);
                    made = new short[frames * channels];
                }
                else made = rendered;
            }
            catch (Exception e)
            {
                // A broken sound must not take the game down: it plays as silence and says why once.
                Log.Error("Audio clip {0} could not be rendered: {1}", name, e);
                made = new short[frames * channels];
            }
            finally
            {
                renderer = null;
                backgroundAfter = null;
                if (oneAtATime != null)
                {
                    // A piece of music leaves tens of megabytes of scratch behind: give it back to the system
                    // now rather than whenever the collector next looks (a short sound leaves too little).
                    ReturnScratchMemory();
                    Monitor.Exit(oneAtATime);
                }
            }
            Volatile.Write(ref data, made);
            return made;
        }
    }

    public override string ToString() => $"{name} ({length:0.00} s, {channels} ch, {sampleRate} Hz)";
}

using Moonquill.Platform.Core;

namespace Moonquill.Platform.Audio;

/// <summary>
/// A sound held in memory as interleaved samples. A clip is either made from finished samples or declared
/// with its length and a renderer, which runs the first time the samples are needed (on a worker thread
/// through <see cref="LoadInBackground"/>, or on the caller's thread). Samples come in as floats in -1..1
/// and are kept as 16-bit integers, as on a CD: half the memory of floats, and well below anything heard.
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
    Func<float[]>? renderer;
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
        return new AudioClip(name, sampleRate, channels, frames) { renderer = render };
    }

    /// <summary>Length in seconds.</summary>
    public float length => (float)frames / sampleRate;

    /// <summary>True once the samples exist; playing a clip that is not ready waits silently for it.</summary>
    public bool isReady => Volatile.Read(ref data) != null;

    /// <summary>Starts rendering on a worker thread if the samples do not exist yet; returns at once.</summary>
    public void LoadInBackground()
    {
        if (isReady) return;
        lock (gate)
        {
            if (data != null || loading != null) return;
            loading = Task.Run(Load);
        }
    }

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
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // NaN (a broken render) keeps as silence.
            kept[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
        }
        return kept;
    }

    short[] Load()
    {
        lock (gate)
        {
            if (data != null) return data;
            short[] made;
            try
            {
                var rendered = renderer!();
                if (rendered.Length != frames * channels)
                {
                    Log.Error("Audio clip {0} rendered {1} samples instead of {2}; it stays silent.", name, rendered.Length, frames * channels);
                    made = new short[frames * channels];
                }
                else made = Compact(rendered);
            }
            catch (Exception e)
            {
                // A broken sound must not take the game down: it plays as silence and says why once.
                Log.Error("Audio clip {0} could not be rendered: {1}", name, e);
                made = new short[frames * channels];
            }
            renderer = null;
            Volatile.Write(ref data, made);
            return made;
        }
    }

    public override string ToString() => $"{name} ({length:0.00} s, {channels} ch, {sampleRate} Hz)";
}

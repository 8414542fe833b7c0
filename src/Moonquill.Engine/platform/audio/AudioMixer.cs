using Moonquill.Platform.Core;

namespace Moonquill.Platform.Audio;

/// <summary>
/// Sums every playing voice into an interleaved float buffer when the audio output asks for one.
/// Each voice's volume and the master volume (<see cref="AudioListener.volume"/>) glide over the buffer,
/// voices that stop mid-sound fade out over a few milliseconds, and the sum is clamped to -1..1.
/// Safe to pull from one audio thread while the main thread starts and stops voices; a mix call does not allocate.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The mixer that scene audio sources play in and that the audio output pulls from.</summary>
    public static AudioMixer Default => defaultMixer.Value;
    static readonly RunValue<AudioMixer> defaultMixer = new(() => new());

    /// <summary>Output frames per second.</summary>
    public readonly int sampleRate;

    /// <summary>Output channels per frame: 1 or 2.</summary>
    public readonly int channels;

    /// <summary>Frames over which a cut-off sound fades out (about 6 ms at 44.1 kHz).</summary>
    public const int DeclickFrames = 256;

    const int MaxTails = 16;

    internal readonly object gate = new();
    readonly List<AudioVoice> voices = new(64);
    readonly Tail[] tails = new Tail[MaxTails];
    float appliedMaster = -1f;

    struct Tail
    {
        public short[]? data;
        public int clipChannels, clipFrames, remaining;
        public double position, step;
        public bool loop;
        public float gain, gainStep;
    }

    /// <summary>Makes a mixer with its output format.</summary>
    public AudioMixer(int sampleRate = 44100, int channels = 2)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "The mixer writes mono or stereo.");
        this.sampleRate = sampleRate;
        this.channels = channels;
    }

    /// <summary>Number of voices playing now (paused ones not counted).</summary>
    public int playingCount
    {
        get { lock (gate) return voices.Count; }
    }

    /// <summary>Stops every voice at once (used when the game shuts down and between tests).</summary>
    public void StopAll()
    {
        lock (gate)
        {
            for (int i = voices.Count - 1; i >= 0; i--) voices[i].Stop();
            for (int i = 0; i < MaxTails; i++) tails[i] = default;
        }
    }

    /// <summary>Writes the next frames of the mix into output (interleaved, frames x channels values).</summary>
    public void Mix(Span<float> output, int frames)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "Frame count cannot be negative.");
        int count = frames * channels;
        if (output.Length < count) throw new ArgumentException($"The buffer holds {output.Length} values; {count} are needed.", nameof(output));
        var buffer = output.Slice(0, count);
        buffer.Clear();
        if (frames == 0) return;

        lock (gate)
        {
            float master = AudioListener.volume;
            // Nothing sounding means nothing to click: a new master volume applies at once.
            if (voices.Count == 0 && !AnyTail()) appliedMaster = master;

            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                var clip = v.clip;
                if (clip == null || !clip.TryGetSamples(out var data)) continue; // still rendering: it waits at its start
                float target = v.volume;
                float start = v.snapGain ? target : v.appliedGain;
                v.snapGain = false;
                double step = (double)clip.sampleRate / sampleRate * v.pitch;
                bool ended = MixClip(buffer, frames, data, clip.channels, clip.frames, ref v.position, step, v.loop,
                                     start, (target - start) / frames);
                v.appliedGain = target;
                if (ended)
                {
                    v.playing = false;
                    v.position = 0;
                    v.inMixer = false;
                    voices.RemoveAt(i);
                }
            }

            for (int i = 0; i < MaxTails; i++)
            {
                ref var t = ref tails[i];
                if (t.data == null) continue;
                int n = Math.Min(frames, t.remaining);
                MixClip(buffer, n, t.data, t.clipChannels, t.clipFrames, ref t.position, t.step, t.loop, t.gain, t.gainStep);
                t.gain += t.gainStep * n;
                t.remaining -= n;
                if (t.remaining <= 0) t = default;
            }

            float from = appliedMaster < 0 ? master : appliedMaster;
            float masterStep = (master - from) / frames;
            for (int f = 0; f < frames; f++)
            {
                float g = from + masterStep * (f + 1);
                for (int c = 0; c < channels; c++)
                {
                    ref float s = ref buffer[f * channels + c];
                    s = Math.Clamp(s * g, -1f, 1f);
                }
            }
            appliedMaster = master;
        }
    }

    internal void AddLocked(AudioVoice voice)
    {
        if (voice.inMixer) return;
        voice.inMixer = true;
        voices.Add(voice);
    }

    internal void RemoveLocked(AudioVoice voice)
    {
        if (!voice.inMixer) return;
        voice.inMixer = false;
        voices.Remove(voice);
    }

    // Keeps the last few milliseconds of a voice that is cut off, fading them to silence.
    internal void AddTailLocked(AudioVoice voice)
    {
        var clip = voice.clip;
        if (clip == null || !clip.TryGetSamples(out var data) || !voice.inMixer) return;
        float gain = voice.snapGain ? voice.volume : voice.appliedGain;
        if (gain <= 0f) return;
        for (int i = 0; i < MaxTails; i++)
        {
            if (tails[i].data != null) continue;
            tails[i] = new Tail
            {
                data = data,
                clipChannels = clip.channels,
                clipFrames = clip.frames,
                remaining = DeclickFrames,
                position = voice.position,
                step = (double)clip.sampleRate / sampleRate * voice.pitch,
                loop = voice.loop,
                gain = gain,
                gainStep = -gain / DeclickFrames,
            };
            return;
        }
    }

    bool AnyTail()
    {
        for (int i = 0; i < MaxTails; i++) if (tails[i].data != null) return true;
        return false;
    }

    // Adds frames of a clip at a gliding gain; returns true when a clip that does not loop ran out.
    bool MixClip(Span<float> buffer, int frames, short[] data, int clipChannels, int clipFrames,
                 ref double position, double step, bool loop, float gain, float gainStep)
    {
        if (clipFrames == 0) return true;
        double pos = position;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= clipFrames)
            {
                if (!loop) { position = 0; return true; }
                pos %= clipFrames;
            }
            int i = (int)pos;
            float frac = (float)(pos - i);
            int next = i + 1;
            bool hasNext = next < clipFrames || loop;
            if (next >= clipFrames) next = 0;
            float g = gain + gainStep * f;
            int o = f * channels;
            if (clipChannels == 1)
            {
                float a = data[i] * AudioClip.SampleScale;
                float b = hasNext ? data[next] * AudioClip.SampleScale : 0f;
                float s = (a + (b - a) * frac) * g;
                buffer[o] += s;
                if (channels == 2) buffer[o + 1] += s;
            }
            else
            {
                float l0 = data[2 * i] * AudioClip.SampleScale, r0 = data[2 * i + 1] * AudioClip.SampleScale;
                float l1 = hasNext ? data[2 * next] * AudioClip.SampleScale : 0f, r1 = hasNext ? data[2 * next + 1] * AudioClip.SampleScale : 0f;
                float l = (l0 + (l1 - l0) * frac) * g;
                float r = (r0 + (r1 - r0) * frac) * g;
                if (channels == 2) { buffer[o] += l; buffer[o + 1] += r; }
                else buffer[o] += 0.5f * (l + r);
            }
            pos += step;
        }
        if (pos >= clipFrames)
        {
            if (!loop) { position = 0; return true; }
            pos %= clipFrames;
        }
        position = pos;
        return false;
    }
}

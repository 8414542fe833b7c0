using System.Diagnostics;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Raylib_cs;

namespace Moonquill.Desktop;

/// <summary>
/// Feeds the game's mixer to the sound card through a Raylib audio stream. The host starts it once,
/// calls <see cref="Pump"/> every frame and disposes it at exit. Without a usable audio device it says
/// so once and runs silently: the mixer is still pulled in real time, so sounds still end and voices
/// still free up exactly as they would with speakers.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    /// <summary>Frames per stream buffer: about 46 ms at 44.1 kHz; Raylib keeps two, so sound trails the game by 50-100 ms.</summary>
    public const int BufferFrames = 2048;

    // A frame that stalls longer than this does not make the silent pump catch up all at once.
    const double MaxSilentCatchUpSeconds = 0.25;

    readonly AudioMixer mixer;
    readonly float[] buffer;
    readonly Stopwatch clock = new();
    AudioStream stream;
    long silentFramesPulled;
    bool disposed, paused;
    float gain = 1f;

    /// <summary>True when sound reaches a device; false when the game runs silently.</summary>
    public bool isAudible { get; private set; }

    RaylibAudioOutput(AudioMixer mixer)
    {
        this.mixer = mixer;
        buffer = new float[BufferFrames * mixer.channels];
    }

    /// <summary>Opens the audio device and starts the stream; never null (silent when no device is ready).</summary>
    public static RaylibAudioOutput TryStart(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        var output = new RaylibAudioOutput(mixer);
        if (SoundLibraries.Problem() is { } missing)
        {
            Log.Warning(missing);
            output.clock.Start();
            return output;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
                output.stream = Raylib.LoadAudioStream((uint)mixer.sampleRate, 32, (uint)mixer.channels);
                if (Raylib.IsAudioStreamValid(output.stream))
                {
                    Raylib.PlayAudioStream(output.stream);
                    output.isAudible = true;
                    output.Pump();
                    return output;
                }
                Raylib.CloseAudioDevice();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The native library is missing or broken: the game plays on without sound.
        }
        Log.Warning("No audio device: the game runs silently.");
        output.clock.Start();
        return output;
    }

    /// <summary>
    /// While paused (a minimised window) nothing is mixed: the music stops where it is and goes on from
    /// there. Silent games keep their place in time as they did.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value || disposed) return;
            paused = value;
            if (!isAudible)
            {
                // Time spent paused is not caught up afterwards.
                if (!value) silentFramesPulled = (long)(clock.Elapsed.TotalSeconds * mixer.sampleRate);
                return;
            }
            if (value) Raylib.PauseAudioStream(stream);
            else Raylib.ResumeAudioStream(stream);
        }
    }

    /// <summary>While muted (an inactive window, when the player asked for it) the game plays on without being heard.</summary>
    public bool Muted { get; set; }

    /// <summary>Tops up the stream with as many buffers as the device has used up. Call once per frame.</summary>
    public void Pump()
    {
        if (disposed || paused) return;
        if (!isAudible)
        {
            PullSilently();
            return;
        }
        // Raylib double-buffers a stream, so at most two buffers can be waiting.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(buffer, BufferFrames);
            ApplyGain();
            fixed (float* samples = buffer) Raylib.UpdateAudioStream(stream, samples, BufferFrames);
        }
    }

    // Muting and unmuting glide over one buffer, so neither clicks.
    void ApplyGain()
    {
        float target = Muted ? 0f : 1f;
        if (gain == target && target == 1f) return;
        int channels = mixer.channels;
        float step = (target - gain) / BufferFrames;
        for (int f = 0; f < BufferFrames; f++)
        {
            float g = gain + step * f;
            for (int c = 0; c < channels; c++) buffer[f * channels + c] *= g;
        }
        gain = target;
    }

    void PullSilently()
    {
        long due = (long)(clock.Elapsed.TotalSeconds * mixer.sampleRate);
        long behind = due - silentFramesPulled;
        long limit = (long)(MaxSilentCatchUpSeconds * mixer.sampleRate);
        if (behind > limit)
        {
            silentFramesPulled = due - limit;
            behind = limit;
        }
        while (behind > 0)
        {
            int frames = (int)Math.Min(BufferFrames, behind);
            mixer.Mix(buffer, frames);
            silentFramesPulled += frames;
            behind -= frames;
        }
    }

    /// <summary>Stops the stream and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!isAudible) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        isAudible = false;
    }
}

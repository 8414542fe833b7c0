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
    bool disposed;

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

    /// <summary>Tops up the stream with as many buffers as the device has used up. Call once per frame.</summary>
    public void Pump()
    {
        if (disposed) return;
        if (!isAudible)
        {
            PullSilently();
            return;
        }
        // Raylib double-buffers a stream, so at most two buffers can be waiting.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(buffer, BufferFrames);
            fixed (float* samples = buffer) Raylib.UpdateAudioStream(stream, samples, BufferFrames);
        }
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

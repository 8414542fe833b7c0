using System.Runtime.InteropServices;

namespace Moonquill.Desktop;

/// <summary>
/// The sound systems raylib's audio can play through on Linux. It loads their libraries only when it starts;
/// with none of them installed it plays into a silent stand-in device without a word, so the game looks first.
/// </summary>
public static class SoundLibraries
{
    /// <summary>The libraries tried, best first: PulseAudio (PipeWire answers as it too), ALSA, JACK.</summary>
    public static readonly string[] Linux = ["libpulse.so.0", "libasound.so.2", "libjack.so.0"];

    /// <summary>Null when a sound library can be loaded here; otherwise what the player is told, once.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() ? Problem(static name => NativeLibrary.TryLoad(name, out var handle) && Free(handle)) : null;

    /// <summary>The same with a given library test.</summary>
    public static string? Problem(Func<string, bool> loads) =>
        Linux.Any(loads) ? null : "No sound library is installed (PulseAudio's libpulse0 or ALSA's libasound2): the game runs silently.";

    static bool Free(nint handle)
    {
        NativeLibrary.Free(handle);
        return true;
    }
}

using Moonquill.Platform.Core;

namespace Moonquill.Platform.Desktop;

/// <summary>
/// Pictures of the screen. Code asks for one with <see cref="Request"/>; the host, after it has drawn the
/// next frame, reads the picture back and hands it over with <see cref="Deliver"/>. Without a host (headless)
/// a request waits until a test delivers a picture.
/// </summary>
public static class ScreenCapture
{
    static readonly List<(int generation, Action<Sprite?> callback)> waiting = new();

    /// <summary>True while some request waits for the next drawn frame (the host checks it after drawing).</summary>
    public static bool requested
    {
        get
        {
            int g = Engine.Current?.generation ?? 0;
            return waiting.Exists(w => w.generation == g);
        }
    }

    /// <summary>Asks for a picture of the next drawn frame; the callback gets it on the main thread, or null when the capture failed.</summary>
    public static void Request(Action<Sprite?> onCaptured)
    {
        ArgumentNullException.ThrowIfNull(onCaptured);
        waiting.Add((Engine.Current?.generation ?? 0, onCaptured));
    }

    /// <summary>Host: hands the frame just drawn (rows top to bottom) to every waiting request, or null when it could not be read.</summary>
    public static void Deliver(Sprite? frame)
    {
        int g = Engine.Current?.generation ?? 0;
        var ready = waiting.Where(w => w.generation == g).Select(w => w.callback).ToArray();
        // Requests of an engine that has gone will never be answered.
        waiting.Clear();
        foreach (var callback in ready)
        {
            try { callback(frame); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

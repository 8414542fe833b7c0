using Moonquill.Platform.Core;

namespace Moonquill.Platform.Desktop;

/// <summary>
/// Pictures of the screen. Code asks for one with <see cref="Request"/>; the host, after it has drawn the
/// next frame, reads the picture back and hands it over with <see cref="Deliver"/>. Without a host (headless)
/// a request waits until a test delivers a picture.
/// </summary>
public static class ScreenCapture
{
    static List<Action<Sprite?>> waiting => waitingValue.Value;
    static readonly EngineValue<List<Action<Sprite?>>> waitingValue = new(() => new());

    /// <summary>True while some request waits for the next drawn frame (the host checks it after drawing).</summary>
    public static bool requested
    {
        get => waiting.Count > 0;
    }

    /// <summary>Asks for a picture of the next drawn frame; the callback gets it on the main thread, or null when the capture failed.</summary>
    public static void Request(Action<Sprite?> onCaptured)
    {
        ArgumentNullException.ThrowIfNull(onCaptured);
        waiting.Add(onCaptured);
    }

    /// <summary>Host: hands the frame just drawn (rows top to bottom) to every waiting request, or null when it could not be read.</summary>
    public static void Deliver(Sprite? frame)
    {
        // Requests belong to their engine: those of an engine that has gone went with its table.
        var ready = waiting.ToArray();
        waiting.Clear();
        foreach (var callback in ready)
        {
            try { callback(frame); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

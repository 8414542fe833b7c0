using System.Collections.Concurrent;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>
/// The largest sizes each scene's texts are first laid out at, so that a host whose font atlases take a
/// while to make (rasterised per size) can make them on a worker while the fade to the scene runs
/// (<see cref="ScenePictures.Begin"/>), instead of in the frame that first lays the scene out.
/// </summary>
public static class SceneFonts
{
    static ConcurrentDictionary<string, (Font font, float size)[]> entries => entriesValue.Value;
    static readonly RunValue<ConcurrentDictionary<string, (Font font, float size)[]>> entriesValue = new(() => new());

    /// <summary>Set by a host that makes font atlases: makes ready the atlases of these texts (font and size in canvas units). Runs on a worker thread.</summary>
    public static Action<IReadOnlyList<(Font font, float size)>>? prepare { get => prepareValue.Value; set => prepareValue.Value = value; }
    static readonly RunValue<Action<IReadOnlyList<(Font font, float size)>>?> prepareValue = new(() => null);

    /// <summary>Names the fonts and the sizes (in canvas units) a scene's texts are first laid out at.</summary>
    public static void Register(string scene, params (Font font, float size)[] texts) => entries[scene] = texts;

    /// <summary>Makes ready, on the calling thread, the atlases of a scene's texts, if the host makes any.</summary>
    public static void Prepare(string scene)
    {
        var host = prepare;
        if (host == null || !entries.TryGetValue(scene, out var texts)) return;
        try
        {
            host(texts);
        }
        catch (Exception e)
        {
            // The scene makes what it lacks when it first lays its texts out.
            Log.Warning("The fonts of {0} could not be made ready ahead: {1}", scene, e.Message);
        }
    }
}

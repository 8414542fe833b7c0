using System.Collections.Concurrent;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using Raylib_cs;
using Font = Moonquill.Platform.UI.Font;

namespace Moonquill.Desktop;

/// <summary>
/// Every font atlas of the game, made on first use. Each typeface is rasterised at a few pixel sizes
/// and text takes the smallest one at least as large as it is drawn, so letters stay crisp from small
/// captions to big titles. Atlases can be rasterised ahead on worker threads (<see cref="Prepare"/>), so
/// that their first use only copies them to the graphics card; drawing and measuring need the open window
/// and its thread.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    /// <summary>Pixel sizes the atlases are made at.</summary>
    public static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96, 128, 160];

    public readonly FontFiles files;
    // The folder of the faces packaged with the game, or null; their atlases are noted by file name.
    readonly string? packagedFonts;
    readonly Dictionary<(string path, int size), FontAtlas> atlases = new();
    readonly ConcurrentDictionary<(string path, int size), Task<(FontRaster? raster, string? problem)>> ahead = new();
    // The atlases made, for workers that may not read the main thread's own table.
    readonly ConcurrentDictionary<(string path, int size), byte> madeKeys = new();
    readonly HashSet<string> broken = new();
    readonly List<FontAtlasHint> made = new(), prepared = new();
    FontAtlas? builtIn;
    bool disposed;

    public RaylibFonts(FontFiles files, string? packagedFonts = null)
    {
        this.files = files;
        this.packagedFonts = packagedFonts == null ? null : Path.GetFullPath(packagedFonts);
    }

    /// <summary>The atlases of the system font and of the packaged faces made so far, in the order they were first asked for.</summary>
    public IReadOnlyList<FontAtlasHint> Made => made;

    /// <summary>The atlases asked for ahead through <see cref="Prepare"/>, in that order.</summary>
    public IReadOnlyList<FontAtlasHint> Prepared => prepared;

    /// <summary>
    /// Starts rasterising these system-font atlases on worker threads; returns at once. It is called once,
    /// before the fonts are first used, on any thread (also before the window opens). An atlas asked for
    /// meanwhile waits for its raster instead of making its own.
    /// </summary>
    public void Prepare(IEnumerable<FontAtlasHint> hints)
    {
        foreach (var hint in hints)
        {
            prepared.Add(hint);
            var path = hint.face != null ? PackagedPath(hint.face) : files.For(hint.style).FirstOrDefault();
            if (path == null) continue;
            int size = PickSize(hint.size);
            ahead.GetOrAdd((path, size), RasteriseOnWorker);
        }
    }

    /// <summary>
    /// Starts rasterising on worker threads, unless made or started already, the atlases these texts will
    /// be measured and drawn with (their sizes in pixels); any thread, any time after <see cref="DropUnused"/>.
    /// </summary>
    public void PrepareLater(IEnumerable<(Font font, float pixelSize)> texts)
    {
        foreach (var (font, pixelSize) in texts)
        {
            var path = font.path ?? files.For(font.style).FirstOrDefault();
            if (path == null) continue;
            var key = (path, PickSize(pixelSize));
            if (!madeKeys.ContainsKey(key)) ahead.GetOrAdd(key, RasteriseOnWorker);
        }
    }

    /// <summary>
    /// Lets go of the atlases rasterised ahead that nothing has asked for (a window of another size than
    /// last time draws with other sizes); one asked for later is made then.
    /// </summary>
    public void DropUnused()
    {
        foreach (var key in ahead.Keys)
            if (ahead.TryRemove(key, out var pending))
                pending.ContinueWith(static t => t.Result.raster?.Discard(), TaskScheduler.Default);
    }

    /// <summary>The atlas size used for text drawn at this many pixels.</summary>
    public static int PickSize(float pixelSize)
    {
        foreach (var s in AtlasSizes)
            if (s >= pixelSize) return s;
        return AtlasSizes[^1];
    }

    /// <summary>The atlas to draw or measure a font with at a pixel size.</summary>
    public FontAtlas For(Font font, float pixelSize)
    {
        int size = PickSize(pixelSize);
        while (true)
        {
            var path = FileOf(font);
            if (path == null) return BuiltIn();
            if (atlases.TryGetValue((path, size), out var atlas)) return atlas;
            atlas = Load(path, size);
            if (atlas != null)
            {
                atlases[(path, size)] = atlas;
                madeKeys[(path, size)] = 0;
                if (font.path == null) made.Add(new FontAtlasHint(font.style, size));
                else if (PackagedFace(font.path) is { } face) made.Add(new FontAtlasHint(font.style, size, face));
                return atlas;
            }
            broken.Add(path);
        }
    }

    static Task<(FontRaster? raster, string? problem)> RasteriseOnWorker((string path, int size) key) =>
        Task.Run(() => (FontRaster.Rasterise(key.path, key.size, out var problem), problem));

    string? PackagedPath(string face) =>
        packagedFonts != null && FontAtlasHint.IsPlainFaceName(face) ? Path.Combine(packagedFonts, face) : null;

    string? PackagedFace(string path) =>
        packagedFonts != null && Path.GetDirectoryName(Path.GetFullPath(path)) == packagedFonts ? Path.GetFileName(path) : null;

    string? FileOf(Font font)
    {
        if (font.path != null && !broken.Contains(font.path)) return font.path;
        foreach (var path in files.For(font.style))
            if (!broken.Contains(path)) return path;
        return null;
    }

    FontAtlas? Load(string path, int size)
    {
        // A raster started ahead is waited for rather than made twice.
        var (raster, problem) = ahead.TryRemove((path, size), out var pending)
            ? pending.GetAwaiter().GetResult()
            : (FontRaster.Rasterise(path, size, out var now), now);
        var font = raster?.Upload();
        if (font == null)
        {
            Log.Warning(problem ?? $"Font file {path} could not be put on the graphics card at {size} px; using another font.");
            return null;
        }
        return new FontAtlas(font.Value, builtIn: false);
    }

    FontAtlas BuiltIn() => builtIn ??= new FontAtlas(Raylib.GetFontDefault(), builtIn: true);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var atlas in atlases.Values) Raylib.UnloadFont(atlas.font);
        atlases.Clear();
        foreach (var pending in ahead.Values) pending.GetAwaiter().GetResult().raster?.Discard();
        ahead.Clear();
    }
}

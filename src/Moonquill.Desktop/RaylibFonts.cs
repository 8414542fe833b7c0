using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Raylib_cs;
using Font = Moonquill.Platform.UI.Font;

namespace Moonquill.Desktop;

/// <summary>
/// Every font atlas of the game, loaded on first use. Each typeface is rasterised at a few pixel sizes
/// and text takes the smallest one at least as large as it is drawn, so letters stay crisp from small
/// captions to big titles. Needs an open window.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    /// <summary>Pixel sizes the atlases are made at.</summary>
    public static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96, 128, 160];

    readonly FontFiles files;
    readonly Dictionary<(string path, int size), FontAtlas> atlases = new();
    readonly HashSet<string> broken = new();
    FontAtlas? builtIn;

    public RaylibFonts(FontFiles files)
    {
        this.files = files;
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
                return atlas;
            }
            broken.Add(path);
        }
    }

    string? FileOf(Font font)
    {
        if (font.path != null && !broken.Contains(font.path)) return font.path;
        foreach (var path in files.For(font.style))
            if (!broken.Contains(path)) return path;
        return null;
    }

    static FontAtlas? Load(string path, int size)
    {
        if (FileKinds.Of(path) == FileKind.Missing)
        {
            Log.Warning("Font file {0} is missing; using another font.", path);
            return null;
        }
        // The native loader trusts the file; a damaged one would take the whole program down with it.
        if (!FontFileCheck.IsUsable(path))
        {
            Log.Warning("Font file {0} could not be read; using another font.", path);
            return null;
        }
        var codepoints = GlyphSet.Codepoints;
        // A few tall Cyrillic glyphs make the loader warn once per atlas about their height; that is harmless.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // On failure the loader hands back its built-in font rather than an error.
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning("Font file {0} could not be read; using another font.", path);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontAtlas(font, builtIn: false);
    }

    FontAtlas BuiltIn() => builtIn ??= new FontAtlas(Raylib.GetFontDefault(), builtIn: true);

    public void Dispose()
    {
        foreach (var atlas in atlases.Values) Raylib.UnloadFont(atlas.font);
        atlases.Clear();
    }
}

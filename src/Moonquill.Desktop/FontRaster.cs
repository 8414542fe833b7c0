using Moonquill.Platform.Desktop;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Moonquill.Desktop;

/// <summary>
/// A font rasterised at one pixel size and packed into an atlas picture, before any of it is on the
/// graphics card. Rasterising is the slow part of making an atlas and needs no window, so it can run on
/// any thread ahead of need; <see cref="Upload"/> then only copies the picture to the card, on the
/// window's thread. A raster is uploaded or discarded exactly once.
/// </summary>
public sealed unsafe class FontRaster
{
    // Room around each glyph in the atlas so filtering never bleeds a neighbour in (as raylib's own loader).
    const int GlyphPadding = 4;

    public readonly string path;
    public readonly int size;

    GlyphInfo* glyphs;
    Rectangle* recs;
    readonly int glyphCount;
    Image atlas;

    FontRaster(string path, int size, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas)
    {
        this.path = path;
        this.size = size;
        this.glyphs = glyphs;
        this.recs = recs;
        this.glyphCount = glyphCount;
        this.atlas = atlas;
    }

    /// <summary>
    /// Rasterises the game's glyph set from a font file at a pixel size. When the file is missing or
    /// cannot be read, answers null with the warning to give (whoever falls back to another font says
    /// it, once). Safe on any thread.
    /// </summary>
    public static FontRaster? Rasterise(string path, int size, out string? problem)
    {
        problem = null;
        if (FileKinds.Of(path) == FileKind.Missing)
        {
            problem = $"Font file {path} is missing; using another font.";
            return null;
        }
        // The native loader trusts the file; a damaged one would take the whole program down with it.
        var data = FontFileCheck.Read(path, out var damage) ?? [];
        var codepoints = GlyphSet.Codepoints;
        GlyphInfo* glyphs = null;
        if (data.Length > 0)
            fixed (byte* file = data)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            problem = $"Font file {path} could not be read ({damage ?? "the renderer refused it"}); using another font.";
            return null;
        }
        WidenNoBreakSpace(glyphs, codepoints);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            problem = $"Font file {path} could not be packed at {size} px; using another font.";
            return null;
        }
        return new FontRaster(path, size, glyphs, recs, codepoints.Length, atlas);
    }

    // The native loader gives a glyph without outline an advance only when it is the ordinary space, so
    // the no-break space that holds a Russian count's digit groups apart would take no room at all.
    static void WidenNoBreakSpace(GlyphInfo* glyphs, int[] codepoints)
    {
        int space = Array.IndexOf(codepoints, ' '), noBreak = Array.IndexOf(codepoints, NoBreakSpace);
        if (space >= 0 && noBreak >= 0 && glyphs[noBreak].AdvanceX == 0) glyphs[noBreak].AdvanceX = glyphs[space].AdvanceX;
    }

    const int NoBreakSpace = 0x00A0;

    /// <summary>How far a codepoint moves the pen, in pixels at this raster's size (0 for one the glyph set lacks).</summary>
    public int AdvanceOf(int codepoint)
    {
        if (glyphs == null) throw new InvalidOperationException("This font raster was already used.");
        int i = Array.IndexOf(GlyphSet.Codepoints, codepoint);
        return i < 0 ? 0 : glyphs[i].AdvanceX;
    }

    /// <summary>
    /// Copies the atlas to the graphics card and hands over the glyphs: the font answered is the caller's
    /// to unload. Null when the card refused the picture. Needs the window's thread.
    /// </summary>
    public RlFont? Upload()
    {
        if (glyphs == null) throw new InvalidOperationException("This font raster was already used.");
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, glyphCount);
            Raylib.MemFree(recs);
            glyphs = null;
            recs = null;
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = new RlFont
        {
            BaseSize = size,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Lets go of a raster that is not going to be drawn with. Safe on any thread.</summary>
    public void Discard()
    {
        if (glyphs == null) return;
        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(glyphs, glyphCount);
        Raylib.MemFree(recs);
        atlas = default;
        glyphs = null;
        recs = null;
    }
}

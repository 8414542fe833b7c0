using Moonquill.Platform.Desktop;

namespace Moonquill.Desktop;

/// <summary>
/// A look at a TrueType or OpenType file before the native text renderer gets it: that renderer trusts
/// every offset and count in the file and can crash or hang the whole program on a damaged one. The table
/// directory must be whole and every table inside the file; the headers the renderer steers by must be
/// long enough and sane; and the character map, glyph offsets, outlines and metrics of every glyph the
/// game draws are walked as the renderer will walk them, each read checked (<see cref="CharacterMapCheck"/>,
/// <see cref="GlyphOutlineCheck"/>). Only a regular file of a sane size is read: a named pipe would keep
/// the start waiting forever and a device would hand out bytes without end.
/// </summary>
public static class FontFileCheck
{
    /// <summary>True when the file at the path looks like a font the renderer can read safely.</summary>
    public static bool IsUsable(string path) => Read(path, out _) != null;

    /// <summary>True when the bytes of a font file look safe to hand to the renderer.</summary>
    public static bool IsUsable(ReadOnlySpan<byte> font) => Problem(font) == null;

    /// <summary>
    /// The bytes of the font file at the path when they are safe to hand to the renderer, else null with
    /// what is wrong. The bytes checked are the bytes answered, so the file cannot change in between.
    /// </summary>
    public static byte[]? Read(string path, out string? problem)
    {
        try
        {
            // System fonts are often links into a package's folder: what a link leads to is read.
            var bytes = DataFiles.Read(path, DesktopOptions.MaxFontBytes, followLinks: true);
            problem = bytes == null ? "it is missing" : Problem(bytes);
            return problem == null ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>What would lead the renderer astray in these bytes, or null when nothing does.</summary>
    public static string? Problem(ReadOnlySpan<byte> bytes)
    {
        var font = new FontBytes(bytes);
        var part = "the table directory";
        try
        {
            var tables = FontTables.Read(font);
            part = "the character map";
            var glyphs = CharacterMapCheck.GlyphsOf(font, tables, GlyphSet.Codepoints);
            part = "the glyphs";
            GlyphOutlineCheck.Check(font, tables, glyphs);
            return null;
        }
        catch (InvalidDataException e)
        {
            return $"{part} is damaged: {e.Message}";
        }
    }
}

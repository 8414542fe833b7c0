namespace Moonquill.Desktop;

/// <summary>
/// Where a font file's tables lie and the few header values the text renderer steers by, read from its
/// table directory and checked: every table inside the file, the ones drawing needs present and long
/// enough for what is read from them, and values that keep the renderer's arithmetic sane (a line height
/// above zero, a known glyph-offset format, at least one horizontal metric).
/// </summary>
public sealed record FontTables(
    long cmap, long cmapLength,
    long loca, long locaLength,
    long glyf, long glyfLength,
    long hmtx, long hmtxLength,
    bool compactOutlines,
    int glyphCount,
    int longMetricCount,
    int indexToLocFormat,
    int lineHeight)
{
    const uint TrueType = 0x00010000, AppleTrueType = 0x74727565 /* true */, OpenTypeCff = 0x4F54544F /* OTTO */;
    const uint HeadMagic = 0x5F0F3CF5;
    const int HeadLength = 54, HheaLength = 36, MaxpLength = 6;

    /// <summary>Reads and checks the directory and headers; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static FontTables Read(FontBytes font)
    {
        if (font.Length < 12) throw new InvalidDataException("it is too short to be a font");
        var version = font.U32(0);
        if (version is not (TrueType or AppleTrueType or OpenTypeCff)) throw new InvalidDataException("it is not a single TrueType or OpenType face");
        int count = font.U16(4);
        if (count == 0) throw new InvalidDataException("it has no tables");
        font.Range(12, 16L * count);

        var tables = new Dictionary<string, (long offset, long length)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            long entry = 12 + 16L * i;
            var tag = System.Text.Encoding.ASCII.GetString(font.Range(entry, 4));
            long offset = font.U32(entry + 8), length = font.U32(entry + 12);
            if (!font.Holds(offset, length)) throw new InvalidDataException($"its {tag.Trim()} table lies outside the file");
            tables.TryAdd(tag, (offset, length));
        }

        var head = Table(tables, "head", HeadLength);
        if (font.U32(head.offset + 12) != HeadMagic) throw new InvalidDataException("its head table has no magic number");
        int unitsPerEm = font.U16(head.offset + 18);
        if (unitsPerEm is < 16 or > 16384) throw new InvalidDataException($"it has {unitsPerEm} units to the em");
        int indexToLocFormat = font.S16(head.offset + 50);

        var maxp = Table(tables, "maxp", MaxpLength);
        int glyphCount = font.U16(maxp.offset + 4);
        if (glyphCount == 0) throw new InvalidDataException("it has no glyphs");

        var hhea = Table(tables, "hhea", HheaLength);
        int lineHeight = font.S16(hhea.offset + 4) - font.S16(hhea.offset + 6);
        if (lineHeight < unitsPerEm / 4 || lineHeight > unitsPerEm * 8) throw new InvalidDataException($"its line is {lineHeight} units high");
        int longMetrics = font.U16(hhea.offset + 34);
        if (longMetrics == 0) throw new InvalidDataException("it has no horizontal metrics");

        var hmtx = Table(tables, "hmtx", 4L * longMetrics);
        var cmap = Table(tables, "cmap", 4);

        bool compact = tables.ContainsKey("CFF ");
        (long offset, long length) loca = default, glyf = default;
        if (!compact)
        {
            if (indexToLocFormat is not (0 or 1)) throw new InvalidDataException($"its glyph offsets have the unknown format {indexToLocFormat}");
            loca = Table(tables, "loca", (glyphCount + 1L) * (indexToLocFormat == 0 ? 2 : 4));
            glyf = Table(tables, "glyf", 0);
        }
        return new FontTables(cmap.offset, cmap.length, loca.offset, loca.length, glyf.offset, glyf.length,
            hmtx.offset, hmtx.length, compact, glyphCount, longMetrics, indexToLocFormat, lineHeight);
    }

    static (long offset, long length) Table(Dictionary<string, (long offset, long length)> tables, string tag, long minimum)
    {
        if (!tables.TryGetValue(tag, out var table)) throw new InvalidDataException($"it has no {tag} table");
        if (table.length < minimum) throw new InvalidDataException($"its {tag} table is {table.length} bytes long, too short");
        return table;
    }
}

namespace Moonquill.Desktop;

/// <summary>
/// Looks up characters in a font's character map the way the native text renderer does, with every read
/// checked: the renderer takes each subtable's counts and search values on trust, so a map whose offsets
/// or counts point past the file would send it reading memory that is not the file's. Every Unicode
/// subtable the renderer could pick is tried, since which one it keeps depends on their order.
/// </summary>
public static class CharacterMapCheck
{
    const int PlatformUnicode = 0, PlatformMicrosoft = 3, MicrosoftUnicodeBmp = 1, MicrosoftUnicodeFull = 10;

    /// <summary>
    /// The glyphs the characters map to in any subtable the renderer may use; throws
    /// <see cref="InvalidDataException"/> when a lookup would read outside the file or a subtable is of a
    /// format the renderer cannot read.
    /// </summary>
    public static HashSet<int> GlyphsOf(FontBytes font, FontTables tables, IReadOnlyList<int> codepoints)
    {
        int records = font.U16(tables.cmap + 2);
        font.Range(tables.cmap + 4, 8L * records);
        var glyphs = new HashSet<int>();
        bool any = false;
        for (var i = 0; i < records; i++)
        {
            long record = tables.cmap + 4 + 8L * i;
            int platform = font.U16(record), encoding = font.U16(record + 2);
            bool used = platform == PlatformUnicode
                || (platform == PlatformMicrosoft && encoding is MicrosoftUnicodeBmp or MicrosoftUnicodeFull);
            if (!used) continue;
            any = true;
            long map = tables.cmap + font.U32(record + 4);
            foreach (var codepoint in codepoints)
            {
                long glyph = Lookup(font, map, codepoint);
                if (glyph < 0 || glyph > int.MaxValue) throw new InvalidDataException($"its character map sends U+{codepoint:X4} to glyph {glyph}");
                if (glyph != 0) glyphs.Add((int)glyph);
            }
        }
        if (!any) throw new InvalidDataException("it has no Unicode character map");
        return glyphs;
    }

    // The glyph of a character in one subtable, 0 when it has none; the same arithmetic as the renderer's.
    static long Lookup(FontBytes font, long map, int codepoint)
    {
        int format = font.U16(map);
        switch (format)
        {
            case 0:
            {
                int bytes = font.U16(map + 2);
                return codepoint < bytes - 6 ? font.U8(map + 6 + codepoint) : 0;
            }
            case 6:
            {
                uint first = font.U16(map + 6), count = font.U16(map + 8);
                return (uint)codepoint >= first && (uint)codepoint < first + count ? font.U16(map + 10 + ((uint)codepoint - first) * 2) : 0;
            }
            case 4:
                return SegmentLookup(font, map, codepoint);
            case 12 or 13:
            {
                long groups = font.U32(map + 12);
                font.Range(map + 16, 12 * groups);
                long low = 0, high = Math.Min(groups, int.MaxValue);
                while (low < high)
                {
                    long mid = low + ((high - low) >> 1);
                    uint start = font.U32(map + 16 + mid * 12), end = font.U32(map + 16 + mid * 12 + 4);
                    if ((uint)codepoint < start) high = mid;
                    else if ((uint)codepoint > end) low = mid + 1;
                    else
                    {
                        uint startGlyph = font.U32(map + 16 + mid * 12 + 8);
                        // The renderer keeps the answer in a signed int: past its range it is a negative glyph.
                        return format == 12 ? (int)unchecked(startGlyph + (uint)codepoint - start) : (int)startGlyph;
                    }
                }
                return 0;
            }
            default:
                throw new InvalidDataException($"its character map has a subtable of format {format}, which the renderer cannot read");
        }
    }

    // The segment search runs on the subtable's own search values, in 32- and 16-bit unsigned arithmetic.
    static long SegmentLookup(FontBytes font, long map, int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        uint segments = (uint)(font.U16(map + 6) >> 1);
        uint searchRange = (uint)(font.U16(map + 8) >> 1);
        uint entrySelector = font.U16(map + 10);
        uint rangeShift = (uint)(font.U16(map + 12) >> 1);
        font.Range(map + 14, segments * 8 + 2);
        uint endCount = (uint)(map + 14);
        uint search = endCount;
        if (codepoint >= font.U16(search + rangeShift * 2)) search += rangeShift * 2;
        search -= 2;
        while (entrySelector != 0)
        {
            searchRange = (ushort)(searchRange >> 1);
            uint end = font.U16(unchecked(search + searchRange * 2));
            if (codepoint > end) search = unchecked(search + searchRange * 2);
            entrySelector = (ushort)(entrySelector - 1);
        }
        search = unchecked(search + 2);
        uint item = (ushort)((search - endCount) >> 1);
        uint start = font.U16(map + 14 + segments * 2 + 2 + 2 * item);
        uint last = font.U16(endCount + 2 * item);
        if (codepoint < start || codepoint > last) return 0;
        uint offset = font.U16(map + 14 + segments * 6 + 2 + 2 * item);
        if (offset == 0) return (ushort)(codepoint + font.S16(map + 14 + segments * 4 + 2 + 2 * item));
        return font.U16(offset + ((uint)codepoint - start) * 2 + map + 14 + segments * 6 + 2 + 2 * item);
    }
}

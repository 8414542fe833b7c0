namespace Moonquill.Desktop;

/// <summary>
/// Walks the outlines of the glyphs the game draws the way the native text renderer will, with every read
/// checked: each glyph's offsets inside its table and in order, a simple outline's contours, flags and
/// points inside the glyph's own bytes, a composite's parts real glyphs with no part holding itself (the
/// renderer would recurse until the stack runs out), and a box no larger than a few lines of text (the
/// renderer sizes each glyph's bitmap by it). Also the horizontal metrics each glyph's advance is read from.
/// </summary>
public static class GlyphOutlineCheck
{
    const int MaxCompositeDepth = 8;
    // A glyph may be wider or taller than a line (a dash, a symbol), but not many times that.
    const int MaxBoxInLines = 3;

    const int ShortX = 2, ShortY = 4, Repeat = 8, SameX = 16, SameY = 32;
    const int ArgsAreWords = 1, ArgsAreOffsets = 2, HasScale = 8, MoreComponents = 32, HasXYScale = 64, HasTwoByTwo = 128;

    /// <summary>Throws <see cref="InvalidDataException"/> saying what is wrong when a glyph would lead the renderer astray.</summary>
    public static void Check(FontBytes font, FontTables tables, IEnumerable<int> glyphs)
    {
        var checkedGlyphs = new HashSet<int>();
        foreach (var glyph in glyphs)
        {
            Metrics(font, tables, glyph);
            if (!tables.compactOutlines && glyph < tables.glyphCount) Outline(font, tables, glyph, 0, checkedGlyphs, []);
        }
    }

    static void Metrics(FontBytes font, FontTables tables, int glyph)
    {
        long at = glyph < tables.longMetricCount
            ? tables.hmtx + 4L * glyph
            : tables.hmtx + 4L * tables.longMetricCount + 2L * (glyph - tables.longMetricCount);
        if (!font.Holds(at, glyph < tables.longMetricCount ? 4 : 2) || !font.Holds(tables.hmtx + 4L * (tables.longMetricCount - 1), 4))
            throw new InvalidDataException($"the metrics of glyph {glyph} lie past its end");
    }

    static void Outline(FontBytes font, FontTables tables, int glyph, int depth, HashSet<int> done, List<int> holders)
    {
        if (done.Contains(glyph)) return;
        if (holders.Contains(glyph)) throw new InvalidDataException($"glyph {glyph} is made of itself");
        if (depth > MaxCompositeDepth) throw new InvalidDataException($"glyph {glyph} is nested too deep");
        var (start, end) = Span(font, tables, glyph);
        if (start == end)
        {
            done.Add(glyph);
            return;
        }
        if (end - start < 10) throw new InvalidDataException($"glyph {glyph} is cut short");
        int contours = font.S16(start);
        int xMin = font.S16(start + 2), yMin = font.S16(start + 4), xMax = font.S16(start + 6), yMax = font.S16(start + 8);
        long limit = (long)MaxBoxInLines * tables.lineHeight;
        if (xMin > xMax || yMin > yMax || xMax - xMin > limit || yMax - yMin > limit)
            throw new InvalidDataException($"glyph {glyph} has the box {xMin},{yMin} to {xMax},{yMax}");
        if (contours >= 0) SimpleOutline(font, glyph, start, end, contours);
        else
        {
            holders.Add(glyph);
            foreach (var part in Parts(font, tables, glyph, start, end)) Outline(font, tables, part, depth + 1, done, holders);
            holders.RemoveAt(holders.Count - 1);
        }
        done.Add(glyph);
    }

    // Where a glyph's bytes start and end in the file, from the offset table.
    static (long start, long end) Span(FontBytes font, FontTables tables, int glyph)
    {
        long first, next;
        if (tables.indexToLocFormat == 0)
        {
            first = font.U16(tables.loca + 2L * glyph) * 2L;
            next = font.U16(tables.loca + 2L * glyph + 2) * 2L;
        }
        else
        {
            first = font.U32(tables.loca + 4L * glyph);
            next = font.U32(tables.loca + 4L * glyph + 4);
        }
        if (first > next || next > tables.glyfLength) throw new InvalidDataException($"glyph {glyph} lies outside its table");
        return (tables.glyf + first, tables.glyf + next);
    }

    static void SimpleOutline(FontBytes font, int glyph, long start, long end, int contours)
    {
        if (contours == 0) return;
        long at = start + 10;
        int points = 0, previous = -1;
        for (var i = 0; i < contours; i++)
        {
            Need(at + 2L * i, 2, end, glyph);
            int last = font.U16(at + 2L * i);
            if (last <= previous) throw new InvalidDataException($"glyph {glyph}'s contours are out of order");
            previous = last;
            points = last + 1;
        }
        at += 2L * contours;
        Need(at, 2, end, glyph);
        int instructions = font.U16(at);
        at += 2 + instructions;

        var flags = new byte[points];
        for (var i = 0; i < points;)
        {
            Need(at, 1, end, glyph);
            var flag = font.U8(at++);
            flags[i++] = flag;
            if ((flag & Repeat) != 0)
            {
                Need(at, 1, end, glyph);
                int repeats = font.U8(at++);
                for (var k = 0; k < repeats && i < points; k++) flags[i++] = flag;
            }
        }
        long coordinates = 0;
        foreach (var flag in flags)
        {
            coordinates += (flag & ShortX) != 0 ? 1 : (flag & SameX) != 0 ? 0 : 2;
            coordinates += (flag & ShortY) != 0 ? 1 : (flag & SameY) != 0 ? 0 : 2;
        }
        if (at + coordinates > end) throw new InvalidDataException($"glyph {glyph}'s points run past its end");
    }

    static List<int> Parts(FontBytes font, FontTables tables, int glyph, long start, long end)
    {
        var parts = new List<int>();
        long at = start + 10;
        int flags;
        do
        {
            Need(at, 4, end, glyph);
            flags = font.U16(at);
            int part = font.U16(at + 2);
            at += 4;
            // The renderer reads the part's number as signed and only knows parts placed by offsets.
            if (part >= tables.glyphCount || part >= 0x8000) throw new InvalidDataException($"glyph {glyph} is made of glyph {part}, which it does not have");
            if ((flags & ArgsAreOffsets) == 0) throw new InvalidDataException($"glyph {glyph} places a part by its points, which the renderer cannot read");
            at += (flags & ArgsAreWords) != 0 ? 4 : 2;
            at += (flags & HasScale) != 0 ? 2 : (flags & HasXYScale) != 0 ? 4 : (flags & HasTwoByTwo) != 0 ? 8 : 0;
            if (at > end) throw new InvalidDataException($"glyph {glyph}'s parts run past its end");
            parts.Add(part);
        }
        while ((flags & MoreComponents) != 0);
        return parts;
    }

    // A read that must lie inside the glyph's own bytes.
    static void Need(long at, int count, long end, int glyph)
    {
        if (at + count > end) throw new InvalidDataException($"glyph {glyph} runs past its end");
    }
}

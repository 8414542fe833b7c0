/*
 * Damages a copy of DejaVu Sans in memory by overwriting its big-endian fields, then asks
 * FontFileCheck for its verdict. Table finds a table through the font's directory, GlyphOf and
 * GlyphStart lead from a character to the bytes of its outline, and U16 writes the new value. One
 * test applies a single named damage and expects a reason; another makes random edits and passes
 * whatever the check accepts to FontRaster through a file in the temporary folder. Both pass
 * without testing anything where the font is not installed. A third runs the check over the
 * system's own fonts, so that refusing everything cannot pass.
 */
using System.Buffers.Binary;
using System.Text;
using Moonquill.Desktop;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// A real font damaged in the places the native text renderer reads: the check must turn every such file
/// away with a reason, and whatever it lets through must rasterise without taking the process down (the
/// renderer runs in this process, so a miss ends the test run).
/// </summary>
public sealed class MutatedFontTests : IDisposable
{
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    readonly string folder = Directory.CreateTempSubdirectory("mq-font-fuzz-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Reads the file anew on each call, so a caller may damage the array it gets.
    /// </summary>
    static byte[]? Original() => File.Exists(DejaVu) ? File.ReadAllBytes(DejaVu) : null;

    /// <summary>
    /// Walks the table directory: 16-byte entries from byte 12, each with its tag at 0, offset at 8
    /// and length at 12. Entry 2 starts at byte 44, so its offset is read at 52 and its length at
    /// 56. An absent tag throws.
    /// </summary>
    static (int offset, int length) Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var entry = font.AsSpan(12 + 16 * i);
            if (Encoding.ASCII.GetString(entry[..4]) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]));
        }
        throw new KeyNotFoundException(tag);
    }

    /// <summary>
    /// Looks the character up with the checker's own map reader, so call it before damaging the
    /// character map. Single throws unless exactly one glyph comes back.
    /// </summary>
    static int GlyphOf(byte[] font, int codepoint) =>
        CharacterMapCheck.GlyphsOf(new FontBytes(font), FontTables.Read(new FontBytes(font)), [codepoint]).Single();

    // Where a glyph's bytes start, from the long or short offset table.
    static int GlyphStart(byte[] font, int glyph)
    {
        var (head, _) = Table(font, "head");
        var (loca, _) = Table(font, "loca");
        var (glyf, _) = Table(font, "glyf");
        // The format field at byte 50 of head is 1 for 32-bit offsets. Short entries hold half the
        // offset, so a stored 300 means byte 600 of glyf.
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 50)) == 1;
        return glyf + (longOffsets
            ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * glyph))
            : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * glyph)) * 2);
    }

    static void U16(byte[] font, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at), (ushort)value);

    /// <summary>
    /// Each name must match a case in the switch below; one without a case leaves the font intact,
    /// and the test fails as let through.
    /// </summary>
    public static TheoryData<string> Damages() => new()
    {
        "character map subtables past the end",
        "a glyph made of itself",
        "glyph offsets out of order",
        "a line of no height",
        "no long metrics",
        "a glyph's points past its end",
        "a character map of an unreadable format",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damage_where_the_renderer_reads_is_turned_away_with_a_reason(string damage)
    {
        var font = Original();
        if (font == null) return; // DejaVu Sans is not installed here
        // The undamaged font has to pass first, or a later refusal would not prove that the damage
        // was noticed.
        Assert.Null(FontFileCheck.Problem(font));
        var (cmap, _) = Table(font, "cmap");
        var (hhea, _) = Table(font, "hhea");
        switch (damage)
        {
            case "character map subtables past the end":
                // Subtable offsets count from the start of cmap, so the file's whole length always
                // points past its end. Record 1 keeps its offset at cmap + 16.
                for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2)); i++)
                    BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(cmap + 4 + 8 * i + 4), (uint)font.Length);
                break;
            case "a glyph made of itself":
            {
                int glyph = GlyphOf(font, 'é'), at = GlyphStart(font, glyph);
                // A negative contour count marks a composite. In a simple glyph the write below
                // would hit outline data instead of a component's glyph number.
                Assert.True(BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at)) < 0, "é is not a composite here");
                // The first component follows the 10-byte header: two bytes of flags, then its
                // glyph number. Naming the glyph itself makes a reader that follows components
                // recurse without end.
                U16(font, at + 10 + 2, glyph);
                break;
            }
            case "glyph offsets out of order":
            {
                var (loca, _) = Table(font, "loca");
                int glyph = GlyphOf(font, 'A');
                bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "head").offset + 50)) == 1;
                // The largest possible start lies beyond the next glyph's start, which gives this
                // glyph a negative length.
                if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 4 * glyph), uint.MaxValue);
                else U16(font, loca + 2 * glyph, 0xFFFF);
                break;
            }
            case "a line of no height":
                // These two fields are the ascender and the descender.
                U16(font, hhea + 4, 0);
                U16(font, hhea + 6, 0);
                break;
            case "no long metrics":
                U16(font, hhea + 34, 0);
                break;
            case "a glyph's points past its end":
            {
                int at = GlyphStart(font, GlyphOf(font, 'B'));
                int contours = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at));
                // The array of contour end points follows the 10-byte header, so with 3 contours
                // the last entry is at + 14.
                U16(font, at + 10 + 2 * (contours - 1), 0x7FFF); // the last contour claims thousands of points
                break;
            }
            case "a character map of an unreadable format":
                for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2)); i++)
                    U16(font, cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 4 + 8 * i + 4)), 2);
                break;
        }
        var problem = FontFileCheck.Problem(font);
        Assert.False(problem == null, $"{damage}: let through");
    }

    [Fact]
    public void Fonts_of_the_system_pass()
    {
        var fonts = Directory.Exists("/usr/share/fonts")
            ? Directory.EnumerateFiles("/usr/share/fonts", "*.*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            : [];
        foreach (var path in fonts)
            Assert.True(FontFileCheck.Read(path, out var problem) != null, $"{path}: {problem}");
    }

    [Fact]
    public void Fonts_mutated_at_random_are_turned_away_or_rasterise_safely()
    {
        var original = Original();
        if (original == null) return;
        // The fixed seed repeats the same edits for the same font, so a mutant named in a failure
        // can be made again.
        var random = new Random(20270102);
        string[] tables = ["cmap", "loca", "glyf", "head", "hhea", "hmtx", "maxp"];
        var used = CharacterMapCheck.GlyphsOf(new FontBytes(original), FontTables.Read(new FontBytes(original)), GlyphSet.Codepoints).ToArray();
        int accepted = 0;
        const int Mutants = 300;
        for (var n = 0; n < Mutants; n++)
        {
            var font = original.ToArray();
            var what = new List<string>();
            for (var edits = 1 + random.Next(3); edits > 0; edits--)
            {
                var tag = tables[random.Next(tables.Length)];
                var (offset, length) = Table(font, tag);
                // Most glyph damage lands in glyphs the game draws; the rest of the table is never read.
                int at = tag == "glyf" ? GlyphStart(original, used[random.Next(used.Length)]) + random.Next(24) : offset + random.Next(Math.Min(length, 256)) / 2 * 2;
                // Three of four draws take an edge value: zero, the largest unsigned or the lowest
                // signed number.
                int value = random.Next(4) switch { 0 => 0, 1 => 0xFFFF, 2 => 0x8000, _ => random.Next(0x10000) };
                if (at + 2 <= font.Length) U16(font, at, value);
                what.Add($"{tag}@{at}={value:X4}");
            }
            string? problem = null;
            // Refusing a mutant means returning a reason; an exception from the check fails the
            // test.
            var check = Record.Exception(() => problem = FontFileCheck.Problem(font));
            Assert.True(check == null, $"mutant {n} ({string.Join(", ", what)}): the check threw {check}");
            if (problem != null) continue;

            accepted++;
            var path = Path.Combine(folder, $"Mutant{n}.ttf");
            File.WriteAllBytes(path, font);
            FontRaster.Rasterise(path, 16, out _)?.Discard();
            File.Delete(path);
        }
        // Many edits change nothing the renderer reads (or change it harmlessly): those must rasterise.
        Assert.True(accepted > Mutants / 10, $"only {accepted} of {Mutants} mutants were accepted: the fuzz no longer reaches the renderer");
    }
}

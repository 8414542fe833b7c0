/*
 * Checks the packaged display font by parsing its raw bytes, so no text has to be rendered. The
 * coverage test turns the font's cmap table into a set of codepoints through CharacterMap, then
 * looks up each printable character of the localization table in that set. CharacterMap finds the
 * table and hands each Unicode subtable to ReadFormat4 or ReadFormat12, which both add to the one
 * set. The other tests check the licence texts beside the font and the path and style the game
 * asks for.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Moonquill.Desktop;
using Moonquill.Scenes;

namespace Moonquill.Tests.Content;

/// <summary>The display face shipped with the game: packaged, licensed and able to draw every text.</summary>
public class DisplayFontTests
{
    static string PackagedFont => GameFonts.DisplayPath(RepoPaths.PackagedAssets);

    [Fact]
    public void The_display_face_is_packaged_beside_the_program_with_its_licence()
    {
        Assert.True(File.Exists(PackagedFont), PackagedFont + " is missing");
        Assert.True(FontFileCheck.IsUsable(File.ReadAllBytes(PackagedFont)));
        var licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(PackagedFont)!, "OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
        Assert.Contains("Reserved Font Name \"Comfortaa\"", licence);
        var notices = File.ReadAllText(Path.Combine(RepoPaths.Root, "THIRD-PARTY-NOTICES.md"));
        Assert.Contains("assets/fonts/" + GameFonts.DisplayFileName, notices);
    }

    [Fact]
    public void The_display_face_has_a_glyph_for_every_character_of_both_languages_texts()
    {
        var covered = CharacterMap(File.ReadAllBytes(PackagedFont));
        using var table = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(RepoPaths.PackagedAssets, "Localization.json")));
        // Gaps are gathered instead of asserted one by one, so a failing run lists them together,
        // sorted and without repeats.
        var missing = new SortedSet<string>();
        // Runes are walked instead of chars, so a surrogate pair counts as one codepoint. Control
        // characters below U+0020, such as line breaks, are skipped because they need no glyph.
        foreach (var locale in table.RootElement.EnumerateObject())
            foreach (var text in locale.Value.EnumerateObject())
                foreach (var rune in text.Value.GetString()!.EnumerateRunes())
                    if (rune.Value >= 0x20 && !covered.Contains(rune.Value)) missing.Add($"{locale.Name} {text.Name}: U+{rune.Value:X4}");
        // Prices, counts and level numbers are drawn in it too.
        foreach (var c in "0123456789$#%.,:+-x×/")
            if (!covered.Contains(c)) missing.Add($"U+{(int)c:X4}");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void The_game_asks_for_the_display_face_under_its_resource_folder()
    {
        Assert.Equal(Path.Combine(Moonquill.Platform.Core.Resources.Root, "fonts", GameFonts.DisplayFileName), GameFonts.Display.path);
        Assert.Equal(Moonquill.Platform.UI.FontStyle.Bold, GameFonts.Display.style);
    }

    // The codepoints of the font's Unicode character map (format 4 or 12 subtable).
    static HashSet<int> CharacterMap(byte[] font)
    {
        // Font numbers are big-endian. The table count is at byte 4 and the 16-byte table records
        // start at byte 12, each with its file offset at +8: record 2 starts at 44 and its offset
        // field at 52.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int cmap = -1;
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == "cmap")
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        Assert.True(cmap >= 0, "no cmap table");
        var codepoints = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (int s = 0; s < subtables; s++)
        {
            var record = font.AsSpan(cmap + 4 + 8 * s);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record), encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            // Only Unicode subtables are read: platform 0, or platform 3 with encoding 1 or 10.
            // Codes in other subtables may not be Unicode codepoints and would give false
            // coverage.
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            // The stored offset counts from the start of cmap, not from the start of the file.
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
            if (format == 4) ReadFormat4(font, at, codepoints);
            else if (format == 12) ReadFormat12(font, at, codepoints);
        }
        return codepoints;
    }

    static void ReadFormat4(byte[] font, int at, HashSet<int> into)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 6)) / 2;
        // Four parallel arrays follow the 14-byte header, with two padding bytes between ends and
        // starts. With 3 segments they begin at +14, +22, +28 and +34.
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + 2 * i));
            int start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + 2 * i));
            int delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + 2 * i));
            int offset = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offsets + 2 * i));
            // The closing segment ends at 0xFFFF, a marker and not a character, so it is left out.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // With offset 0 the glyph is the code plus delta, modulo 65536: 0x41 with delta
                // -62 gives glyph 3. Otherwise the offset counts from its own slot in the offsets
                // array, hence the 2 * i in the address.
                int glyph = offset == 0
                    ? (c + delta) & 0xFFFF
                    : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offsets + 2 * i + offset + 2 * (c - start)));
                // Glyph 0 means no glyph, so it is tested before delta is added; otherwise a
                // missing character could pass for a covered one.
                if (offset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) into.Add(c);
            }
        }
    }

    static void ReadFormat12(byte[] font, int at, HashSet<int> into)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 12));
        for (int g = 0; g < groups; g++)
        {
            // Each 12-byte group holds first code, last code and the glyph of the first; later
            // codes take the following glyphs. A group starting at glyph 0 loses only its first
            // code.
            var group = font.AsSpan(at + 16 + 12 * g);
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(group), end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (int c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.Add(c);
        }
    }
}

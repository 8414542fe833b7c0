using System.Buffers.Binary;
using System.Collections.Concurrent;
using Moonquill.Platform.Desktop;

namespace Moonquill.Desktop;

/// <summary>
/// A look at a TrueType or OpenType file before the native text renderer gets it: that renderer trusts
/// the file and can crash the whole program on a damaged one. The table directory must be whole, every
/// table must lie inside the file, the tables that drawing text needs must be there and the header must
/// carry its magic number. Only a regular file of a sane size is read: a named pipe would keep the start
/// waiting forever and a device would hand out bytes without end. A file fails or passes once per run.
/// </summary>
public static class FontFileCheck
{
    const uint TrueType = 0x00010000, AppleTrueType = 0x74727565 /* true */, OpenTypeCff = 0x4F54544F /* OTTO */;
    const uint HeadMagic = 0x5F0F3CF5;

    static readonly ConcurrentDictionary<string, bool> verdicts = new(StringComparer.Ordinal);

    /// <summary>True when the file at the path looks like a font the renderer can read safely.</summary>
    public static bool IsUsable(string path) => verdicts.GetOrAdd(path, static p =>
    {
        try
        {
            if (FileKinds.Of(p) != FileKind.Regular || new FileInfo(p).Length > DesktopOptions.MaxFontBytes) return false;
            return IsUsable(File.ReadAllBytes(p));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    });

    /// <summary>The same test on the bytes of a font file.</summary>
    public static bool IsUsable(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return false;
        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (TrueType or AppleTrueType or OpenTypeCff)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || 12L + 16L * tables > font.Length) return false;

        var found = new HashSet<string>(StringComparer.Ordinal);
        long headOffset = -1, headLength = 0;
        for (var i = 0; i < tables; i++)
        {
            var entry = font.Slice(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > font.Length) return false;
            found.Add(tag);
            if (tag == "head")
            {
                headOffset = offset;
                headLength = length;
            }
        }
        string[] needed = ["cmap", "head", "hhea", "hmtx", "maxp"];
        if (!needed.All(found.Contains)) return false;
        if (!(found.Contains("glyf") && found.Contains("loca")) && !found.Contains("CFF ")) return false;
        return headLength >= 54 && BinaryPrimitives.ReadUInt32BigEndian(font[(int)(headOffset + 12)..]) == HeadMagic;
    }
}

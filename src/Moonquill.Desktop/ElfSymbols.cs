using System.Buffers.Binary;
using System.Text;

namespace Moonquill.Desktop;

/// <summary>
/// Reads the full symbol table (not only the exported one) of a 64-bit little-endian ELF shared library, so
/// the address of a function the library keeps to itself can be found from one it exports.
/// </summary>
public static class ElfSymbols
{
    const int SymbolTable = 2; // SHT_SYMTAB
    const int SymbolSize = 24;

    /// <summary>The values (offsets in the library) of the named symbols that the file defines; missing names are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        using var file = File.OpenRead(path);
        var header = Read(file, 0, 64);
        // Byte 4 is the class (2 for 64-bit) and byte 5 the byte order (1 for little-endian); the
        // fixed offsets below hold only for that layout.
        if (header.Length < 64 || header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
            || header[4] != 2 || header[5] != 1)
            return found;
        ulong sections = BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3a));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3c));
        if (sectionSize < 64 || sectionCount == 0) return found;
        var table = Read(file, (long)sections, sectionSize * sectionCount);
        for (int i = 0; i < sectionCount && found.Count < names.Count; i++)
        {
            var section = table.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            // For a symbol table, the link field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount) continue;
            var strings = table.AsSpan(link * sectionSize, sectionSize);
            var text = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var symbols = Read(file, offset, (int)size);
            // The bound drops a partial last entry: 50 bytes give entries at 0 and 24, but none at
            // 48.
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols.AsSpan(s));
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbols.AsSpan(s + 8));
                // Undefined symbols have value 0, and name offset 0 means no name.
                if (value == 0 || name <= 0 || name >= text.Length) continue;
                int end = Array.IndexOf(text, (byte)0, name);
                if (end < 0) continue;
                var symbol = Encoding.ASCII.GetString(text, name, end - name);
                // TryAdd keeps the first value when a name occurs more than once.
                if (names.Contains(symbol)) found.TryAdd(symbol, value);
            }
        }
        return found;
    }

    const int NoteSection = 7; // SHT_NOTE
    const uint BuildIdNote = 3; // NT_GNU_BUILD_ID

    /// <summary>
    /// The build id the linker wrote into the library (hexadecimal), or null when it has none. Stripping
    /// keeps it, so it tells one build of a library from another whatever was taken out of it.
    /// </summary>
    public static string? BuildId(string path)
    {
        using var file = File.OpenRead(path);
        var header = Read(file, 0, 64);
        if (header.Length < 64 || header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
            || header[4] != 2 || header[5] != 1)
            return null;
        ulong sections = BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3a));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3c));
        if (sectionSize < 64 || sectionCount == 0) return null;
        var table = Read(file, (long)sections, sectionSize * sectionCount);
        for (int i = 0; i < sectionCount && (i + 1) * sectionSize <= table.Length; i++)
        {
            var section = table.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != NoteSection) continue;
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            if (size is <= 0 or > 4096) continue;
            var notes = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (int)size);
            // Each note: name size, description size, type, then the name and the description, each padded to 4 bytes.
            for (int at = 0; at + 12 <= notes.Length;)
            {
                int nameSize = (int)BinaryPrimitives.ReadUInt32LittleEndian(notes.AsSpan(at));
                int descriptionSize = (int)BinaryPrimitives.ReadUInt32LittleEndian(notes.AsSpan(at + 4));
                uint type = BinaryPrimitives.ReadUInt32LittleEndian(notes.AsSpan(at + 8));
                int description = at + 12 + ((nameSize + 3) & ~3);
                if (nameSize < 0 || descriptionSize < 0 || description + descriptionSize > notes.Length) break;
                if (type == BuildIdNote && nameSize == 4 && notes.AsSpan(at + 12, 3).SequenceEqual("GNU"u8) && descriptionSize > 0)
                    return Convert.ToHexStringLower(notes, description, descriptionSize);
                at = description + ((descriptionSize + 3) & ~3);
            }
        }
        return null;
    }

    static byte[] Read(FileStream file, long offset, int count)
    {
        var buffer = new byte[count];
        file.Position = offset;
        int read = 0;
        while (read < count)
        {
            int n = file.Read(buffer, read, count - read);
            if (n == 0) return buffer[..read];
            read += n;
        }
        return buffer;
    }
}

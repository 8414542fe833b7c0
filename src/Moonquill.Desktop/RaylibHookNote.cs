using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Moonquill.Desktop;

/// <summary>
/// Where raylib keeps the window library's input hooks, noted when the game is published: packagers strip
/// libraries, and stripping takes out the symbol table that names those functions (they are not exported).
/// The note, "raylib-hooks.json" beside the program, holds each function's offset in the library together
/// with the library's build id, which stripping keeps; a library of another build does not match it.
/// </summary>
public static class RaylibHookNote
{
    public const string FileName = "raylib-hooks.json";
    const int MaxBytes = 4096;

    /// <summary>The functions the hooks need: an exported one to find the library's base, and the two setters.</summary>
    public static readonly string[] Functions = ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback"];

    /// <summary>The note's bytes for a library that still has its symbol table; null when it lacks a build id or a function.</summary>
    public static byte[]? Make(string library)
    {
        var buildId = ElfSymbols.BuildId(library);
        var offsets = ElfSymbols.Find(library, Functions);
        if (buildId == null || offsets.Count < Functions.Length) return null;
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("buildId", buildId);
            json.WriteStartObject("offsets");
            foreach (var name in Functions) json.WriteNumber(name, offsets[name]);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The offsets of <see cref="Functions"/> in the library: from its own symbol table when it has one, else
    /// from the note when the note was made for this very build. Null when neither tells; reason says why.
    /// </summary>
    public static Dictionary<string, ulong>? Offsets(string library, string note, out string? reason)
    {
        reason = null;
        var own = ElfSymbols.Find(library, Functions);
        if (own.Count == Functions.Length) return own;
        var info = new FileInfo(note);
        if (!info.Exists || info.LinkTarget != null)
        {
            reason = $"{library} has no symbol table (it was stripped) and no note of its hooks ({FileName}) is beside the program";
            return null;
        }
        try
        {
            if (info.Length > MaxBytes) throw new InvalidDataException($"it is {info.Length} bytes long");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(note));
            var buildId = ElfSymbols.BuildId(library);
            if (buildId == null || doc.RootElement.GetProperty("buildId").GetString() != buildId)
            {
                reason = $"{library} has no symbol table and {note} was made for another build of it";
                return null;
            }
            var offsets = doc.RootElement.GetProperty("offsets");
            var found = new Dictionary<string, ulong>();
            foreach (var name in Functions)
            {
                var value = offsets.GetProperty(name).GetUInt64();
                if (value == 0) throw new InvalidDataException($"the offset of {name} is 0");
                found[name] = value;
            }
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
                                       or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            reason = string.Format(CultureInfo.InvariantCulture, "{0} could not be read ({1})", note, e.Message);
            return null;
        }
    }
}

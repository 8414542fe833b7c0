using System.Buffers;
using System.Text.Json;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.UI;

namespace Moonquill.Desktop;

/// <summary>
/// The desktop host's note in the data folder, "FontAtlases.json", of the font atlases the last start drew
/// its first frame with, so the next start can rasterise them on worker threads while the window opens.
/// It is only a hint: the atlases are always made from the font files of this start, a missing or damaged
/// note means none are made ahead (a damaged one is said so in the log), and a wrong one costs only time.
/// It is replaced whole like the other files beside the saves.
/// </summary>
public static class FontAtlasHints
{
    public const string FileName = "FontAtlases.json";
    const int MaxBytes = 4096;
    const int MaxHints = 16;

    /// <summary>The atlases noted in the folder; empty when there is no note or it cannot be read.</summary>
    public static IReadOnlyList<FontAtlasHint> Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (DataFiles.Read(path, MaxBytes) is not { } bytes) return [];
            using var doc = JsonDocument.Parse(bytes);
            var hints = new List<FontAtlasHint>();
            foreach (var item in doc.RootElement.GetProperty("atlases").EnumerateArray())
            {
                var style = Enum.TryParse<FontStyle>(item.GetProperty("style").GetString(), ignoreCase: false, out var s) && Enum.IsDefined(s)
                    ? s : throw new InvalidDataException("it names an unknown font weight");
                int size = item.GetProperty("size").GetInt32();
                if (Array.IndexOf(RaylibFonts.AtlasSizes, size) < 0) throw new InvalidDataException($"it names an atlas of {size} px");
                string? face = null;
                if (item.TryGetProperty("face", out var faceValue))
                {
                    face = faceValue.GetString();
                    if (face == null || !FontAtlasHint.IsPlainFaceName(face)) throw new InvalidDataException("it names a font face outside the game's fonts");
                }
                var hint = new FontAtlasHint(style, size, face);
                if (!hints.Contains(hint)) hints.Add(hint);
                if (hints.Count > MaxHints) throw new InvalidDataException($"it names more than {MaxHints} atlases");
            }
            return hints;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
                                       or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Warning("The note of font atlases in {0} could not be read ({1}); the fonts are made as they are needed.", path, e.Message);
            return [];
        }
    }

    /// <summary>Replaces the note with these atlases; false (logged) when it cannot be written.</summary>
    public static bool Save(string folder, IEnumerable<FontAtlasHint> hints)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            DataFiles.Replace(path, Encode(hints.Distinct().Take(MaxHints)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not note the font atlases in {0}: {1}", path, e.Message);
            return false;
        }
    }

    static byte[] Encode(IEnumerable<FontAtlasHint> hints)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("atlases");
            foreach (var hint in hints)
            {
                json.WriteStartObject();
                json.WriteString("style", hint.style.ToString());
                json.WriteNumber("size", hint.size);
                if (hint.face != null) json.WriteString("face", hint.face);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}

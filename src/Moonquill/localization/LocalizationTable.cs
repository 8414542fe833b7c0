using System.Text.Json;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Localization;

/// <summary>
/// Reads the string table: an object of locale codes, each an object of id names and their texts.
/// It reads the bytes with the forward-only JSON reader, so the first start pays no reflection warm-up.
/// Unknown id names and texts that are not strings are skipped with a warning; the rest still loads.
/// </summary>
internal static class LocalizationTable
{
    static readonly Dictionary<string, LocalizationIDs> IdsByName =
        Enum.GetValues<LocalizationIDs>().ToDictionary(id => id.ToString(), StringComparer.Ordinal);

    /// <summary>The resource's name.</summary>
    public const string ResourceName = "Localization";

    /// <summary>Far above the two locales' texts; a larger file is not the game's string table.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>The bytes of the packaged string table, or null (with the reason logged when it is there but unreadable).</summary>
    public static byte[]? ReadPackaged()
    {
        var path = Resources.Find(ResourceName);
        if (path == null) return null;
        try
        {
            return DataFiles.Read(path, MaxBytes, followLinks: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Resource {0} could not be read: {1}", ResourceName, e.Message);
            return null;
        }
    }

    /// <summary>The tables by locale code. Throws <see cref="JsonException"/> when the bytes are not such an object.</summary>
    public static Dictionary<string, Dictionary<LocalizationIDs, string>> Parse(ReadOnlySpan<byte> json)
    {
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        var tables = new Dictionary<string, Dictionary<LocalizationIDs, string>>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });

        Expect(ref reader, JsonTokenType.StartObject);
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var locale = reader.GetString()!;
            if (Next(ref reader) != JsonTokenType.StartObject)
            {
                Log.Warning("The string table's entry {0} is not a table of texts; it is skipped", locale);
                reader.Skip();
                continue;
            }
            if (!tables.TryGetValue(locale, out var texts)) tables[locale] = texts = new Dictionary<LocalizationIDs, string>();
            while (Next(ref reader) != JsonTokenType.EndObject)
            {
                var name = reader.GetString()!;
                var kind = Next(ref reader);
                if (!IdsByName.TryGetValue(name, out var id))
                {
                    Log.Warning("The string table of {0} names an unknown text {1}; it is skipped", locale, name);
                    reader.Skip();
                    continue;
                }
                if (kind != JsonTokenType.String)
                {
                    Log.Warning("The text {0} of {1} is not a string; it is skipped", name, locale);
                    reader.Skip();
                    continue;
                }
                texts[id] = reader.GetString()!;
            }
        }
        return tables;
    }

    static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("the text ends too early");
        return reader.TokenType;
    }

    static void Expect(ref Utf8JsonReader reader, JsonTokenType kind)
    {
        if (Next(ref reader) != kind) throw new JsonException($"expected {kind} but found {reader.TokenType}");
    }
}

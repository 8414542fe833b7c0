using System.Text.Json.Serialization;

namespace Moonquill.Notifications;

/// <summary>The string table's JSON reader (locale, then id, then text), made at build time.</summary>
[JsonSerializable(typeof(Dictionary<string, Dictionary<string, string>>))]
internal sealed partial class StringTableJson : JsonSerializerContext
{
}

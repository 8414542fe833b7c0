using System.Text.Json.Serialization;

namespace Moonquill.Platform.Store;

/// <summary>The ledger's JSON reader and writer, made at build time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(TestStoreLedger.Book))]
internal sealed partial class TestStoreLedgerJson : JsonSerializerContext
{
}

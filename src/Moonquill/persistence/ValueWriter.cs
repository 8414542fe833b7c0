using MessagePack;

namespace Moonquill.Persistence;

/// <summary>Writes one value of a record's field in the save format.</summary>
internal delegate void ValueWriter<in T>(ref MessagePackWriter writer, T value);

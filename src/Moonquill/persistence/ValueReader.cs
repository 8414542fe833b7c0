using MessagePack;

namespace Moonquill.Persistence;

/// <summary>Reads one value of a record's field in the save format.</summary>
internal delegate T ValueReader<out T>(ref MessagePackReader reader);

namespace Moonquill.Persistence;

/// <summary>The newest bytes of a record that could not be written, and whether they replace a damaged file.</summary>
internal sealed record UnsavedRecord(byte[] bytes, bool replacesDamaged);

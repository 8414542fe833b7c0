namespace Moonquill.Persistence;

/// <summary>Bytes that do not hold a value of the save format: damaged, truncated or of another kind.</summary>
public sealed class SaveFormatException(string message, Exception? inner = null) : Exception(message, inner);

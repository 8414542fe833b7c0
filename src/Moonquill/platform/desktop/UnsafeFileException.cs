namespace Moonquill.Platform.Desktop;

/// <summary>A file of the data folder is not written because its name is taken by a link, a pipe, a device or a socket.</summary>
public sealed class UnsafeFileException(string message) : IOException(message);

namespace Moonquill.Platform.Desktop;

/// <summary>
/// A file is not read or written because its name is taken by a link, a pipe, a device or a socket, or
/// because it is larger than anything the game keeps under that name.
/// </summary>
public sealed class UnsafeFileException(string message) : IOException(message);

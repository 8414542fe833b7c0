namespace Moonquill.Platform.Desktop;

/// <summary>What a path names, as far as the game cares before it reads or replaces it.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    NamedPipe,
    Device,
    Socket,
    /// <summary>A symbolic link, when the name itself is looked at rather than what it leads to.</summary>
    Link,
    /// <summary>Something the system did not say (an unknown type, or no answer).</summary>
    Other,
}

namespace Moonquill.Platform.Desktop;

/// <summary>What became of a request to open a link.</summary>
public enum UrlOpenResult
{
    /// <summary>The system's opener was started with the link.</summary>
    Opened,
    /// <summary>The link is not one the game opens (another scheme, or a malformed address); nothing ran.</summary>
    Refused,
    /// <summary>A store link that no application on this computer handles; nothing ran.</summary>
    NoHandler,
    /// <summary>The system's opener is missing or did not start.</summary>
    Failed,
}

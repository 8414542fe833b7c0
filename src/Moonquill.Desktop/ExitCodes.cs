namespace Moonquill.Desktop;

/// <summary>How the game's process ends.</summary>
public static class ExitCodes
{
    /// <summary>Ran and closed normally.</summary>
    public const int Ok = 0;
    /// <summary>Could not run here: no window, an unusable data folder, or a screenshot that could not be written.</summary>
    public const int Failed = 1;
    /// <summary>The command line was wrong.</summary>
    public const int Usage = 2;
    /// <summary>An unexpected error stopped the game.</summary>
    public const int Crashed = 3;
}
